/*
 * Holds the hunter's tuning and movement state and runs its per-frame half: view rotation, jump
 * and crouch input, landing detection and body height. Awake sizes the character controller and
 * builds the speed data; Start then sets up the look, sounds and prop detector. OnEnable and Start
 * do nothing on a copy, provided SetupRemote has cleared isOwner before they run. Death and round
 * end save the pose, and from then on OnUpdate only writes that pose back.
 */
using Lurkwood;

/// <summary>
/// Moves the local hunter in first person on the engine's character controller, in the physics step: walking,
/// running, crouching, jumping, ladders, gravity points, footsteps and head bob. Copies of other clients switch
/// the character controller off and never move.
/// </summary>
public sealed partial class kw_FirstPersonController : AbstractPlayerController
{
    const float GRAVITY_POINT_VERTICAL = 0.3f;
    const int AllButLayer31 = ~(1 << 31);

    public ForceMode typeForceMode = ForceMode.Impulse;
    public float m_PushForce = 0.5f;
    public float m_PlayerHeight = 2f;
    public float m_WalkSpeed = 5f;
    public float m_RunSpeed = 8f;
    /// <summary>
    /// A factor of m_PlayerHeight, not a height: 2 * 0.7 gives a crouched body of 1.4.
    /// </summary>
    public float m_CrouchHeight = 0.7f;
    public float m_CrouchSpeed = 2f;
    public float m_ClimbSpeed = 1f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 6f;
    /// <summary>
    /// Seconds that must have passed since lastJumpTime before a new press is accepted.
    /// </summary>
    public float JumpMinRate = 0.82f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public bool FallDamage = true;
    /// <summary>
    /// Seconds in the air, not distance; FallCheck has its own limit for the depth.
    /// </summary>
    public float FallDamageThreshold = 1f;
    public MouseLook m_MouseLook = new();
    public bool m_UseFovKick = true;
    public FOVKick m_FovKick = new();
    public Transform? HeatRoot;
    public Transform? CameraRoot;
    public bool m_UseHeadBob = true;
    public float RunHeadBobMultiplier = 3f;
    public float HeadBobLerp = 7f;
    public float m_StepInterval = 5f;
    public float HorizontalBobRange = 0.05f;
    public float VerticalBobRange = 0.05f;
    public Transform? aimFootSounds;
    public AutoAimParameters autoAimParameters = new();
    /// <summary>Carries the first-person arms and gun; the aim assist turns it a little.</summary>
    public Transform? armsDirection;
    /// <summary>The rest aim point in front of the view.</summary>
    public Transform? aimTarget;

    CharacterController? characterController;
    bool isOwner = true;
    Vector3 m_Input;
    Vector3 m_MoveDir;
    CollisionFlags m_CollisionFlags;
    bool m_Jump, m_Jumping, m_PreviouslyGrounded;
    float m_StepCycle, m_NextStep;
    Vector3 m_OriginalCameraPosition, defaultCameraRPosition;
    bool Crounching, Finish, isClimbing, MoveToStarted, dead;
    kw_Ladder? m_Ladder;
    /// <summary>
    /// Negative infinity lets the very first jump pass the JumpMinRate test.
    /// </summary>
    float fallTime, PostGroundVerticalPos, lastJumpTime = float.NegativeInfinity;
    Quaternion _OnEndRoundRotation;
    Vector3 _OnEndRoundPosition;
    bool endPoseSaved;
    float defaultHorizontalBobRange, defaultVerticalBobRange;
    readonly Dictionary<Transform, GravityParams> gravityPoints = new(4);

    public override KitHooks Hooks => KitHooks.Update | KitHooks.FixedUpdate;

    public Vector3 Velocity { get; private set; }
    public float VelocityMagnitude { get; private set; }
    public HPlayerSpeedData? PlayerSpeedData { get; private set; }
    public float CurrentMaxSpeed { get; private set; }
    public CharacterController? CharacterController => characterController;
    kw_PlayerDamageManager? playerDamageManager;
    /// <summary>
    /// The cached reference is looked up again whenever it tests false, so a manager added later is
    /// still found.
    /// </summary>
    public kw_PlayerDamageManager? PlayerDamageManager => playerDamageManager ? playerDamageManager : playerDamageManager = GetComponent<kw_PlayerDamageManager>();
    public bool IsGrounded => characterController is { } c && c.isGrounded;
    public bool IsCrouching => Crounching;
    public bool IsClimbing => isClimbing;
    public bool IsFinished => Finish;
    public Transform AimFootSounds => aimFootSounds ? aimFootSounds! : transform;
    public AutoAimParameters AutoAimParameters => autoAimParameters;
    public Transform? ArmsDirection => armsDirection;
    public AutoAimProps? AutoAimProps { get; private set; }

