using R3;

namespace Lurkwood.Players;

/// <summary>
/// For one point of view: which players of the other team are near (their box meets ours grown by the near
/// distance) and in sight (a ray reaches one of their colliders). A prop's view tracks the remote hunters and
/// hears a visible hunter attack; a hunter's view tracks the remote props and which of them run.
/// </summary>
public sealed class DistanceChecker : IDisposable
{
    const int BoundsFailReportEvery = 300;

    Transform transform;
    readonly int layerMaskNear;
    readonly float distanceCheck;
    readonly Subject<Unit> nearAttack = new();
    readonly List<PlayerConfig> enemyConfigs = [];
    readonly HashSet<PlayerConfig> visiblePlayers = [];
    readonly HashSet<PlayerConfig> movingPlayers = [];
    readonly ReactiveProperty<bool> isNearEnemy = new(false);
    readonly List<PlayerConfig> enemiesInActiveCheck = [];
    readonly CompositeDisposable disposableChangeCount = [];
    readonly CompositeDisposable disposable = [];
    readonly Team currentTeam;
    PlayerConfig? targetPlayer;
    IReadOnlyCollection<Renderer>? skinRenderers;
    Collider? hunterCollider;
    Observable<bool>? isMovedNearbyProps;
    readonly int _checkFrameStep = 5;
    int _currentFrame;
    int boundsFailCount;
    // What the tracking was built from, to tell whether a checker made now would start the same.
    object? trackedRegistry;
    int waiting;
    readonly List<object> subscribedTo = [];
    readonly RestartableUpdate<DistanceChecker> ticking;
    bool disposed;

    public DistanceChecker(Team team, Transform transform, PlayerConfig? targetPlayer = null) : this(team, transform, targetPlayer, start: true) { }

    DistanceChecker(Team team, Transform transform, PlayerConfig? targetPlayer, bool start)
    {
        this.transform = transform;
        this.targetPlayer = targetPlayer;
        ticking = new RestartableUpdate<DistanceChecker>(this, static c => c.Tick());
        currentTeam = team;
        (_checkFrameStep, layerMaskNear, distanceCheck) = SettingsFor(team);
        // Checkers started together spread over the frames.
        if (start) _currentFrame = Random.Range(0, _checkFrameStep);
        if (team is Team.Delta or Team.Recon)
        {
            TrackRemote(props: team == Team.Recon);
            OnEnemyCountChanged();
        }
        isNearEnemy.Where(static near => !near).Subscribe(visiblePlayers, static (_, visible) => visible.Clear()).AddTo(disposable);
        if (start) StartTicking();
    }

    /// <summary>
    /// A checker made ahead of its first player: it tracks the other team from now on but neither checks nor draws its
    /// frame offset until it is aimed (<see cref="Retarget"/>), which then starts it as one made there would.
    /// </summary>
    public static DistanceChecker Unaimed(Team team, Transform holder) => new(team, holder, null, start: false);

    public Team Team => currentTeam;
    public bool IsDisposed => disposed;

    /// <summary>
    /// Whether this checker can be aimed at another player of its team and start as one made now would: the same
    /// settings and registry, and every enemy a new one would track already tracked, in the same order, with the
    /// same subscriptions.
    /// </summary>
    public bool CanRetarget()
    {
        if (disposed || waiting > 0 || !ReferenceEquals(kw_GameManager.Registry, trackedRegistry)) return false;
        if (currentTeam is not (Team.Delta or Team.Recon) || SettingsFor(currentTeam) != (_checkFrameStep, layerMaskNear, distanceCheck)) return false;
        int n = 0;
        if (kw_GameManager.OtherPlayers is { } others)
        {
            bool props = currentTeam == Team.Recon;
            // By index: a walk through the interface would box its enumerator.
            for (int i = 0; i < others.Count; i++)
            {
                var other = others[i];
                if (other.GameObject is null || other.IsProp != props) continue;
                if (props ? other.RemoteRenderers.Count == 0 : other.HunterRemoteRenderers.Count == 0)
                {
                    // A new checker would wait for this prop's shape; a hunter without a body it would skip.
                    if (props) return false;
                    continue;
                }
                if (n >= enemyConfigs.Count || !ReferenceEquals(enemyConfigs[n], other)) return false;
                n++;
            }
        }
        if (n != enemyConfigs.Count) return false;
        // The subscriptions a new checker would make for these enemies.
        int s = 0;
        foreach (var enemy in enemyConfigs)
        {
            object? source = currentTeam == Team.Delta
                ? enemy.RemoteHunterAttack
                : enemy.PropController is { MoveObservable: { } moves } ? moves : null;
            if (source is null)
            {
                if (currentTeam == Team.Recon) return false;
                continue;
            }
            if (s >= subscribedTo.Count || !ReferenceEquals(subscribedTo[s], source)) return false;
            s++;
        }
        return s == subscribedTo.Count;
    }

