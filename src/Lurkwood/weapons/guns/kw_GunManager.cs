using Lurkwood;
using Lurkwood.Realtime;

/// <summary>
/// A hunter's loadout: one first-person gun per equipped weapon, the one in hand, switching by number keys and the
/// wheel, and the weapon sync that tells every client (and so the master's damage checks) which gun is held.
/// </summary>
public sealed class kw_GunManager : kw_MonoBehaviour
{
    public const string LastWeaponKey = "lw.settings.weapons.last";
    public const int DefaultWeaponShopId = 5401;
    public const int FallbackWeaponShopId = 5001;
    public const float ChangeTime = 0.25f;
    static readonly string[] SlotActions = ["Weapon1", "Weapon2", "Weapon3", "Weapon4"];

    readonly List<AbstractFPSGun> guns = [];
    readonly List<int> EquipIds = [];
    int current = -1;
    float changingUntil;
    WeaponState lastState;
    Dictionary<byte, GunInfo>? catalogue;

    /// <summary>Where the guns hang: the player camera when there is one.</summary>
    public Transform? GunsRoot;

    public override KitHooks Hooks => KitHooks.Update;
    public IReadOnlyList<AbstractFPSGun> Guns => guns;
    public AbstractFPSGun? CurrentGun => current >= 0 && current < guns.Count ? guns[current] : null;
    public int CurrentIndex => current;
    public bool IsChangingWeapon => Time.time < changingUntil;
    public WeaponState WeaponState => lastState;
    /// <summary>Remote copies: the gun the owner's weapon sync shows.</summary>
    public byte RemoteGunId { get; private set; } = DamageManager.NoWeapon;
    public int RemoteShots { get; private set; }

    NetworkView? View => GetComponent<NetworkView>();

    protected override void Awake()
    {
        base.Awake();
        View?.RegisterRpc(RpcNames.WEAPON_SYNC, OnWeaponSync);
        View?.RegisterRpc(RpcNames.FIRE_SYNC, OnFireSync);
        for (var i = 0; i < SlotActions.Length; i++)
            if (InputBindings.GetDefaultKeys(SlotActions[i]).Count == 0) InputBindings.SetDefault(SlotActions[i], KeyCode.Alpha1 + i);
    }

    protected override void Start()
    {
        if (View is not { IsMine: true }) return;
        var equipped = PlayerInfo.Instance?.GetEquippedWeapons() ?? [];
        Build(equipped.Count > 0 ? equipped : [DefaultWeaponShopId]);
    }

    /// <summary>Makes the guns of these shop ids, in order, and takes out the remembered one (else the first firearm).</summary>
    public void Build(IReadOnlyList<int> shopIds)
    {
        foreach (var gun in guns) if (gun) EngineObject.Destroy(gun.gameObject);
        guns.Clear();
        EquipIds.Clear();
        catalogue ??= GunInfo.LoadAll();
        var parent = GunsRoot ? GunsRoot! : GetComponentInChildren<Camera>()?.transform ?? transform;
        foreach (var shopId in shopIds)
        {
            var gunId = GameData.Instance._weaponsStorage.GetWeaponByShopId(shopId)?.GunId ?? -1;
            if (gunId is < 0 or > 255 || !catalogue.TryGetValue((byte)gunId, out var info) || !IsFirearm(info.Type)) continue;
            var go = new GameObject("Gun_" + info.GunName);
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new System.Numerics.Vector3(0.25f, -0.2f, 0.5f);
            var gun = go.AddComponent<KwGunMachinegun>();
            gun.gunInfo = info;
            gun.GunManager = this;
            gun.Create();
            gun.Setup();
            guns.Add(gun);
            EquipIds.Add(shopId);
        }
        // Melee weapons have no class of their own yet: a hunter holding only those still gets the free pistol.
        if (guns.Count == 0 && !shopIds.Contains(FallbackWeaponShopId))
        {
            Build([.. shopIds, FallbackWeaponShopId]);
            return;
        }
        if (guns.Count == 0) return;
        var last = PlayerPrefs.GetInt(LastWeaponKey, DefaultWeaponShopId);
        var start = EquipIds.IndexOf(last);
        ChangeTo(start >= 0 ? start : 0, remember: false);
    }

    // The other gun classes come with their own fire cycles; until then every firearm fires as a machine gun does.
    static bool IsFirearm(GunType type) => type is GunType.Machinegun or GunType.Pistol or GunType.Sniper or GunType.Burst or GunType.Shotgun;

    public override void OnUpdate()
    {
        if (View is not { IsMine: true } || guns.Count == 0) return;
        for (var i = 0; i < SlotActions.Length && i < guns.Count; i++)
            if (Lurkwood.Engine.Input.GetButtonDown(SlotActions[i])) SwitchTo(i, true);
        var wheel = Lurkwood.Engine.Input.mouseScrollDelta.Y;
        if (wheel != 0 && guns.Count > 1) SwitchTo((current + (wheel < 0 ? 1 : guns.Count - 1)) % guns.Count, true);
    }

    public void SwitchTo(int index, bool remember)
    {
        if (index == current || index < 0 || index >= guns.Count || IsChangingWeapon) return;
        ChangeTo(index, remember);
    }

    void ChangeTo(int index, bool remember)
    {
        if (CurrentGun is { } old)
        {
            old.DisableWeapon(false);
            old.gameObject.SetActive(false);
        }
        current = index;
        changingUntil = Time.time + ChangeTime;
        guns[index].gameObject.SetActive(true);
        if (remember) PlayerPrefs.SetInt(LastWeaponKey, EquipIds[index]);
        PublishWeapon();
    }

    /// <summary>Everybody, the master's damage checks included, learns which gun is in hand.</summary>
    void PublishWeapon()
    {
        if (View is not { } view || CurrentGun is not { } gun) return;
        view.RPC(RpcNames.WEAPON_SYNC, RpcTarget.OthersBuffered, gun.GunID);
        kw_GameManager.DamageManager?.NoteWeapon(view.OwnerActorNr, gun.GunID, RealtimeNetwork.Client.ServerTimestamp / 1000.0);
        RemoteGunId = gun.GunID;
    }

    public void SetWeaponState(WeaponState state) => lastState = state;

    /// <summary>Tells the others a shot was fired, for their display guns.</summary>
    public void FireSync() => View?.RPC(RpcNames.FIRE_SYNC, RpcTarget.Others, CurrentGun?.GunID ?? DamageManager.NoWeapon);

    // Only the owner's sync counts: nobody names another player's gun.
    void OnWeaponSync(object?[] args, MessageInfo info)
    {
        if (args is not [byte gunId, ..] || View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        RemoteGunId = gunId;
        kw_GameManager.DamageManager?.NoteWeapon(info.SenderActor, gunId, info.SentServerTime);
    }

    void OnFireSync(object?[] args, MessageInfo info)
    {
        if (View is { } view && info.SenderActor == view.OwnerActorNr) RemoteShots++;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var info in catalogue?.Values ?? Enumerable.Empty<GunInfo>()) info.Dispose();
    }
}
