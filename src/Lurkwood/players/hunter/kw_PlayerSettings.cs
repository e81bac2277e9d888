using Lurkwood;
using Lurkwood.Analytics;
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The root of a player object. When its network object appears on a client it registers the player, sets up
/// the local player's own parts (camera, controls) and gives a local prop its first shape.
/// </summary>
public sealed class kw_PlayerSettings : kw_PhotonHelper, IOnNetworkInstantiate
{
    /// <summary>Spawns this soon after our own join are the room's existing players arriving, not revivals.</summary>
    public const float IGNORE_RESURRECT_ON_JOIN_DELAY = 2f;

    static readonly PerGame<double> _lastRoomJoinTimeOfGame = new(static () => -1);

    /// <summary>The relay clock at our last room join; -1 when unknown or after leaving.</summary>
    public static double LastRoomJoinTime { get => _lastRoomJoinTimeOfGame.Value; internal set => _lastRoomJoinTimeOfGame.Value = value; }

    IDisposable? roomJoinSubscription;

    /// <summary>The last spawn analytics heard of: room, round and the revival count then.</summary>
    internal sealed class AnalyticsSpawnInfo
    {
        public int previousSpawn = -1;
        public string? name;
        public int round;

        public bool IsTheSame(string? roomName, int roundNumber)
        {
            if (roomName == name && roundNumber == round) return true;
            SetNewInfo(roomName, roundNumber);
            return false;
        }

        public bool CheckSpawn(int current)
        {
            if (current == previousSpawn) return false;
            previousSpawn = current;
            return true;
        }

        public void SetNewInfo(string? roomName, int roundNumber) => (name, round, previousSpawn) = (roomName, roundNumber, -1);
    }

    static readonly PerGame<AnalyticsSpawnInfo> _analyticsSpawnInfoOfGame = new(static () => new AnalyticsSpawnInfo());

    public Team Team;
    public int ActorID;
    /// <summary>The camera the player sees through. A hunter's becomes a detached one following <see cref="ViewAnchor"/>.</summary>
    public Camera? PlayerCamera;
    /// <summary>Builds the hunter's detached view camera; none: the player keeps the camera it was built with.</summary>
    public Func<GameObject>? PlayerCameraPrefab;
    /// <summary>The eye under the head that a detached view follows; it carries the arms, aim point and gun pass.</summary>
    public Transform? ViewAnchor { get; internal set; }
    /// <summary>Where the player looks from: shots, sight and aim rays start here, never at a smoothed view.</summary>
    public Transform? Eye => ViewAnchor ? ViewAnchor : PlayerCamera ? PlayerCamera!.transform : null;
    public PlayerConfig? Config { get; internal set; }
    /// <summary>The registry that filed this player, told when the object goes.</summary>
    internal MasterOfPlayers? Registry { get; set; }

    public bool IsProp => Team == Team.Delta;
    /// <summary>Until this engine time a fresh player is not rescued by the map's volumes (it may still be settling).</summary>
    public float SpawnGraceUntil { get; set; }
    public CustomSmoothSync? CustomSmoothSync => GetComponent<CustomSmoothSync>();

    /// <summary>Another client's copy, or a local stand-in, keeps still: its pose comes from elsewhere.</summary>
    public void SetupRemoteCopy()
    {
        GetComponent<kw_FirstPersonController>()?.SetupRemote();
        GetComponent<RigidbodyCharController>()?.SetupRemote();
        GetComponent<PropClimbController>()?.SetupRemote();
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        GetComponentInChildren<kw_BodyPartManager>(true)?.IgnorePlayerCollider();
        if (GetComponentInChildren<kw_DelaySmooth>(true) is { } sway) sway.enabled = false;
    }

    protected override void Awake()
    {
        if (LastRoomJoinTime < 0)
            roomJoinSubscription = ConnectionWizard.Photon.OnJoinedRoom.Subscribe(static _ => LastRoomJoinTime = RealtimeNetwork.Client.Time);
        // The room's objects arrive after the join itself, so the first of them would never hear it.
        if (RealtimeNetwork.Client.InRoom && ConnectionWizard.Photon.JoinedRoomTime > 0) LastRoomJoinTime = ConnectionWizard.Photon.JoinedRoomTime;
    }

    /// <summary>A player appearing mid-round was revived: said in the feed, unless we are still taking in the room.</summary>
    public void CheckIsRevival()
    {
        if (GameStageController.Instance is not { } stages || !stages.IsGame()) return;
        if (IsJustJoined(LastRoomJoinTime, RealtimeNetwork.Client.Time)) return;
        kw_EventHandler.EventKillFeed(ActorID, kw_KillFeed.Reason.Resurrect);
    }

