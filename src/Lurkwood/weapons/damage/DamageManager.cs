using System.Collections;
using System.Numerics;
using Lurkwood;
using Lurkwood.Realtime;
using R3;
using static Lurkwood.GameStages.GameStageController;

/// <summary>
/// The room's damage authority on the match manager's object. Shooters report their hits to everybody; only the
/// master judges them (<see cref="DamageValidator"/>) and answers with the new health ("GetNewHealthFromMaster")
/// or the buffered "Die", and only those answers change anyone's ledger. Others keep the first cause of a death
/// they foresee, so a new master can decide it.
/// </summary>
public sealed partial class DamageManager : kw_PhotonHelper
{
    public const int FullHealth = 10000;
    public const int DeathHealth = 50;
    public const byte NoWeapon = 255;
    public const int MaxDamageLedgerEntries = 64;
    public const int HealResetHealthPercent = 9000;
    const float SweepSeconds = 10f;

    public sealed class DeathInfo(int playerId, byte weaponId)
    {
        public int PlayerID { get; } = playerId;
        public byte WeaponID { get; } = weaponId;
    }

    public sealed class DamageLedgerEntry
    {
        public int Hits;
        public int TotalDamage;
        public byte LastWeaponID;
        public float FirstHitTime;
        public float LastHitTime;
        public Vector3? LastShotPosition;
        public int FirstHitVictimHp;
        public float? FirstHitDistance;
    }

    readonly Subject<(int VictimViewId, int KillerActor)> _playerKilledBy = new();
    readonly Subject<int> _playerDamagedFromMe = new();
    readonly Subject<AttackedFromInfo> _playerAttackedFromMe = new();
    readonly AttackedFromInfo attackedFromMeInfo = new();
    readonly Subject<int> _scenePropAttackedFromMe = new();
    readonly Subject<Unit> _onPlayerListChanged = new();
    readonly Subject<(int Sender, DamageValidator.Verdict Verdict)> _hitRefused = new();
    readonly Subject<(int VictimViewId, byte Weapon)> _localKill = new();
    readonly HealthDictionary playersHealths = new();
    readonly Dictionary<int, kw_PlayerDamageManager> allPlayersDamageManagers = [];
    readonly Dictionary<int, DeathInfo> deathDict = [];
    readonly Dictionary<int, DamageLedgerEntry> damageFromMeLedger = [];
    // What the local player took in its current life.
    int selfHitsTaken, selfDamageTaken, selfStartHpView;
    float selfFirstHitTime = -1f;
    readonly Dictionary<int, (byte Current, byte Previous, double SwitchedAt)> heldWeapons = [];
    readonly Dictionary<(int Actor, byte Weapon), List<(Vector3 At, double Until)>> perkOrigins = [];
    readonly Dictionary<(int Damager, int Victim), double> lastClearSight = [];
    readonly List<kw_PlayerDamageManager> _deadPlayersBuffer = [];
    float damageAbsoluteCap = 25000;
    float sweepLeft = SweepSeconds;
    IDisposable? configSubscription;

    /// <summary>The master's checks; their settings can be tuned per scene.</summary>
    public DamageValidator Validator { get; } = new();

    /// <summary>Seconds a switch leaves the previous gun's shots in flight acceptable.</summary>
    public float SwichTime = 1f;

    /// <summary>How long a clear line of sight keeps counting for shots at a target that ducked behind a wall.</summary>
    public float SightMemory = 0.5f;

    /// <summary>The stage hits are judged by; the stage controller's unless a scene without one sets it.</summary>
    public Func<StageType>? StageSource;

    /// <summary>The weapon numbers hits are judged by; the server's configuration unless a scene without one sets it.</summary>
    public DamageValidator.WeaponParam? WeaponParamSource;

    public Observable<(int VictimViewId, int KillerActor)> PlayerKilledBy => _playerKilledBy;
    public Observable<int> PlayerDamagedFromMe => _playerDamagedFromMe;
    /// <summary>Each attack by the local player on a player; one record, reused.</summary>
    public Observable<AttackedFromInfo> PlayerAttackedFromMe => _playerAttackedFromMe;
    public Observable<int> ScenePropAttackedFromMe => _scenePropAttackedFromMe;
    public Observable<Unit> OnPlayerListChanged => _onPlayerListChanged;
    /// <summary>Every hit the master refused, with its sender and why.</summary>
    public Observable<(int Sender, DamageValidator.Verdict Verdict)> HitRefused => _hitRefused;
    /// <summary>A kill credited to the local player.</summary>
    public Observable<(int VictimViewId, byte Weapon)> LocalKill => _localKill;
    public int PlayersCount => playersHealths.Count;
    public float DamageAbsoluteCap => damageAbsoluteCap;

