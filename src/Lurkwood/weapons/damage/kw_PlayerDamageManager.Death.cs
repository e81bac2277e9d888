using System.Buffers;
using System.Collections;
using Lurkwood;
using Lurkwood.Realtime;
using R3;

public sealed partial class kw_PlayerDamageManager
{
    public const float RESPAWN_DELAY = 2f;
    /// <summary>The local victim's object goes this long after its death.</summary>
    public const float DestroyDelay = RESPAWN_DELAY + 0.15f;

    readonly Subject<(int Who, int From, byte Weapon)> onDieWhoFromPlayerID = new();

    /// <summary>Killed actor, killer actor, weapon; raised when the killer is still in the room.</summary>
    public Observable<(int Who, int From, byte Weapon)> OnDieWhoFromPlayerID => onDieWhoFromPlayerID;

    // Buffered by the relay and taken from the master only, so a late joiner replays exactly the master's deaths.
    void OnDie(object?[] args, MessageInfo info)
    {
        if (IsDead || info.SenderActor != Client.CurrentRoom?.MasterClientId || GetComponent<NetworkView>() is not { } view) return;
        if (args is not [IDictionary map, ..] || DamageManager.RpcDieItem.FromParameters(map) is not { } item || item.KillerPhotonPlayerID < 0) return;
        ReportKillAssist(item);
        if (IsLocalOwn)
        {
            if (item.KilledPhotonID != view.OwnerActorNr)
            {
                Debug.LogWarning($"[Die RPC] Received death for actor {item.KilledPhotonID} on local player {view.OwnerActorNr}. Ignoring local death logic.");
                return;
            }
            kw_GameManager.IsAlive = false;
        }
        var killer = Client.CurrentRoom?.GetPlayer(item.KillerPhotonPlayerID);
        if (killer is not null) onDieWhoFromPlayerID.OnNext((item.KilledPhotonID, item.KillerPhotonPlayerID, item.WeaponID));
        IsDead = true;
        HealthPercent = 0;
        var team = Team;
        var local = IsLocalOwn;
        var credited = !local && killer is { IsLocal: true };
        var credit = credited ? KillCreditFor(item) : null;
        Authority?.OnMasterDeath(this, item, credited);
        if (killer is not null && killer.ActorNumber != item.KilledPhotonID)
            kw_EventHandler.EventKillFeed(killer.ActorNumber, kw_KillFeed.Reason.Killed, item.KilledPhotonID, item.WeaponID, item.IsHeadShot);
        else
            kw_EventHandler.EventKillFeed(killer?.ActorNumber ?? item.KilledPhotonID,
                item.WeaponID == DamageManager.NoWeapon && transform.position.Y < FallDeathHeight ? kw_KillFeed.Reason.DeathByFall : kw_KillFeed.Reason.Suicide);
        // Another player's body falls where it was; the object itself goes at once on every client.
        if (!local) GetComponentInChildren<kw_BodyPartManager>(true)?.Ragdolled();
        // Our prop's own view stays in the scene where it last looked, rather than going dark with the body.
        var keptCamera = local && team == Team.Delta ? GetComponentInChildren<Camera>(true) : null;
        keptCamera?.transform.SetParent(null, true);
        var deathPosition = transform.position;
        var deathRotation = transform.rotation;
        SwitchOffChildren();
        gameObject.SetActive(false);
        DeathEffect(deathPosition, team);
        // A team mate's fall is marked on our screen for a while.
        if (!local && !Client.OfflineMode && team != Team.None && kw_GameManager.OurPlayer?.PlayerSettings is { } ours && ours && ours.Team == team)
            kw_ClampIcon.ShowDeathIcon(name, deathPosition, deathRotation);
        if (!local)
        {
            if (credited) AddKill(credit, item.IsHeadShot);
            return;
        }
        kw_EventHandler.EventLocalPlayerDeath();
        // Our own death: the kill camera for a moment, then the spectator camera.
        // A hunter's origin is the middle of its body, so its death view starts at its feet; a prop's origin is
        // already its bottom, and a small body started below it would fall through the floor with the kill camera.
        var deathViewAt = team == Team.Delta ? deathPosition + Vector3.UnitY * kw_Ragdoll.BodyRadius : deathPosition - Vector3.UnitY * 0.96f;
        var deathView = kw_Ragdoll.Create(deathViewAt, deathRotation);
        if (killer is not null && kw_GameManager.GetPlayerConfig(killer) is { } killerConfig) deathView.Init(killerConfig);
        else deathView.Init(killer?.NickName ?? "Unknown");
        deathView.RespawnAfter(GameData.Instance.PlayerRespawnTime + (team == Team.Delta ? RESPAWN_DELAY : 0f));
        if (team == Team.Delta)
        {
            if (keptCamera?.GetComponent<ThirdPersonOrbitCamBasic>() is { } orbit) orbit.enabled = false;
            Deferred(deathView, keptCamera);
        }
        else
        {
            if (GetComponent<kw_PlayerSettings>()?.PlayerCamera is { } own && own) Destroy(own.gameObject);
            DestroyThis(null, DestroyDelay);
        }
    }

