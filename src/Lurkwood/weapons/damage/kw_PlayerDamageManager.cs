using System.Collections;
using System.Numerics;
using Lurkwood;
using Lurkwood.Realtime;
using R3;
using static Lurkwood.GameStages.GameStageController;

/// <summary>
/// A player's health as a share of its own maximum, and the entry through which a hit becomes damage. Hits are
/// decided on the shooter's client, which hands them to the room authority; health itself follows only the
/// master's answers, so every client shows the master's value.
/// </summary>
public sealed partial class kw_PlayerDamageManager : kw_PhotonHelper
{
    public const float FallDeathHeight = -25f;
    public const int SuicideDamage = 50000;

    public int HealthPercent = DamageManager.FullHealth;
    public int maxHealth = 10000;
    public bool IsDead { get; private set; }
    public bool IsDamageEnabled = true;
    public bool IsBot;
    public float m_UIIntensity = 0.2f;
    public float m_FadeSpeed = 3f;
    public float ShakeTime = 0.07f;
    public float ShakeAmount = 2.5f;
    public float m_alpha;
    /// <summary>The two full-screen pictures of a hit on the local player and their tint.</summary>
    public Texture? PaintFlash, Blood;
    public Color PaintFlashColor = new(0.8f, 0.05f, 0.05f, 1f);
    bool isHealthSynced;
    bool _deathAsked;

    /// <summary>The maximum-health modifier in percent (base 100); a prop's disguise sets its base.</summary>
    public HpModifierData HealthModifier { get; } = new(PerkParamId.HP);
    public FloatModifiableData playerResist { get; } = new(PerkParamId.Resist);

    public event Action<int, kw_OnDamageInfo>? OnGetAttack;
    public event Action<int, kw_OnDamageInfo>? OnGetDamage;
    public event Action<int, int>? OnHealthRegen;
    /// <summary>Health changed; true when it came from the authority's ledger at start.</summary>
    public event Action<bool>? OnHealthChange;
    /// <summary>The local player hit this one (false) or killed it (true): the crosshair's markers.</summary>
    public static event Action<bool>? OnHitMarker { add => Markers.Hit += value; remove => Markers.Hit -= value; }
    /// <summary>Raised on this copy for each hit it shows: who was hit, by whom, with what.</summary>
    public event Action<int, int, byte>? OnWhoHit;

    readonly Subject<Vector3> _onHitObserver = new();
    /// <summary>Where each hit told to this copy came from, on every client, whether or not it hurt.</summary>
    public Observable<Vector3> OnHitObserver => _onHitObserver;
    /// <summary>The same, with the damager's actor number: the shield flares where the shot meets it.</summary>
    public event Action<Vector3, int>? OnHitAction;

    /// <summary>The local player's hit on another player shows: that player's view id and the weapon.</summary>
    public static event Action<int, byte>? OnAttackedFromMe { add => Markers.Attacked += value; remove => Markers.Attacked -= value; }

    sealed class MarkerHub { public Action<bool>? Hit; public Action<int, byte>? Attacked; }
    static MarkerHub Markers => SceneManager.GetActiveScene().GetService(_ => new MarkerHub());

    public Team Team => GetComponent<kw_PlayerSettings>()?.Team ?? Team.None;
    public int M => HealthModifier.ModifiedValue;
    public int CurrentViewHealth => (int)MathF.Round(M * HealthPercent / 10000f, MidpointRounding.ToEven);
    public float DamageModifier => (1f - playerResist.ModifiedValue) / M * 100f;

    static DamageManager? Authority => kw_GameManager.DamageManager;

    protected override void Awake()
    {
        // The scene's markers are made with the first player, not by the first hit's copy a frame after it.
        _ = Markers;
        var view = GetComponent<NetworkView>();
        view?.RegisterRpc(RpcNames.DIE, OnDie);
        // The health is read by value and kept nowhere, so its box can be the client's lent one.
        view?.RegisterRpc(RpcNames.GET_NEW_HEALTH_FROM_MASTER, OnNewHealthFromMaster, lendValues: true);
        // Read into an item of its own and kept nowhere: the map may be the client's lent one.
        view?.RegisterRpc(RpcNames.SYNC_DAMAGE_ON_PLAYER, OnSyncDamageOnPlayer, lendValues: true);
        view?.RegisterRpc(RpcNames.SYNC_INTERVAL_DAMAGE_ON_PLAYER, OnSyncIntervalDamageOnPlayer);
        // Decoded with the body rather than on the frame a team mate falls.
        kw_ClampIcon.LoadDeathIcon();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        kw_EventHandler.OnRoundEndEvent += OnRoundEndEvent;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        kw_EventHandler.OnRoundEndEvent -= OnRoundEndEvent;
    }