    /// <summary>Aims the checker at another player of its team (see <see cref="CanRetarget"/>), started as a new one would be.</summary>
    public void Retarget(Transform transform, PlayerConfig? targetPlayer)
    {
        if (!CanRetarget()) throw new InvalidOperationException("DistanceChecker cannot be retargeted");
        this.transform = transform;
        this.targetPlayer = targetPlayer;
        _currentFrame = Random.Range(0, _checkFrameStep);
        skinRenderers = null;
        hunterCollider = null;
        boundsFailCount = 0;
        enemiesInActiveCheck.Clear();
        IsNearEnemy = false;
        visiblePlayers.Clear();
        StartTicking();
    }

    // The check step, layer mask and near distance of a side's checker, as the game's settings give them now.
    static (int Step, int Mask, float Distance) SettingsFor(Team team)
    {
        int step = Math.Max(1, team == Team.Delta ? GameData.AudioSettings.EveryFrameCheckHunter : GameData.AudioSettings.EveryFrameCheckProp);
        return team switch
        {
            Team.Delta => (step, GameData.AudioSettings.Props.LayerMaskNearHunter, 2f * GameData.AudioSettings.Props.DistanceNearHunter),
            Team.Recon => (step, GameData.AudioSettings.Hunters.LayerMaskNearProp, 2f * GameData.AudioSettings.Hunters.DistanceNearProp),
            _ => (step, 0, 0f),
        };
    }

    // The checks count from the next update pass, as a new subscription's would; the run left behind stops.
    void StartTicking() => ticking.Start();

    public bool IsNearEnemy
    {
        get => isNearEnemy.Value;
        private set
        {
            if (isNearEnemy.Value != value) isNearEnemy.Value = value;
        }
    }

    public Observable<bool> IsNearEnemyObservable => isNearEnemy;
    /// <summary>A hunter in sight fired or threw.</summary>
    public Observable<Unit> NearAttack => nearAttack;
    public IReadOnlyCollection<PlayerConfig> VisiblePlayers => visiblePlayers;
    public IReadOnlyCollection<PlayerConfig> MovingPlayers => movingPlayers;
    public IReadOnlyList<PlayerConfig> EnemyConfigs => enemyConfigs;

    public void SetPropRenderers(IReadOnlyCollection<Renderer>? renderers) => skinRenderers = renderers;

    public void SetHunterCollider(Collider? collider) => hunterCollider = collider;

    /// <summary>The first tracked enemy whose player object has that view id.</summary>
    public PlayerConfig? GetConfigByViewId(int viewId)
    {
        foreach (var enemy in enemyConfigs)
            if (enemy.PlayerSettings is { } s && s && s.GetComponent<NetworkView>() is { } view && view.ViewID == viewId) return enemy;
        return null;
    }

    void Tick()
    {
        if (++_currentFrame < _checkFrameStep) return;
        _currentFrame = 0;
        Check();
    }

    bool CheckCondition() => currentTeam switch
    {
        Team.Delta => skinRenderers is null || AnyDestroyed(skinRenderers) || enemyConfigs.Count == 0,
        Team.Recon => hunterCollider is null || !hunterCollider || enemyConfigs.Count == 0,
        _ => true,
    };

    static bool AnyDestroyed(IReadOnlyCollection<Renderer> renderers)
    {
        // Every few frames: a list is walked by index, as a walk through the interface would box its enumerator.
        if (renderers is IReadOnlyList<Renderer> list)
        {
            for (var i = 0; i < list.Count; i++)
                if (!list[i]) return true;
            return false;
        }
        foreach (var r in renderers)
            if (!r) return true;
        return false;
    }

