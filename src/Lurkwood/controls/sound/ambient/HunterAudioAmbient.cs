/*
 * Drives a hunter's action music from two pieces of state: whether a prop is both visible and
 * moving, and whether the hunter is under attack. Init or Reinit stores the target and checker and
 * installs the rule builder, and InitAudioCallback then wires each rule set. From there hits,
 * blinding perk effects and staying projectiles feed the attack state, while a per-update rule
 * refreshes nearness. Both paths end in SetLevel, with attack taking precedence over nearness.
 */
using Lurkwood.PerksSystem;
using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>The hunters' action music: near while a prop in sight runs, under attack when hit or flashed.</summary>
public sealed class HunterAudioAmbient : AbstractAudioAmbient
{
    readonly ReactiveProperty<bool> nearby = new(false);
    // Each watched hunter's effects come through one subscription for this ambient's life, or its spectator's, passed
    // on only while that hunter's rules are the current ones, as its hits are.
    HeardSources<PerksEffectsController, PerkModel, HunterAudioAmbient>? effectsHeard;
    /// <summary>
    /// The effects source of the latest rule set, or null when it has none; signals from any other
    /// source are dropped.
    /// </summary>
    PerksEffectsController? effectsFrom;
    RestartableUpdate<HunterAudioAmbient>? levelRule;

    protected override bool initCondition => TargetPlayer is null or { IsProp: true };
    protected override bool FireBoxHasBody => true;
    protected override float musicOnGameplay => GAMEPLAY_HUNTER_MUSIC;
    public ReadOnlyReactiveProperty<bool> Nearby => nearby;
    public ReadOnlyReactiveProperty<bool>? PlayerUnderAttack { get; private set; }

    public void Init(PlayerConfig targetPlayer, DistanceChecker distanceChecker)
    {
        TargetPlayer = targetPlayer;
        Init(distanceChecker);
    }

    public override void Init(DistanceChecker distanceChecker)
    {
        // A prop target leaves the checker and the rules untouched. A null target passes, and
        // InitAudioCallback then waits for the player.
        if (TargetPlayer is { IsProp: true }) return;
        ReplaceChecker(distanceChecker);
        runAudio = MakeRules;
        Initialization();
        SetStageLevel();
    }

    public void Reinit(PlayerConfig targetPlayer, DistanceChecker distanceChecker)
    {
        TargetPlayer = targetPlayer;
        Reinit(distanceChecker);
    }

    public void Reinit(DistanceChecker distanceChecker)
    {
        if (TargetPlayer is { IsProp: true }) return;
        ReplaceChecker(distanceChecker);
        runAudio = MakeRules;
        ReinitAudioCallbacks();
        SetStageLevel();
    }

    protected override void SetStoppableAudio() =>
        stoppableAudio = LWAudio.Music.HunterActionMusic(
            IsOffline || IsGameplayStage() ? LWAudio.Music.HunterActionMusicType.Gameplay : LWAudio.Music.HunterActionMusicType.Hiding, transform);

    internal override void PrepareAhead()
    {
        base.PrepareAhead();
        levelRule ??= NewLevelRule();
    }

    RestartableUpdate<HunterAudioAmbient> NewLevelRule() => new(this, static a => a.FollowNearness());

    static bool IsBlinding(PerkType type) => type is PerkType.SphereGravity or PerkType.SphereFlash or PerkType.Flash;

    internal static HeardSources<PerksEffectsController, PerkModel, HunterAudioAmbient> NewEffects() =>
        new(static effects => effects.OnAnyRpcEffect, static (a, effects, model) => a.Affected(effects, model));

    void Affected(PerksEffectsController effects, PerkModel model)
    {
        // A shared set tells this ambient about other hunters too: after the watch moves from A to
        // B, a flash on A still arrives here but fails the reference test.
        if (ReferenceEquals(effectsFrom, effects) && CurrentAttack is { } attack && IsBlinding(model.PerkType)) Attacked(attack);
    }

