/*
 * Runs a late-update loop that starts half a second after construction, when Subscribe connects
 * the weapon, hit, setting and fall events. LateFrame refreshes the visible players at intervals
 * and calls TargetCheck, which keeps, picks or gives up a target. Aim then casts a sphere to find
 * a point on that target, and Lerp moves crosshair and arms toward it or back to rest. The target
 * field is shared: own hits and TargetCheck set it, while the watch and a flash clear it. Dispose
 * ends the loop, the watch and the timers.
 */
using System.Numerics;
using Lurkwood;
using Lurkwood.Players;
using R3;

/// <summary>
/// The local hunter's aim assist. It never turns the camera: it picks a moving prop in view (or the one just hit)
/// and eases the crosshair and the arms a little toward a point on it, each within its range, and back to rest when
/// there is nothing to help with. Blocked during a weapon change and a flash; paused in a fall and when the
/// setting is off.
/// </summary>
public sealed class AutoAimProps : IDisposable
{
    /// <summary>
    /// Return eases to the rest point, StartTarget approaches at a speed that depends on the
    /// remaining distance, and Targeting follows at the stuck speed once the crosshair is near.
    /// </summary>
    public enum LerpState
    {
        Return = 0,
        StartTarget = 1,
        Targeting = 2,
    }

    public const float TIMER = 1.0f;
    public const float TIMER_MOVED = 1.5f;
    /// <summary>
    /// Added to AimAssistSize to give the near distance of the field of view: 0.3 + 0.3 = 0.6 with
    /// the default parameters.
    /// </summary>
    public const float DISTANCE_DELTA = 0.3f;
    public const float DEFAULT_TIME_DISABLED = 5.0f;
    public const float FOV_REFRESH_INTERVAL = 0.1f;
    public const float SubscribeDelay = 0.5f;

    float fovRefreshTimer;
    readonly kw_FirstPersonController firstPersonController;
    // The target's watch, started again for each new target instead of a new update subscription at every hit.
    readonly RestartableUpdate<AutoAimProps> targetWatch;
    PlayerConfig? watched;
    float still;
    /// <summary>
    /// Once set, StartWatch no longer starts the watch, even if a hit still arrives after Dispose.
    /// </summary>
    bool watchEnded;
    readonly SerialDisposable changeDisposable = new();
    readonly CompositeDisposable disposable = new();
    readonly RectTransform? aimTransform;
    readonly Transform handsTransform;
    readonly Transform aimTarget;
    readonly Camera camera;
    readonly Vector3 handsDefaultPosition;
    readonly Vector2 canvasVector;
    readonly kw_UCrosshair? crosshair;
    PlayerConfig? targetConfig;
    TargetPlaceInfo placeInfo;
    XZYOffset maximumOffset;
    /// <summary>
    /// Each pair holds the lowest and highest allowed screen coordinate on its axis, not an offset
    /// from rest.
    /// </summary>
    Vector2 crosshairOffsetX, crosshairOffsetY;
    float speed;
    float timer;
    /// <summary>
    /// World point aimed at in this frame; previousVector is the one the arms last turned to, which
    /// lets Lerp skip arms that are already at rest.
    /// </summary>
    Vector3 vector;
    Vector3 previousVector;
    Vector2 rectVector;
    Vector3 targetPreviousPosition;
    Quaternion currentVelocity;
    Vector2 currentVelocityRect;
    readonly FRayCaster rayCaster;
    bool animationBlock;
    bool outerBlock;
    bool isJump;
    bool aimDisabled;
    LerpState lerpState;
    PlayerConfig? lastTargetSeen;