    public StageType CurrentGameStage => StageSource?.Invoke() ?? Instance?.CurrentStage ?? StageType.Count;

    static GameConfig? Config => StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig;

    public static float WeaponParam(int weapon, string name, float fallback) => Config?.GetWeaponParam(weapon, name, fallback) ?? fallback;

    protected override void Awake()
    {
        var view = GetComponent<NetworkView>();
        // A hit's map is read into an item of its own and kept nowhere, so it can be the client's lent one.
        view?.RegisterRpc(RpcNames.SYNC_DAMAGE_ON_DM, OnSyncDamageOnDM, lendValues: true);
        view?.RegisterRpc(RpcNames.SYNC_HEALTHS_ON_DM, OnSyncHealthsOnDM);
        view?.RegisterRpc(RpcNames.SYNC_PLAYER_HEALTH, OnSyncPlayerHealth);
    }

    protected override void Start()
    {
        ReadSettings();
        configSubscription = StaticConfigsInfo.Instance?.OnConfigUpdated.Subscribe(_ => ReadSettings());
    }

    void ReadSettings()
    {
        if (Config is null) return;
        Validator.ReportMult = Math.Clamp(WeaponParam(-1, "damageReportMult", Validator.ReportMult), 1f, 10f);
        Validator.ToleranceMult = Math.Clamp(WeaponParam(-1, "damageToleranceMult", Validator.ToleranceMult), 1f, 20f);
        damageAbsoluteCap = Math.Clamp((int)WeaponParam(-1, "damageAbsoluteCap", damageAbsoluteCap), 1000, 100000);
        Validator.MovementTolerance = Math.Max(0f, WeaponParam(-1, "damageMoveTolerance", Validator.MovementTolerance));
    }

    // ---------------------------------------------------------------- queries

    public int GetCurrentHealth(int viewId) => playersHealths.TryGetValue(viewId, out var h) ? h.Item1 : FullHealth;

    public (int H, int M) GetHealthInfo(int viewId) => playersHealths.TryGetValue(viewId, out var h) ? h : (FullHealth, 100);

    public void SetPlayerHealth(int viewId, int value)
    {
        if (playersHealths.TryGetValue(viewId, out var h)) playersHealths[viewId] = (Math.Clamp(value, 0, FullHealth), h.Item2);
    }

    // Walked by hand, as the body lookups below: every hit asks, and a lambda over the values made a closure and a
    // boxed enumerator each time.
    public bool IsPlayerAlive(int actor)
    {
        foreach (var p in allPlayersDamageManagers.Values)
            if (p && p.photonView?.OwnerActorNr == actor) return true;
        return false;
    }

    public bool IsLocalPlayerAlive => allPlayersDamageManagers.Values.Any(p => p && p.IsLocalPlayerOwner);

    public bool TryGetDamageLedger(int victimViewId, out DamageLedgerEntry entry) => damageFromMeLedger.TryGetValue(victimViewId, out entry!);

    /// <summary>The local player's incoming hits of its current life; false until it took one.</summary>
    public bool TryGetSelfIncoming(out int hits, out int totalDamage, out float firstHitTime, out int startViewHealth)
    {
        (hits, totalDamage, firstHitTime, startViewHealth) = (selfHitsTaken, selfDamageTaken, selfFirstHitTime, selfStartHpView);
        return selfHitsTaken > 0;
    }

    public bool HasPendingDeath(int actor) => deathDict.ContainsKey(actor);

    public void FakeDamagedFromMe() => _playerDamagedFromMe.OnNext(-1);

    // ---------------------------------------------------------------- registration

