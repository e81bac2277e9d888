namespace Lurkwood.Engine;

/// <summary>No encoding: the file is the serialised JSON as it is.</summary>
public sealed class PlainSaveFileEncoder : ISaveFileEncoder
{
    public static PlainSaveFileEncoder Instance { get; } = new();

    public byte[] Encode(ReadOnlySpan<byte> data, string? password) => data.ToArray();

    public byte[] Decode(ReadOnlySpan<byte> data, string? password) => data.ToArray();
}
