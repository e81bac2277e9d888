using Lurkwood.GameStages;

namespace Lurkwood;

/// <summary>
/// Plays the local player's side of a round through a <see cref="BotInputSource"/>, with the same keys and mouse a
/// person uses: a prop keeps still in its disguise; a hunter, once the hunt starts, walks a grid route to the nearest
/// living prop, turns to it and holds the trigger while it is in sight. For unattended runs of whole rounds.
/// </summary>
public sealed class RoundBot : MonoBehaviour
{
    /// <summary>Closer than this with a clear line, the hunter stops and shoots.</summary>
    public const float ShootRange = 9f;
    const float AimTolerance = 2.5f;
    const float PointBlank = 2.5f;
    /// <summary>A route ends this close to the prop.</summary>
    public const float Approach = 1.5f;
    const float ReplanInterval = 4f;
    const float StuckTime = 1.2f;
    const float Lookahead = 1.2f;
    const int RouteCells = 2048;

    BotInputSource? _source;
    List<Vector3>? _route;
    int _next;
    float _replanAt, _progressAt, _reportAt, _backUntil;
    Vector3 _progressFrom;
    PlayerConfig? _target;
    readonly List<Collider> _colliders = [];
    // Made with the bot, before the round, with room for a search across one of our maps: growing the tables in a
    // replan made that frame allocate.
    readonly BotPathfinder.Workspace _routing = new(RouteCells);
    Func<Vector3, float?>? _floor;

    /// <summary>What the bot does this frame: "waiting", "hiding", "walking", "heading", "aiming", "shooting"…</summary>
    public string Activity
    {
        get => _activity;
        private set
        {
            if (_activity == value) return;
            _activity = value;
            Debug.Log($"Bot: {value}");
            Moment?.Invoke(value);
        }
    }
    string _activity = "idle";
    PopupWindows.PWType _window;
    float _windowSince;
    bool _windowReported;

    /// <summary>A popup window settles this long before its moment is raised.</summary>
    const float WindowSettle = 1.5f;

    /// <summary>
    /// Raised when the activity changes, with "kill" when the prop it shot at dies, and with "window-" and the type of a
    /// popup window once it has been on screen a moment (for screenshots).
    /// </summary>
    public event Action<string>? Moment;

    public static RoundBot Start(BotInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var bot = new GameObject("[RoundBot]").AddComponent<RoundBot>();
        bot._source = source;
        DontDestroyOnLoad(bot.gameObject);
        // A bot may start after the match's idle watch has: the prop it keeps still on purpose is not idle either.
        foreach (var watch in FindObjectsOfType<kw_AFK>(includeInactive: true)) watch.enabled = false;
        return bot;
    }

    /// <summary>
    /// The bytes this bot's updates have allocated on their thread, its log lines with them: a bench that stands the bot
    /// in for a player tells the game's own allocations from the bot's by it.
    /// </summary>
    public long OwnBytes { get; private set; }