    /// <summary>After the kill camera's moment it stops following the falling body and the prop's own view goes.</summary>
    void Deferred(kw_Ragdoll deathView, Camera? keptCamera)
    {
        var playerCamera = GetComponent<kw_PlayerSettings>()?.PlayerCamera;
        // Made with the death and set going when the kill camera's moment ends: made then, it was all that moment allocated.
        var cleanUp = CleanUp(keptCamera);
        Observable.Timer(TimeSpan.FromSeconds(RESPAWN_DELAY), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            if (deathView)
            {
                if (deathView.KillCam is { } cam && cam) cam.transform.SetParent(null, true);
                deathView.enabled = false;
            }
            if (playerCamera is { } own && own) own.gameObject.SetActive(false);
            if (cleanUp is not null) cleanUp.Change(TimeSpan.FromSeconds(DestroyDelay - RESPAWN_DELAY), Timeout.InfiniteTimeSpan);
            else DestroyThis(keptCamera, DestroyDelay - RESPAWN_DELAY);
        }).AddTo(kw_GameManager.Instance is { } manager ? manager : deathView);
    }

    void DestroyThis(Camera? keptCamera, float delay) => CleanUp(keptCamera)?.Change(TimeSpan.FromSeconds(delay), Timeout.InfiniteTimeSpan);

    // The body stays (hidden) a moment, so a player joining right now still replays this death. A revival within
    // that moment has already put this body away and made the next one, which must stay. The timer waits unset
    // until its delay is given; it goes with the match manager.
    ITimer? CleanUp(Camera? keptCamera)
    {
        if (kw_GameManager.Instance is not { } manager) return null;
        return EngineProviders.UnscaledTime.CreateTimer(static state =>
        {
            var (keptCamera, body, manager) = ((Camera?, GameObject, kw_GameManager))state!;
            if (keptCamera is { } cam && cam) Destroy(cam.gameObject);
            if (manager.MasterOfPlayers.OurPlayer?.GameObject == body) manager.MasterOfPlayers.ClearOurPlayer();
        }, (keptCamera, gameObject, manager), Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan).AddTo(manager);
    }

    // Over a copy, as a switched-off child may move its siblings; the copy is lent, so a death makes none.
    void SwitchOffChildren()
    {
        var count = transform.childCount;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++) children[i] = transform.GetChild(i);
        for (var i = 0; i < count; i++) children[i].gameObject.SetActive(false);
        ArrayPool<Transform>.Shared.Return(children, clearArray: true);
    }

    bool deathEffectShowed;

    /// <summary>Once per body: a prop bursts apart where it died; either side's death is heard there.</summary>
    void DeathEffect(Vector3 at, Team team)
    {
        if (deathEffectShowed) return;
        deathEffectShowed = true;
        if (team == Team.Delta) LWAudio.Prop.Death(PropDeathEffect.Create(at).transform);
        else if (team == Team.Recon)
        {
            // The body is switched off, so the sound gets a place of its own.
            var place = new GameObject("HunterDeathSound");
            place.transform.position = at;
            Destroy(place, 3f);
            LWAudio.Hunter.Death(place.transform);
        }
    }
}