    public void AddPlayerDamageManager(kw_PlayerDamageManager player)
    {
        if (player.photonView is not { } view || allPlayersDamageManagers.ContainsKey(view.ViewID)) return;
        allPlayersDamageManagers[view.ViewID] = player;
        _onPlayerListChanged.OnNext(Unit.Default);
        if (!playersHealths.ContainsKey(view.ViewID)) playersHealths[view.ViewID] = (player.HealthPercent, player.HealthModifier.ModifiedValue);
        damageFromMeLedger.Remove(view.ViewID);
        if (player.IsLocalPlayerOwner && !player.IsBot) (selfHitsTaken, selfDamageTaken, selfFirstHitTime, selfStartHpView) = (0, 0, -1f, 0);
        player.OnGetAttack += OnGetAttack;
        player.OnGetDamage += OnGetDamage;
        player.OnHealthRegen += OnHealthRegen;
        ReserveSightSteps(player);
    }

    public void RemovePlayerDamageManager(kw_PlayerDamageManager player)
    {
        if (ViewIdOf(player) is not { } viewId) return;
        allPlayersDamageManagers.Remove(viewId);
        solidParts.Remove(player);
        damageFromMeLedger.Remove(viewId);
        playersHealths.Remove(viewId);
        Validator.Forget(viewId);
        player.OnGetAttack -= OnGetAttack;
        player.OnGetDamage -= OnGetDamage;
        player.OnHealthRegen -= OnHealthRegen;
        _onPlayerListChanged.OnNext(Unit.Default);
    }

    // By hand: a search over the pairs made a closure and a boxed enumerator at every death.
    int? ViewIdOf(kw_PlayerDamageManager player)
    {
        foreach (var (viewId, registered) in allPlayersDamageManagers)
            if (registered == player) return viewId;
        return null;
    }

    kw_PlayerDamageManager? Registered(int viewId) =>
        allPlayersDamageManagers.TryGetValue(viewId, out var p) && p ? p : null;

    // ---------------------------------------------------------------- the damaging client

    void OnGetAttack(int victimViewId, kw_OnDamageInfo record)
    {
        if (record.DamagerPhotonPlayerID < 0 || Client.CurrentRoom?.GetPlayer(record.DamagerPhotonPlayerID) is null) return;
        if (record.DamagerPhotonPlayerID == ID)
        {
            attackedFromMeInfo.SetInfo(victimViewId, record.WeaponID);
            _playerAttackedFromMe.OnNext(attackedFromMeInfo);
        }
        if (record.Prop is { } prop && prop.GetComponent<NetworkView>() is { } decoy) _scenePropAttackedFromMe.OnNext(decoy.ViewID);
    }

    void OnGetDamage(int victimViewId, kw_OnDamageInfo record)
    {
        if (record.DamagerPhotonPlayerID < 0 || Client.CurrentRoom?.GetPlayer(record.DamagerPhotonPlayerID) is null) return;
        if (record.DamagerPhotonPlayerID == ID && record.ValueDamage > 0)
        {
            _playerDamagedFromMe.OnNext(victimViewId);
            TrackDamageFromMe(victimViewId, record);
        }
        SendHit(victimViewId, record);
    }

    readonly HitSyncArguments _hitSync = new();

    // Everybody hears of the hit; the sender runs the same receiver a frame later, so the master's own shots
    // are judged like anyone's.
    void SendHit(int victimViewId, kw_OnDamageInfo record)
    {
        GetComponent<NetworkView>()?.RPC(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.Others, _hitSync.Of(victimViewId, record));
        var local = RpcSyncDamageOnDMItem.GetLocalItem(victimViewId, record);
        var sender = ID;
        NextFrameCall.Run(this, (manager: this, local, sender), static hit => hit.manager.ApplyHit(hit.local, hit.sender, Client.ServerTimestamp));
    }

    void OnHealthRegen(int viewId, int amount)
    {
        if (amount < 1) return;
        if (damageFromMeLedger.TryGetValue(viewId, out var entry) && entry.Hits > 0)
        {
            if (amount + GetCurrentHealth(viewId) > HealResetHealthPercent - 1) damageFromMeLedger.Remove(viewId);
            else entry.TotalDamage = Math.Max(0, entry.TotalDamage - amount);
        }
        var heal = kw_OnDamageInfo.Create(-1).WithValueDamage(-amount).WithWeaponID(0).Build()!;
        SendHit(viewId, heal);
    }

