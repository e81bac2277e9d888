using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Achievements;

/// <summary>
/// Joins the achievements to the platform game services and the backend: the player's choice to use them, the
/// sign-in, the backend's status, one item per configured achievement, the progress file, the activators and the
/// number of achievements complete but not claimed. Set up once per instance, when it is made.
/// </summary>
public sealed class AchievementManager : Singleton<AchievementManager>
{
    const int NotRead = int.MinValue;
    public static readonly TimeSpan SaveQuiet = TimeSpan.FromSeconds(1);

    sealed class Shared
    {
        public int StatusByInt = NotRead;
        public bool IsInited;
        public ReactiveProperty<int>? CompletedCount;
    }

    static readonly PerGame<Shared> _sharedOfGame = new(static () => new Shared());

    static Shared State => _sharedOfGame.Value;

    readonly CompositeDisposable disposable = new();
    Subject<(AchievementType Type, int Steps)>? onProgress;
    ActivatorsWizard? activatorsWizard;
    List<AchievementProgress> progressData = [];
    List<AchievementItem>? achievementItems;
    GameServicesAuthStatus _previousResultAuthStatus = GameServicesAuthStatus.Authenticating;
    bool _initialized;
    int _setUp;
    bool _subscribedToAuth;

    /// <summary>The set-up has ended, with success or failure.</summary>
    public static bool IsInited { get => State.IsInited; private set => State.IsInited = value; }

    /// <summary>Achievements complete and not claimed; null before the first set-up.</summary>
    public static ReadOnlyReactiveProperty<int>? CompletedCount => State.CompletedCount;

    public IReadOnlyList<AchievementItem>? AchievementItems => achievementItems;

    public ActivatorsWizard? Wizard => activatorsWizard;

    static GameServicesClient Services => GameServicesClient.Instance;

    /// <summary>On when the player switched platform achievements on and the game services are there.</summary>
    public static bool Enabled
    {
        get
        {
            if (State.StatusByInt == NotRead) State.StatusByInt = StoredSettings.AchievementsStatus.Value;
            if (State.StatusByInt < -3)
            {
                State.StatusByInt = -2;
                StoredSettings.AchievementsStatus.Value = -2;
                StoredSettings.Save();
                return false;
            }
            return ServiceAvailable && State.StatusByInt > 0;
        }
        set
        {
            int status;
            if (!ServiceAvailable) status = 0;
            else if (value) status = 1;
            else if (IsInited)
            {
                // Off while set up: a signed-in player is signed out, and the status change tears down.
                if (Services.IsAuthenticated && Exists)
                {
                    Services.SignOut();
                    Instance.OnAuthStatusChange(GameServicesAuthStatus.NotAvailable, null);
                }
                else Disable();
                return;
            }
            else status = 0;
            State.StatusByInt = status;
            StoredSettings.AchievementsStatus.Value = status;
            StoredSettings.Save();
        }
    }

    /// <summary>The desktop stand-in serves game services wherever the backend answers; the sign-in tells the rest.</summary>
    static bool ServiceAvailable => true;

    /// <summary>The current place of the activators; ignored until set up.</summary>
    public static AchievementActivePlace Place
    {
        set
        {
            if (!IsInited || !Exists || Instance.activatorsWizard is not { } wizard) return;
            wizard.currentPlace.Value = value;
        }
    }

    /// <summary>
    /// Makes sure the manager exists and is being set up: its set-up runs when it is made, and again after a
    /// <see cref="Disable"/> tore it down, or a second switch-on would wait for a set-up that never comes.
    /// </summary>
    public static void Init() => Instance.Initialize();

    public static void Progress(AchievementType type, int steps) => Progress((type, steps));

    /// <summary>Points for an achievement; dropped before the set-up has ended.</summary>
    public static void Progress((AchievementType Type, int Steps) tuple)
    {
        if (!IsInited || !Exists) return;
        Instance.onProgress?.OnNext(tuple);
    }

    public static ReadOnlyReactiveProperty<int>? GetCurrentPoints(AchievementType type) =>
        !IsInited || !Exists ? null : Instance.achievementItems?.FirstOrDefault(i => i.Type == type)?.CurrentPoints;

