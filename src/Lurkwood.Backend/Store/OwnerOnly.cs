namespace Lurkwood.Backend.Store;

/// <summary>Files and folders the backend makes that only its own user may read (on Unix; Windows keeps its defaults).</summary>
public static class OwnerOnly
{
    const UnixFileMode FileBits = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode FolderBits = FileBits | UnixFileMode.UserExecute;

    /// <summary>Creates the folder owner-only when missing; an existing one keeps its mode.</summary>
    public static void CreateFolder(string? path)
    {
        if (string.IsNullOrEmpty(path) || Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderBits);
    }

    /// <summary>Creates an empty owner-only file when none exists; an existing one is left as it is.</summary>
    public static void CreateEmptyFile(string path)
    {
        if (File.Exists(path)) return;
        try
        {
            using var _ = Open(path, FileMode.CreateNew);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else meanwhile.
        }
    }

    /// <summary>Writes a new owner-only file; fails if it exists.</summary>
    public static void WriteNewText(string path, string text)
    {
        using var stream = Open(path, FileMode.CreateNew);
        using var writer = new StreamWriter(stream);
        writer.Write(text);
    }

    static FileStream Open(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileBits;
        return new FileStream(path, options);
    }
}