    void TrackDamageFromMe(int victimViewId, kw_OnDamageInfo record)
    {
        var now = Time.time;
        if (!damageFromMeLedger.TryGetValue(victimViewId, out var entry))
        {
            if (damageFromMeLedger.Count >= MaxDamageLedgerEntries)
                damageFromMeLedger.Remove(damageFromMeLedger.MinBy(e => e.Value.LastHitTime).Key);
            var victim = FindPlayerView(victimViewId);
            var ours = FindPlayerView(kw_GameManager.LocalPlayerPhotonViewID);
            damageFromMeLedger[victimViewId] = entry = new DamageLedgerEntry
            {
                FirstHitTime = now,
                FirstHitVictimHp = ViewHealth(victimViewId),
                FirstHitDistance = victim && ours ? Vector3.Distance(victim!.transform.position, ours!.transform.position) : null,
            };
        }
        entry.Hits++;
        entry.TotalDamage += record.ValueDamage;
        entry.LastWeaponID = record.WeaponID;
        entry.LastHitTime = now;
        if (record.Direction is { } source) entry.LastShotPosition = source;
    }

    // The shown health before the first hit is where the fight started.
    void TrackSelfIncoming(kw_PlayerDamageManager victim, int viewId, int damage)
    {
        if (damage <= 0 || !victim.IsLocalPlayerOwner || victim.IsBot) return;
        if (selfHitsTaken == 0) (selfFirstHitTime, selfStartHpView) = (Time.time, ViewHealth(viewId));
        selfHitsTaken++;
        selfDamageTaken += damage;
    }

    int ViewHealth(int viewId)
    {
        var (h, m) = GetHealthInfo(viewId);
        return Registered(viewId) is not null
            ? (int)MathF.Round(h * m / 10000f, MidpointRounding.ToEven)
            : (int)MathF.Round(h / 100f, MidpointRounding.ToEven);
    }

    // ---------------------------------------------------------------- receivers

    void OnSyncDamageOnDM(object?[] args, MessageInfo info)
    {
        if (args is not [IDictionary map, ..] || RpcSyncDamageOnDMItem.FromParameters(map) is not { } item) return;
        ApplyHit(item, info.SenderActor, info.ServerTimestamp);
    }

    void ApplyHit(RpcSyncDamageOnDMItem item, int sender, int serverTimestamp)
    {
        if (Registered(item.DamagedPlayerPhotonViewId) is not { } victim || victim.photonView is not { } view) return;
        TrackSelfIncoming(victim, view.ViewID, item.ValueDamage);
        CheckIncomingDamage(victim, item);
        if (!Client.IsMasterClient)
        {
            // Health waits for the master; a foreseen death keeps its first cause for a new master.
            if (item.ValueDamage > 0 && GetCurrentHealth(view.ViewID) - item.ValueDamage <= DeathHealth
                && item.DamagerPhotonPlayerID == sender && view.Owner is { } owner)
                deathDict.TryAdd(owner.ActorNumber, new DeathInfo(item.DamagerPhotonPlayerID, item.WeaponID));
            return;
        }
        var (verdict, damage, report) = Validator.Check(DescribeHit(item, sender, victim, view, serverTimestamp), WeaponParamSource ?? WeaponParam);
        if (report) ReportHit(item, sender, verdict, damage);
        if (verdict != DamageValidator.Verdict.Accepted)
        {
            _hitRefused.OnNext((sender, verdict));
            return;
        }
        var newH = Math.Clamp(GetCurrentHealth(view.ViewID) - damage, 0, FullHealth);
        SetPlayerHealth(view.ViewID, newH);
        if (newH <= DeathHealth)
        {
            if (item.DamagerPhotonPlayerID == ID && !victim.IsLocalPlayerOwner && damage > 0) victim.RaiseKillMarker();
            PlayerDeath(victim, item.DamagerPhotonPlayerID, item.WeaponID, false);
        }
        else SendNewHealth(victim, newH);
    }