    /// <summary>Deletes the progress file and the achievements' stored keys.</summary>
    public static void ResetGameAchievements()
    {
        AchievementProgressFile.Clear();
        StoredSettings.AchievementsStatus.Delete();
        StoredSettings.Text(PPKeys.CONTINUOUS_PLAY).Delete();
        StoredSettings.AchievementGamerMinutes.Delete();
        StoredSettings.Save();
        State.StatusByInt = NotRead;
    }

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    /// <summary>The set-up: follows the sign-in, then asks the backend and the game services.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        gameObject.name = "[" + nameof(AchievementManager) + "]";
        Services.AuthStatusChanged += OnAuthStatusChange;
        _subscribedToAuth = true;
        if (!Services.IsAuthenticated)
        {
            // Switched on after a start-up that skipped the game services: they have not been told where they are yet.
            if (string.IsNullOrEmpty(Services.BackendUrl)) Services.BackendUrl = ConnectorFirebase.SafeBaseUrl();
            Services.Authenticate(false);
            return;
        }
        InitializeOnAuthenticated();
    }

    public void OnAuthStatusChange(GameServicesAuthStatus result, string? error)
    {
        if (error is not null)
        {
            Disable();
            return;
        }
        if (result == _previousResultAuthStatus) return;
        _previousResultAuthStatus = result;
        if (result == GameServicesAuthStatus.Authenticated && !IsInited) InitializeOnAuthenticated();
        else if (result == GameServicesAuthStatus.NotAvailable) Disable();
    }

    async void InitializeOnAuthenticated()
    {
        var legacyId = Services.LegacyPlayerId;
        // A set-up torn down (and maybe started again) while the backend answered is not this one's to finish.
        var setUp = _setUp;
        try
        {
            await ApiManager.SendRequest<object>(Request.getAchievementsStatus, new ApiParameters { ["id"] = legacyId });
        }
        catch (Exception e)
        {
            if (setUp != _setUp) return;
            Debug.LogWarning($"[AchievementManager] The achievements' status was not read: {e.Message}");
            Fail();
            return;
        }
        if (IsDestroyed || setUp != _setUp) return;
        try
        {
            OnLoadGameServicesComplete(Services.LoadAchievements(), Services.LoadAchievementDescriptions(), legacyId);
        }
        catch (Exception e)
        {
            Debug.LogError($"[AchievementManager] The game services' achievements were not loaded: {e.Message}");
            Fail();
            return;
        }
        IsInited = true;
    }

    void Fail()
    {
        IsInited = true;
        Enabled = false;
    }

    void OnLoadGameServicesComplete(IReadOnlyList<AchievementRecord> achievements, IReadOnlyList<AchievementDescription> descriptions, string legacyId)
    {
        progressData = AchievementProgressFile.Load();
        var rewards = StaticConfigsInfo.Instance?.AchievementAwardPriceConfig;
        var items = new List<AchievementItem>();
        foreach (var description in descriptions)
        {
            if (!Enum.TryParse<AchievementType>(description.id, ignoreCase: false, out var type) || !Enum.IsDefined(type)) continue;
            var awards = rewards?.GetAwardInfos(type) ?? [];
            if (awards.Count == 0)
            {
                Debug.LogError($"[AchievementManager] {description.id} has no reward entry; it is left out.");
                continue;
            }
            var record = achievements.FirstOrDefault(a => a.id == description.id);
            var entry = progressData.FirstOrDefault(p => p.Type == type);
            var id = description.id;
            var item = new AchievementItem(type, description.steps, record?.percentCompleted, record?.completed == true, entry, awards, legacyId,
                percent => Services.ReportProgress(id, percent), description);
            // Entries of achievements found complete leave the file.
            if (item.IsCompleted && entry is not null) progressData.Remove(entry);
            items.Add(item);
        }
        achievementItems = items;
        Observable.TimerFrame(5, EngineProviders.Update).Subscribe(this, static (_, m) => m.SaveProgressData()).AddTo(disposable);
        InitSaveLoadLocalProgress();
        onProgress = new Subject<(AchievementType, int)>();
        onProgress.Subscribe(this, static (pair, m) => m.achievementItems?.FirstOrDefault(i => i.Type == pair.Type)?.Progress(pair.Steps))
            .AddTo(disposable);
        onProgress.AddTo(disposable);
        PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements)?.Init(items);
        activatorsWizard = new ActivatorsWizard(items, disposable);
        activatorsWizard.currentPlace.Value = AchievementActivePlace.MainMenu;
        var count = new ReactiveProperty<int>(CountReady(items));
        State.CompletedCount = count;
        Observable.EveryUpdate(EngineProviders.Update).Select(items, static (_, list) => CountReady(list))
            .Subscribe(count, static (n, c) => c.Value = n).AddTo(disposable);
        // Another account's record taking over switches achievements off.
        ConnectionWizard.OnChangePlayerInfo.Prepend(PlayerInfo.Instance!).Where(static p => p is not null)
            .DistinctUntilChanged().Skip(1).Take(1)
            .Subscribe(static _ => Enabled = false).AddTo(disposable);
    }

    // Runs every frame: a plain loop, no enumerator allocated.
    static int CountReady(IReadOnlyList<AchievementItem> items)
    {
        var n = 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i].IsCompleted && !items[i].IsRewardGeted) n++;
        return n;
    }

    /// <summary>Saves the file a second after the last change of any stored value.</summary>
    void InitSaveLoadLocalProgress()
    {
        if (progressData.Count == 0) return;
        progressData.Select(static p => p.Value.AsObservable()).Merge().Debounce(SaveQuiet)
            .Subscribe(this, static (_, m) => m.SaveProgressData()).AddTo(disposable);
    }

    public IReadOnlyList<AchievementProgress> ProgressData => progressData;

    void SaveProgressData()
    {
        if (achievementItems is null) return;
        AchievementProgressFile.Save(progressData);
    }

    /// <summary>Switches achievements off and tears the set-up down.</summary>
    public static void Disable()
    {
        IsInited = false;
        State.StatusByInt = 0;
        StoredSettings.AchievementsStatus.Value = 0;
        StoredSettings.Save();
        if (PWManager.Exists) PWManager.WindowsCache.RemoveWindow(PWType.Achievements);
        if (Exists) Instance.TearDown();
    }

    void TearDown()
    {
        if (_subscribedToAuth)
        {
            Services.AuthStatusChanged -= OnAuthStatusChange;
            _subscribedToAuth = false;
        }
        _initialized = false;
        _setUp++;
        _previousResultAuthStatus = GameServicesAuthStatus.Authenticating;
        progressData = [];
        disposable.Clear();
        activatorsWizard?.Dispose();
        activatorsWizard = null;
        if (achievementItems is not null)
            foreach (var item in achievementItems) item.Dispose();
        achievementItems = null;
        onProgress = null;
    }

    protected override void OnDestroy()
    {
        TearDown();
        disposable.Dispose();
        base.OnDestroy();
    }
}
