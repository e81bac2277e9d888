namespace Lurkwood.Realtime;

/// <summary>Reads one value of a registered custom type from exactly the registered number of bytes.</summary>
public delegate T CustomTypeReader<out T>(ReadOnlySpan<byte> source);
