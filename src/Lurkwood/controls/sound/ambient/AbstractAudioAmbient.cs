using Lurkwood.GameStages;
using Lurkwood.Tutorial;
using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>
/// The round's action music for one watched player, whose level follows the danger: 0 while hiding, 1 in the
/// hunt, 2 with an enemy near, 3 under attack. It waits for the local player and the hunt, and stops when the
/// playing stages end.
/// </summary>
public abstract class AbstractAudioAmbient : MonoBehaviour
{
    public const float GAMEPLAY_PROP_MUSIC = 1f;
    public const float NEAR_HUNTER_MUSIC = 2f;
    public const float PROP_UNDER_ATTACK_MUSIC = 3f;
    public const float GAMEPLAY_HUNTER_MUSIC = 1f;
    public const float NEAR_PROP_MUSIC = 2f;
    public const float HUNTER_ATTACK_MUSIC = 3f;
    public const string UnderFireTriggerName = "AudioUnderFireTrigger";

    // Reused for every level change: the handle reads the array at once.
    readonly float[] level = new float[1];
    protected IPanningStoppable? stoppableAudio;
    // Room for a rule set's pieces from the start, so the first rules of an ambient made ahead grow nothing.
    protected readonly CompositeDisposable audioCallbackDisposable = new(4);
    protected DistanceChecker? distanceChecker;
    protected BoxCollider? colliderAudioUnderFireTrigger;
    protected Action runAudio = static () => { };
    protected PlayerConfig? targetPlayer;
    Action? makeRules;
    readonly CompositeDisposable lifetime = [];
    // Each watched player's hits come through one subscription for this ambient's life, or its spectator's, passed on
    // only while that player's rules are the current ones: a new subscription at every rule set connected the hits'
    // event again.
    HeardSources<kw_PlayerDamageManager, int, AbstractAudioAmbient>? hits;
    kw_PlayerDamageManager? hitsFrom;
    // The fire box's shots likewise, while the box is in the current rules.
    BoxCollider? fireFrom;
    BoxCollider? fireHeard;
    IDisposable? fireSubscription;
    AttackTimeout? rulesAttack;
    AttackTimeout? keptAttack;
    RulesEnd? rulesEnd;
    IDisposable? stageEnd;
    GameStageController? stageEndOf;
    bool stopAtStageEnd;

    /// <summary>True when this component is not for the watched player (a hunter's music on a prop).</summary>
    protected abstract bool initCondition { get; }
    protected abstract float musicOnGameplay { get; }
    public abstract void Init(DistanceChecker distanceChecker);
    protected abstract void InitAudioCallback();
    protected abstract void SetStoppableAudio();

    public PlayerConfig? TargetPlayer
    {
        get => targetPlayer ?? (kw_GameManager.Instance is not null ? kw_GameManager.OurPlayer : null);
        set => targetPlayer = value;
    }

    /// <summary>The rules' callback, made once rather than at every (re)start of the music's rules.</summary>
    protected Action MakeRules => makeRules ??= InitAudioCallback;

    /// <summary>
    /// What a spectator's ambient shares with the others of that spectator: fire boxes put away, and the watched
    /// players' signals. Without, it makes and destroys its own box and subscribes its own signals.
    /// </summary>
    internal WatcherShare? Share { get; set; }

    internal static HeardSources<kw_PlayerDamageManager, int, AbstractAudioAmbient> NewHits() =>
        new(static damage => damage.OnDamagedFromPlayerID, static (a, damage, from) => a.Hit(damage, from));

    public DistanceChecker? Checker => distanceChecker;
    public IPanningStoppable? Music => stoppableAudio;
    public BoxCollider? UnderFireTrigger => colliderAudioUnderFireTrigger;

    protected static bool IsOffline => ConnectionWizard.IsOfflineModePhoton;

    protected Observable<StageType> currentGameStage =>
        GameStageController.Instance is { } stages ? stages.currentStage : Observable.Never<StageType>();

    protected StageType CurrentStage => IsOffline ? StageType.Gameplay : GameStageController.Instance?.CurrentStage ?? StageType.Count;

    public bool IsGameplayStage() => CurrentStage == StageType.Gameplay;