    DamageValidator.Hit DescribeHit(RpcSyncDamageOnDMItem item, int sender, kw_PlayerDamageManager victim, NetworkView view, int serverTimestamp)
    {
        var damager = Client.CurrentRoom?.GetPlayer(item.DamagerPhotonPlayerID);
        // A bot of an offline round sits in the local player's view range but is nobody's body: it neither shoots
        // nor makes a hit on itself the shooter's own.
        var damagerBody = DamagerBody(item.DamagerPhotonPlayerID, view.ViewID) ?? (view.OwnerActorNr == item.DamagerPhotonPlayerID ? victim : null);
        var time = (uint)serverTimestamp / 1000.0;
        // A perk weapon counts for a damager that published that perk, at the numbers of its published level.
        var perk = Lurkwood.PerksSystem.PerkDamageRules.IsPerkWeapon(item.WeaponID)
            ? Lurkwood.PerksSystem.PerkDamageRules.ForWeapon(damager, item.WeaponID) : null;
        var (distance, sight) = damagerBody is not null ? Geometry(damagerBody, victim, item.DamagerPhotonPlayerID, view.ViewID, time) : (float.PositiveInfinity, false);
        // A thrown or placed perk weapon reaches from where it burst, not from its thrower.
        if (perk is { FromOrigin: true } && view.OwnerActorNr != item.DamagerPhotonPlayerID)
        {
            (distance, sight) = FromOrigins(item.DamagerPhotonPlayerID, item.WeaponID, victim, time);
            lastSightTest = null;
        }
        return new DamageValidator.Hit
        {
            Sender = sender,
            Damager = item.DamagerPhotonPlayerID,
            Weapon = item.WeaponID,
            Damage = item.ValueDamage,
            VictimViewId = view.ViewID,
            VictimOwner = victim.IsBot ? -1 : view.OwnerActorNr,
            VictimRegistered = view.Owner is not null,
            VictimAlive = !victim.IsDead && GetCurrentHealth(view.ViewID) > DeathHealth,
            VictimTeam = victim.Team,
            DamagerRegistered = damager is not null && damagerBody is not null,
            DamagerAlive = damagerBody is { IsDead: false },
            DamagerTeam = damagerBody?.Team ?? Team.None,
            Mode = GetRoomGameMode(Client.CurrentRoom),
            Stage = CurrentGameStage,
            WeaponHeld = perk is not null || IsHeld(item.DamagerPhotonPlayerID, item.WeaponID, time),
            Distance = distance,
            SightClear = sight,
            VictimDamageModifier = victim.DamageModifier,
            Time = time,
            Perk = perk,
            Heal = item.ValueDamage < 0 ? HealAllowance(sender, view, victim) : null,
        };
    }

    kw_PlayerDamageManager? DamagerBody(int damager, int victimViewId)
    {
        foreach (var p in allPlayersDamageManagers.Values)
            if (p && !p.IsBot && p.photonView?.OwnerActorNr == damager && p.photonView.ViewID != victimViewId) return p;
        return null;
    }

    // A heal's sender is the client that raised it: the healed player's own, or a hunter's heal grenade.
    DamageValidator.HealAllowance HealAllowance(int sender, NetworkView view, kw_PlayerDamageManager victim)
    {
        var room = Client.CurrentRoom;
        var senderBody = allPlayersDamageManagers.Values.FirstOrDefault(p => p && p.photonView?.OwnerActorNr == sender);
        var side = allPlayersDamageManagers.Values.Where(p => p && p.Team == victim.Team).Select(p => p.photonView?.Owner).Distinct();
        return Lurkwood.PerksSystem.PerkDamageRules.ForHeal(room?.GetPlayer(sender), senderBody?.Team ?? Team.None, senderBody is { IsDead: false },
            view.Owner, victim.Team, side);
    }

    // The last hit's sight test, kept for the refusal report, which names what it tested; written out only then.
    (Vector3 Eye, Vector3 Origin)? lastSightTest;
    readonly List<Collider> victimSolids = [];
    readonly List<Collider> damagerSolids = [];

    (float Distance, bool Sight) Geometry(kw_PlayerDamageManager damager, kw_PlayerDamageManager victim, int damagerActor, int victimViewId, double time)
    {
        lastSightTest = null;
        if (damager == victim) return (0f, true);
        var (distance, clear, eye) = Sight(damager, victim, damagerSolids, victimSolids);
        lastSightTest = (eye, victim.transform.position);
        var key = (damagerActor, victimViewId);
        if (clear) lastClearSight[key] = time;
        else clear = lastClearSight.TryGetValue(key, out var seen) && time - seen <= SightMemory
                     || WasInSight(damagerActor, victim, victimViewId, time);
        return (distance, clear);
    }

