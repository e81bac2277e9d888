using System.Numerics;
using Lurkwood;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// A prop's gun over its disguise: the props' weapon in the mode where props may hurt hunters, and the sphere perks'
/// weapon that any prop selects for a shot. Owner's client only; the fire state says whether the prop may shoot now.
/// </summary>
public sealed class kw_GunManagerProp : kw_MonoBehaviour
{
    public const int PropWeaponShopId = 6001;
    /// <summary>The sphere perks' gun: no shop item, part of every prop's rig.</summary>
    public const byte EnergyGunId = 90;

    /// <summary>The point the gun holder aims at, ahead of the prop's camera.</summary>
    public Transform? AimTransform;
    /// <summary>The gun of each perk weapon, by gun id.</summary>
    public readonly Dictionary<PerkType, byte> perkGunInfo = [];
    readonly List<int> equipIds = [PropWeaponShopId];
    readonly List<kw_GunNotAnimated> allGuns = [];
    readonly SerialDisposable serialDisposable = new();
    readonly Subject<byte> onChangeWeapon = new();
    kw_GunNotAnimated? defaultGun;
    kw_GunNotAnimated? currentGun;
    bool isAppropriateMode;
    bool isFireState;
    bool setUp;

    public override KitHooks Hooks => KitHooks.None;
    public IReadOnlyList<int> EquipIds => equipIds;
    public IReadOnlyList<kw_GunNotAnimated> AllGuns => allGuns;
    public kw_GunNotAnimated? CurrentGun => currentGun is { } g && g ? g : null;
    public kw_GunNotAnimated? DefaultGun => defaultGun;
    public Team gunManagerTeam => Team.Delta;
    /// <summary>The fire control is shown: the prop can shoot now.</summary>
    public bool FireState => isFireState;
    public bool IsAppropriateMode => isAppropriateMode;
    /// <summary>The ammunition display is shown: only where the mode gives props their own gun.</summary>
    public bool AmmoShown => setUp && isAppropriateMode;
    public bool SetUpDone => setUp;
    public bool DelayedReturnPending => serialDisposable.Disposable is not null;
    /// <summary>The gun id of each weapon change.</summary>
    public Observable<byte> OnChangeWeapon => onChangeWeapon;

    /// <summary>The props' manager on a player object, if it has one.</summary>
    public static kw_GunManagerProp? Of(GameObject? player) => player ? player!.GetComponentInChildren<kw_GunManagerProp>(true) : null;

    protected override void Start()
    {
        if (GetComponentInParent<NetworkView>() is not { IsMine: true }) return;
        var catalogue = GunInfo.LoadAll();
        foreach (var shopId in equipIds)
        {
            var gunId = GameData.Instance._weaponsStorage.GetWeaponByShopId(shopId)?.GunId ?? -1;
            if (gunId is < 0 or > 255 || !catalogue.TryGetValue((byte)gunId, out var info)) continue;
            Add(Create(info, transform));
        }
        defaultGun = allGuns.FirstOrDefault();
        // The spheres are shot from the energy gun; without one, from the props' own gun.
        var sphereGun = catalogue.TryGetValue(EnergyGunId, out var energy) ? Add(Create(energy, transform)) : defaultGun;
        if (sphereGun is not null)
            foreach (var sphere in new[] { PerkType.SphereGravity, PerkType.SphereFlash }) perkGunInfo.TryAdd(sphere, sphereGun.GunID);
        Setup();
    }

    kw_GunNotAnimated Add(kw_GunNotAnimated gun)
    {
        gun.Manager = this;
        allGuns.Add(gun);
        return gun;
    }

    static kw_GunNotAnimated Create(GunInfo info, Transform parent)
    {
        var go = new GameObject(info.GunName);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var look = info.Model is { } model ? ModelLibrary.TryInstantiate($"weapons/{model}_tp", go.transform) : null;
        if (look is not null) look.transform.localPosition = Vector3.Zero;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(go.transform, false);
        muzzle.transform.localPosition = new Vector3(0, 0, 0.45f);
        var gun = go.AddComponent<kw_GunNotAnimated>();
        gun.gunInfo = info;
        gun.muzzlePoint = muzzle.transform;
        gun.gunAnimations = AbstractGunPropAnimations.Attach(look ?? go, info.Type);
        gun.gunSounds = AbstractGunSounds.AddFor(go, info.Type);
        gun.Create();
        return gun;
    }

