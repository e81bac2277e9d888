using System.Collections;
using Lurkwood;

/// <summary>
/// A first-person gun's front end to its animator (the Gun or Knife controller on the gun model): it only touches
/// parameters the controller has, so one gun class drives a rifle's and a wrench's clips alike, and fits the
/// fire and reload clips to the gun's own times. The arms are part of the gun model here, so no bones move.
/// </summary>
public sealed class GunAnimations : MonoBehaviour
{
    /// <summary>The gun a shell-by-shell reload loads: told of each shell, the sounds' phases and the end.</summary>
    public interface Delegate
    {
        void AddBullet(int amount);
        void FinishReload();
        bool CanFire();
        void PlayReloadStart();
        void PlayReloadInsert();
        void PlayReloadEnd();
    }

    public const float DefaultOpenTime = 0.833f, DefaultInsertTime = 0.5f, DefaultCloseTime = 0.5f;

    public const string ParameterIsAimingName = "isAiming";
    public const string SHOOT_NAME = "Shoot";
    public const string SHOOT_STATE_NAME = "Fire";
    public const string AIM_SHOOT_STATE_NAME = "Aim Fire";
    public const string KNIFE_PREFIX = "Attack ";
    public static readonly int ParameterIsAimingHash = Animator.StringToHash(ParameterIsAimingName);
    public static readonly int shoot = Animator.StringToHash(SHOOT_NAME);

    public bool canShootOnRunning = true;
    /// <summary>The shotgun reload's open, insert and close clip times; 0 or less: read from the clips.</summary>
    public float reloadAnimTime, reloadInsertTime, reloadCloseTime;
    /// <summary>A shell counts when the insert clip's event arrives, rather than after the insert time.</summary>
    public bool UseAnimationEventForReload;
    bool _reloadInsertEventReceived;
    Coroutine? shotgunReload;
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
        // By index: the parameters' array is a copy, made at every showing of the gun (a switch, a throw's end).
        for (var i = 0; i < animator.parameterCount; i++) _animatorParameters.Add(animator.GetParameter(i).nameHash);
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

    public void CancelReload()
    {
        SafeResetTrigger("Reload");
        if (shotgunReload is not null) StopCoroutine(shotgunReload);
        shotgunReload = null;
        watched = null;
        watchedGun = null;
    }

    public bool IsShotgunReloading => shotgunReload is not null;

    /// <summary>The shotgun reload's open, insert and close times, from the clips where not set; defaults without them.</summary>
    public (float Open, float Insert, float Close) GetShotgunClipDurations()
    {
        var (open, insert, close) = (reloadAnimTime, reloadInsertTime, reloadCloseTime);
        if (open > 0 && insert > 0 && close > 0) return (open, insert, close);
        var rc = Animator?.runtimeAnimatorController;
        static float Or(float length, float fallback) => length > 0 ? length : fallback;
        if (open <= 0) open = rc is null ? DefaultOpenTime : Or(ClipLength(rc, c => c.Contains("open") || (c.Contains("reload") && !c.Contains("insert") && !c.Contains("close"))), DefaultOpenTime);
        if (insert <= 0) insert = rc is null ? DefaultInsertTime : Or(ClipLength(rc, c => c.Contains("insert")), DefaultInsertTime);
        if (close <= 0) close = rc is null ? DefaultCloseTime : Or(ClipLength(rc, c => c.Contains("close")), DefaultCloseTime);
        return (open, insert, close);
    }

    /// <summary>
    /// Loads <paramref name="bullets"/> shells one at a time, paced so a whole tube of <paramref name="maxBullets"/>
    /// would take <paramref name="reloadTime"/>; a pull of the trigger that can fire, or aiming, stops it after the
    /// shell in hand and closes the gun.
    /// </summary>
    public void ShotgunReload(Delegate gun, float reloadTime, int bullets, int maxBullets)
    {
        if (shotgunReload is not null) StopCoroutine(shotgunReload);
        var (open, insert, close) = GetShotgunClipDurations();
        SafeResetTrigger(SHOOT_NAME);
        var speed = reloadTime > 0 ? (open + insert * maxBullets + close) / reloadTime : 1f;
        SafeSetFloat("ReloadSpeed_f", speed);
        SafeSetInteger("ReloadAmount_i", bullets);
        SafeSetTrigger("Reload");
        shotgunReload = StartCoroutine(ShellByShell(gun, open / speed, insert / speed, close / speed, bullets));
    }

    public void OnReloadInsertEvent() => _reloadInsertEventReceived = true;

    sealed class StopFlag { public bool Stopped; }

    StopFlag? watched;
    Delegate? watchedGun;

    /// <summary>
    /// The interruption watch of a running shell-by-shell reload, run every frame by the gun where it reads its
    /// input: a pull of the trigger that can fire, or aiming, stops the loading.
    /// </summary>
    public void WatchReloadInterruption()
    {
        if (watched is not { Stopped: false } stop || watchedGun is not { } gun) return;
        if ((Input.Shoot() && gun.CanFire()) || Input.Aim())
        {
            stop.Stopped = true;
            SafeSetInteger("ReloadAmount_i", 0);
        }
    }

    IEnumerator ShellByShell(Delegate gun, float openDuration, float insertDuration, float closeDuration, int bullets)
    {
        var stop = watched = new StopFlag();
        watchedGun = gun;
        gun.PlayReloadStart();
        SafeSetInteger("ReloadAmount_i", bullets);
        yield return Wait(openDuration, stop, false);
        for (var i = 0; i < bullets && !stop.Stopped; i++)
        {
            _reloadInsertEventReceived = false;
            var timeout = UseAnimationEventForReload ? insertDuration * (i == 0 ? 2.5f : 1.5f) : insertDuration;
            yield return Wait(timeout, stop, true);
            // A pull of the trigger while this shell goes in leaves it out: the player wants to shoot now.
            if (stop.Stopped) break;
            gun.AddBullet(1);
            gun.PlayReloadInsert();
            if (UseAnimationEventForReload) yield return Wait(insertDuration * 0.5f, stop, false);
        }
        SafeResetTrigger("Reload");
        if (stop.Stopped && Animator is { } animator) animator.CrossFade("Reload Close", 0.2f, 0);
        gun.PlayReloadEnd();
        watched = null;
        watchedGun = null;
        yield return Wait(closeDuration, stop, false);
        SafeResetTrigger("Reload");
        shotgunReload = null;
        gun.FinishReload();
    }

    // Frame by frame; an insert wait also ends on the insert event or the stop.
    IEnumerator Wait(float seconds, StopFlag stop, bool insert)
    {
        var end = Time.time + Math.Max(0f, seconds);
        while (Time.time < end)
        {
            if (insert && (stop.Stopped || (UseAnimationEventForReload && _reloadInsertEventReceived))) yield break;
            yield return null;
        }
    }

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
