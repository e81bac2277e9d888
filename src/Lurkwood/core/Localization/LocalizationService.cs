using R3;

namespace Lurkwood;

/// <summary>
/// The key-to-text table of the chosen language. Every player-facing text is looked up here when shown;
/// a change of language is announced so that open windows read their texts again.
/// </summary>
public sealed class LocalizationService : Singleton<LocalizationService>
{
    public const string EmptyKey = "EMPTY";
    public const string ErrorKey = "ERROR KEY";
    public static readonly string LocalizationPath = "Localization/";

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public string? localization;
        public bool isDestroyed;
        public string? defaultLocalizationName;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    LocalizationTable? localizationLibrary;
    Observable<Unit>? _onChangeLocalizationObservable;
    bool initializing;
    bool initFailed;

    /// <summary>Set when the application quits; code tests it before subscribing to changes.</summary>
    public static new bool IsDestroyed { get => S.isDestroyed; private set => S.isDestroyed = value; }

    /// <summary>The settings asset's default language; the table used when the chosen one is missing.</summary>
    /// <summary>The game settings' default language unless a caller set another.</summary>
    public static string DefaultLocalizationName
    {
        get => S.defaultLocalizationName ?? GameData.Localization.DefaultName;
        set => S.defaultLocalizationName = value;
    }

    /// <summary>Raised after every change of language.</summary>
    public event Action? OnChangeLocalization;

    public string this[string key] => GetTextByKey(key);

    /// <summary>The current language name; writing it switches the language and stores the choice.</summary>
    public string Localization
    {
        get => S.localization ??= DefaultLocalizationName;
        set
        {
            initFailed = false;
            Switch(value);
        }
    }

    public string LocalizationFilePath => LocalizationPath + Localization;

    /// <summary>
    /// Language changes, at most one per second: the first passes at once and the last one of a burst follows
    /// when the second is over, so listeners always end on the language finally chosen.
    /// </summary>
    public Observable<Unit> OnChangeLocalizationObservable => _onChangeLocalizationObservable ??=
        Observable.FromEvent(h => OnChangeLocalization += h, h => OnChangeLocalization -= h)
            .ThrottleFirstLast(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Share();

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    protected override void OnApplicationQuit()
    {
        OnChangeLocalization = null;
        IsDestroyed = true;
    }

    public string GetTextByKey(string? key) => GetTextByKeyWithLocalize(key, Localization).ParceOnNewLine()!;

    public string GetTextByKeyWithLocalize(string? key, string? localize)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(localize)) return $"[{EmptyKey}]";
        if (localizationLibrary is null && !initializing && !initFailed) Initialize();
        if (localizationLibrary is null || !localizationLibrary.TryGetValue(key, out var text)) return $"[{ErrorKey} {key}]";
        return text.Trim('"').ParceOnNewLine()!;
    }

    public bool TryGetKeyValue(string key, out string text)
    {
        text = "";
        return localizationLibrary is not null && localizationLibrary.TryGetValue(key, out text);
    }

    public static string[] GetAllLocalizations() => LocalizationResources.List();

    void Initialize()
    {
        initializing = true;
        try
        {
            var name = StoredSettings.Language.Value;
            Switch(name);
            // Without even a default table every lookup would start over; one attempt per choice of language is enough.
            initFailed = localizationLibrary is null;
        }
        finally
        {
            initializing = false;
        }
    }

    void Switch(string name)
    {
        S.localization = name;
        var text = LocalizationResources.Load(name);
        if (text is not null)
            localizationLibrary = LocalizationTable.Parse(text, message => Debug.LogError(message));
        else if (name != DefaultLocalizationName)
            Switch(DefaultLocalizationName);
        StoredSettings.Language.Value = name;
        OnChangeLocalization?.Invoke();
    }

    internal static void ResetState()
    {
        S.localization = null;
        IsDestroyed = false;
    }
}