    void OnRoundEndEvent()
    {
        if (IsLocalOwn) IsDamageEnabled = false;
    }

    bool IsLocalOwn => GetComponent<NetworkView>() is { IsMine: true } view && view.Owner is { IsLocal: true } && !IsBot;

    protected override void Start()
    {
        if (GetComponent<NetworkView>() is not { } view) return;
        if (IsLocalOwn)
        {
            kw_GameManager.LocalPlayerPhotonViewID = view.ViewID;
            kw_GameManager.IsAlive = true;
        }
        if (Authority is not { } authority) return;
        authority.AddPlayerDamageManager(this);
        if (isHealthSynced) return;
        HealthPercent = authority.GetCurrentHealth(view.ViewID);
        isHealthSynced = true;
        OnHealthChange?.Invoke(true);
    }

    protected override void Update()
    {
        if (!IsLocalOwn) return;
        if (m_alpha > 0) m_alpha += (0 - m_alpha) * Math.Clamp(Time.deltaTime * m_FadeSpeed, 0, 1);
        DrawHitFlash();
        if (!_deathAsked && !IsDead && transform.position.Y < FallDeathHeight) Suicide();
    }

    void DrawHitFlash()
    {
        if (m_alpha <= 0.01f || PaintFlash is null || Blood is null) return;
        var tint = PaintFlashColor with { a = Math.Min(m_alpha, 1f) };
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        ScreenPass.DrawTexture(screen, PaintFlash, tint);
        if (GameData.Instance.ShowBlood) ScreenPass.DrawTexture(screen, Blood, tint);
    }

    // ---------------------------------------------------------------- hits

    /// <summary>A weapon's hit: a prop player's goes through its receiver (the body flashes), anyone else's straight in.</summary>
    public void TakeHit(kw_OnDamageInfo? record)
    {
        if (GetComponent<PropController>() is { Effector: { } body } prop && prop) body.DoDamage(record);
        else SetDamage(record);
    }

    /// <summary>A hit on this player decided on this client; true when it was handed to the authority.</summary>
    public bool SetDamage(kw_OnDamageInfo? record)
    {
        if (!this || GetComponent<NetworkView>() is not { } view || record is null || record.DamagerPhotonPlayerID < 0) return false;
        if (IsLocalOwn) record.SetDirectionNull();
        record.SetResistValue(DamageModifier);
        OnGetAttack?.Invoke(view.ViewID, record);
        if (record.ValueDamage <= 0 || IsDead || CurrentViewHealth <= 0) return false;
        var selfKill = record.WeaponID == DamageManager.NoWeapon && record.DamagerPhotonPlayerID == view.OwnerActorNr;
        if (Authority?.CurrentGameStage is not StageType.Gameplay and not StageType.Results && !(selfKill && Authority?.CurrentGameStage == StageType.Hiding))
            return false;
        if (view.Owner is null || Authority?.IsPlayerAlive(view.OwnerActorNr) != true) return false;
        if (!IsDamageEnabled)
        {
            SendRpc(_hitSync.DirectionOf(record));
            return false;
        }
        OnGetDamage?.Invoke(view.ViewID, record);
        SendRpc(_hitSync.Of(record));
        return true;
    }

    readonly PlayerHitSyncArguments _hitSync = new();

    // The own copy runs a frame later on what the map says now: the map is filled again by the next hit.
    void SendRpc(object?[] args)
    {
        if (GetComponent<NetworkView>() is not { } view) return;
        var item = _hitSync.Item;
        view.RPC(RpcNames.SYNC_DAMAGE_ON_PLAYER, RpcTarget.Others, args);
        var local = ID;
        NextFrameCall.Run(this, (self: this, item, local), static hit => hit.self.SyncDamageOnPlayer(hit.item, hit.local));
    }

    void OnSyncDamageOnPlayer(object?[] args, MessageInfo info)
    {
        if (args is [IDictionary map, ..]) SyncDamageOnPlayer(map, info.SenderActor);
    }

    // Effects only; health comes through the authority. A hit told by anyone but its damager is dropped.
    void SyncDamageOnPlayer(IDictionary map, int sender)
    {
        if (!IsDead) SyncDamageOnPlayer(RpcSyncDamageOnPlayerItem.FromParameters(map), sender);
    }

