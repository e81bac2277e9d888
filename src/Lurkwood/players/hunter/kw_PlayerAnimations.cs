using Lurkwood;

/// <summary>
/// Drives a hunter model's animator: the legs from its movement (smoothed forward and sideways speed, the turn of
/// its heading, ground, crouch and climb), the upper body from what its gun is doing and which kind of gun it holds,
/// and the knife's strike. It stands still in its movement once the round has ended.
/// </summary>
public sealed class kw_PlayerAnimations : AbstractPlayerAnimations
{
    public const int UpperLayer = 1;

    /// <summary>Off for a model that only poses (a preview): nothing here moves it.</summary>
    public bool m_Update = true;
    Vector3 localVelocity;
    float movementSpeed, lastYRotation;
    public int UpperStateID { get; private set; }
    bool HitType;
    float vertical, horizontal;
    Transform? PlayerRoot;
    float turnSpeed;
    bool parent;
    float TurnLerp;
    public bool Finish { get; private set; }
    kw_GunManager? weaponSync;
    bool weaponSyncLooked;
    readonly List<Foot> _feet = [];

    /// <summary>The feet that registered themselves with this body.</summary>
    public IReadOnlyList<Foot> Feet => _feet;

    public void AddFeet(Foot foot)
    {
        if (!_feet.Contains(foot)) _feet.Add(foot);
    }

    public override KitHooks Hooks => KitHooks.Update;
    public override bool IsEnabled => enabled && m_Update;
    public float Vertical => vertical;
    public float Horizontal => horizontal;
    public float Turn => TurnLerp;

    protected override void Awake()
    {
        base.Awake();
        PlayerRoot = transform.root;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        kw_EventHandler.OnRoundEndEvent += OnRoundEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;
    }

    void OnRoundEnd() => Finish = true;

    // Another player's hunter: its weapon sync carries what the gun does (a hunter's owner never changes).
    kw_GunManager? RemoteWeaponSync
    {
        get
        {
            if (!weaponSyncLooked)
            {
                weaponSync = GetComponentInParent<kw_GunManager>() is { } s && s.photonView is { IsMine: false } ? s : null;
                weaponSyncLooked = true;
            }
            return weaponSync is { } sync && sync ? sync : null;
        }
    }

    public override void OnUpdate()
    {
        if (!m_Update) return;
        var dt = Time.deltaTime;
        var root = PlayerRoot ? PlayerRoot! : transform;
        localVelocity = root.InverseTransformDirection(velocity);
        localVelocity.Y = 0f;
        var follow = Mathf.Clamp01(10f * dt);
        vertical = Mathf.Lerp(vertical, localVelocity.Z, follow);
        horizontal = Mathf.Lerp(horizontal, localVelocity.X, follow);

        parent = !parent;
        var yaw = root.eulerAngles.Y;
        if (parent) lastYRotation = yaw;
        turnSpeed = Mathf.DeltaAngle(lastYRotation, yaw);
        TurnLerp = Mathf.Lerp(TurnLerp, turnSpeed, Mathf.Clamp01(7f * dt));
        movementSpeed = velocity.Length();

        if (RemoteWeaponSync is { } guns) CurrentGunWeaponState = guns.WeaponState;
        UpperStateID = CurrentGunWeaponState switch
        {
            WeaponState.Firing => 1,
            WeaponState.Reloading => 2,
            WeaponState.Aimed => 3,
            WeaponState.Running => 4,
            _ => 0,
        };

        if (Animator is not { } a) return;
        a.SetFloat(AnimationsHash.Vertical, Finish ? 0f : vertical);
        a.SetFloat(AnimationsHash.Horizontal, Finish ? 0f : horizontal);
        a.SetFloat(AnimationsHash.Speed, Finish ? 0f : movementSpeed);
        a.SetFloat(AnimationsHash.Turn, Finish ? 0f : TurnLerp);
        a.SetBool(AnimationsHash.IsGround, grounded);
        a.SetBool(AnimationsHash.Crouch, state == (int)PlayerState.Crouching);
        a.SetBool(AnimationsHash.IsClimbing, state == (int)PlayerState.Climbing);
        a.SetInteger(AnimationsHash.UpperState, UpperStateID);
        foreach (var foot in _feet)
            if (foot) foot.SetStepVolume(movementSpeed, turnSpeed);
    }

    public override void SetNetworkWeapon(GunType type)
    {
        if (Animator is { } a && a.gameObject.activeInHierarchy) a.SetInteger(AnimationsHash.GunType, (int)type);
    }

    public override void PlayFireKnife() => Animator?.Play(AnimationsHash.FireKnife, UpperLayer, 0f);

    /// <summary>A hit jolts the body, each time from the other side.</summary>
    public void HitPlayer()
    {
        if (Animator is not { } a) return;
        HitType = !HitType;
        a.SetInteger(AnimationsHash.HitType, HitType ? 1 : 0);
        a.SetTrigger(AnimationsHash.Hit);
    }

    /// <summary>The heading of a direction, in degrees.</summary>
    public static float HorizontalAngle(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 57.29578f;
}