    // Once the view is set up (the camera follows the eye, the loadout has shown its crosshair) the local hunter
    // gets its aim assist.
    void TryCreateAimAssist()
    {
        // OnUpdate retries this each frame because the camera and crosshair can turn up after
        // Start; once the assist exists, the first test ends it.
        if (AutoAimProps is not null || !IsCameraSetUp || kw_UCrosshair.Instance is null || GetComponent<kw_PlayerSettings>()?.PlayerCamera is not { } camera || !camera) return;
        var head = HeatRoot ? HeatRoot! : transform;
        AutoAimProps = new AutoAimProps(this, CameraRoot ? CameraRoot! : head, head, aimTarget ? aimTarget! : head, camera, DistanceChecker);
    }


    /// <summary>Raised with the surface of every footstep: 0 concrete, 3 ground (ladder), 4 water.</summary>
    public event Action<int>? FootStep;
    public event Action? Jumped;

    protected override void Awake()
    {
        base.Awake();
        characterController = GetComponent<CharacterController>();
        if (characterController is { } c)
        {
            // Centred on the transform, a capsule of height 2 reaches from -1 to 1;
            // UpdateCrouchHeight relies on this to keep the feet in place.
            c.height = m_PlayerHeight;
            c.center = Vector3.Zero;
        }
        CreateSpeedData();
        m_MouseLook.m_CharacterTargetRot = transform.rotation;
    }

    void CreateSpeedData()
    {
        PlayerSpeedData = new HPlayerSpeedData(PerkParamId.Speed);
        PlayerSpeedData.Init(m_WalkSpeed, m_RunSpeed, m_CrouchSpeed, m_JumpSpeed);
    }

    /// <summary>This copy belongs to another client: it keeps still and leaves its pose to the transform sync.</summary>
    public void SetupRemote()
    {
        // Cleared first, so IsEnabled is already false when the hooks are unregistered.
        isOwner = false;
        if (characterController) characterController!.enabled = false;
        TryUnregistration();
    }

    public override bool IsEnabled => isOwner && enabled;

    protected override void OnEnable()
    {
        if (!isOwner) return;
        base.OnEnable();
        // Enabling the object again lifts the round-end freeze and forgets the saved pose, but
        // leaves dead as it is.
        Finish = false;
        endPoseSaved = false;
        kw_EventHandler.OnRoundEndEvent += OnRoundEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Runs on copies too; removing a handler that was never added does nothing.
        kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;
    }

    protected override void Start()
    {
        if (!isOwner) return;
        if (PlayerSpeedData is null) CreateSpeedData();
        if (characterController) characterController!.enabled = true;
        // These rest positions must be read before crouching moves the camera root, as its Y is
        // the height to return to when standing.
        m_OriginalCameraPosition = HeatRoot ? HeatRoot!.localPosition : Vector3.Zero;
        defaultCameraRPosition = CameraRoot ? CameraRoot!.localPosition : Vector3.Zero;
        m_Jumping = false;
        m_StepCycle = 0f;
        m_NextStep = 0f;
        m_MouseLook.Init(transform, HeatRoot, GetComponent<kw_GunManager>());
        m_FovKick.Setup(GetComponent<kw_PlayerSettings>()?.PlayerCamera);
        FovKickStarted += m_FovKick.Kick;
        // Fall time and height start from the spawn pose, so the first landing has something to be
        // measured against.
        fallTime = Time.time;
        lastJumpTime = float.NegativeInfinity;
        PostGroundVerticalPos = transform.position.Y;
        defaultHorizontalBobRange = HorizontalBobRange;
        defaultVerticalBobRange = VerticalBobRange;
        StartAmbientMusic();
        StartHealthLevelSound();
        SetUpPropDetector();
        StartCoroutine(DeferredInitFPSCam());
    }

    /// <summary>Finds the prop bodies the hunter looks at within reach; the aimed one is outlined.</summary>
    public Detector? _propDetector;

    void SetUpPropDetector()
    {
        _propDetector ??= GetComponent<Detector>();
        if (_propDetector is not { } detector || GetComponent<kw_PlayerSettings>()?.Eye is not { } eye || !eye) return;
        detector.SetUpForAnyBody(static body => body.Outline(true), static body => body.Outline(false));
        // From the eye, as the shots: the outline marks what a shot would hit.
        detector.SetCamera(eye);
    }

    public void ChangeState(PlayerState state) => State = state;

    public void ToggleClimbing()
    {
        // A toggle, so enter and leave calls must come in pairs; a repeated enter would end the
        // climb.
        isClimbing = !isClimbing;
        State = isClimbing ? PlayerState.Climbing : PlayerState.Idle;
    }

    public void ResetVelocity()
    {
        Velocity = Vector3.Zero;
        m_MoveDir = Vector3.Zero;
        VelocityMagnitude = 0f;
        // A jump still waiting is dropped too, or it would launch the hunter after the reset.
        m_Jump = false;
        m_Jumping = false;
    }

    /// <summary>The gravity spheres pulling this hunter, with the pull each started.</summary>
    public IReadOnlyDictionary<Transform, GravityParams> GravityPoints => gravityPoints;

    /// <summary>
    /// A point already present keeps its first parameters; to change them, remove it and add it
    /// again.
    /// </summary>
    public void AddGravityPoint(Transform point, GravityParams parameters) => gravityPoints.TryAdd(point, parameters);