    void SyncDamageOnPlayer(RpcSyncDamageOnPlayerItem? told, int sender)
    {
        if (IsDead || told is not { } item || item.DamagerPhotonPlayerID != sender) return;
        if (IsDamageEnabled)
        {
            if (item.WeaponID == DamageManager.NoWeapon) return;
            if (HealthPercent > 0)
            {
                ShowHit(item.DamagerPhotonPlayerID, item.ValueDamage, item.WeaponID);
                if (IsLocalOwn && item.Direction is { } from) Lurkwood.UI.Displays.DamageIndicatorUI.Instance?.AttackFrom(from);
            }
            PlayHitSound();
        }
        if (item.Direction is not { } source) return;
        _onHitObserver.OnNext(source);
        OnHitAction?.Invoke(source, item.DamagerPhotonPlayerID);
    }

    // The hit sounds by the victim's side, at the victim.
    void PlayHitSound()
    {
        switch (GetComponent<kw_PlayerSettings>()?.Team)
        {
            case Team.Recon: LWAudio.Hunter.Hit(transform); break;
            case Team.Delta: LWAudio.Prop.Hit(transform); break;
        }
    }

    internal void ShowHit(int damager, int damage, byte weapon)
    {
        OnWhoHit?.Invoke(photonView?.OwnerActorNr ?? -1, damager, weapon);
        // The deadly zone's strike shows as a bolt from the hunter to its victim on every client.
        if (weapon == GameData.Guns.DEADLY_ZONE_ID && kw_GameManager.GetPlayerConfigOfActor(damager)?.GameObject is { } from && from)
            GetComponent<PropController>()?.Effector?.PlayOutEffect(EffectType.DamageZone, from.transform.position + Vector3.UnitY, 1f);
        if (IsLocalOwn)
        {
            m_alpha += Math.Clamp(m_UIIntensity * damage, m_UIIntensity, 10f);
            kw_EventHandler.EventLocalPlayerShake(ShakeTime, ShakeAmount, false);
        }
        else if (damager == ID)
        {
            Markers.Hit?.Invoke(false);
            Markers.Attacked?.Invoke(photonView?.ViewID ?? -1, weapon);
        }
    }

    internal void RaiseKillMarker() => Markers.Hit?.Invoke(true);

    // ---------------------------------------------------------------- health from the master and the owner

    void OnNewHealthFromMaster(object?[] args, MessageInfo info)
    {
        if (args is not [int health, ..] || info.SenderActor != Client.CurrentRoom?.MasterClientId || IsDead) return;
        ReceiveHealth(Math.Clamp(health, 0, DamageManager.FullHealth));
        if (photonView is { } view) Authority?.OnMasterHealth(view.ViewID, HealthPercent);
    }

    internal void ReceiveHealth(int health)
    {
        // The round end claims "no damage" from this: any loss of the local player's health this round counts.
        if (health < HealthPercent && isHealthSynced && IsLocalOwn) kw_GameManager.TakeDamage = true;
        HealthPercent = health;
        isHealthSynced = true;
        OnHealthChange?.Invoke(false);
    }

    /// <summary>The prop's shape sets the base health modifier; the share of health is kept.</summary>
    public void SetHealth(float healthModifier)
    {
        HealthModifier.SetBaseModifier((int)MathF.Round(Math.Clamp(healthModifier, 0.25f, 2f) * 100f, MidpointRounding.ToEven));
        maxHealth = M * 100;
    }

    /// <summary>Heals by an amount of a normal player's health, cut at full; the master judges it like a hit.</summary>
    public void RegenerateAmount(float amount)
    {
        if (HealthPercent > 9999 || photonView is not { } view) return;
        var units = (int)MathF.Round(amount / M * 100f, MidpointRounding.ToEven);
        OnHealthRegen?.Invoke(view.ViewID, Math.Min(units, DamageManager.FullHealth - HealthPercent));
    }

    /// <summary>The local player kills itself.</summary>
    public void Suicide()
    {
        if (_deathAsked || GetComponent<NetworkView>() is not { IsMine: true } || !kw_GameManager.IsAlive) return;
        _deathAsked = SetDamage(kw_OnDamageInfo.Create(ID).WithValueDamage(SuicideDamage).WithWeaponID(DamageManager.NoWeapon)
            .WithDirection(transform.position).Build());
    }

    protected override void OnDestroy()
    {
        Authority?.RemovePlayerDamageManager(this);
        _onHitObserver.Dispose();
    }
}