    /// <summary>Guns ready and put away; on the next frame the room's mode decides whether the prop holds one.</summary>
    public void Setup()
    {
        foreach (var gun in allGuns)
        {
            gun.Setup();
            gun.gameObject.SetActive(false);
        }
        currentGun = null;
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            if (!this) return;
            isAppropriateMode = RealtimeNetwork.Client.CurrentRoom is { } room && RoomProperties.GetGameMode(room) == GameMode.LW_DAMAGE_PROPS;
            isFireState = isAppropriateMode;
            ShowFireButton(isFireState);
            setUp = true;
            if (!isAppropriateMode || allGuns.Count == 0) return;
            TakeWeapon(allGuns[0]);
            allGuns[0].SyncWeapon();
            onChangeWeapon.OnNext(allGuns[0].GunID);
        }).AddTo(this);
    }

    public void ChangeFireState(bool state)
    {
        if (state == isFireState) return;
        isFireState = state;
        ShowFireButton(state);
    }

    // The prop's fire button is the control panel's shoot button, which the panel hides for props.
    static void ShowFireButton(bool shown)
    {
        if (Lurkwood.Input.Instance is { inputType: InputType.Player } panel && panel.mobileInputs.shotButton is { } button && button)
            button.gameObject.SetActive(shown);
    }

    void TakeWeapon(kw_GunNotAnimated gun)
    {
        gun.NoteTaken();
        gun.gameObject.SetActive(true);
        currentGun = gun;
        kw_EventHandler.EventChangeWeapon(gun.GunID);
    }

    public void SetDefaultPropWeapon()
    {
        CurrentGun?.DisableWeapon(false);
        foreach (var gun in allGuns) gun.HideNotAnimated();
        if (!isAppropriateMode || defaultGun is null)
        {
            ChangeFireState(false);
            // The others put the gun away too: nothing else would tell them it is gone.
            PropWeaponSync.Of(this)?.SyncWeapon(DamageManager.NoWeapon, (byte)PerkType.None);
            return;
        }
        TakeWeapon(defaultGun);
        defaultGun.ShowNotAnimated(PerkType.None);
        onChangeWeapon.OnNext(defaultGun.GunID);
    }

    /// <summary>Back to the default weapon after <paramref name="delay"/> seconds; ignored while one return is pending.</summary>
    public void SetDefaultPropWeaponWithDelay(float delay, Action? onEnd = null)
    {
        if (serialDisposable.Disposable is not null) return;
        serialDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, delay)), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            SetDefaultPropWeapon();
            onEnd?.Invoke();
            serialDisposable.Disposable = null;
        });
    }

    /// <summary>
    /// Selects a perk's weapon with the perk's shot loaded; selecting the same one again returns to the default
    /// weapon. True when a perk weapon is now in hand.
    /// </summary>
    public bool SetPerksWeapon(PerkType perkType, kw_BulletSettings settings, AbstractPropProjectile perkFire)
    {
        if (!perkGunInfo.TryGetValue(perkType, out var gunId)) return false;
        if (allGuns.FirstOrDefault(g => g && g.GunID == gunId) is not { } gun) return false;
        if (gun.PerkType == perkType)
        {
            gun.UnsetWeapon();
            SetDefaultPropWeapon();
            onChangeWeapon.OnNext(CurrentGun?.GunID ?? DamageManager.NoWeapon);
            return false;
        }
        if (isAppropriateMode)
        {
            if (CurrentGun?.GunID != gunId) ChangeWeapon(gunId);
        }
        else
        {
            SetNewWeapon(gunId);
            ChangeFireState(true);
        }
        gun.SetWeaponPerk(settings, perkFire);
        onChangeWeapon.OnNext(gunId);
        gun.ShowNotAnimated(perkType);
        return true;
    }

    public void ChangeWeapon(int id)
    {
        CurrentGun?.DisableWeapon(false);
        currentGun = null;
        SetNewWeapon(id);
    }

    public void SetNewWeapon(int id)
    {
        foreach (var gun in allGuns)
        {
            if (gun.GunID == id)
            {
                TakeWeapon(gun);
                return;
            }
            gun.gameObject.SetActive(false);
        }
        SetDefaultPropWeapon();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        serialDisposable.Dispose();
        onChangeWeapon.Dispose();
    }
}
