using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Lurkwood.Engine;

/// <summary>
/// Facts about the running application and its life events. The host and window backend report focus,
/// pause and quitting through the Raise methods; game code listens to the events.
/// </summary>
public static class Application
{
    sealed class State
    {
        public IClipboard _clipboard = new MemoryClipboard();
        public Func<Uri, bool> _urlLauncher = LaunchWithSystemOpener;
        public int _targetFrameRate = -1;
        public bool _quitRequested;
        public bool _quitting;
        public Action<bool>? focusChanged;
        public Action<bool>? pauseChanged;
        public Action? quitting;
        public Action? quitRequested;
        public bool isFocused = true;
        public bool isPaused;
        public bool runInBackground = true;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static event Action<bool>? focusChanged
    {
        add => S.focusChanged += value;
        remove => S.focusChanged -= value;
    }

    public static event Action<bool>? pauseChanged
    {
        add => S.pauseChanged += value;
        remove => S.pauseChanged -= value;
    }

    /// <summary>Raised once when the application is about to end; stored settings are saved right after.</summary>
    public static event Action? quitting
    {
        add => S.quitting += value;
        remove => S.quitting -= value;
    }

    /// <summary>Raised once when game code asks to quit; the host ends the loop.</summary>
    public static event Action? quitRequested
    {
        add => S.quitRequested += value;
        remove => S.quitRequested -= value;
    }

    public static bool isFocused { get => S.isFocused; private set => S.isFocused = value; }

    public static bool isPaused { get => S.isPaused; private set => S.isPaused = value; }

    public static bool runInBackground { get => S.runInBackground; set => S.runInBackground = value; }

    static readonly string[] AllowedSchemes = ["http", "https", "mailto"];
    static readonly Lock Gate = new();
    static string? _version;

    public static string productName => "Lurkwood";
    public static string platform => "desktop";
    public static bool isMobilePlatform => false;
    public static bool isEditor => false;
    public static bool isPlaying => true;

    /// <summary>The game's version: the entry assembly's informational version without build metadata.</summary>
    public static string version
    {
        get
        {
            lock (Gate) return _version ??= ReadVersion();
        }
    }

    public static SystemLanguage systemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    public static string persistentDataPath => UserData.Root;

    public static bool isQuitRequested => S._quitRequested;

    /// <summary>Frames per second the window loop aims at; 0 or less means no cap.</summary>
    public static int targetFrameRate
    {
        get => S._targetFrameRate;
        set => S._targetFrameRate = value;
    }

    public static IClipboard clipboard
    {
        get => S._clipboard;
        set => S._clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string systemCopyBuffer
    {
        get => S._clipboard.GetText();
        set => S._clipboard.SetText(value ?? string.Empty);
    }

    /// <summary>Opens an accepted URL; the default asks the desktop's opener. Replaced in tests.</summary>
    public static Func<Uri, bool> urlLauncher
    {
        get => S._urlLauncher;
        set => S._urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Opens a web or mail link in the user's browser or mail client. Anything but an absolute http, https or
    /// mailto URL is refused (logged) so that outside text cannot start programs or open local files.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseOpenableUrl(url, out var uri))
        {
            Debug.LogWarning($"Refused to open \"{url}\": only http, https and mailto links are opened.");
            return false;
        }
        try
        {
            return S._urlLauncher(uri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open \"{uri}\": {e.Message}");
            return false;
        }
    }

    public static bool TryParseOpenableUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (Array.IndexOf(AllowedSchemes, parsed.Scheme.ToLowerInvariant()) < 0) return false;
        if (parsed.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Asks the host to end the application at the end of the frame.</summary>
    public static void Quit()
    {
        if (S._quitRequested) return;
        S._quitRequested = true;
        Raise(S.quitRequested);
    }

    public static void RaiseFocusChanged(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        Raise(S.focusChanged, focused);
    }

    public static void RaisePauseChanged(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        Raise(S.pauseChanged, paused);
    }

    /// <summary>Called by the host once as the application ends: listeners run, then stored settings are saved.</summary>
    public static void RaiseQuitting()
    {
        if (S._quitting) return;
        S._quitting = true;
        Raise(S.quitting);
        PlayerPrefs.Save();
    }

    /// <summary>Back to a fresh start (a new engine host, or between tests). Listeners are removed.</summary>
    public static void Reset()
    {
        state.Value = new State();
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        if (culture.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            var name = culture.Name;
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) ||
                   name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese, "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<bool>)handler)(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    // The URL goes as one argument to the opener, never through a shell.
    static bool LaunchWithSystemOpener(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(start);
        return process is not null;
    }
}
