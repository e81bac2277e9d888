using R3;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>The spectator hears the music of whoever it watches, measured from that player.</summary>
public sealed class SpectatorAudioAmbient : MonoBehaviour
{
    kw_SpectatorCamera? _spectatorCamera;
    HunterAudioAmbient? _hunterAmbient;
    PropAudioAmbient? _propAmbient;
    Team? _currentObservedTeam;
    PlayerConfig? _lastTarget;
    IDisposable? watch;
    WatcherShare? share;
    // The first watching of a side comes on a timer after the local player's death, in a frame that carries nothing
    // else: it takes an ambient of that side made with the spectator and a checker made at the death, with the
    // watched players' signals subscribed then, where it made them all.
    PropAudioAmbient? spareProp;
    HunterAudioAmbient? spareHunter;
    readonly DistanceChecker?[] spareCheckers = new DistanceChecker?[2];

    public HunterAudioAmbient? HunterAmbient => _hunterAmbient;
    public PropAudioAmbient? PropAmbient => _propAmbient;

    protected override void Awake()
    {
        _spectatorCamera = GetComponent<kw_SpectatorCamera>();
        // Made with the scene, as the spectator camera is: the first watching after a death comes on a timer, in a
        // frame that carries nothing else, and made the share and a fire box there.
        share = new WatcherShare(transform);
        share.Boxes.Prepare();
        spareProp = Add<PropAudioAmbient>();
        spareHunter = Add<HunterAudioAmbient>();
        kw_EventHandler.OnLocalPlayerDeath += PrepareWatching;
    }

    static int Side(Team team) => team == Team.Delta ? 0 : 1;

    // In the death's own frame, which makes much anyway: what the first watching of each side would make.
    void PrepareWatching()
    {
        if (share is not { } shared) return;
        // A side's ambient taken by a watching since the last death is made again, for the next first watching of it.
        if (!spareProp) spareProp = Add<PropAudioAmbient>();
        if (!spareHunter) spareHunter = Add<HunterAudioAmbient>();
        spareProp!.PrepareAhead();
        spareHunter!.PrepareAhead();
        foreach (var team in (ReadOnlySpan<Team>)[Team.Delta, Team.Recon])
        {
            // The watched side's ambient aims its own checker at the next player of that side.
            if (team == _currentObservedTeam) continue;
            ref var spare = ref spareCheckers[Side(team)];
            if (spare is null || !spare.CanRetarget())
            {
                spare?.Dispose();
                spare = DistanceChecker.Unaimed(team, transform);
            }
            if (team == Team.Delta) spareProp.PrepareNear(spare);
        }
        if (ConnectionWizard.IsOfflineModePhoton || kw_GameManager.OtherPlayers is not { } others) return;
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other.GameObject is null) continue;
            if (other.DamageManager is { } damage && damage) shared.Hits.Subscribe(damage);
            // The side's fire box goes under the player's ownership taker: room for it there.
            if (other.GameObject.GetComponentInChildren<OwnershipTaker>(true) is { } taker) taker.transform.EnsureChildCapacity(taker.transform.childCount + 1);
            if (other.PropController is { } prop) spareProp.SubscribeShapes(prop.OnChangeShape);
            else if (!other.IsProp && other.PerksController?.PerksEffectsController is { } effects && effects) shared.Effects.Subscribe(effects);
        }
    }

    // The side's checker made at the death, aimed at the player as a new one would start; none when it could not be.
    DistanceChecker? TakeSpareChecker(Team team, Transform target, PlayerConfig player)
    {
        ref var spare = ref spareCheckers[Side(team)];
        var checker = spare;
        spare = null;
        if (checker is null) return null;
        if (checker.CanRetarget())
        {
            checker.Retarget(target, player);
            return checker;
        }
        checker.Dispose();
        return null;
    }

    static T? TakeSpare<T>(ref T? spare) where T : AbstractAudioAmbient
    {
        var ambient = spare;
        spare = null;
        return ambient ? ambient : null;
    }

    protected override void OnEnable()
    {
        _lastTarget = null;
        watch = Observable.EveryUpdate(EngineProviders.Update).Subscribe(this, static (_, a) =>
        {
            var target = a._spectatorCamera ? a._spectatorCamera!.Target : null;
            if (ReferenceEquals(target, a._lastTarget)) return;
            a._lastTarget = target;
            a.OnTargetChanged(target);
        });
    }

    protected override void OnDisable()
    {
        watch?.Dispose();
        watch = null;
        Cleanup();
    }

    public void Cleanup()
    {
        if (_hunterAmbient) Destroy(_hunterAmbient!);
        if (_propAmbient) Destroy(_propAmbient!);
        _hunterAmbient = null;
        _propAmbient = null;
        _currentObservedTeam = null;
    }

    public void OnTargetChanged(PlayerConfig? target)
    {
        if (target?.GameObject is not { } go)
        {
            Cleanup();
            return;
        }
        var team = target.IsProp ? Team.Delta : Team.Recon;
        var checker = Aim(team, go.transform, target);
        if (!target.IsProp && go.GetComponent<CharacterController>() is { } body) checker.SetHunterCollider(body);
        if (team == _currentObservedTeam)
        {
            if (team == Team.Delta)
            {
                _propAmbient ??= Add<PropAudioAmbient>();
                if (target.PropController is { } prop) _propAmbient.Reinit(target, prop.OnChangeShape, checker);
                else
                {
                    _propAmbient.TargetPlayer = target;
                    _propAmbient.Init(checker);
                }
            }
            else
            {
                _hunterAmbient ??= Add<HunterAudioAmbient>();
                _hunterAmbient.Reinit(target, checker);
            }
            return;
        }
        Cleanup();
        if (team == Team.Delta)
        {
            _propAmbient = TakeSpare(ref spareProp) ?? Add<PropAudioAmbient>();
            if (target.PropController is { } prop) _propAmbient.Init(target, prop.OnChangeShape, checker);
            else
            {
                _propAmbient.TargetPlayer = target;
                _propAmbient.Init(checker);
            }
        }
        else
        {
            _hunterAmbient = TakeSpare(ref spareHunter) ?? Add<HunterAudioAmbient>();
            _hunterAmbient.TargetPlayer = target;
            _hunterAmbient.Init(checker);
        }
        _currentObservedTeam = team;
    }

    // A side's ambient takes the fire box the last one of its side put away, and hears the watched players' signals
    // through the subscriptions the ambients before it made.
    T Add<T>() where T : AbstractAudioAmbient, new()
    {
        var ambient = gameObject.AddComponent<T>();
        ambient.Share = share ??= new WatcherShare(transform);
        return ambient;
    }

    protected override void OnDestroy()
    {
        kw_EventHandler.OnLocalPlayerDeath -= PrepareWatching;
        share?.Dispose();
        foreach (var checker in spareCheckers) checker?.Dispose();
    }

    // The same side's checker is aimed at the new player when it would start as a new one; its rules are dropped
    // first (they are made again for the new player), so the checker's reset reaches none of them.
    DistanceChecker Aim(Team team, Transform target, PlayerConfig player)
    {
        AbstractAudioAmbient? kept = team != _currentObservedTeam ? null : team == Team.Delta ? _propAmbient : _hunterAmbient;
        if (kept is { Music: not null, Checker: { } checker } && kept && checker.Team == team && checker.CanRetarget())
        {
            kept.ClearAudioCallbacks();
            checker.Retarget(target, player);
            return checker;
        }
        return (team != _currentObservedTeam ? TakeSpareChecker(team, target, player) : null) ?? new DistanceChecker(team, target, player);
    }
}
