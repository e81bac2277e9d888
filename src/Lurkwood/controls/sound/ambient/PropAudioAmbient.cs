using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>The props' action music: near when a hunter in sight is close, under attack when hit or shot at.</summary>
public sealed class PropAudioAmbient : AbstractAudioAmbient
{
    IReadOnlyList<Renderer>? _skinRenderers;
    bool _reportedBadSetup;
    // Each shape source is subscribed once for this ambient's life and only the last one given is heard; a shape
    // still on its way when a source is given again is dropped, as when each one ended the subscription before.
    readonly Dictionary<Observable<PropModelInfo>, IDisposable> shapeSubscriptions = [];
    Observable<PropModelInfo>? shapesFrom;
    int shapesGiven;
    // The last rule set's fire box, and whether a bullet through it came after the music stopped.
    BoxCollider? fireBox;
    bool fireEnded;
    Observable<Unit>? underFire;
    DistanceChecker? nearFrom;
    DistanceChecker? nearHeard;
    readonly CompositeDisposable nearSubscriptions = [];

    protected override bool initCondition => TargetPlayer is not { IsProp: true };
    protected override bool FireBoxHasBody => false;
    protected override float musicOnGameplay => GAMEPLAY_PROP_MUSIC;
    public IReadOnlyList<Renderer>? SkinRenderers => _skinRenderers;

    /// <summary>The fire signals of the last rule set: bullets through the trigger box, or none without a box.</summary>
    public Observable<Unit>? PlayerUnderFireObservable => fireBox is { } box
        ? underFire ??= box.OnTriggerEnterAsObservable()
            .Where(static c => IsBulletShot(c))
            .TakeWhile(_ => stoppableAudio is not null)
            .AsUnitObservable()
        : null;
    public ReadOnlyReactiveProperty<bool>? PlayerUnderAttack { get; private set; }

    public void Init(PlayerConfig targetPlayer, Observable<PropModelInfo> onChangeShape, DistanceChecker distanceChecker)
    {
        TargetPlayer = targetPlayer;
        Init(onChangeShape, distanceChecker);
    }

    public void Init(Observable<PropModelInfo> onChangeShape, DistanceChecker distanceChecker)
    {
        ReplaceChecker(distanceChecker);
        SubscribeChangeShape(onChangeShape);
        runAudio = MakeRules;
        Initialization();
    }

    public override void Init(DistanceChecker distanceChecker)
    {
        ReplaceChecker(distanceChecker);
        runAudio = MakeRules;
        Initialization();
        SetStageLevel();
    }

    public void Reinit(PlayerConfig targetPlayer, Observable<PropModelInfo> onChangeShape, DistanceChecker distanceChecker)
    {
        TargetPlayer = targetPlayer;
        Reinit(onChangeShape, distanceChecker);
    }

    public void Reinit(Observable<PropModelInfo> onChangeShape, DistanceChecker distanceChecker)
    {
        ReplaceChecker(distanceChecker);
        audioCallbackDisposable.Clear();
        SubscribeChangeShape(onChangeShape);
        runAudio = MakeRules;
        InitAudioCallback();
        SetStageLevel();
    }

    public void SubscribeChangeShape(Observable<PropModelInfo> onChangeShape)
    {
        (shapesFrom, shapesGiven) = (onChangeShape, shapesGiven + 1);
        if (TargetPlayer?.PropController is { PropModelInfo: { } current }) OnChangePropShape(current);
        SubscribeShapes(onChangeShape);
    }

    /// <summary>A prop's shapes subscribed ahead of its watching; none is heard before the source is given.</summary>
    internal void SubscribeShapes(Observable<PropModelInfo> onChangeShape)
    {
        if (shapeSubscriptions.ContainsKey(onChangeShape)) return;
        // A new shape is taken a frame later, once its parts exist, and the rules follow its new box.
        shapeSubscriptions[onChangeShape] = onChangeShape
            .Where((this, onChangeShape), static (_, s) => ReferenceEquals(s.Item1.shapesFrom, s.onChangeShape) && s.Item1.TargetPlayer is not null)
            .Select(this, static (shape, a) => (shape, given: a.shapesGiven))
            .DelayFrame(1, EngineProviders.Update)
            .Subscribe((this, onChangeShape), static (s, st) =>
            {
                var a = st.Item1;
                if (a.IsDestroyed || s.given != a.shapesGiven) return;
                a.OnChangePropShape(s.shape);
                a.runAudio();
            }, static (result, st) =>
            {
                // A source ends with its prop: its entry goes.
                st.Item1.shapeSubscriptions.Remove(st.onChangeShape);
                if (result.IsFailure) ObservableSystem.GetUnhandledExceptionHandler()(result.Exception);
            });
    }

    public void OnChangePropShape(PropModelInfo? info)
    {
        if (info is null || TargetPlayer is not { IsProp: true } || distanceChecker is null) return;
        _skinRenderers = info.AllRenderers;
        distanceChecker.SetPropRenderers(info.AllRenderers);
    }