    public AutoAimProps(kw_FirstPersonController firstPersonController, Transform cameraRoot, Transform heatRoot, Transform aimTarget, Camera camera,
        DistanceChecker? distanceChecker)
    {
        this.firstPersonController = firstPersonController;
        this.aimTarget = aimTarget;
        this.camera = camera;
        var parameters = autoAimParameters;
        crosshair = kw_UCrosshair.Instance;
        // The rest position is read once, and the crosshair limits are built around it; without a
        // crosshair the screen centre takes its place.
        canvasVector = crosshair ? crosshair!.RestScreenPosition : new Vector2(Screen.width / 2f, Screen.height / 2f);
        SetOffsets(parameters);
        aimTransform = crosshair ? crosshair!.Crosshair : null;
        handsTransform = firstPersonController.armsDirection ? firstPersonController.armsDirection! : heatRoot;
        // Lerp moves the arms to the parent's origin for a moment and needs this position to put
        // them back.
        handsDefaultPosition = handsTransform.localPosition;
        rayCaster = cameraRoot.gameObject.AddComponent<FRayCaster>();
        rayCaster.PosScaleSpace = cameraRoot;
        rayCaster.RotationSpace = heatRoot;
        rayCaster.CastType = FRayCaster.EFCastType.SphereCast;
        rayCaster.MaxContacts = 10;
        rayCaster.Radius = parameters.AimAssistSize;
        rayCaster.CollisionMask = parameters.Mask;
        speed = parameters.AutoAimSpeed;
        FieldOfView = new FieldOfView(distanceChecker, heatRoot, parameters.AimAssistSize + DISTANCE_DELTA, parameters.ViewAngle);
        targetWatch = new RestartableUpdate<AutoAimProps>(this, static aim => aim.WatchTarget());
        // The delay sits in the same disposable as the later subscriptions, so disposing within
        // the half second means Subscribe never runs.
        Observable.Timer(TimeSpan.FromSeconds(SubscribeDelay)).Subscribe(this, static (_, aim) => aim.Subscribe()).AddTo(disposable);
    }

    public AutoAimParameters autoAimParameters => firstPersonController.autoAimParameters;
    public FieldOfView FieldOfView { get; }
    public bool AutoAimCondition => !animationBlock && !outerBlock;
    public PlayerConfig? Target => targetConfig;
    public LerpState State => lerpState;
    public bool IsDisabled => aimDisabled;
    public bool IsJump => isJump;
    public bool IsFlashBlocked => outerBlock;
    public bool IsChangeBlocked => animationBlock;
    public Vector2 CrosshairMinimum => new(crosshairOffsetX.X, crosshairOffsetY.X);
    public Vector2 CrosshairMaximum => new(crosshairOffsetX.Y, crosshairOffsetY.Y);

    void Subscribe()
    {
        if (firstPersonController.GetComponent<kw_GunManager>() is { } guns)
        {
            // The block is set before the reset, so the next TargetCheck eases to rest instead of
            // aiming again.
            guns.OnStartChanging.Subscribe(this, static (_, aim) => { aim.animationBlock = true; aim.SetDefault(); }).AddTo(disposable);
            guns.OnEndChanging.Subscribe(this, static (_, aim) => aim.animationBlock = false).AddTo(disposable);
        }
        // The same delegate instance is added and removed; the static event would otherwise keep
        // this object reachable after Dispose.
        Action<int, byte> attacked = OnAttackedFromMe;
        kw_PlayerDamageManager.OnAttackedFromMe += attacked;
        disposable.Add(Disposable.Create(attacked, static a => kw_PlayerDamageManager.OnAttackedFromMe -= a));
        aimDisabled = !Settings.AutoAim;
        // The first value is dropped because the starting state was just read from
        // Settings.AutoAim; after that, 1 enables the assist and any other value disables it.
        Settings.OnAimAssist.Skip(1).Subscribe(this, static (x, aim) => aim.ChangeStatus(x == 1)).AddTo(disposable);
        // The view's landing dip; a dip already running when the aim assist starts is not its concern.
        var subscribed = Time.realtimeSinceStartup;
        kw_DelaySmooth.OnFallStart.Where(_ => Time.realtimeSinceStartup - subscribed >= 0.5f).Subscribe(this, static (_, aim) => aim.OnFallStart()).AddTo(disposable);
        kw_DelaySmooth.OnFallEnd.Subscribe(this, static (_, aim) => aim.OnFallEnd()).AddTo(disposable);
        Observable.EveryUpdate(EngineProviders.LateUpdate).Subscribe(this, static (_, aim) => aim.LateFrame()).AddTo(disposable);
    }

