using Lurkwood;

/// <summary>
/// A first-person gun's front end to its animator (the Gun or Knife controller on the gun model): it only touches
/// parameters the controller has, so one gun class drives a rifle's and a wrench's clips alike, and fits the
/// fire and reload clips to the gun's own times. The arms are part of the gun model here, so no bones move.
/// </summary>
public sealed class GunAnimations : MonoBehaviour
{
    public const string ParameterIsAimingName = "isAiming";
    public const string SHOOT_NAME = "Shoot";
    public const string SHOOT_STATE_NAME = "Fire";
    public const string AIM_SHOOT_STATE_NAME = "Aim Fire";
    public const string KNIFE_PREFIX = "Attack ";
    public static readonly int ParameterIsAimingHash = Animator.StringToHash(ParameterIsAimingName);
    public static readonly int shoot = Animator.StringToHash(SHOOT_NAME);

    public bool canShootOnRunning = true;
    public RuntimeAnimatorController? AnimController;
    Animator? _animator;
    kw_FirstPersonController? controller;
    readonly HashSet<int> _animatorParameters = [];

    public Animator? Animator => _animator ??= GetComponent<Animator>();

    protected override void Awake() => controller = GetComponentInParent<kw_FirstPersonController>();

    protected override void OnEnable()
    {
        if (Animator is not { } animator) return;
        if (AnimController is not null) animator.runtimeAnimatorController = AnimController;
        _animatorParameters.Clear();
        foreach (var p in animator.parameters) _animatorParameters.Add(p.nameHash);
        SafeResetTrigger("Reload");
        SafeResetTrigger(SHOOT_NAME);
        SafeResetTrigger("Draw");
        SafeResetTrigger("Hide");
        SafeSetInteger("ReloadAmount_i", 0);
        SafeSetFloat("ReloadSpeed_f", 1);
        SafeSetFloat("SpeedMultiplier", 1);
        SafeSetBool(ParameterIsAimingName, false);
        animator.Update(0);
    }

    protected override void Update()
    {
        var running = controller && controller!.State == PlayerState.Running && (canShootOnRunning || !Input.Shoot());
        SafeSetFloat("Run", running ? 1 : 0);
    }

    public bool Has(string name) => _animatorParameters.Contains(Animator.StringToHash(name));

    /// <summary>A shot or a swing; a swing's speed fits its clip to <paramref name="fireRate"/> (−1: as authored).</summary>
    public float Fire(float fireRate, System.Random? random = null)
    {
        if (Has(SHOOT_NAME))
        {
            SafeSetTrigger(SHOOT_NAME);
            return -1;
        }
        var n = (random ?? System.Random.Shared).Next(1, 4);
        if (!Has(KNIFE_PREFIX + n))
            for (var i = 1; i <= 3; i++)
                if (Has(KNIFE_PREFIX + i)) { n = i; break; }
        var name = KNIFE_PREFIX + n;
        if (fireRate == -1 || Animator?.runtimeAnimatorController is not { } rc)
        {
            SafeSetTrigger(name);
            return -1;
        }
        var length = ClipLength(rc, c => c.Contains("attack " + n) || c.Contains("attack_" + n));
        var speed = length > 0 && fireRate > 0 ? length / fireRate : 1f;
        SafeSetFloat("SpeedMultiplier", speed);
        if (Has(name)) SafeSetTrigger(name);
        else Animator!.CrossFade(name, 0.1f, 0);
        return speed;
    }

    public void AimFire() => SafeSetTrigger(SHOOT_NAME);
    public void DrawWeapon() => SafeSetTrigger("Draw");
    public void HideWeapon() => SafeSetTrigger("Hide");
    public void SetAim(bool on) => SafeSetBool(ParameterIsAimingName, on);

    /// <summary>Plays the whole-clip reload at the speed that makes it last <paramref name="reloadTime"/>.</summary>
    public void Reload(float reloadTime)
    {
        // The reload and its close play one after the other.
        var length = Animator?.runtimeAnimatorController is { } rc ? ClipLength(rc, c => c.Contains("reload"), all: true) : 0;
        SafeResetTrigger(SHOOT_NAME);
        SafeSetFloat("ReloadSpeed_f", length > 0 && reloadTime > 0 ? length / reloadTime : 1);
        SafeSetTrigger("Reload");
    }

    public void CancelReload() => SafeResetTrigger("Reload");

    /// <summary>The first matching clip's length, or with <paramref name="all"/> the sum of every matching one.</summary>
    static float ClipLength(RuntimeAnimatorController rc, Func<string, bool> match, bool all = false)
    {
        float sum = 0;
        foreach (var clip in rc.animationClips)
            if (match(clip.name.ToLowerInvariant()))
            {
                if (!all) return clip.length;
                sum += clip.length;
            }
        return sum;
    }

    public void SafeSetFloat(string name, float value) { if (Has(name)) Animator!.SetFloat(name, value); }
    public void SafeSetInteger(string name, int value) { if (Has(name)) Animator!.SetInteger(name, value); }
    public void SafeSetBool(string name, bool value) { if (Has(name)) Animator!.SetBool(name, value); }
    public void SafeSetTrigger(string name) { if (Has(name)) Animator!.SetTrigger(name); }
    public void SafeResetTrigger(string name) { if (Has(name)) Animator!.ResetTrigger(name); }
}
