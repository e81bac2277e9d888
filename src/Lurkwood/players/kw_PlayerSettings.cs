using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The root of a player object. When its network object appears on a client it registers the player, sets up
/// the local player's own parts (camera, controls) and gives a local prop its first shape.
/// </summary>
public sealed class kw_PlayerSettings : kw_PhotonHelper, IOnNetworkInstantiate
{
    public Team Team;
    public int ActorID;
    public Camera? PlayerCamera;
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
        if (Config is not null) Registry?.ObjectGone(Config, destroyed: true);
    }
}