    /// <summary>
    /// Refreshes only the values copied at construction. Curves, stuck speed and modifier are read
    /// from the controller's own parameters at each use.
    /// </summary>
    public void ApplyNewParams(AutoAimParameters parameters)
    {
        SetOffsets(parameters);
        rayCaster.Radius = parameters.AimAssistSize;
        speed = parameters.AutoAimSpeed;
        FieldOfView.SetViewAngle(parameters.ViewAngle);
        FieldOfView.SetDistance(parameters.AimAssistSize + DISTANCE_DELTA);
    }

    public void SetOffsets(AutoAimParameters parameters)
    {
        maximumOffset = parameters.MaximumHandsOffset;
        // Both ends shift by the rest coordinate: a rest X of 960 with offsets -90 and 90 allows
        // 870 to 1050.
        crosshairOffsetX = parameters.MaximumCrosshairOffset.xOffset + new Vector2(canvasVector.X, canvasVector.X);
        crosshairOffsetY = parameters.MaximumCrosshairOffset.yOffset + new Vector2(canvasVector.Y, canvasVector.Y);
    }

    public void ChangeStatus(bool enabled)
    {
        aimDisabled = !enabled;
        // LateFrame returns early while disabled, so nothing would ease the crosshair and arms
        // back; they are reset at once.
        if (aimDisabled) SetDefault();
    }

    /// <summary>Crosshair on the rest aim point, arms straight.</summary>
    public void SetDefault()
    {
        if (crosshair && camera && aimTarget)
        {
            var p = camera.WorldToScreenPoint(aimTarget.position);
            crosshair!.ScreenPosition = new Vector2(p.X, p.Y);
        }
        if (handsTransform) handsTransform.localRotation = Quaternion.Identity;
        // Old smoothing velocities would push the next SmoothDamp away from the pose just set.
        currentVelocity = default;
        currentVelocityRect = Vector2.Zero;
    }

    /// <summary>The local player's own hit on a player: that player becomes the target (perk weapons aside).</summary>
    public void OnAttackedFromMe(int viewId, byte weaponId)
    {
        // Ids up to 99 pass, 100 to 254 are ignored, and 255, the no-weapon value, passes.
        if (weaponId > 99 && weaponId != DamageManager.NoWeapon) return;
        // Without a distance checker the result is null, which clears the current target.
        SetTarget(FieldOfView.DistanceChecker?.GetConfigByViewId(viewId));
    }

