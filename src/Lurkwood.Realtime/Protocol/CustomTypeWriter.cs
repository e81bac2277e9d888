namespace Lurkwood.Realtime;

/// <summary>Writes one value of a registered custom type into exactly the registered number of bytes.</summary>
public delegate void CustomTypeWriter<in T>(T value, Span<byte> destination);
