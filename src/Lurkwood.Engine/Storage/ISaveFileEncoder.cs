namespace Lurkwood.Engine;

/// <summary>Turns a save file's serialised bytes into what lies on the disk, and back.</summary>
public interface ISaveFileEncoder
{
    byte[] Encode(ReadOnlySpan<byte> data, string? password);

    /// <summary>Throws <see cref="SaveFileCorruptException"/> when the bytes are not this encoder's output.</summary>
    byte[] Decode(ReadOnlySpan<byte> data, string? password);
}
