namespace Lurkwood.Engine;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new content: write a temporary file beside it,
/// flush it to the disk, then rename it over the target. New files are readable by the owner only.
/// </summary>
public static class AtomicFile
{
    public const string TempMarker = ".tmp-";
    const int TempSuffixLength = 12;

    /// <summary>Wraps the temporary file's stream before writing; lets tests fail a write part way through.</summary>
    static readonly PerGame<Func<Stream, Stream>?> tempStreamWrapper = new();

    public static Func<Stream, Stream>? TempStreamWrapper { get => tempStreamWrapper.Value; set => tempStreamWrapper.Value = value; }

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        UserData.CreateOwnerOnlyDirectory(folder);
        var temp = TempPath(path);
        try
        {
            // Unbuffered: the content goes down in one write, so a buffer the size of a small file is not made per save.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temp, options))
            {
                var stream = TempStreamWrapper?.Invoke(file) ?? file;
                stream.Write(content);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // "path" + marker + the first hex digits of a new guid, made as one string.
    static string TempPath(string path)
    {
        Span<char> digits = stackalloc char[32];
        Guid.NewGuid().TryFormat(digits, out _, "N");
        return string.Concat(path, TempMarker, digits[..TempSuffixLength]);
    }

    /// <summary>Temporaries older than this belong to a write that was killed, not to one in progress.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Deletes the temporary files of killed writes in <paramref name="folder"/>: only names this class makes,
    /// and only when older than <see cref="StaleAfter"/>, so another process's write in progress is left alone.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var before = DateTime.UtcNow - StaleAfter;
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempMarker + "*"))
            {
                if (!IsOurTemporary(Path.GetFileName(file)) || File.GetLastWriteTimeUtc(file) > before) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying is best effort; a folder we cannot list is reported when it is written.
        }
        return removed;
    }

    /// <summary>"name" + marker + 12 lower-case hex digits, exactly as <see cref="Write"/> names them.</summary>
    static bool IsOurTemporary(string name)
    {
        var at = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (at <= 0) return false;
        var suffix = name.AsSpan(at + TempMarker.Length);
        return suffix.Length == TempSuffixLength && !suffix.ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>Moves a damaged file aside as "name.corrupt" (or "name.corrupt-N") and returns the new path.</summary>
    public static string MoveAside(string path)
    {
        var target = path + ".corrupt";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{n}";
        File.Move(path, target);
        return target;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