    // A spawn is reported once per room, round and revival count: the same object coming again is no news.
    static void ReportSpawn(Team team, Player local)
    {
        var revivals = PlayerProperties.GetResurrectionNumber(local);
        var room = RealtimeNetwork.Client.CurrentRoom;
        var info = _analyticsSpawnInfoOfGame.Value;
        // A new room or round starts the count afresh.
        info.IsTheSame(room?.Name, RoomProperties.GetRoundNumber(room));
        if (info.CheckSpawn(revivals)) Metrica.Spawn(team, revivals != 0 ? SpawnType.reborn : SpawnType.start);
    }

    public static bool IsJustJoined(double joinTime, double now) => joinTime > 0 && now - joinTime < IGNORE_RESURRECT_ON_JOIN_DELAY;

    public override void OnLeftRoom()
    {
        base.OnLeftRoom();
        LastRoomJoinTime = -1;
        roomJoinSubscription?.Dispose();
        roomJoinSubscription = null;
    }

    public void OnNetworkInstantiate(MessageInfo info)
    {
        var view = GetComponent<NetworkView>();
        if (view is null || view.NetworkObject is null) return;
        ActorID = view.OwnerActorNr;
        SpawnGraceUntil = Time.time + TeleportOnSpawnTrigger.PlayerTeleportGraceSec;
        var owner = view.Owner;
        if (owner is null)
        {
            kw_GameManager.MoveToOrphans(gameObject);
            return;
        }
        kw_GameManager.RegisterPlayer(this, owner);
        if (owner.IsLocal) ReportSpawn(Team, owner);
        CheckIsRevival();
        if (!owner.IsLocal)
        {
            SetupRemoteCopy();
            // A client checks only its own spawn; the master also looks at those others make for themselves.
            if (RealtimeNetwork.Client.IsMasterClient && Config is { } remote && !TeleportOnSpawnTrigger.IsInsideSpawnBounds(transform.position))
                TeleportOnSpawnTrigger.ReportCheatSpawn(remote, transform.position);
            return;
        }
        gameObject.layer = Layers.LocalPlayer;
        // Our own hit boxes would stand in the way of our ground checks and sight rays.
        GetComponentInChildren<kw_BodyPartManager>(true)?.SetHitBoxesEnabled(false);
        if (PlayerCamera) PlayerCamera!.gameObject.SetActive(true);
        if (IsProp && GetComponent<PropController>() is { HasShape: false } prop)
        {
            var rejoinShape = ConnectionWizard.State == WizardConnectionState.Rejoining ? PlayerProperties.GetPropShapeID(owner) : 0;
            var dataShape = view.InstantiationData is [int id, ..] ? id : 0;
            var shape = rejoinShape >= 1 && SceneProps.Find((uint)rejoinShape) is { } again ? again
                : dataShape >= 1 ? SceneProps.GetSceneProp((uint)dataShape) : null;
            prop.PropLocalChangeShape(shape);
        }
        kw_GameManager.Instance?.OnOurPlayerSpawn();
        // Offline (the tutorial) there is no one to send to.
        if (!RealtimeNetwork.Client.OfflineMode && GetComponent<NetworkCulling>() is null) gameObject.AddComponent<NetworkCulling>();
        if (Config is not { } config) return;
        if (ConnectionWizard.State != WizardConnectionState.Rejoining)
        {
            TeleportOnSpawnTrigger.ValidateSpawnPosition(config);
            return;
        }
        // A rejoined player comes back where it dropped: look once the map's volumes are known, and again at 2 s.
        TeleportOnSpawnTrigger.ResetRejoinState();
        var late = Observable.Timer(TimeSpan.FromSeconds(RejoinCheckSeconds), EngineProviders.ScaledTime).Select(static _ => Unit.Default);
        Observable.EveryUpdate(EngineProviders.Update).Where(static _ => TeleportOnSpawnTrigger.HasSpawnBoundsVolumes).Select(static _ => Unit.Default)
            .Merge(late).Take(1).Subscribe(config, static (_, c) => TeleportOnSpawnTrigger.ValidateRejoinPosition(c)).AddTo(this);
        late.Subscribe(config, static (_, c) => TeleportOnSpawnTrigger.ValidateRejoinPosition(c)).AddTo(this);
    }

    const float RejoinCheckSeconds = 2f;

    // A remote player whose object is switched off (a death hides it) is no longer in play.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (Config is not null) Registry?.ObjectGone(Config, destroyed: false);
    }

    protected override void OnDestroy()
    {
        roomJoinSubscription?.Dispose();
        if (Config is not null) Registry?.ObjectGone(Config, destroyed: true);
    }
}
