namespace Lurkwood.Engine;

/// <summary>A save file exists but cannot be read back: damaged, of another layout, or another password.</summary>
public sealed class SaveFileCorruptException : Exception
{
    public SaveFileCorruptException(string message) : base(message) { }

    public SaveFileCorruptException(string message, Exception? inner) : base(message, inner) { }

    /// <summary>The file concerned, when known.</summary>
    public string? FilePath { get; init; }
}