    protected override void SetStoppableAudio() =>
        stoppableAudio = LWAudio.Music.PropActionMusic(
            IsOffline || IsGameplayStage() ? LWAudio.Music.PropActionMusicType.Gameplay : LWAudio.Music.PropActionMusicType.Hiding, transform);

    public static string SceneTag()
    {
        try
        {
            return SceneManager.GetActiveScene().name;
        }
        catch (Exception)
        {
            return "unknown";
        }
    }

    protected override void InitAudioCallback()
    {
        if (IsDestroyed) return;
        audioCallbackDisposable.Clear();
        if (TargetPlayer is not { DamageManager: { } damage } target) return;
        if (distanceChecker is null || stoppableAudio is null)
        {
            if (_reportedBadSetup) return;
            Metrica.ReportError("PropAudioAmbient", string.Format("InitAudioCallback bad setup, dc={0}, audio={1}, obj={2}, scene={3}, stage={4}",
                distanceChecker is not null ? "True" : "False", stoppableAudio is not null ? "True" : "False", name, SceneTag(), CurrentStage), null);
            _reportedBadSetup = true;
            return;
        }
        _reportedBadSetup = false;
        var taker = target.GameObject?.GetComponentInChildren<OwnershipTaker>(true);
        var box = CreatePlayerUnderFireTrigger(taker, withRigidbody: FireBoxHasBody);
        (fireBox, underFire, fireEnded) = (box, null, false);
        var attack = StartRules(GameData.AudioSettings.Props.TimeoutUnderAttackState);
        // Each source calls the rule set's state straight, in place of a merged and shared chain.
        HearAttacks(damage);
        if (box is not null) HearFire(box);
        PlayerUnderAttack = attack.State;

        OnceInGameplay(this, static a =>
        {
            if (a.stoppableAudio is null || a.distanceChecker is null) return;
            a.SetLevel(a.distanceChecker.IsNearEnemy ? NEAR_HUNTER_MUSIC : GAMEPLAY_PROP_MUSIC);
        });
    }

    protected override void OnAttackChanged(bool attacked)
    {
        if (stoppableAudio is null || !IsGameplayStage()) return;
        if (attacked) SetLevel(PROP_UNDER_ATTACK_MUSIC);
        else SetLevel(distanceChecker?.IsNearEnemy == true ? NEAR_HUNTER_MUSIC : GAMEPLAY_PROP_MUSIC);
    }

    // The box's bullets end by themselves, once one comes after the music stopped.
    protected override void UnderFire(Component passing, AttackTimeout attack)
    {
        if (!IsBulletShot(passing) || fireEnded) return;
        if (stoppableAudio is null) fireEnded = true;
        else attack.Signal();
    }

    static bool IsBulletShot(Component c) => c.GetComponentInParent<kw_Bullet>() is { } shot && shot is not ProjectileStaying;

    // Hits from anybody but ourselves, and a visible hunter firing, while the music plays.
    void HearAttacks(kw_PlayerDamageManager damage)
    {
        try
        {
            HearHits(damage);
            nearFrom = distanceChecker;
            if (distanceChecker is { } checker && !ReferenceEquals(nearHeard, checker)) HearNear(checker);
        }
        catch (Exception e)
        {
            Metrica.ReportError("PropAudioAmbient", "PlayerUnderAttackObservable", e);
        }
    }

    /// <summary>A checker's signals subscribed ahead of its first rules, which then find them made.</summary>
    internal void PrepareNear(DistanceChecker checker)
    {
        if (!ReferenceEquals(nearHeard, checker)) HearNear(checker);
    }

    // A checker's signals come through subscriptions kept while it is this ambient's, passed on while it is the
    // current rules' checker; each rule set used to subscribe them again.
    void HearNear(DistanceChecker checker)
    {
        nearSubscriptions.Clear();
        nearHeard = checker;
        checker.NearAttack.Subscribe((this, checker), static (_, s) =>
        {
            if (ReferenceEquals(s.Item1.nearFrom, s.checker) && s.Item1.CurrentAttack is { } attack) s.Item1.Attacked(attack);
        }).AddTo(nearSubscriptions);
        // A change of nearness; what it is when the rules start is no change.
        checker.IsNearEnemyObservable.Skip(1).Subscribe((this, checker), static (near, s) =>
        {
            if (!ReferenceEquals(s.Item1.nearFrom, s.checker) || s.Item1.CurrentAttack is not { } attack) return;
            if (s.Item1.stoppableAudio is null || attack.State.CurrentValue) return;
            s.Item1.SetLevel(near ? NEAR_HUNTER_MUSIC : GAMEPLAY_PROP_MUSIC);
        }).AddTo(nearSubscriptions);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var subscription in shapeSubscriptions.Values) subscription.Dispose();
        shapeSubscriptions.Clear();
        nearSubscriptions.Dispose();
    }
}
