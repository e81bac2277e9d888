using System.Numerics;
using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// A hunter's loadout: one first-person gun per equipped weapon (its model in the arms, under the camera), the
/// one in hand, switching by number keys and the wheel, and the weapon sync that tells every client (and so the
/// master's damage checks) which gun is held. On the other clients the same component shows the held gun's
/// third-person model and replays its shots.
/// </summary>
public sealed class kw_GunManager : kw_MonoBehaviour, IRemoteChangeSkinListener, IStreamObserver
{
    public const string LastWeaponKey = "lw.settings.weapons.last";
    public const int DefaultWeaponShopId = 5401;
    public const int FallbackWeaponShopId = 5001;

    /// <summary>Where the gun's grip sits in the camera's frame: the arms model's hands point.</summary>
    public static readonly Vector3 HandsPoint = new(0.16f, -0.12f, 0.32f);

    readonly List<AbstractFPSGun> guns = [];
    readonly List<int> EquipIds = [];
    readonly Dictionary<byte, kw_NetworkGun> remoteGuns = [];
    readonly Subject<byte> onRemoteFire = new();
    int current = -1;
    /// <summary>Seconds a weapon switch takes: the old gun is put away, then the new one taken out.</summary>
    public float SwichTime = 0.9f;
    /// <summary>The first-person rig's head animator; none: the switch and reload poses are not animated.</summary>
    public Animator? m_HeatAnimator;
    bool _canSwich;
    bool isChanging;
    int _cancelledSwitchFromIndex = -1;
    IDisposable? _changeGunRoutine;
    WeaponState lastState;
    Dictionary<byte, GunInfo>? catalogue;

    /// <summary>Where the guns hang: the player camera when there is one.</summary>
    public Transform? GunsRoot;
    /// <summary>The hand the hunters' throw perks throw from; none: nothing can be thrown.</summary>
    public HunterThrowSettings? hunterThrow;
    readonly FloatModifiableData weaponSpeedModifer = new(PerkParamId.WeaponSpeed, 1f);
    readonly int[] extraClips = new int[2];
    byte ammunitionFlag;
    IDisposable? throwRoutine;
    int throwHidden = -1;

    public override KitHooks Hooks => KitHooks.Update;
    public IReadOnlyList<AbstractFPSGun> Guns => guns;
    public AbstractFPSGun? CurrentGun => current >= 0 && current < guns.Count ? guns[current] : null;
    public int CurrentIndex => current;
    public bool IsChangingWeapon => isChanging || IsThrowInProgress;
    /// <summary>A timed switch runs.</summary>
    public bool IsSwitching => _changeGunRoutine is not null;
    /// <summary>A throw runs: switching waits until the hand is back.</summary>
    public bool IsThrowInProgress => throwRoutine is not null;
    /// <summary>The weapon speed the guns share: 1, more with the weapon-master perk.</summary>
    public float WeaponSpeed => weaponSpeedModifer.ModifiedValue;
    readonly R3.Subject<R3.Unit> onStartChanging = new(), onEndChanging = new();
    /// <summary>A weapon change begins (the old gun goes) and ends (the new one is ready).</summary>
    public R3.Observable<R3.Unit> OnStartChanging => onStartChanging;
    public R3.Observable<R3.Unit> OnEndChanging => onEndChanging;
    public WeaponState WeaponState => lastState;
    /// <summary>Remote copies: the gun the owner's weapon sync shows.</summary>
    public byte RemoteGunId { get; private set; } = DamageManager.NoWeapon;
    public int RemoteShots { get; private set; }
    /// <summary>Remote copies: the display gun in hand, if any.</summary>
    public kw_NetworkGun? RemoteGun => remoteGuns.TryGetValue(RemoteGunId, out var gun) && gun ? gun : null;

    // Checked every frame on every player: looked up once.
    NetworkView? _view;
    NetworkView? View => _view ??= GetComponent<NetworkView>();
    Dictionary<byte, GunInfo> Catalogue => catalogue ??= GunInfo.LoadAll();