    protected override void Update()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { Play(); }
        finally { OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before; }
    }

    void Play()
    {
        if (_source is not { } source) return;
        WatchWindows();
        WatchPerks(kw_GameManager.OurPlayer);
        if (_target is { } shot && Activity == "shooting" && shot.DamageManager is null or { IsDead: true })
        {
            _target = null;
            Moment?.Invoke("kill");
        }
        var me = kw_GameManager.OurPlayer;
        // Watching the round, once the spectator overlay has settled its revival buttons.
        if (GameUI.Instance?.SpectatorUI is { IsRecheckPending: false } overlay && overlay.gameObject.activeInHierarchy)
        {
            Idle(source, "spectating");
            return;
        }
        if (GameStageController.Instance?.CurrentStage == GameStageController.StageType.Gameplay && me is { IsProp: true, GameObject: { } propBody }
            && me.DamageManager is not { IsDead: true } && (FlashNearHunters(source, propBody) || ShootSphere(source, propBody)))
            return;
        if (GameStageController.Instance?.CurrentStage != GameStageController.StageType.Gameplay
            || me?.GameObject is not { } body || me.IsProp || me.DamageManager is { IsDead: true }
            || me.PlayerSettings?.Eye is not { } view || body.GetComponent<kw_FirstPersonController>() is not { } walker)
        {
            Idle(source, me is { IsProp: true } ? "hiding" : "waiting");
            if (me is { IsProp: true }) WatchForHunters(me);
            return;
        }
        var target = NearestProp(body.transform.position);
        if (target?.GameObject is not { } prop)
        {
            Idle(source, "no prop");
            return;
        }
        if (target != _target)
        {
            _target = target;
            _replanAt = 0f;
        }
        // The eye turns with the look at once; the picture that follows it would lag the aim.
        var eye = view.position;
        var aim = AimPoint(prop);
        var distance = Vector3.Distance(eye, aim);
        // Right beside it the prop is shot whatever the line says (a disguise may sit half inside a scene prop).
        if (distance <= PointBlank || distance <= ShootRange && InSight(eye, aim, prop.transform))
        {
            StandStill(source);
            var error = Turn(source, view, walker, aim - eye);
            source.Hold(InputActions.Shoot, error <= AimTolerance);
            var guns = body.GetComponent<kw_GunManager>();
            source.Hold(InputActions.Reload, guns?.CurrentGun is { BulletsLeft: < 1 });
            TakeFirearm(source, guns);
            Activity = error <= AimTolerance ? "shooting" : "aiming";
            if (error <= AimTolerance) HoldPerk(source, ThrowReady(body));
            return;
        }
        source.Hold(InputActions.Shoot, false);
        source.Hold(InputActions.Reload, false);
        HoldPerk(source, null);
        Walk(source, body.transform, view, walker, prop.transform.position);
    }

    // A prop with a sphere perk fires it whenever it is ready: the perk's key arms the gun, the trigger shoots.
    bool ShootSphere(BotInputSource source, GameObject body)
    {
        if (body.GetComponent<PerksSystem.PerksController>() is not { } hub || kw_GunManagerProp.Of(body) is not { } guns
            || PerksSystem.PerksUIController.Instance is not { } hud) return false;
        // Every frame of every bot: plain loops, no queries.
        PerksSystem.AbstractPropProjectile? sphere = null;
        var perks = hub.GetActivePerks();
        for (var i = 0; i < perks.Count && sphere is null; i++)
            if (perks[i] is PerksSystem.AbstractPropProjectile { IsPerkReady: true } ready) sphere = ready;
        var slot = -1;
        var buttons = hud.PerksButtons;
        for (var i = 0; sphere is not null && i < buttons.Count && slot < 0; i++)
            if (buttons[i].PerkType == sphere.PerkType) slot = i;
        if (sphere is null || slot < 0 || slot >= PerksSystem.PerksUIController.PerkActions.Count) return false;
        var armed = guns.CurrentGun is { } gun && gun.PerkType == sphere.PerkType;
        source.Hold(PerksSystem.PerksUIController.PerkActions[slot], !armed && Activity != "arming");
        source.Hold(InputActions.Shoot, armed);
        Activity = armed ? "sphere" : "arming";
        return true;
    }

    // A prop with the flash button uses it as soon as a living hunter stands within its reach.
    bool FlashNearHunters(BotInputSource source, GameObject body)
    {
        var flash = ReadyPerk<PerksSystem.PFlash>(body);
        var near = false;
        if (flash is not null && kw_GameManager.OtherPlayers is { } players)
            for (var i = 0; i < players.Count && !near; i++)
                near = players[i] is { IsProp: false, IsExistOnScene: true, DamageManager.IsDead: false } p
                    && Vector3.Distance(p.GameObject!.transform.position, body.transform.position) <= flash.Radius;
        HoldPerk(source, near ? flash : null);
        if (near) Activity = "flashing";
        return near;
    }

    static PerksSystem.AbstractThrowPerk? ThrowReady(GameObject body) => ReadyPerk<PerksSystem.AbstractThrowPerk>(body);

    static T? ReadyPerk<T>(GameObject body) where T : class, PerksSystem.IPerkActive
    {
        if (body.GetComponent<PerksSystem.PerksController>() is not { } hub) return null;
        var perks = hub.GetActivePerks();
        for (var i = 0; i < perks.Count; i++)
            if (perks[i] is T ready and PerksSystem.AbstractActivePerk { IsPerkReady: true }) return ready;
        return null;
    }

    // Presses the perk's key while it is given, releasing every other perk key.
    static void HoldPerk(BotInputSource source, PerksSystem.IPerkActive? perk)
    {
        if (PerksSystem.PerksUIController.Instance is not { } hud) return;
        var buttons = hud.PerksButtons;
        for (var i = 0; i < buttons.Count && i < PerksSystem.PerksUIController.PerkActions.Count; i++)
            source.Hold(PerksSystem.PerksUIController.PerkActions[i], perk is not null && buttons[i].PerkType == perk.PerkType);
    }

    bool _flashed, _frozen, _cooling;
    float _frozenSince;

    /// <summary>
    /// Moments of perks on the own player, once each until they pass: "flashed" while a flash washes the hunter's
    /// screen out, "frozen" once the frost covers the prop's screen, "perk-cooldown" while a used perk's button counts down.
    /// </summary>
    void WatchPerks(PlayerConfig? me)
    {
        if (me?.GameObject is not { } body || body.GetComponent<PerksSystem.PerksEffectsController>() is not { } router)
        {
            _flashed = _frozen = _cooling = false;
            return;
        }
        var flash = router.GetEffect(PerkType.Flash) as PerksSystem.FlashEffectHunter;
        // Half-way white, going or coming back: the scene still shows through the glare.
        var washed = flash is { CurrentPhase: PerksSystem.FlashEffectHunter.Phase.Start or PerksSystem.FlashEffectHunter.Phase.Stop }
            && Volume.active?.profile.colorAdjustments.postExposure is > 1f and < 8f;
        if (washed && !_flashed)
        {
            _flashed = true;
            Moment?.Invoke("flashed");
        }
        if (flash is null or { CurrentPhase: PerksSystem.FlashEffectHunter.Phase.None }) _flashed = false;

        var frozen = router.GetEffect(PerkType.GrenadeFreeze) is { IsEffected: true };
        if (!frozen) _frozenSince = Time.time;
        else if (!_frozen && Time.time - _frozenSince >= 0.8f)
        {
            _frozen = true;
            Moment?.Invoke("frozen");
        }
        if (!frozen) _frozen = false;

        var cooling = false;
        if (body.GetComponent<PerksSystem.PerksController>() is { } hub)
        {
            var perks = hub.GetActivePerks();
            for (var i = 0; i < perks.Count && !cooling; i++)
                cooling = perks[i] is PerksSystem.IPerkCharge { IsReady.CurrentValue: false, TimeLeft.CurrentValue: >= 2 };
        }
        if (cooling && !_cooling) Moment?.Invoke("perk-cooldown");
        _cooling = cooling;
    }

    void WatchWindows()
    {
        var shown = PopupWindows.PWManager.Exists ? PopupWindows.PWManager.Current : PopupWindows.PWType.None;
        if (shown != _window)
        {
            (_window, _windowSince, _windowReported) = (shown, Time.unscaledTime, false);
            return;
        }
        if (_windowReported || shown == PopupWindows.PWType.None || Time.unscaledTime - _windowSince < WindowSettle) return;
        _windowReported = true;
        Moment?.Invoke("window-" + shown);
    }

    void Idle(BotInputSource source, string activity)
    {
        if (Activity != activity) source.ReleaseAll();
        Activity = activity;
        _route = null;
        _replanAt = 0f;
        _target = null;
    }

    static void StandStill(BotInputSource source)
    {
        source.Hold(InputBindings.MoveForward, false);
        source.Hold(InputBindings.MoveBack, false);
        source.Hold(InputActions.Jump, false);
    }

    void Walk(BotInputSource source, Transform body, Transform camera, kw_FirstPersonController walker, Vector3 goal)
    {
        var feet = Feet(body, walker);
        if (Time.time >= _replanAt)
        {
            _route = Route(feet, goal, _floor ??= BotPathfinder.PhysicsFloor(WalkMask), _routing);
            _next = 0;
            // No way yet (the door still shut, the prop on a roof): stand and look again soon, never push into a wall.
            _replanAt = Time.time + (_route is null ? 1f : ReplanInterval);
            _progressFrom = feet;
            _progressAt = Time.time;
        }
        if (Time.time >= _reportAt)
        {
            _reportAt = Time.time + 5f;
            Debug.Log($"Bot: {Activity} at {feet:F1}, prop at {goal:F1}, route {_route?.Count ?? 0} cells, next {_next}");
        }
        if (_route is not { Count: > 0 } route)
        {
            StandStill(source);
            Turn(source, camera, walker, Flat(goal - feet));
            Activity = "searching";
            return;
        }
        while (_next < route.Count - 1 && Flat(route[_next] - feet).Length() < Lookahead) _next++;
        var heading = Flat(route[_next] - feet);
        var error = Turn(source, camera, walker, heading == Vector3.Zero ? Flat(camera.forward) : heading);
        if (Flat(feet - _progressFrom).Length() >= 0.3f)
        {
            _progressFrom = feet;
            _progressAt = Time.time;
        }
        // Held up: jump and step back a moment, then take a fresh route from where the body is.
        if (Time.time - _progressAt > StuckTime)
        {
            _backUntil = Time.time + 0.4f;
            _progressAt = Time.time;
            _replanAt = _backUntil;
            source.Hold(InputActions.Jump, true);
        }
        else source.Hold(InputActions.Jump, false);
        bool back = Time.time < _backUntil;
        source.Hold(InputBindings.MoveBack, back);
        source.Hold(InputBindings.MoveForward, !back && error < 40f);
        Activity = "walking";
    }

    /// <summary>
    /// A route to beside the prop, or, where scene props or walls leave no room there, to within sight range of it.
    /// </summary>
    public static List<Vector3>? Route(Vector3 feet, Vector3 prop, Func<Vector3, float?> floor, BotPathfinder.Workspace? workspace = null) =>
        BotPathfinder.Find(feet, prop, Approach, floor, workspace: workspace) ?? BotPathfinder.Find(feet, prop, ShootRange - 1f, floor, workspace: workspace);

    /// <summary>Moves the mouse a share of the way to face <paramref name="direction"/>; answers the angle left, in degrees.</summary>
    static float Turn(BotInputSource source, Transform camera, kw_FirstPersonController walker, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-6f) return 0f;
        var local = Vector3.Transform(Vector3.Normalize(direction), Quaternion.Inverse(camera.rotation));
        var yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        var pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * Mathf.Rad2Deg;
        var perPixelX = Lurkwood.Engine.Input.MouseAxisScale * walker.m_MouseLook.DegreesPerLookUnit;
        var perPixelY = perPixelX;
        if (walker.m_MouseLook.InvertHorizontal) yaw = -yaw;
        if (walker.m_MouseLook.InvertVertical) pitch = -pitch;
        // Half the error each frame settles without overshoot whatever the frame rate.
        if (perPixelX > 0f && perPixelY > 0f) source.MoveMouse(new Vector2(yaw / perPixelX, pitch / perPixelY) * 0.5f);
        return MathF.Sqrt(yaw * yaw + pitch * pitch);
    }

    // Every frame while shooting: the slot keys' names are constants, not strings made per call.
    const int WeaponSlots = 4;
    static string WeaponSlot(int i) => i switch { 0 => "Weapon1", 1 => "Weapon2", 2 => "Weapon3", _ => "Weapon4" };

    // A knife does not reach from where the hunter stops: take the first gun by its slot key.
    static void TakeFirearm(BotInputSource source, kw_GunManager? guns)
    {
        if (guns is null) return;
        var firearm = -1;
        for (var i = 0; i < guns.Guns.Count && i < WeaponSlots && firearm < 0; i++)
            if (guns.Guns[i].GunInfo?.Type is not GunType.Knife) firearm = i;
        for (var i = 0; i < WeaponSlots; i++)
            source.Hold(WeaponSlot(i), i == firearm && guns.CurrentGun?.GunInfo?.Type is GunType.Knife && !guns.IsChangingWeapon);
    }

    // Runs every frame: a plain loop, no query or array per call.
    const float HuntedReach = 15f;
    bool _hunted;

    /// <summary>A hiding prop's moment "hunted", once a round: the first time a living hunter is near and on its screen, nothing solid between.</summary>
    void WatchForHunters(PlayerConfig me)
    {
        if (GameStageController.Instance?.CurrentStage != GameStageController.StageType.Gameplay || me.DamageManager is { IsDead: true })
        {
            _hunted = false;
            return;
        }
        if (_hunted || me.PlayerSettings?.PlayerCamera is not { } camera || kw_GameManager.OtherPlayers is not { } players) return;
        var eye = camera.transform.position;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.IsProp || !p.IsExistOnScene || p.DamageManager is not { IsDead: false }) continue;
            var chest = p.GameObject!.transform.position + Vector3.UnitY;
            var seen = camera.WorldToViewportPoint(chest);
            if (seen.Z <= 0f || seen.X is < 0.05f or > 0.95f || seen.Y is < 0.05f or > 0.95f) continue;
            if (Vector3.Distance(chest, eye) > HuntedReach || Physics.Linecast(eye, chest, 1 << Layers.Environment, QueryTriggerInteraction.Ignore)) continue;
            _hunted = true;
            Moment?.Invoke("hunted");
            return;
        }
    }

    static PlayerConfig? NearestProp(Vector3 from)
    {
        if (kw_GameManager.OtherPlayers is not { } players) return null;
        PlayerConfig? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.IsProp || !p.IsExistOnScene || p.DamageManager is not { IsDead: false }) continue;
            var d = Vector3.DistanceSquared(p.GameObject!.transform.position, from);
            if (nearest is null || d < best) (nearest, best) = (p, d);
        }
        return nearest;
    }

    Vector3 AimPoint(GameObject prop)
    {
        Bounds? box = null;
        prop.GetComponentsInChildren(false, _colliders);
        foreach (var c in _colliders)
        {
            if (!c.enabled || c.isTrigger) continue;
            if (box is { } b)
            {
                b.Encapsulate(c.bounds);
                box = b;
            }
            else box = c.bounds;
        }
        return box?.center ?? prop.transform.position + new Vector3(0f, 0.5f, 0f);
    }

    static bool InSight(Vector3 eye, Vector3 aim, Transform prop) =>
        !Physics.Linecast(eye, aim, out var hit, GameData.Masks.LayerMaskBulletCheckHit, QueryTriggerInteraction.Ignore)
        || hit.collider is { } c && (c.transform.IsChildOf(prop) || Vector3.Distance(hit.point, aim) < 0.75f);

    static Vector3 Feet(Transform body, kw_FirstPersonController walker) =>
        walker.CharacterController is { } c ? body.position + c.center - new Vector3(0f, c.height * 0.5f, 0f) : body.position;

    static int WalkMask => (1 << Layers.Default) | (1 << Layers.Environment);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