    /// <summary>Takes a new checker; the one it replaces is done with.</summary>
    protected void ReplaceChecker(DistanceChecker checker)
    {
        if (distanceChecker != checker) distanceChecker?.Dispose();
        distanceChecker = checker;
    }

    protected void SetLevel(float value)
    {
        if (stoppableAudio is null) return;
        level[0] = value;
        stoppableAudio.ChangeParameters(level);
    }

    /// <summary>The level of a fresh rule set: the hunt's, or hiding's before it.</summary>
    protected void SetStageLevel()
    {
        if (stoppableAudio is not null) SetLevel(IsOffline || IsGameplayStage() ? musicOnGameplay : 0f);
    }

    public void Initialization()
    {
        if (targetPlayer is null && kw_GameManager.Instance is null)
        {
            Observable.EveryUpdate(EngineProviders.Update).Where(static _ => kw_GameManager.Instance is not null).Take(1)
                .Subscribe(this, static (_, a) => a.Initialization()).AddTo(lifetime);
            return;
        }
        if (targetPlayer is null && kw_GameManager.OurPlayer is null)
        {
            kw_PhotonHelper.OnInstantiateOurPlayer.Take(1).Subscribe(this, static (_, a) => a.Initialization(a.runAudio)).AddTo(lifetime);
            return;
        }
        Initialization(runAudio);
    }

    void Initialization(Action callback)
    {
        if (initCondition) return;
        InitializationAudio(callback);
    }

    void InitializationAudio(Action callback)
    {
        if (stoppableAudio is not null)
        {
            callback();
            return;
        }
        if (GameStageController.Instance is null)
        {
            if (IsOffline)
            {
                SetStoppableAudio();
                if (stoppableAudio is not null)
                {
                    SetLevel(musicOnGameplay);
                    StopAtTutorialEnd();
                }
                callback();
                return;
            }
            Observable.EveryUpdate(EngineProviders.Update).Where(static _ => GameStageController.Instance is not null).Take(1)
                .Subscribe((this, callback), static (_, s) => s.Item1.InitializationAudio(s.callback)).AddTo(lifetime);
            return;
        }
        SetStoppableAudio();
        if (IsOffline)
        {
            StopAtTutorialEnd();
            SetLevel(musicOnGameplay);
            callback();
        }
        else if (IsGameplayStage()) StartGameplayAudio(callback);
        else
            currentGameStage.Where(static s => s == StageType.Gameplay).Take(1)
                .Subscribe((this, callback), static (_, s) => s.Item1.StartGameplayAudio(s.callback)).AddTo(lifetime);
    }

    // The tutorial's controller is created in the same frame as the player, so the end is looked up a frame later.
    void StopAtTutorialEnd() =>
        Observable.TimerFrame(1, EngineProviders.Update)
            .SelectMany(static _ => LWGTController.EndTutorial.Take(1))
            .Take(1)
            .Subscribe(this, static (_, a) => a.CleanupAudio()).AddTo(lifetime);

    void StartGameplayAudio(Action callback)
    {
        WatchStageEnd();
        stopAtStageEnd = true;
        SetLevel(musicOnGameplay);
        callback();
    }

    // The end of the playing stages stops the music each start plays: one watch of the stages for the ambient's life,
    // armed by each start, in place of a new chain at each.
    void WatchStageEnd()
    {
        var stages = GameStageController.Instance;
        if (stageEnd is not null && ReferenceEquals(stages, stageEndOf)) return;
        stageEnd?.Dispose();
        stageEndOf = stages;
        stageEnd = currentGameStage.Subscribe(this, static (stage, a) =>
        {
            if (stage.IsGaming() || !a.stopAtStageEnd) return;
            a.stopAtStageEnd = false;
            a.CleanupAudio();
        });
    }

    /// <summary>
    /// Makes ahead what this ambient's first rules make, for one that has not played yet (a spectator's, made before
    /// its first watching): the rules' callback and state, the watch of the stages' end and the subscription of its
    /// side's fire box.
    /// </summary>
    internal virtual void PrepareAhead()
    {
        if (stoppableAudio is not null || rulesAttack is not null) return;
        _ = MakeRules;
        keptAttack ??= new AttackTimeout(this, 0f);
        rulesEnd ??= new RulesEnd(this);
        if (GameStageController.Instance is not null) WatchStageEnd();
        if (Share?.Boxes.Spare(FireBoxHasBody) is { } box)
        {
            HearFire(box);
            fireFrom = null;
        }
    }