    public void RemoveGravityPoint(Transform point) => gravityPoints.Remove(point);

    /// <summary>The hunter died: it keeps the pose it has now until its object goes.</summary>
    public void OnDeath()
    {
        dead = true;
        SavePose();
        DestroyFollowCamera();
    }

    public void OnRoundEnd()
    {
        Finish = true;
        State = PlayerState.Idle;
        // Only an enabled controller is moved, so a second call skips this block. The zero move
        // comes before the switch-off because a disabled controller can't move.
        if (characterController is { enabled: true } c)
        {
            c.Move(Vector3.Zero);
            c.enabled = false;
        }
        SavePose();
    }

    void SavePose()
    {
        _OnEndRoundRotation = transform.rotation;
        _OnEndRoundPosition = transform.position;
        endPoseSaved = true;
    }

    public override void OnUpdate()
    {
        if (Finish || dead)
        {
            // The saved pose holds only once it was saved; a hunter that died earlier keeps its own.
            if (endPoseSaved) transform.SetPositionAndRotation(_OnEndRoundPosition, _OnEndRoundRotation);
            return;
        }
        if (characterController is not { } c) return;
        TryCreateAimAssist();
        Velocity = c.velocity;
        VelocityMagnitude = Velocity.Length();
        // The ladder's insertion point is handed over only while climbing a ladder that still
        // exists; otherwise the look gets null.
        m_MouseLook.LookRotation(transform, HeatRoot, isClimbing && m_Ladder ? m_Ladder!.InsertionPoint : null);
        m_FovKick.Tick(State == PlayerState.Running, Time.deltaTime);

        bool jumpPressed = KitInput.JumpDown;
        if (jumpPressed && isClimbing) m_JumpOnLadder = true;
        // Once set, m_Jump isn't overwritten by later frames, so a press survives until the
        // physics step can use it.
        if (!m_Jump && State != PlayerState.Crouching && Time.time - lastJumpTime > JumpMinRate) m_Jump = jumpPressed;
        // While crouched, a press stands the hunter up instead of jumping. This must follow the
        // test above: run earlier, it would set Idle and let the same press jump as well.
        if (jumpPressed && State == PlayerState.Crouching)
        {
            State = PlayerState.Idle;
            Crounching = false;
            m_Jump = false;
        }
        if (KitInput.CrouchDown && State is not (PlayerState.Jumping or PlayerState.Climbing))
        {
            Crounching = !Crounching;
            State = Crounching ? PlayerState.Crouching : PlayerState.Idle;
        }

        bool grounded = c.isGrounded;
        // Landing is the change from airborne to grounded, so this runs once per landing. The flag
        // starts false, which makes the first ground contact after spawn a landing too.
        if (!m_PreviouslyGrounded && grounded)
        {
            PlayLandingSound();
            if (FallDamage) FallCheck();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
            if (State != PlayerState.Crouching) State = PlayerState.Idle;
            kw_EventHandler.EventSmallImpact();
        }
        // Leaving the ground without a jump, as over a ledge, starts the fall at zero vertical
        // speed instead of the value carried while grounded.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        UpdateCrouchHeight(c);
        m_PreviouslyGrounded = grounded;
    }

    void FallCheck()
    {
        float airTime = Time.time - fallTime;
        float drop = transform.position.Y - PostGroundVerticalPos;
        // Time and depth must both be reached: 1.2 s from Y 10 to Y 6 gives a drop of -4 and
        // raises the event with 1.2, while 1.2 s over 2 units raises nothing.
        if (airTime >= FallDamageThreshold && drop < 0f && -drop > 3f) FallDamageTaken?.Invoke(airTime);
        fallTime = Time.time;
    }

    /// <summary>Raised with the air time of a fall long and deep enough to hurt; the damage manager applies it.</summary>
    public event Action<float>? FallDamageTaken;

    void UpdateCrouchHeight(CharacterController c)
    {
        float target = Crounching ? m_PlayerHeight * m_CrouchHeight : m_PlayerHeight;
        if (c.height != target)
        {
            c.height = target;
            // Lowers the centre by half the lost height so the feet stay put: at 1.4 the centre is
            // (1.4 - 2) * 0.5 = -0.3 and the bottom is still -0.3 - 0.7 = -1.
            c.center = new Vector3(0f, (target - m_PlayerHeight) * 0.5f, 0f);
        }
        if (!CameraRoot) return;
        float y = Crounching ? 0.2f : defaultCameraRPosition.Y;
        var local = CameraRoot!.localPosition;
        // Covers a share of the remaining way each frame, 16% at 0.02 s; the clamp stops frames
        // longer than 0.125 s from overshooting.
        if (local.Y != y) local.Y = Mathf.Lerp(local.Y, y, Mathf.Clamp01(Time.deltaTime * 8f));
        // X and Z are forced to zero, so a sideways offset given to the camera root doesn't last.
        CameraRoot.localPosition = new Vector3(0f, local.Y, 0f);
    }

}