    protected override void Awake()
    {
        base.Awake();
        View?.RegisterRpc(RpcNames.WEAPON_SYNC, OnWeaponSync);
        View?.RegisterRpc(RpcNames.FIRE_SYNC, OnFireSync, lendValues: true);
        View?.RegisterRpc(RpcNames.SPAWN_HIT_EFFECT, OnHitEffectSync, lendValues: true);
        // First in the view's stream: it always writes its two values, while the pose's part may write none at rest.
        if (View is { } view && !view.View.ObservedComponents.Contains(this)) view.View.ObservedComponents.Insert(0, this);
        InputActions.EnsureDefaults();
    }

    protected override void Start()
    {
        if (View is not { IsMine: true }) return;
        var crosshair = kw_UCrosshair.Ensure();
        crosshair.Holder = this;
        crosshair.Show(true);
        var equipped = PlayerInfo.Instance?.GetEquippedWeapons() ?? [];
        Build(equipped.Count > 0 ? equipped : [DefaultWeaponShopId]);
    }

    public int IndexOfShopId(int shopId) => EquipIds.IndexOf(shopId);

    /// <summary>Makes the guns of these shop ids, in order, and takes out the remembered one (else the first).</summary>
    public void Build(IReadOnlyList<int> shopIds)
    {
        StopSwitch();
        foreach (var gun in guns) if (gun) EngineObject.Destroy(gun.gameObject);
        guns.Clear();
        EquipIds.Clear();
        current = -1;
        var parent = GunsRoot ? GunsRoot! : GetComponentInChildren<Camera>()?.transform ?? transform;
        foreach (var shopId in shopIds)
        {
            var gunId = GameData.Instance._weaponsStorage.GetWeaponByShopId(shopId)?.GunId ?? -1;
            if (gunId is < 0 or > 255 || !Catalogue.TryGetValue((byte)gunId, out var info) || FirstPersonGun.ClassOf(info.Type) is null) continue;
            var gun = FirstPersonGun.Create(info, parent);
            gun.GunManager = this;
            gun.Create();
            ApplyPerks(gun);
            gun.Setup();
            guns.Add(gun);
            EquipIds.Add(shopId);
        }
        // A loadout of melee weapons only still gets the free pistol: a hunter can always shoot.
        if (!guns.Any(g => g.GunInfo?.Type is not GunType.Knife) && !shopIds.Contains(FallbackWeaponShopId))
        {
            Build([.. shopIds, FallbackWeaponShopId]);
            return;
        }
        if (guns.Count == 0) return;
        if (!EquipIds.Contains(StoredSettings.LastWeapon.Value)) StoredSettings.LastWeapon.Value = DefaultWeaponShopId;
        var start = EquipIds.IndexOf(StoredSettings.LastWeapon.Value);
        foreach (var gun in guns) gun.gameObject.SetActive(false);
        current = start >= 0 ? start : 0;
        TakeWeapon(guns[current]);
        PublishWeapon();
    }

    public override void OnUpdate()
    {
        if (View is not { IsMine: true } || guns.Count == 0) return;
        for (var i = 0; i < InputActions.Guns.Length && i < guns.Count; i++)
            if (Lurkwood.Engine.Input.GetButtonDown(InputActions.Guns[i])) SwitchTo(i, true);
        var wheel = Lurkwood.Engine.Input.mouseScrollDelta.Y;
        if (wheel != 0 && guns.Count > 1) SwitchTo((current + (wheel < 0 ? 1 : guns.Count - 1)) % guns.Count, true);
    }

    /// <summary>A timed switch to a slot; nothing while a switch or a throw runs, or for the gun already in hand.</summary>
    public void SwitchTo(int index, bool remember)
    {
        if (!_canSwich || index == current || index < 0 || index >= guns.Count || !guns[index]) return;
        StartChangeGun(current, guns[index], index, remember);
    }

    /// <summary>A timed switch to a slot that replaces a switch already running, which then takes the full time again.</summary>
    public void ChangeTo(int index)
    {
        if (index < 0 || index >= guns.Count || !guns[index]) return;
        StartChangeGun(current, guns[index], index, true);
    }

    /// <summary>The slot's gun in hand at once, with no switch.</summary>
    public void ChangeToInstant(int index)
    {
        if (index < 0 || index >= guns.Count || !guns[index]) return;
        StopSwitch();
        if (CurrentGun is { } old && old) old.gameObject.SetActive(false);
        current = index;
        TakeWeapon(guns[index]);
        PublishWeapon();
    }

