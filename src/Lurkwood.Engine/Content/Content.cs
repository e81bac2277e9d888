namespace Lurkwood.Engine;

/// <summary>
/// Read-only game files under the content folder. The folder is $LURKWOOD_CONTENT when set, else "content"
/// beside the executable, else the first "content" folder found walking up from the working directory or the
/// executable's directory (a source checkout). Paths are relative with '/' and cannot leave the folder.
/// </summary>
public static class Content
{
    public const string EnvironmentVariable = "LURKWOOD_CONTENT";
    const string FolderName = "content";

    static readonly Lock Gate = new();
    static string? _root;

    /// <summary>The content folder; throws <see cref="DirectoryNotFoundException"/> when none can be found.</summary>
    public static string Root
    {
        get
        {
            lock (Gate) return _root ??= Locate();
        }
    }

    /// <summary>Uses <paramref name="path"/> as the content folder; null finds it again on next use.</summary>
    public static void SetRoot(string? path)
    {
        lock (Gate) _root = path is null ? null : Path.GetFullPath(path);
    }

    public static bool Exists(string path) => File.Exists(FullPath(path));

    public static bool FolderExists(string folder) => Directory.Exists(FullPath(folder, allowRoot: true));

    public static string ReadText(string path) => File.ReadAllText(FullPath(path));

    public static byte[] ReadBytes(string path) => File.ReadAllBytes(FullPath(path));

    public static Stream Open(string path) => File.OpenRead(FullPath(path));

    /// <summary>Files of a folder (relative to the content folder, '/' separated, sorted); empty when it does not exist.</summary>
    public static IReadOnlyList<string> List(string folder = "", string pattern = "*", bool recursive = false)
    {
        if (string.IsNullOrEmpty(pattern) || pattern.Contains("..") || pattern.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"\"{pattern}\" is not a file name pattern.", nameof(pattern));
        var full = FullPath(folder, allowRoot: true);
        if (!Directory.Exists(full)) return [];
        var root = Root;
        var files = Directory.GetFiles(full, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        var result = new string[files.Length];
        for (var i = 0; i < files.Length; i++) result[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        Array.Sort(result, StringComparer.Ordinal);
        return result;
    }

    /// <summary>The absolute path of a content file; refuses absolute paths and paths that leave the folder.</summary>
    public static string FullPath(string path) => FullPath(path, allowRoot: false);

    static string FullPath(string path, bool allowRoot)
    {
        ArgumentNullException.ThrowIfNull(path);
        var relative = path.Replace('\\', '/');
        if (relative.Contains('\0') || Path.IsPathRooted(relative) || (!allowRoot && relative.Length == 0))
            throw new ArgumentException($"\"{path}\" is not a relative content path.", nameof(path));
        var root = Root;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var inside = full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside && !(allowRoot && full.TrimEnd(Path.DirectorySeparatorChar) == root.TrimEnd(Path.DirectorySeparatorChar)))
            throw new ArgumentException($"\"{path}\" points outside the content folder.", nameof(path));
        return full;
    }

    static string Locate()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            var full = Path.GetFullPath(fromEnvironment);
            if (!Directory.Exists(full))
                throw new DirectoryNotFoundException($"{EnvironmentVariable} points to \"{full}\", which is not a folder.");
            return full;
        }
        var besideExecutable = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(besideExecutable)) return Path.GetFullPath(besideExecutable);
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        throw new DirectoryNotFoundException(
            $"No content folder: set {EnvironmentVariable}, or put \"{FolderName}\" beside the executable or above the working directory.");
    }
}
