using System.Text.RegularExpressions;

namespace Lurkwood.Engine;

/// <summary>
/// The per-player data folder: <c>$XDG_DATA_HOME/Lurkwood/&lt;profile&gt;</c> (XDG_DATA_HOME defaulting to
/// ~/.local/share). Two profiles on one machine are two players. Tests point the root at a temporary folder.
/// </summary>
public static partial class UserData
{
    sealed class State
    {
        public readonly Lock Gate = new();
        public string _profile = DefaultProfile;
        public string? _rootOverride;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public const string DefaultProfile = "default";
    const string AppFolder = "Lurkwood";

    public static string Profile
    {
        get { lock (S.Gate) return S._profile; }
        set
        {
            if (!IsValidProfileName(value))
                throw new ArgumentException($"Profile name \"{value}\" is not allowed: use 1-64 letters, digits, '.', '_' or '-', starting with a letter or digit.", nameof(value));
            ChangeRoot(() => S._profile = value);
        }
    }

    /// <summary>The folder of the current profile (not created until something is written).</summary>
    public static string Root
    {
        get
        {
            lock (S.Gate) return S._rootOverride ?? Path.Combine(DataHome(), AppFolder, S._profile);
        }
    }

    public static bool IsValidProfileName(string? name) => name is not null && ProfilePattern().IsMatch(name);

    /// <summary>Uses <paramref name="path"/> as the root instead of the profile folder; null goes back to it.</summary>
    public static void OverrideRoot(string? path) =>
        ChangeRoot(() => S._rootOverride = path is null ? null : Path.GetFullPath(path));

    /// <summary>Back to the default profile and the standard location.</summary>
    public static void Reset() => ChangeRoot(() =>
    {
        S._profile = DefaultProfile;
        S._rootOverride = null;
    });

    /// <summary>Picks the profile from "--profile NAME" or "--profile=NAME"; false when the flag is absent.</summary>
    public static bool ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            string? name = null;
            if (args[i] == "--profile")
            {
                if (i + 1 >= args.Count) throw new ArgumentException("--profile needs a name.");
                name = args[i + 1];
            }
            else if (args[i].StartsWith("--profile=", StringComparison.Ordinal))
            {
                name = args[i]["--profile=".Length..];
            }
            if (name is null) continue;
            Profile = name;
            return true;
        }
        return false;
    }

    /// <summary>The path of a file directly in the root; names with folders or "..", are refused.</summary>
    public static string PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        return Path.Combine(Root, fileName);
    }

    internal static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && name.Length <= 255 &&
        name.IndexOfAny(['/', '\\', '\0']) < 0;

    /// <summary>Creates the root (owner-only on Unix) when missing and returns it.</summary>
    public static string EnsureRoot()
    {
        var root = Root;
        CreateOwnerOnlyDirectory(root);
        return root;
    }

    internal static void CreateOwnerOnlyDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static string DataHome()
    {
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }

    static void ChangeRoot(Action change)
    {
        string before, after;
        lock (S.Gate)
        {
            before = Root;
            change();
            after = Root;
        }
        if (before != after) PlayerPrefs.OnRootChanged();
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,63}$")]
    private static partial Regex ProfilePattern();
}