    /// <summary>Whether this side's fire box carries a body (a hunter's is shot by darts that move by themselves).</summary>
    protected abstract bool FireBoxHasBody { get; }

    public void ClearAudioCallbacks() => audioCallbackDisposable.Clear();

    public void ReinitAudioCallbacks()
    {
        audioCallbackDisposable.Clear();
        InitAudioCallback();
    }

    /// <summary>Runs a rule set's hunt rule once the hunt is on: at once when it already is.</summary>
    protected void OnceInGameplay<T>(T ambient, Action<T> rule) where T : AbstractAudioAmbient
    {
        // The stage gives its value to a new subscriber at once, so in the hunt the rule runs now, with nothing to keep.
        if (GameStageController.Instance is { currentStage: { IsDisposed: false, CurrentValue: StageType.Gameplay } })
        {
            try { rule(ambient); }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler()(e); }
            return;
        }
        currentGameStage.Where(static s => s == StageType.Gameplay).Take(1)
            .Subscribe((ambient, rule), static (_, s) => s.rule(s.ambient)).AddTo(audioCallbackDisposable);
    }

    /// <summary>Stops the music and ends every rule: each runs only while the music exists.</summary>
    public void CleanupAudio()
    {
        // Stopped, the music is no longer followed: a silent player's handle then serves its next sound.
        stoppableAudio?.StopWithDelay();
        stoppableAudio?.Release();
        stoppableAudio = null;
        distanceChecker?.Dispose();
        if (colliderAudioUnderFireTrigger is { } box && box)
        {
            if (Share is { } share) share.Boxes.PutAway(box);
            else Destroy(box.gameObject);
        }
        colliderAudioUnderFireTrigger = null;
    }

    internal static readonly Vector3 UnderFireTriggerSize = new(1f, 2f, 1f);

    /// <summary>The 1 × 2 × 1 box around the player that hears projectiles pass, on the audio layer.</summary>
    public BoxCollider? CreatePlayerUnderFireTrigger(OwnershipTaker? ownershipTaker, bool withRigidbody)
    {
        if (ownershipTaker is null || !ownershipTaker) return null;
        if (colliderAudioUnderFireTrigger is null || !colliderAudioUnderFireTrigger)
            colliderAudioUnderFireTrigger = Share?.Boxes.Take(withRigidbody) ?? new GameObject(UnderFireTriggerName).AddComponent<BoxCollider>();
        var box = colliderAudioUnderFireTrigger;
        box.isTrigger = true;
        box.gameObject.layer = Layers.Audio;
        box.transform.SetParent(ownershipTaker.transform, false);
        box.transform.localPosition = Vector3.Zero;
        box.transform.localRotation = Quaternion.Identity;
        box.transform.localScale = Vector3.One;
        box.size = UnderFireTriggerSize;
        if (withRigidbody && box.GetComponent<Rigidbody>() is null)
        {
            var body = box.gameObject.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.isKinematic = true;
        }
        // A box put away comes back on where it is placed.
        if (!box.gameObject.activeSelf) box.gameObject.SetActive(true);
        return box;
    }

    /// <summary>The under-attack level rule: the current rules' state changed.</summary>
    protected abstract void OnAttackChanged(bool attacked);

    /// <summary>
    /// The rules' under-attack state: true from a signal until its timeout passes without another. Each change goes
    /// to its ambient's level rule, the first one it tells; a new rule set's start is none.
    /// </summary>
    protected internal sealed class AttackTimeout : IDisposable
    {
        readonly AbstractAudioAmbient owner;
        readonly ReactiveProperty<bool> state = new(false);
        // One timeout for the state's life, set again by every signal (a bullet passing by is one), instead of a new
        // timer and subscription each time.
        readonly ITimer timeout;
        TimeSpan due;

        public AttackTimeout(AbstractAudioAmbient owner, float timeoutSeconds)
        {
            this.owner = owner;
            timeout = EngineProviders.ScaledTime.CreateTimer(static s => ((AttackTimeout)s!).Set(false), this,
                Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            due = TimeSpan.FromSeconds(timeoutSeconds);
        }

        public ReadOnlyReactiveProperty<bool> State => state;

        /// <summary>Set once a signal came after the music stopped: the rule set hears no more.</summary>
        public bool Ended;

        public void Signal()
        {
            Set(true);
            // Off first: a timeout set again goes to the back of the waiting timers, as a new timer would.
            timeout.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timeout.Change(due, Timeout.InfiniteTimeSpan);
        }

        void Set(bool attacked)
        {
            if (state.Value == attacked) return;
            state.Value = attacked;
            // A rule that throws is reported and the state goes on, as with an observer's.
            try { owner.OnAttackChanged(attacked); }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler()(e); }
        }

        /// <summary>Starts over for new rules: no attack, with no timeout running.</summary>
        public void Restart(float timeoutSeconds)
        {
            End();
            // The same state for every rule set, so a switch makes none; the level rule hears no change, as a new
            // state's start was none, and whoever reads it next reads these rules' values only.
            state.Value = false;
            due = TimeSpan.FromSeconds(timeoutSeconds);
            Ended = false;
        }

        /// <summary>The rules are done: the timeout stops and their state holds its last value.</summary>
        public void End() => timeout.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public void Dispose()
        {
            timeout.Dispose();
            state.Dispose();
        }
    }

    /// <summary>A new rule set's under-attack state, current until its rules are cleared.</summary>
    protected AttackTimeout StartRules(float timeoutSeconds)
    {
        // One state and timeout for the ambient's life, started over by each rule set.
        var attack = keptAttack ??= new AttackTimeout(this, timeoutSeconds);
        attack.Restart(timeoutSeconds);
        rulesAttack = attack;
        audioCallbackDisposable.Add(rulesEnd ??= new RulesEnd(this));
        return attack;
    }

    /// <summary>The current rule set's state, none once its rules are cleared.</summary>
    protected AttackTimeout? CurrentAttack => rulesAttack;

    /// <summary>The rule set hears the player's hits from anybody but ourselves until its rules are cleared.</summary>
    protected void HearHits(kw_PlayerDamageManager damage)
    {
        (hits ??= Share?.Hits ?? NewHits()).Hear(damage, this);
        hitsFrom = damage;
    }

    void Hit(kw_PlayerDamageManager damage, int from)
    {
        if (ReferenceEquals(hitsFrom, damage) && rulesAttack is { } attack && from > 0 && from != kw_PhotonHelper.ID) Attacked(attack);
    }

    /// <summary>The rule set hears what passes through its fire box until its rules are cleared.</summary>
    protected void HearFire(BoxCollider box)
    {
        if (!ReferenceEquals(fireHeard, box))
        {
            fireSubscription?.Dispose();
            fireHeard = box;
            fireSubscription = box.OnTriggerEnterAsObservable().Subscribe(this, static (c, a) =>
            {
                if (a.fireFrom is not null && a.rulesAttack is { } attack) a.UnderFire(c, attack);
            });
        }
        fireFrom = box;
    }

    /// <summary>Something passed through the current rules' fire box.</summary>
    protected abstract void UnderFire(Component passing, AttackTimeout attack);

    // Added to every rule set: unlike a one-time disposable, it ends each rule set's kept sources when that one is cleared.
    sealed class RulesEnd(AbstractAudioAmbient owner) : IDisposable
    {
        public void Dispose()
        {
            owner.rulesAttack?.End();
            (owner.hitsFrom, owner.fireFrom, owner.rulesAttack) = (null, null, null);
        }
    }

    /// <summary>A signal of the current rule set: the first one after the music stopped ends them all.</summary>
    protected void Attacked(AttackTimeout attack)
    {
        if (attack.Ended) return;
        if (stoppableAudio is null || IsDestroyed)
        {
            attack.Ended = true;
            return;
        }
        attack.Signal();
    }

    protected override void OnDestroy()
    {
        CleanupAudio();
        audioCallbackDisposable.Dispose();
        lifetime.Dispose();
        stageEnd?.Dispose();
        hits?.Release(this, shared: hits == Share?.Hits);
        fireSubscription?.Dispose();
        keptAttack?.Dispose();
    }
}
