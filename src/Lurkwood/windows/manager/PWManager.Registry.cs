using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    const string NotConfigured = "[PWManager] Window {0} not configured in PWSetings.asset!";

    readonly List<PairTypeWindow> windows = [];
    readonly Subject<PWType> registered = new();
    PWAbstract? ranksLeague;

    /// <summary>The types of windows added to the registry.</summary>
    public Observable<PWType> OnRegistrateWindow => registered;

    public IReadOnlyList<PairTypeWindow> Windows => windows;

    public PWAbstract? RanksLeague => ranksLeague;

    public void SetRanksLeague(PWAbstract? window) => ranksLeague = window;

    void WatchRegistry() => registered.AddTo(this);

    /// <summary>The registered window of a type, created from its template on first use; none when it cannot be made.</summary>
    public PairTypeWindow? GetWindow(PWType type)
    {
        if (type == PWType.None) return null;
        var found = windows.Find(w => w.Type == type);
        if (found is not null) return found;
        if (Environment.IsApplicationQuitting()) return null;
        var template = Settings.GetWindowPrefab(type);
        return template is null ? null : Create(template);
    }

    /// <summary>
    /// Builds a window from its template. A template that throws or builds no window component is reported and
    /// gives no window instead of breaking the caller.
    /// </summary>
    PairTypeWindow? Create(WindowTemplate template)
    {
        GameObject? root = null;
        try
        {
            root = template.Build();
            var window = root.GetComponent<PWAbstract>();
            var fault = window is null ? "no window component" : window.TemplateFault();
            if (fault is not null)
            {
                Debug.LogError($"[PWManager] Template of window {template.Type} is misconfigured: {fault}.");
                DestroyImmediate(root);
                return null;
            }
            root.transform.SetParent(transform, false);
            root.Rect().StretchOverParent();
            root.transform.SetAsLastSibling();
            window!.AssignType(template.Type);
            root.SetActive(true);
            var pair = new PairTypeWindow(template.Type, window);
            Register(pair);
            return pair;
        }
        catch (Exception e)
        {
            Debug.LogError($"[PWManager] Template of window {template.Type} failed: {e.Message}");
            if (root) DestroyImmediate(root!);
            return null;
        }
    }

    void Register(PairTypeWindow pair)
    {
        windows.Add(pair);
        Disposable.Create(() => Unregister(pair)).AddTo(pair.Window.gameObject);
        ReInitCurrentStatePopUp();
        registered.OnNext(pair.Type);
    }

    void Unregister(PairTypeWindow pair)
    {
        if (!windows.Remove(pair) || IsDestroyed) return;
        ReInitCurrentStatePopUp();
    }

    public GameObject? GetWindowObject(PWType type) => GetWindow(type)?.Window.gameObject;

    /// <summary>
    /// The window of a type as its class. A type without a template, or a template whose window is of another
    /// class, logs an error and gives none.
    /// </summary>
    public T? GetWindowObject<T>(PWType type) where T : PWAbstract
    {
        if (type == PWType.None) return null;
        var pair = GetWindow(type);
        if (pair is null)
        {
            Debug.LogError(string.Format(NotConfigured, type));
            return null;
        }
        if (pair.Window is T typed) return typed;
        Debug.LogError($"[PWManager] Window {type} is a {pair.Window.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    public T? GetWindowObject<T>() where T : PWAbstract => GetWindowObject<T>(ToPWType(typeof(T)));

    public WindowTemplate? GetWindowPrefab(PWType type) => Settings.GetWindowPrefab(type);

    public bool CheckWindow(PWType type) => windows.Exists(w => w.Type == type);

    /// <summary>Destroys the window of a type; the registry forgets it when the destruction is reported.</summary>
    public bool TryRemoveWindow(PWType type)
    {
        var pair = windows.Find(w => w.Type == type);
        if (pair is null) return false;
        Destroy(pair.Window.gameObject);
        return true;
    }

    public PWType ToPWType(Type windowClass) => ToPWType(windowClass.Name);

    /// <summary>The type named by a window class name without its "PW" parts, when such a type is configured.</summary>
    public PWType ToPWType(string name)
    {
        var remainder = name.Replace("PW", "", StringComparison.Ordinal);
        return Enum.TryParse<PWType>(remainder, ignoreCase: false, out var type)
               && Enum.IsDefined(type) && !int.TryParse(remainder, out _)
               && Settings.IsContainsWindow(type)
            ? type
            : PWType.None;
    }
}