    /// <summary>A flash on the local player: no assist for the perk's duration (5 s without one); a new flash restarts it.</summary>
    public void BlockForFlash(float? duration)
    {
        targetWatch.Dispose();
        targetConfig = null;
        outerBlock = true;
        // Assigning to the serial disposable cancels the earlier timer, so it cannot lift the
        // block early: 5 s flashes at 0 s and 3 s end at 8 s.
        changeDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration ?? DEFAULT_TIME_DISABLED))
            .Subscribe(this, static (_, aim) => aim.outerBlock = false);
    }

    void OnFallStart()
    {
        // With a target in hand the fall does not pause the assist.
        if (targetConfig is null) isJump = true;
    }

    void OnFallEnd()
    {
        isJump = false;
        // Makes the point look changed to Lerp, so the arms are processed again even if they are
        // straight.
        previousVector = Vector3.Zero;
    }

    void LateFrame()
    {
        // A new target ends the fall pause. During the pause only an own hit can bring one, since
        // TargetCheck does not run.
        if (targetConfig != lastTargetSeen)
        {
            lastTargetSeen = targetConfig;
            if (targetConfig is not null) isJump = false;
        }
        if (aimDisabled || isJump) return;
        fovRefreshTimer -= Time.deltaTime;
        // The timer starts at zero, so the first active frame searches at once; frames in between
        // reuse the last visible set and its distances.
        if (fovRefreshTimer <= 0)
        {
            fovRefreshTimer = FOV_REFRESH_INTERVAL;
            FieldOfView.FindVisibleTargets();
        }
        TargetCheck();
    }

    void TargetCheck()
    {
        if (AutoAimCondition)
        {
            if (targetConfig is not null && FieldOfView.VisibleTargets.TryGetValue(targetConfig, out var place))
            {
                placeInfo = place;
                // Restarts the out-of-sight clock that WatchTarget advances. The standing-still
                // clock is left alone, so a visible target that stops moving is still dropped.
                timer = 0;
                Aim();
                return;
            }
            if (FieldOfView.VisibleTargets.Count > 0 && FieldOfView.DistanceChecker is { } checker)
                foreach (var (config, info) in FieldOfView.VisibleTargets)
                {
                    // Takes the first moving player the dictionary yields, not the nearest. A
                    // player dropped for standing still is not picked again here until the checker
                    // lists it as moving.
                    if (!checker.MovingPlayers.Contains(config)) continue;
                    SetTarget(config);
                    placeInfo = info;
                    lerpState = LerpState.StartTarget;
                    Aim();
                    return;
                }
        }
        // Reached when blocked or when nothing qualifies: the pose eases back to rest, and a
        // target still held goes unseen until its watch drops it.
        vector = aimTarget.position;
        lerpState = LerpState.Return;
        Lerp();
    }

    void SetTarget(PlayerConfig? config)
    {
        targetConfig = config;
        StartWatch();
    }

    // The target goes after a second out of sight or a second and a half standing still.
    void StartWatch()
    {
        timer = 0;
        still = 0f;
        watched = targetConfig;
        targetPreviousPosition = watched?.GameObject is { } go ? go.transform.position : Vector3.Zero;
        // Ended with the assist: no watch runs any more, as a subscription given to a disposed holder did not.
        if (!watchEnded) targetWatch.Start();
    }

    void WatchTarget()
    {
        timer += Time.deltaTime;
        var fire = timer >= TIMER;
        if (watched?.GameObject is { } body)
        {
            var now = body.transform.position;
            // The limit is squared, about 0.032 units. The stored position changes only on a
            // counted move, so slow drift adds up: at 0.01 per frame the fourth frame counts as
            // movement.
            if (Vector3.DistanceSquared(now, targetPreviousPosition) < 0.001f) still += Time.deltaTime;
            else
            {
                targetPreviousPosition = now;
                still = 0;
            }
            fire |= still >= TIMER_MOVED;
        }
        if (!fire) return;
        targetConfig = null;
        // Stops the watch until StartWatch starts the same object again for the next target.
        targetWatch.Dispose();
    }

    void Aim()
    {
        if (targetConfig?.GameObject is not null)
        {
            var p = autoAimParameters;
            rayCaster.MaxDistance = placeInfo.Distance;
            // The angle factor applies only below the near distance: at 6 the default radius is
            // 0.6 × 1, while closer in a target straight ahead gets 0.3 of the curve's value.
            rayCaster.Radius = p.DistanceCurve.Evaluate(placeInfo.Distance) * (placeInfo.Distance < p.MinimumDistanceForAngle ? p.AngleCurve.Evaluate(placeInfo.Angle) : 1f);
            rayCaster.User_UpdateCast();
            var targetActor = targetConfig.PlayerSettings?.GetComponent<NetworkView>()?.OwnerActorNr;
            foreach (var hit in rayCaster.User_GetLastHits())
            {
                if (hit.collider is not { } collider || !IsLockable(collider.gameObject)) continue;
                // A contact point at the world origin is treated as no point; using it would swing
                // the aim toward the origin.
                if (hit.point.LengthSquared() < 1e-10f) continue;
                vector = hit.point;
                if (collider.GetComponent<PropCollider>() is { } part && part.Owner is PropController owner
                    && owner.GetComponent<NetworkView>()?.OwnerActorNr == targetActor)
                {
                    // Targeting is kept while the cast goes on finding the target, so the speed
                    // does not fall back to the approach value.
                    if (lerpState != LerpState.Targeting) lerpState = LerpState.StartTarget;
                    Lerp();
                    return;
                }
            }
        }
        // The target is gone or the cast found none of its parts: ease to rest but keep the
        // target, so a later frame can resume.
        lerpState = LerpState.Return;
        vector = aimTarget.position;
        Lerp();
    }

    // Other players' objects carry "Enemy"; a remote disguise's colliders carry "PropPart".
    static bool IsLockable(GameObject go) => go.CompareTag(Tags.Enemy) || go.CompareTag("PropPart");

    void Lerp()
    {
        var screen = camera.WorldToScreenPoint(vector);
        rectVector = ClampRectVector(new Vector2(screen.X, screen.Y));
        // Without a crosshair the distance below becomes zero, and StartTarget turns into
        // Targeting at once.
        var current = crosshair ? crosshair!.ScreenPosition : rectVector;
        var p = autoAimParameters;
        switch (lerpState)
        {
            case LerpState.StartTarget:
                // Squared distance: just over 8000 gives a speed of about 1.5 × 4 = 6, and at 8000
                // or less it jumps to 10.
                var q = Vector2.DistanceSquared(current, rectVector);
                if (q <= p.RectDistanceSqrForStuck)
                {
                    lerpState = LerpState.Targeting;
                    speed = p.AutoAimSpeedStuck;
                }
                else speed = p.GetModifierValue(q) * p.AutoAimSpeed;
                break;
            case LerpState.Targeting: speed = p.AutoAimSpeedStuck; break;
            default: speed = p.AutoAimSpeed; break;
        }
        // Smoothing time is the inverse of speed: 4 gives 0.25 s and 10 gives 0.1 s. The floor
        // prevents division by zero.
        var time = 1f / MathF.Max(speed, 1e-3f);
        if (crosshair) crosshair!.ScreenPosition = Vector2.SmoothDamp(current, rectVector, ref currentVelocityRect, time, float.PositiveInfinity, Time.deltaTime);
        var euler = handsTransform.localRotation.eulerAngles;
        // Straight arms with an unchanged point need no work; the crosshair has already moved by
        // now.
        if (euler.LengthSquared() < 1e-10f && Vector3.DistanceSquared(vector, previousVector) < 1e-10f) return;
        // LookAt must run from the parent's origin, not from the arms' rest offset. It also
        // overwrites the rotation, so the start is saved first and the smoothed result is written
        // last.
        handsTransform.localPosition = Vector3.Zero;
        var from = handsTransform.localRotation;
        handsTransform.LookAt(vector);
        var to = handsTransform.localRotation;
        var smoothed = ClampRotation.SmoothDamp(from, to, ref currentVelocity, time);
        handsTransform.localPosition = handsDefaultPosition;
        handsTransform.localRotation = Quaternion.Euler(ClampVector(smoothed.eulerAngles));
        previousVector = vector;
    }

    /// <summary>
    /// Maps angles within one turn to the range above -180 up to 180. An Euler angle of 357 becomes
    /// -3 and stays within ±6; unwrapped, it would be clamped to 6.
    /// </summary>
    public static float AngleClamp(float angle)
    {
        if (angle > 180f) angle -= 360f;
        else if (angle <= -180f) angle += 360f;
        return angle;
    }

    /// <summary>
    /// Math.Clamp throws when a minimum exceeds its maximum, so offset pairs must be ordered low to
    /// high and ZOffset must not be negative.
    /// </summary>
    public Vector2 ClampRectVector(Vector2 v) => new(Math.Clamp(v.X, crosshairOffsetX.X, crosshairOffsetX.Y), Math.Clamp(v.Y, crosshairOffsetY.X, crosshairOffsetY.Y));

    public Vector3 ClampVector(Vector3 v) => new(
        Math.Clamp(AngleClamp(v.X), maximumOffset.XOffset.X, maximumOffset.XOffset.Y),
        Math.Clamp(AngleClamp(v.Y), maximumOffset.YOffset.X, maximumOffset.YOffset.Y),
        Math.Clamp(AngleClamp(v.Z), -maximumOffset.ZOffset, maximumOffset.ZOffset));

    public void Dispose()
    {
        disposable.Dispose();
        // Set before the watch is stopped, so no later SetTarget can start it again.
        watchEnded = true;
        targetWatch.Dispose();
        changeDisposable.Dispose();
    }
}