    protected override void InitAudioCallback()
    {
        if (IsDestroyed) return;
        audioCallbackDisposable.Clear();
        // The pattern rejects only a plain null; the second test catches settings that Unity has
        // already destroyed.
        if (TargetPlayer is not { PlayerSettings: { } settings } target || !settings)
        {
            Debug.LogError("[HunterAudioAmbient] TargetPlayer not ready on '" + name + "', proximity music setup deferred until OurPlayer spawns.");
            Metrica.ReportError("HunterAudioAmbient", "InitAudioCallback TargetPlayer not ready, obj=" + name, null);
            // Held with the rule set's subscriptions, so another call clears this wait before
            // adding its own and retries do not pile up.
            kw_PhotonHelper.OnInstantiateOurPlayer.Take(1).Subscribe(this, static (_, a) => a.ReinitAudioCallbacks()).AddTo(audioCallbackDisposable);
            return;
        }
        var effects = !IsOffline ? target.PerksController?.PerksEffectsController : null;
        var damage = !IsOffline ? target.DamageManager : null;
        // The fire box hears the darts that fly at the hunter, hit or miss.
        var box = CreatePlayerUnderFireTrigger(settings.GetComponentInChildren<OwnershipTaker>(true), withRigidbody: FireBoxHasBody);
        // Each source calls the rule set's state straight, in place of a merged and shared chain.
        var attack = StartRules(GameData.AudioSettings.Hunters.TimeoutUnderAttackState);
        // The set is chosen once and kept, so Share has to be assigned before the first rules are
        // made.
        if (effects is not null) (effectsHeard ??= Share?.Effects ?? NewEffects()).Hear(effects, this);
        effectsFrom = effects;
        if (damage is not null) HearHits(damage);
        if (box is not null) HearFire(box);
        PlayerUnderAttack = attack.State;

        // Each rule set's level rule runs from the next pass at the end of the list, as a new subscription's would.
        (levelRule ??= NewLevelRule()).Start();
        // The one rule object is reused; adding it here lets the next Clear stop it before it is
        // started again.
        audioCallbackDisposable.Add(levelRule);

        OnceInGameplay(this, static a =>
        {
            if (a.stoppableAudio is not null) a.SetLevel(a.nearby.Value ? NEAR_PROP_MUSIC : GAMEPLAY_HUNTER_MUSIC);
        });
    }

    void FollowNearness()
    {
        // Without music or a checker, nearby keeps its last value.
        if (stoppableAudio is null || distanceChecker is not { } checker) return;
        // With A and B visible and only B moving this is true; with A visible and only B moving it
        // is false. Empty sets skip the search.
        var seen = checker.VisiblePlayers.Count > 0 && checker.MovingPlayers.Count > 0 && Overlap(checker);
        nearby.Value = seen;
        // Nearness is stored before this exit, so when an attack ends OnAttackChanged can pick the
        // level from a current value.
        if (CurrentAttack?.State.CurrentValue == true || !IsGameplayStage()) return;
        SetLevel(seen ? NEAR_PROP_MUSIC : GAMEPLAY_HUNTER_MUSIC);
    }

    protected override void OnAttackChanged(bool attacked)
    {
        if (stoppableAudio is null || !IsGameplayStage()) return;
        SetLevel(attacked ? HUNTER_ATTACK_MUSIC : nearby.Value ? NEAR_PROP_MUSIC : GAMEPLAY_HUNTER_MUSIC);
    }

    protected override void UnderFire(Component passing, AttackTimeout attack)
    {
        // Only staying projectiles count here, the very kind that the prop's own test excludes.
        if (passing.GetComponentInParent<ProjectileStaying>() is not null) Attacked(attack);
    }

    static bool Overlap(DistanceChecker checker)
    {
        foreach (var visible in checker.VisiblePlayers)
            if (checker.MovingPlayers.Contains(visible)) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Disposing a shared set would silence its other listeners, so this ambient only leaves
        // it; a set of its own is disposed.
        effectsHeard?.Release(this, shared: effectsHeard == Share?.Effects);
        nearby.Dispose();
    }
}
