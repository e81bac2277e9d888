using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// Decides which popup window is on screen. Windows are asked for by type through three request streams (user,
/// system, system with a short delay); the manager keeps the current type, a stack of the windows the player went
/// through and a queue of system windows waiting for the screen to be free. All windows live under its canvas.
/// </summary>
public sealed partial class PWManager : Singleton<PWManager>
{
    static readonly TimeSpan UserCollect = TimeSpan.FromMilliseconds(50);
    static readonly TimeSpan SystemCollect = TimeSpan.FromSeconds(1);
    static readonly TimeSpan AnyWindowSettle = TimeSpan.FromSeconds(2);

    readonly ReactiveProperty<PWType> currentStatePopUp = new(PWType.None);
    readonly List<PWType> userStackWindows = [];
    readonly List<PWType> systemQueueWindows = [];
    readonly Subject<PWType> showUserEvent = new();
    readonly Subject<PWType> showSystemEvent = new();
    readonly Subject<PWType> showSystemEventImmediate = new();
    readonly CompositeDisposable disposableWindowsCountChange = new();
    PWType inUserStackBeforeLoadScene = PWType.None;
    PWSetings? settings;
    ReadOnlyReactiveProperty<bool>? isShowAnyWindow;
    ReadOnlyReactiveProperty<bool>? isShowAnyWindowWithDelay;

    /// <summary>The game's services the window system relies on; their owners replace the defaults at start-up.</summary>
    public PWEnvironment Environment { get; } = new();

    /// <summary>The window settings; the built-in templates unless the game's settings replace them.</summary>
    public PWSetings Settings
    {
        get => settings ??= WindowTemplates.CreateSettings();
        set => settings = value;
    }

    public static PWSetings PwSettings => Instance.Settings;

    public static ReadOnlyReactiveProperty<PWType> CurrentState => Instance.currentStatePopUp;

    public static PWType Current => Instance.currentStatePopUp.Value;

    public static ReadOnlyReactiveProperty<bool> IsShowAnyWindow => Instance.ShowAnyWindow;

    public static ReadOnlyReactiveProperty<bool> IsShowAnyWindowWithDelay => Instance.ShowAnyWindowWithDelay;

    public static int UserStackCount => Instance.userStackWindows.Count;

    /// <summary>The user stack, bottom first.</summary>
    public IReadOnlyList<PWType> UserStack => userStackWindows;

    public IReadOnlyList<PWType> SystemQueue => systemQueueWindows;

    /// <summary>The user request stream; the main menu listens to it.</summary>
    public Observable<PWType> OnShowUser => showUserEvent;

    /// <summary>The top of the user stack remembered at the last scene load; reading it forgets it.</summary>
    public PWType InUserStackBeforeLoadScene
    {
        get
        {
            var type = inUserStackBeforeLoadScene;
            inUserStackBeforeLoadScene = PWType.None;
            return type;
        }
    }

    ReadOnlyReactiveProperty<bool> ShowAnyWindow => isShowAnyWindow ??=
        currentStatePopUp.Select(t => t != PWType.None).DistinctUntilChanged()
            .ToReadOnlyReactiveProperty(currentStatePopUp.Value != PWType.None).AddTo(this);

    ReadOnlyReactiveProperty<bool> ShowAnyWindowWithDelay => isShowAnyWindowWithDelay ??=
        ShowAnyWindow.Select(shown => shown
                ? Observable.Return(true)
                : Observable.Timer(AnyWindowSettle, EngineProviders.UnscaledTime).Select(_ => false))
            .Switch()
            .ToReadOnlyReactiveProperty(ShowAnyWindow.CurrentValue).AddTo(this);

    public static void ShowByUser(PWType type) => Instance.showUserEvent.OnNext(type);

    public static void ShowBySystem(PWType type) => Instance.showSystemEvent.OnNext(type);

    /// <summary>
    /// Opens <paramref name="next"/> where <paramref name="closing"/> stood: a window that hands over to another and
    /// closes itself is taken off the stack, so closing the next one goes back past it rather than bringing it back.
    /// </summary>
    public static void ShowInPlaceOf(PWType closing, PWType next)
    {
        var stack = Instance.userStackWindows;
        var at = stack.LastIndexOf(closing);
        if (at >= 0) stack.RemoveAt(at);
        ShowByUser(next);
    }

    public static void ShowBySystemImmediate(PWType type) => Instance.showSystemEventImmediate.OnNext(type);

    /// <summary>Closes the window of a type; blockers and <see cref="PWType.None"/> are ignored.</summary>
    public static void Hide(PWType type) => Instance.HideWindow(type);

    public static void HideCurrentOpened()
    {
        var manager = Instance;
        if (manager.currentStatePopUp.Value != PWType.None) manager.HideWindow(manager.currentStatePopUp.Value);
    }

    public static void HideCurrentWithClear()
    {
        ClearStacks();
        HideCurrentOpened();
    }

    public static void ClearStacks()
    {
        var manager = Instance;
        manager.userStackWindows.Clear();
        manager.systemQueueWindows.Clear();
    }

    /// <summary>Called before a scene loads: hides the current window (the award window stays) and forgets the stacks.</summary>
    public static void RegistrateOpenWindowAndClearStacks()
    {
        var manager = Instance;
        if (manager.userStackWindows.Count > 0)
        {
            var top = manager.userStackWindows[^1];
            manager.inUserStackBeforeLoadScene = top;
            if (top != PWType.AchievementReward) HideCurrentOpened();
        }
        ClearStacks();
    }

    public static void CheckUserStackBeforeLoadScene()
    {
        var manager = Instance;
        if (manager.InUserStackBeforeLoadScene == PWType.AchievementReward) manager.PushUnlessOnTop(PWType.AchievementReward);
    }

    public static void PlaySoundClick()
    {
        var manager = Instance;
        if (!manager.IsSilent) manager.Environment.PlayClick();
    }

    public static void PlaySoundShowHide(bool isShow)
    {
        var manager = Instance;
        if (!manager.IsSilent) manager.Environment.PlayShowHide(isShow);
    }

    bool IsSilent => Settings.windowsWithNoBackOnEsc.Contains(currentStatePopUp.Value);

    protected override void Awake()
    {
        base.Awake();
        SetUpCanvas();
        SetUpBackground();
        WatchRegistry();
        WatchBackKey();
        BuildRequestStreams();
        SubscribeBackendAwards();
        SubscribeRoundResults();
    }

    protected override void Update()
    {
        ApplySortOrder();
        ClearMenuCacheInGameScene();
    }

    protected override void OnDestroy()
    {
        disposableWindowsCountChange.Dispose();
        currentStatePopUp.Dispose();
        showUserEvent.Dispose();
        showSystemEvent.Dispose();
        showSystemEventImmediate.Dispose();
    }

    void HideWindow(PWType type)
    {
        if (type == PWType.None || Settings.windowsBlocker.Contains(type)) return;
        GetWindow(type)?.Window.Hide();
    }

    void PushUnlessOnTop(PWType type)
    {
        if (userStackWindows.Count == 0 || userStackWindows[^1] != type) userStackWindows.Add(type);
    }
}
