using Lurkwood;

/// <summary>
/// Turns another player's hunter model toward where that player aims, head and upper body, and in the hands' pass
/// turns the right hand along the aim and puts the left hand on the gun's fore grip, letting go while it reloads.
/// </summary>
public sealed class kw_HeatLookMecanim : kw_MonoBehaviour, IAnimatorIK
{
    public static readonly Vector3 HandOffsetDefault = new(3.44f, -3.23f, -78.77f);
    public static readonly Vector3 AimSightPositionDefault = new(0.02f, 0.19f, 0.02f);
    const int LookLayer = 0, HandsLayer = 1;

    public Transform? Target;
    public HeatLookMecanimParams mecanimParams = new();
    public Vector3 HandOffset = HandOffsetDefault;
    public Vector3 AimSightPosition = AimSightPositionDefault;
    Animator? animator;
    Vector3 target;
    bool looking;
    int lookFrame = -1;
    Vector3 CachePosition;
    Quaternion CacheRotation = Quaternion.Identity;
    bool hasGrip;
    public float RighHand = 1f, LeftHand = 1f, RightHandPos;
    Transform? HeatTrans;
    kw_GunManager? hunterWeaponSync;

    public override KitHooks Hooks => KitHooks.Update;
    /// <summary>Where the model looks now; it follows the aim at the params' rate.</summary>
    public Vector3 LookPoint => target;
    public kw_GunManager? HunterWeaponSync => hunterWeaponSync ??= GetComponentInParent<kw_GunManager>();

    /// <summary>The fore grip of the gun shown in this hunter's hands, none without one.</summary>
    public Transform? LeftHandTarget => HunterWeaponSync is { } guns && guns && guns.RemoteGun is { } gun && IsOn(gun.gameObject) ? ForeGrip(gun.transform) : null;

    GameObject? onGun, onGunRoot;
    int onGunVersion;
    bool onGunActive;

    // Whether the shown gun is active in its hierarchy, walked again only after something under its root changed
    // (any switch, reparenting or removal on the way up moves the root's count): the walk up a rigged body is long.
    bool IsOn(GameObject gun)
    {
        if (ReferenceEquals(gun, onGun) && onGunRoot is { } root && root.transform.parent is null && root.hierarchyVersion == onGunVersion)
            return onGunActive && !gun.IsDestroyed;
        onGun = gun;
        onGunRoot = gun.transform.root.gameObject;
        onGunVersion = onGunRoot.hierarchyVersion;
        return onGunActive = gun.activeInHierarchy;
    }

    static readonly string[] ForeGripParts = ["Handguard", "Tube", "Barrel"];
    Transform? gripGun, grip;

    // Looked up once per shown gun: this runs every frame.
    Transform? ForeGrip(Transform gun)
    {
        if (gun == gripGun && (grip is null || grip)) return grip;
        gripGun = gun;
        return grip = FindForeGrip(gun);
    }

    /// <summary>Where a gun model's off hand holds it: its hand guard, else its tube, else its barrel; none on a blade.</summary>
    public static Transform? FindForeGrip(Transform gun)
    {
        var parts = gun.GetComponentsInChildren<Transform>(true);
        foreach (var part in ForeGripParts)
            if (Array.Find(parts, t => t.name == part) is { } found) return found;
        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
        HeatTrans = animator?.GetBoneTransform(HumanBodyBones.Head);
    }

    public override void OnUpdate()
    {
        var grip = LeftHandTarget;
        hasGrip = grip is not null;
        if (grip is null) return;
        CachePosition = grip.position;
        CacheRotation = grip.rotation;
    }

    // The look runs in the first pass of a frame (the body's controller gives its upper layer the only pass);
    // the hands in the upper layer's.
    public void OnAnimatorIK(int layerIndex)
    {
        if (Target is not { } aim || !aim || animator is not { } a) return;
        if (layerIndex == LookLayer || lookFrame != Time.frameCount)
        {
            lookFrame = Time.frameCount;
            Look(a, aim);
        }
        if (layerIndex != HandsLayer) return;
        if (hasGrip) Hands(a, aim);
        else
        {
            ResetWeightIK();
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
        }
    }

    void Look(Animator a, Transform aim)
    {
        var p = mecanimParams;
        a.SetLookAtWeight(p.weight, p.body, p.head, p.eyes, p.clamp);
        // The first look starts at the aim, not swinging in from the world's origin.
        target = looking ? Vector3.Lerp(target, aim.position, Math.Clamp(Time.deltaTime * p.lerp, 0f, 1f)) : aim.position;
        looking = true;
        a.SetLookAtPosition(target);
    }

    void Hands(Animator a, Transform aim)
    {
        var reloading = HunterWeaponSync is { } guns && guns && guns.WeaponState == WeaponState.Reloading;
        var ease = Math.Clamp(Time.deltaTime * 5f, 0f, 1f);
        RighHand = Mathf.Lerp(RighHand, 1f, ease);
        LeftHand = Mathf.Lerp(LeftHand, reloading ? 0f : 1f, ease);
        a.SetIKRotation(AvatarIKGoal.LeftHand, CacheRotation);
        a.SetIKPosition(AvatarIKGoal.LeftHand, CachePosition);
        if (RighHand > 0f && a.GetBoneTransform(HumanBodyBones.RightUpperArm) is { } shoulder && (aim.position - shoulder.position).LengthSquared() > 1e-8f)
        {
            var along = Quaternion.LookRotation(Vector3.Normalize(aim.position - shoulder.position)).eulerAngles;
            a.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Euler(Positive(along) + HandOffset));
        }
        RightHandPos = Mathf.Lerp(RightHandPos, 0f, Math.Clamp(Time.deltaTime * 7f, 0f, 1f));
        if (HeatTrans is { } head && head) a.SetIKPosition(AvatarIKGoal.RightHand, head.TransformPoint(AimSightPosition));
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, RighHand);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, RightHandPos);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, LeftHand);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, LeftHand);
    }

    static Vector3 Positive(Vector3 euler) => new(Mathf.Repeat(euler.X, 360f), Mathf.Repeat(euler.Y, 360f), Mathf.Repeat(euler.Z, 360f));

    public void ResetSettingsToDefault()
    {
        Target = null;
        HandOffset = HandOffsetDefault;
        AimSightPosition = AimSightPositionDefault;
    }

    public void ResetWeightIK() => RighHand = LeftHand = RightHandPos = 0f;

    /// <summary>The body's reload animation reached its beat: the weapon sync tells whoever plays its sounds.</summary>
    public void OnAnimationEventReload()
    {
        if (HunterWeaponSync is { } guns && guns && guns.WeaponState == WeaponState.Reloading) guns.RaiseAnimationEventReload();
    }
}