    /// <summary>
    /// Where an actor's thrown or placed perk weapon burst or lies, told by the thrower's item or the placed object
    /// on every client, so that whichever client is master judges its hits from there until <paramref name="lifetime"/> ends.
    /// </summary>
    public void NotePerkOrigin(int actor, byte weapon, Vector3 at, double serverTime, double lifetime)
    {
        if (actor < 0 || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return;
        if (!perkOrigins.TryGetValue((actor, weapon), out var list)) perkOrigins[(actor, weapon)] = list = [];
        list.RemoveAll(o => o.Until < serverTime);
        list.Add((at, serverTime + lifetime));
    }

    /// <summary>Whether a live origin of the actor's perk weapon lies within <paramref name="range"/> of the point.</summary>
    public bool HasPerkOriginNear(int actor, byte weapon, Vector3 point, float range, double serverTime) =>
        perkOrigins.TryGetValue((actor, weapon), out var list) && list.Any(o => o.Until >= serverTime && Vector3.Distance(o.At, point) <= range);

    /// <summary>The nearest live origin of that weapon to the victim, and whether a wall stands between them.</summary>
    (float Distance, bool Sight) FromOrigins(int actor, byte weapon, kw_PlayerDamageManager victim, double time)
    {
        if (!perkOrigins.TryGetValue((actor, weapon), out var list)) return (float.PositiveInfinity, false);
        SolidColliders(victim, victimSolids);
        var origin = victim.transform.position;
        var best = (Distance: float.PositiveInfinity, Sight: false);
        foreach (var (at, until) in list)
        {
            if (until < time) continue;
            var d = NearestDistance(at, victimSolids, origin);
            if (d >= best.Distance) continue;
            best = (d, SightLine(at + Vector3.UnitY * 0.2f, victimSolids, origin));
        }
        return best;
    }

    /// <summary>The gun an actor's weapon sync shows; shots of the previous gun still count for the switch time.</summary>
    public void NoteWeapon(int actor, byte gunId, double serverTime)
    {
        var before = heldWeapons.TryGetValue(actor, out var held) ? held.Current : NoWeapon;
        if (before == gunId && heldWeapons.ContainsKey(actor)) return;
        heldWeapons[actor] = (gunId, before, serverTime);
    }

    bool IsHeld(int actor, byte weapon, double time) =>
        heldWeapons.TryGetValue(actor, out var held)
        && (held.Current == weapon || (held.Previous == weapon && time - held.SwitchedAt <= SwichTime));

    // A hit the master refused or cut down: what was claimed and what counted (nothing for a refused one).
    void ReportHit(RpcSyncDamageOnDMItem item, int sender, DamageValidator.Verdict verdict, int applied)
    {
        try
        {
            var room = Client.CurrentRoom;
            var uid = UserIdText(sender);
            var sight = verdict == DamageValidator.Verdict.Blocked && lastSightTest is { } t
                ? $" (eye {t.Eye}, {victimSolids.Count} solid parts: {string.Join(", ", victimSolids.Select(c => $"{c.gameObject.name} {c.bounds.center}"))}; wall {FirstWall(t.Eye, victimSolids, t.Origin)})" : "";
            Debug.LogWarning($"Hit report from {uid}: weapon {item.WeaponID}, damage {item.ValueDamage} on view {item.DamagedPlayerPhotonViewId}: {verdict}, applied {applied}{sight}");
            var refused = verdict != DamageValidator.Verdict.Accepted;
            Metrica.CheatMonitoring.LogDamageClamp(item.WeaponID, item.ValueDamage, refused ? 0 : Validator.LastExpected, refused || applied < item.ValueDamage, uid,
                room?.Name ?? "-", room is null ? "-" : RoomProperties.GetMatchId(room));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    static string UserIdText(int actor) => Client.CurrentRoom?.GetPlayer(actor) is { } player
        ? PlayerProperties.GetUserId(player).ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown-" + actor;

    /// <summary>Damage told against the local player far above what the weapon deals is reported; it is never changed here.</summary>
    void CheckIncomingDamage(kw_PlayerDamageManager victim, RpcSyncDamageOnDMItem item)
    {
        if (!victim.IsLocalPlayerOwner || victim.photonView?.ViewID != kw_GameManager.LocalPlayerPhotonViewID) return;
        if (item.ValueDamage < 1 || item.WeaponID == NoWeapon || Config is null) return;
        try
        {
            var configured = WeaponParam(item.WeaponID, "damage", -1f);
            if (configured < 0) return;
            var expected = (int)MathF.Round(configured * 100f * victim.DamageModifier, MidpointRounding.ToEven);
            if (item.ValueDamage <= expected * 4 + 100) return;
            var room = Client.CurrentRoom;
            Metrica.CheatMonitoring.LogVictimMismatch(item.WeaponID, item.ValueDamage, expected, UserIdText(item.DamagerPhotonPlayerID),
                room?.Name ?? "-", room is null ? "-" : RoomProperties.GetMatchId(room));
        }
        catch (Exception) { }
    }

    // ---------------------------------------------------------------- the master's answers

    void PlayerDeath(kw_PlayerDamageManager victim, int killer, byte weapon, bool headShot)
    {
        if (victim.photonView is not { } view || !playersHealths.ContainsKey(view.ViewID)) return;
        if (kw_GameManager.GetPlayerConfig(view.ViewID) is null && view.Owner is null) return;
        if (GetRoomGameMode(Client.CurrentRoom).IsCommonRules() && victim.Team.GetEnemyTeam() is var enemy && enemy.IsGameTeam() && Client.CurrentRoom is { } room)
            RoomProperties.AddScore(room, enemy, 1);
        // The owner, not the creator: the relay may create a player's object for it.
        var map = RpcDieItem.ToParameters(killer, view.OwnerActorNr, weapon, headShot);
        _playerKilledBy.OnNext((view.ViewID, killer));
        view.RPC(RpcNames.DIE, RpcTarget.AllBuffered, map);
        RemovePlayerDamageManager(victim);
    }

    void SendNewHealth(kw_PlayerDamageManager player, int health)
    {
        if (player && player.photonView is { } view) view.RPC(RpcNames.GET_NEW_HEALTH_FROM_MASTER, RpcTarget.All, health);
    }

    /// <summary>The master's health answer reached the player's copy: the ledger follows it.</summary>
    internal void OnMasterHealth(int viewId, int health) => SetPlayerHealth(viewId, health);

    /// <summary>The master's death reached the player's copy.</summary>
    internal void OnMasterDeath(kw_PlayerDamageManager player, RpcDieItem item, bool credited)
    {
        if (player.photonView is { } dead && !player.IsLocalPlayerOwner) ReportKillShare(player, dead, item, credited);
        if (player.photonView is { } view) playersHealths.Remove(view.ViewID);
        if (player.photonView?.Owner is { } owner) deathDict.Remove(owner.ActorNumber);
        RemovePlayerDamageManager(player);
        if (credited && player.photonView is { } victim) _localKill.OnNext((victim.ViewID, item.WeaponID));
    }

    /// <summary>Our part in another player's death, from our hits on it: the kill when it was credited to us, else an assist.</summary>
    void ReportKillShare(kw_PlayerDamageManager victim, NetworkView view, RpcDieItem item, bool credited)
    {
        var hit = damageFromMeLedger.TryGetValue(view.ViewID, out var entry) ? entry : null;
        if (!credited && hit is null) return;
        var team = kw_GameManager.OurPlayer?.PlayerSettings is { } ours && ours ? ours.Team : Team.None;
        var victimId = view.Owner is { } owner ? PlayerProperties.GetUserId(owner) : -1;
        float? distance = hit?.LastShotPosition is { } shot ? Vector3.Distance(victim.transform.position, shot) : hit?.FirstHitDistance;
        if (!credited)
        {
            Metrica.KillAssist(team, victimId, hit!.TotalDamage / 100f, hit.Hits, hit.LastWeaponID, hit.FirstHitVictimHp, distance);
            return;
        }
        var configured = WeaponParam(item.WeaponID, "damage", -1f);
        Metrica.Kill(team, victimId, item.WeaponID, hit?.Hits, hit is null ? null : hit.TotalDamage / 100f, victim.M, hit?.FirstHitVictimHp,
            hit is null ? null : MathF.Max(hit.LastHitTime - hit.FirstHitTime, 0f), configured >= 0 ? configured : null, distance);
    }

    protected override void Update()
    {
        if (!Client.IsMasterClient) return;
        sweepLeft -= Time.deltaTime;
        if (sweepLeft > 0) return;
        sweepLeft = SweepSeconds;
        SweepSightHistory(Client.Time);
        if (CurrentGameStage is not (StageType.Gameplay or StageType.Results)) return;
        DecidePendingDeaths();
    }

    // Collected first: each death unregisters a player from the map being walked.
    void DecidePendingDeaths()
    {
        _deadPlayersBuffer.Clear();
        foreach (var (viewId, player) in allPlayersDamageManagers)
            if (player && GetCurrentHealth(viewId) <= DeathHealth) _deadPlayersBuffer.Add(player);
        foreach (var player in _deadPlayersBuffer)
        {
            var owner = player.photonView?.OwnerActorNr ?? -1;
            if (deathDict.TryGetValue(owner, out var cause)) PlayerDeath(player, cause.PlayerID, cause.WeaponID, false);
            else PlayerDeath(player, owner, NoWeapon, false);
        }
        _deadPlayersBuffer.Clear();
    }

    public override void OnMasterClientSwitched(Player newMasterClient)
    {
        sweepLeft = SweepSeconds;
        if (newMasterClient.IsLocal)
        {
            // Foreseen deaths become the master's own: the recorded cause is decided directly.
            foreach (var (viewId, player) in allPlayersDamageManagers.ToList())
            {
                if (!player || player.photonView is not { } view) continue;
                if (view.Owner is { } owner && deathDict.TryGetValue(owner.ActorNumber, out var cause) && !player.IsDead)
                {
                    SetPlayerHealth(viewId, 0);
                    PlayerDeath(player, cause.PlayerID, cause.WeaponID, false);
                }
                else if (GetCurrentHealth(viewId) > DeathHealth) SendNewHealth(player, GetCurrentHealth(viewId));
            }
            DecidePendingDeaths();
        }
        deathDict.Clear();
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (playersHealths.Count == 0 || GetComponent<NetworkView>() is not { } view) return;
        var snapshot = new Dictionary<int, object?>();
        foreach (var (viewId, (h, m)) in playersHealths) snapshot[viewId] = new Vector2Int(h, ModifierOf(viewId, m));
        view.RPC(RpcNames.SYNC_HEALTHS_ON_DM, newPlayer, snapshot, Client.IsMasterClient);
    }

    // Only the master's snapshot counts, whatever its flag says.
    void OnSyncHealthsOnDM(object?[] args, MessageInfo info)
    {
        if (args is not [IDictionary map, ..] || info.SenderActor != Client.CurrentRoom?.MasterClientId) return;
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not int viewId || entry.Value is not Vector2Int pair) continue;
            var h = Math.Clamp(pair.x, 0, FullHealth);
            playersHealths[viewId] = (h, pair.y);
            if (Registered(viewId) is { } player) player.ReceiveHealth(h);
        }
    }

    /// <summary>The health modifier of this client's own copy of the player; <paramref name="otherwise"/> without one.</summary>
    int ModifierOf(int viewId, int otherwise) => Registered(viewId) is { } player ? player.M : otherwise;

    // A shape change from the prop's owner: never more health; the modifier is this copy's own.
    void OnSyncPlayerHealth(object?[] args, MessageInfo info)
    {
        if (args is not [int viewId, Vector2Int pair, ..] || !playersHealths.TryGetValue(viewId, out var before)) return;
        if (NetworkView.Find(viewId) is not { } view || view.OwnerActorNr != info.SenderActor) return;
        var h = Math.Min(before.Item1, Math.Clamp(pair.x, 0, FullHealth));
        // The owner's word sets no modifier: late joiners' snapshots carry what this client's own copy holds.
        playersHealths[viewId] = (h, ModifierOf(viewId, before.Item2));
        if (Client.IsMasterClient && h <= DeathHealth && Registered(viewId) is { } player)
        {
            if (deathDict.TryGetValue(view.OwnerActorNr, out var cause)) PlayerDeath(player, cause.PlayerID, cause.WeaponID, false);
            else PlayerDeath(player, view.OwnerActorNr, NoWeapon, false);
        }
    }

    /// <summary>A prop's owner tells everybody its new shape's health.</summary>
    public void UpdateHealth(int viewId, Vector2Int pair) =>
        GetComponent<NetworkView>()?.RPC(RpcNames.SYNC_PLAYER_HEALTH, RpcTarget.All, viewId, pair);

    protected override void OnDestroy()
    {
        configSubscription?.Dispose();
        _playerKilledBy.Dispose();
        _playerDamagedFromMe.Dispose();
        _playerAttackedFromMe.Dispose();
        _scenePropAttackedFromMe.Dispose();
        _onPlayerListChanged.Dispose();
        _hitRefused.Dispose();
        _localKill.Dispose();
    }
}