    /// <summary>One check; runs every few frames on its own, public so tests can force one.</summary>
    public void Check()
    {
        if (!transform || CheckCondition())
        {
            IsNearEnemy = false;
            return;
        }
        Bounds own;
        if (currentTeam == Team.Delta) own = OwnPropBox();
        else if (hunterCollider is { } body && body) own = body.bounds;
        else
        {
            IsNearEnemy = false;
            return;
        }
        own.Expand(distanceCheck);
        enemiesInActiveCheck.Clear();
        visiblePlayers.Clear();
        for (int i = 0; i < enemyConfigs.Count; i++)
        {
            var enemy = enemyConfigs[i];
            if (!enemy.IsExistOnScene) continue;
            try
            {
                if (own.Intersects(enemy.GetAbsoluteRemoteBounds())) enemiesInActiveCheck.Add(enemy);
            }
            catch (Exception e)
            {
                boundsFailCount++;
                if (boundsFailCount == 1 || boundsFailCount % BoundsFailReportEvery == 0)
                {
                    Debug.LogWarning("[DistanceChecker.Check] GetAbsoluteRemoteBounds failed " + boundsFailCount + " times: " + e.GetType().Name + " " + e.Message);
                    Metrica.ReportError("DistanceChecker", "Check GetAbsoluteRemoteBounds failed", e);
                }
            }
            var colliders = currentTeam == Team.Delta ? enemy.HunterRemoteColliders : enemy.PropRemoteColliders;
            if (CheckVisibleColliders(colliders)) visiblePlayers.Add(enemy);
        }
        IsNearEnemy = enemiesInActiveCheck.Count > 0 && visiblePlayers.Count > 0 && AnyOverlap(enemiesInActiveCheck, visiblePlayers);
    }

    Bounds OwnPropBox()
    {
        if (skinRenderers is { Count: > 0 } renderers) return (renderers as ICollection<Renderer> ?? [.. renderers]).GetBoundsRenderersAbsolute();
        var record = targetPlayer ?? kw_GameManager.OurPlayer;
        if (record is null || !record.IsExistOnScene) return default;
        return record == kw_GameManager.OurPlayer ? record.GetAbsoluteLocalBounds() : record.GetAbsoluteRemoteBounds();
    }

    static bool AnyOverlap(List<PlayerConfig> list, HashSet<PlayerConfig> set)
    {
        foreach (var entry in list)
            if (set.Contains(entry)) return true;
        return false;
    }