    /// <summary>Stops a running switch; the gun it was putting away comes back and may be switched from again.</summary>
    public void CancelWeaponSwitch()
    {
        if (!IsSwitching) return;
        StopSwitch();
        if (!IsThrowInProgress) _canSwich = true;
    }

    void TakeWeapon(AbstractFPSGun gun)
    {
        gun.gameObject.SetActive(true);
        _canSwich = true;
    }

    void StartChangeGun(int from, AbstractFPSGun next, int newId, bool save)
    {
        StopSwitch();
        _changeGunRoutine = ChangeGun(from, next, newId, save);
    }

    void StopSwitch()
    {
        if (_changeGunRoutine is null) return;
        _changeGunRoutine.Dispose();
        _changeGunRoutine = null;
        isChanging = false;
        SetSwitchPose(false);
        if (_cancelledSwitchFromIndex >= 0 && _cancelledSwitchFromIndex < guns.Count && guns[_cancelledSwitchFromIndex] is { } back && back)
            back.gameObject.SetActive(true);
        _cancelledSwitchFromIndex = -1;
    }

    // The old gun is put away and stays in view while it goes; the new one comes out when the time is up.
    IDisposable ChangeGun(int from, AbstractFPSGun next, int newId, bool save)
    {
        _canSwich = false;
        _cancelledSwitchFromIndex = from;
        if (save) StoredSettings.LastWeapon.Value = EquipIds[newId];
        isChanging = true;
        onStartChanging.OnNext(R3.Unit.Default);
        SetSwitchPose(true);
        if (from >= 0 && from < guns.Count && guns[from] is { } old && old) old.DisableWeapon(false);
        return Observable.Timer(TimeSpan.FromSeconds(SwichTime), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            _changeGunRoutine = null;
            foreach (var gun in guns) if (gun) gun.gameObject.SetActive(false);
            current = newId;
            TakeWeapon(next);
            isChanging = false;
            _cancelledSwitchFromIndex = -1;
            onEndChanging.OnNext(R3.Unit.Default);
            PublishWeapon();
            SetSwitchPose(false);
        });
    }

    void SetSwitchPose(bool on)
    {
        if (m_HeatAnimator is { } head && head) head.SetBool("Swicht", on);
    }

    /// <summary>
    /// The head's reload pose for a reload phase: a clip of its own length played in <paramref name="speed"/>
    /// seconds (or at the weapon speed when none is given).
    /// </summary>
    public void HeadAnimation(int state, float speed)
    {
        if (m_HeatAnimator is not { } head || !head) return;
        var (reload, length) = state switch
        {
            0 => (0, 1f),
            1 => (1, 1.33f),
            2 or 4 => (2, 0.833f),
            3 => (3, 0.5f),
            _ => (-1, 1f),
        };
        if (reload >= 0) head.SetInteger("Reload", reload);
        if (state == 4) head.CrossFade("Reload_2", 0.1f, 0, 0.75f);
        var w = WeaponSpeed;
        head.SetFloat("AnimSpeed", speed > 0 ? length / (w * speed) : w);
    }

    /// <summary>Everybody, the master's damage checks included, learns which gun is in hand.</summary>
    void PublishWeapon()
    {
        if (View is not { } view || CurrentGun is not { } gun) return;
        // Late joiners need only the gun in hand now, not every switch before it.
        RealtimeNetwork.Client.RemoveBufferedRpcs(view.View, RpcNames.WEAPON_SYNC);
        view.RPC(RpcNames.WEAPON_SYNC, RpcTarget.OthersBuffered, gun.GunID);
        kw_GameManager.DamageManager?.NoteWeapon(view.OwnerActorNr, gun.GunID, RealtimeNetwork.Client.ServerTimestamp / 1000.0);
        RemoteGunId = gun.GunID;
        kw_EventHandler.EventChangeWeapon(gun.GunID);
    }

    public void SetWeaponState(WeaponState state) => lastState = state;

    /// <summary>The held gun's id and what it is doing travel in the hunter's stream, so copies show a reload.</summary>
    public void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(CurrentGun is { } gun ? gun.GunID : DamageManager.NoWeapon);
            stream.SendNext((byte)lastState);
            return;
        }
        // The gun itself arrives by its buffered call, which a late stream value must not undo; only the state is taken.
        stream.ReceiveNext<byte>();
        var state = (WeaponState)stream.ReceiveNext((byte)WeaponState.None);
        lastState = state <= WeaponState.Running ? state : WeaponState.None;
    }

    public static bool BitIsEmpty(byte check, int pos) => (check & (1 << pos)) == 0;

    /// <summary>
    /// A hunter's weapon perk: the ammunition perk's extra clips for the first- or second-slot guns (once per slot),
    /// the weapon master's speed shared by every gun. Guns made later get the same.
    /// </summary>
    public void SetPerks(PerkType perkType, PerksParamsModel paramsData)
    {
        switch (perkType)
        {
            case PerkType.Ammunition:
                var slot = paramsData.ParamId switch { PerkParamId.Ammo1 => 0, PerkParamId.Ammo2 => 1, _ => -1 };
                if (slot < 0 || !BitIsEmpty(ammunitionFlag, slot)) return;
                ammunitionFlag |= (byte)(1 << slot);
                extraClips[slot] = (int)MathF.Round(paramsData.p, MidpointRounding.ToEven);
                foreach (var gun in guns) if (gun && SlotOf(gun) == slot) gun.AddClips(extraClips[slot]);
                break;
            case PerkType.WeaponMaster:
                weaponSpeedModifer.SetModifier(PerkType.WeaponMaster, paramsData);
                foreach (var gun in guns) if (gun) gun.SetWeaponSpeed(weaponSpeedModifer);
                break;
        }
    }

    static int SlotOf(AbstractFPSGun gun) => gun.GunInfo?.GunEquipType switch { GunEquipType.First => 0, GunEquipType.Second => 1, _ => -1 };

    void ApplyPerks(AbstractFPSGun gun)
    {
        if (SlotOf(gun) is var slot and >= 0 && extraClips[slot] > 0) gun.AddClips(extraClips[slot]);
        if (weaponSpeedModifer.ModifiedValue != 1f) gun.SetWeaponSpeed(weaponSpeedModifer);
    }

    /// <summary>
    /// The throw of a hunter's thrown perk: the gun goes away, the hand throws, and the release pose arrives after
    /// the throw delay; the gun comes back when the throw ends. None when there is no hand or a throw runs.
    /// </summary>
    public Observable<(Vector3 Position, Quaternion Rotation)>? Throw()
    {
        if (!hunterThrow || IsThrowInProgress) return null;
        var hand = hunterThrow!;
        var promise = new ReplaySubject<(Vector3 Position, Quaternion Rotation)>(1);
        if (IsSwitching) CancelWeaponSwitch();
        _canSwich = false;
        throwHidden = -1;
        if (CurrentGun is { } gun && gun)
        {
            gun.DisableWeapon(false);
            gun.gameObject.SetActive(false);
            throwHidden = current;
        }
        var delay = TimeSpan.FromSeconds(Math.Max(0f, hand.throwDelay));
        var rest = TimeSpan.FromSeconds(Math.Max(0f, hand.animTime - hand.throwDelay));
        throwRoutine = Observable.Timer(delay, EngineProviders.ScaledTime)
            .Do(_ =>
            {
                if (hand) promise.OnNext(hand.Pose);
                promise.OnCompleted();
            })
            .SelectMany(_ => Observable.Timer(rest, EngineProviders.ScaledTime))
            .Subscribe(_ => EndThrow());
        return promise;
    }

    void EndThrow()
    {
        throwRoutine?.Dispose();
        throwRoutine = null;
        if (throwHidden >= 0 && throwHidden == current && CurrentGun is { } gun && gun) gun.gameObject.SetActive(true);
        throwHidden = -1;
        _canSwich = guns.Count > 0;
    }

    // A throw cut short by the rig going away is cleared, so the next one can start.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsThrowInProgress) EndThrow();
    }

    /// <summary>Tells the others a shot was fired, so their display gun replays it along the same line.</summary>
    public void FireSync(GunType type, float spread, Vector3 position, Quaternion rotation) =>
        View?.RPC(RpcNames.FIRE_SYNC, RpcTarget.Others, _shotSync.Of(type, spread, position, rotation, 0));

    readonly ShotSyncArguments _shotSync = new();

    /// <summary>Tells the others where a melee blow landed and on which body's view, for its impact and reaction.</summary>
    public void HitEffectSync(byte tagId, Vector3 point, Vector3 normal, int viewId) =>
        View?.RPC(RpcNames.SPAWN_HIT_EFFECT, RpcTarget.Others, tagId, point, normal, 0f, viewId);

    // Only the owner's sync counts: nobody names another player's gun.
    void OnWeaponSync(object?[] args, MessageInfo info)
    {
        if (args is not [byte gunId, ..] || View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        RemoteGunId = gunId;
        kw_GameManager.DamageManager?.NoteWeapon(info.SenderActor, gunId, info.SentServerTime);
        ShowRemoteGun(gunId);
    }

    void ShowRemoteGun(byte gunId)
    {
        if (View is { IsMine: true }) return;
        if (!remoteGuns.ContainsKey(gunId) && Catalogue.TryGetValue(gunId, out var info)) Hold(remoteGuns[gunId] = kw_NetworkGun.Create(info, transform));
        foreach (var (id, gun) in remoteGuns) if (gun) gun.gameObject.SetActive(id == gunId);
        ShowGunOnBody();
    }

    Transform? remoteHands;
    kw_PlayerAnimations? remoteBody;

    /// <summary>Another player's shown gun sits in its skin's hand, so it moves and aims with the arm.</summary>
    public void OnChangeSkin(ISkinObject skin)
    {
        remoteHands = skin.HandsPoint;
        remoteBody = skin.PlayerAnimations;
        foreach (var gun in remoteGuns.Values) Hold(gun);
        ShowGunOnBody();
    }

    // The body holds the gun the way its kind is held.
    void ShowGunOnBody()
    {
        if (remoteBody is { } body && body && RemoteGun?.GunInfo is { } info) body.SetNetworkWeapon(info.Type);
    }

    void Hold(kw_NetworkGun gun)
    {
        if (remoteHands is not { } hands || !hands || !gun) return;
        gun.transform.SetParent(hands, false);
        gun.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    void OnFireSync(object?[] args, MessageInfo info)
    {
        if (View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        RemoteShots++;
        onRemoteFire.OnNext(RemoteGunId);
        if (args is not [int type, float spread, Vector3 muzzle, Quaternion rotation, ..] || RemoteGun is not { } gun) return;
        if (!kw_NetworkGun.IsFinite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        // The shot leaves from the owner's muzzle, unless that lies nowhere near the body we show.
        var from = kw_NetworkGun.SentMuzzle(muzzle, transform.position);
        switch ((GunType)type)
        {
            case GunType.Shotgun: gun.Fire(rotation, spread, package: true, from); break;
            case GunType.Machinegun or GunType.Sniper or GunType.Burst: gun.Fire(rotation, spread, package: false, from); break;
            case GunType.Knife:
                gun.KnifeFire();
                if (remoteBody is { } body && body) body.PlayFireKnife();
                break;
        }
    }

    void OnHitEffectSync(object?[] args, MessageInfo info)
    {
        if (View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        if (args is [byte tag, Vector3 point, Vector3 normal, float delay, int viewId, ..] && RemoteGun is { } gun) gun.SpawnHitEffect(tag, point, normal, delay, viewId);
    }

    /// <summary>The owner of this copy fired, with the gun it names.</summary>
    public Observable<byte> OnRemoteFire => onRemoteFire;

    readonly Subject<Unit> animationEventReload = new();
    /// <summary>Each beat of the body's reload animation while this hunter reloads.</summary>
    public Observable<Unit> AnimationEventReload => animationEventReload;
    public void RaiseAnimationEventReload() => animationEventReload.OnNext(Unit.Default);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A new body's loadout may have shown it already: the old one's leaving must not hide it.
        if (kw_UCrosshair.Instance is { } crosshair && crosshair.Holder == this) crosshair.Show(false);
        foreach (var info in catalogue?.Values ?? Enumerable.Empty<GunInfo>()) info.Dispose();
        _changeGunRoutine?.Dispose();
        onStartChanging.Dispose();
        onEndChanging.Dispose();
        animationEventReload.Dispose();
    }
}