    bool CheckVisibleColliders(IReadOnlyList<Collider>? colliders)
    {
        if (!transform || colliders is null) return false;
        var from = transform.position;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is null || !collider) continue;
            var to = collider.transform.position - from;
            if (to.LengthSquared() < 1e-8f) continue;
            if (Physics.Raycast(from, Vector3.Normalize(to), out var hit, distanceCheck, layerMaskNear) && Contains(colliders, hit.collider)) return true;
        }
        return false;
    }

    static bool Contains(IReadOnlyList<Collider> colliders, Collider? c)
    {
        if (c is null) return false;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] == c) return true;
        return false;
    }

    /// <summary>Fills the visible set from the records and tells whether any is in sight.</summary>
    public bool CheckVisibility(IEnumerable<PlayerConfig> records)
    {
        visiblePlayers.Clear();
        foreach (var record in records)
            if (CheckVisibleColliders(currentTeam == Team.Delta ? record.HunterRemoteColliders : record.PropRemoteColliders)) visiblePlayers.Add(record);
        return visiblePlayers.Count > 0;
    }

    // ---------------------------------------------------------------- tracking the other team

    // A prop's view tracks the remote hunters, a hunter's view the remote props. A prop still without its first
    // shape is added once its shape shows, as a newly registered player is.
    void TrackRemote(bool props)
    {
        trackedRegistry = kw_GameManager.Registry;
        if (kw_GameManager.OtherPlayers is not { } others) return;
        foreach (var other in others)
        {
            if (other.GameObject is null || other.IsProp != props) continue;
            if (props) AddWhenRenderersExist(other);
            else if (other.HunterRemoteRenderers.Count > 0) Add(other);
        }
        kw_GameManager.OnInstantiateOtherPlayer.Subscribe((this, props), static (other, s) =>
        {
            if (other.GameObject is null || other.IsProp != s.props) return;
            s.Item1.AddWhenRenderersExist(other);
        }).AddTo(disposable);
        kw_GameManager.OnDestroyOtherPlayer.Subscribe(this, static (other, checker) =>
        {
            checker.movingPlayers.Remove(other);
            checker.Remove(other);
        }).AddTo(disposable);
    }

    void Add(PlayerConfig enemy)
    {
        if (enemyConfigs.Contains(enemy)) return;
        enemyConfigs.Add(enemy);
        // Room for every enemy at once, made as one comes, not in the check that first finds more of them near or in sight.
        visiblePlayers.EnsureCapacity(enemyConfigs.Count);
        enemiesInActiveCheck.EnsureCapacity(enemyConfigs.Count);
        OnEnemyCountChanged();
    }

    void Remove(PlayerConfig enemy)
    {
        if (enemyConfigs.Remove(enemy)) OnEnemyCountChanged();
    }

    // A prop's shape or a hunter's body may arrive a few frames after its object registers.
    void AddWhenRenderersExist(PlayerConfig enemy)
    {
        if (enemy.RemoteRenderers.Count > 0)
        {
            Add(enemy);
            return;
        }
        waiting++;
        Observable.EveryUpdate(EngineProviders.Update)
            .Where(enemy, static (_, e) => e.RemoteRenderers.Count > 0 || e.GameObject is null)
            .Take(1)
            .Subscribe((this, enemy), static (_, s) =>
            {
                s.Item1.waiting--;
                if (s.enemy.GameObject is not null) s.Item1.Add(s.enemy);
            })
            .AddTo(disposable);
    }

    void OnEnemyCountChanged()
    {
        if (currentTeam == Team.Delta) InitializationNearHuntersAttack(enemyConfigs);
        else if (currentTeam == Team.Recon) InitializationMovedProps(enemyConfigs);
    }

    void InitializationNearHuntersAttack(IReadOnlyList<PlayerConfig>? hunters)
    {
        disposableChangeCount.Clear();
        subscribedTo.Clear();
        if (hunters is null)
        {
            Debug.LogError("[DistanceChecker.InitializationNearHuntersAttack] Hunters collection is null.");
            Metrica.ReportError("DistanceChecker", "InitializationNearHuntersAttack hunters is null", null);
            return;
        }
        foreach (var hunter in hunters)
        {
            if (hunter.GameObject is null || hunter.RemoteHunterAttack is not { } attack) continue;
            subscribedTo.Add(attack);
            attack.Subscribe((this, hunter), static (_, s) =>
            {
                if (s.hunter.GameObject is not null && s.Item1.visiblePlayers.Contains(s.hunter)) s.Item1.nearAttack.OnNext(Unit.Default);
            }).AddTo(disposableChangeCount);
        }
    }

    void InitializationMovedProps(IReadOnlyList<PlayerConfig>? props)
    {
        disposableChangeCount.Clear();
        subscribedTo.Clear();
        if (props is null)
        {
            Debug.LogError("[DistanceChecker.InitializationMovedProps] Props collection is null. Moving-props tracking disabled.");
            Metrica.ReportError("DistanceChecker", "InitializationMovedProps props is null", null);
            return;
        }
        var valid = new List<PlayerConfig>(props.Count);
        foreach (var prop in props)
            if (prop.GameObject is not null && prop.PropController is { MoveObservable: not null }) valid.Add(prop);
        int invalid = props.Count - valid.Count;
        if (invalid > 0)
        {
            Debug.LogError("[DistanceChecker.InitializationMovedProps] Skipped " + invalid + " invalid props (destroyed or without PropMoveObservable). Total: " + props.Count);
            Metrica.ReportError("DistanceChecker", "InitializationMovedProps skipped invalid props: " + invalid, null);
        }
        movingPlayers.RemoveWhere(p => p.GameObject is null || !valid.Contains(p));
        foreach (var prop in valid)
        {
            subscribedTo.Add(prop.PropController!.MoveObservable!);
            prop.PropController!.MoveObservable!.IsMoved.Subscribe((this, prop), static (moved, s) =>
            {
                var (checker, p) = s;
                if (moved && p.GameObject is not null && p.PropController is { MoveObservable: not null }) checker.movingPlayers.Add(p);
                else checker.movingPlayers.Remove(p);
            }).AddTo(disposableChangeCount);
        }
    }

    /// <summary>Whether a prop in sight is running; published only when that changes.</summary>
    public Observable<bool> NearbyMovingProps() => isMovedNearbyProps ??= BuildNearbyMovingProps();

    Observable<bool> BuildNearbyMovingProps()
    {
        int lastVisible = -1, lastMoving = -1;
        return Observable.EveryUpdate(EngineProviders.Update)
            .Where(_ =>
            {
                if (visiblePlayers.Count == lastVisible && movingPlayers.Count == lastMoving) return false;
                lastVisible = visiblePlayers.Count;
                lastMoving = movingPlayers.Count;
                return true;
            })
            .Select(_ => visiblePlayers.Count > 0 && movingPlayers.Count > 0 && visiblePlayers.Overlaps(movingPlayers))
            .DistinctUntilChanged()
            .Share();
    }

    public void Dispose()
    {
        disposed = true;
        ticking.Dispose();
        disposableChangeCount.Dispose();
        disposable.Dispose();
        nearAttack.Dispose();
        isNearEnemy.Dispose();
        enemyConfigs.Clear();
    }
}
