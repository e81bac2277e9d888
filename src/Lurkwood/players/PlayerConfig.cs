using System.Numerics;
using Lurkwood;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// One spawned player's parts, as the registry files it: its components, its owner, and the collider, renderer and
/// bounds sets that cameras and distance checks read every frame.
/// </summary>
public sealed class PlayerConfig
{
    // A hunter's sight test casts one ray per collider: two hit boxes are enough to see a body.
    const int MaxHunterColliders = 2;
    const float TurnThreshold = 0.999999f;

    Bounds _cachedRemoteBounds;
    bool _remoteBoundsDirty = true;
    Quaternion _lastRemoteRotation;
    Vector3 _relativeCenter;
    Bounds _cachedLocalBounds;
    bool _localBoundsDirty = true;
    Quaternion _lastLocalRotation;
    Vector3 _relativeLocalCenter;

    public PlayerConfig(kw_PlayerSettings playerSettings, Player? photonPlayer)
    {
        PlayerSettings = playerSettings;
        PhotonPlayer = photonPlayer;
        DamageManager = playerSettings.GetComponent<kw_PlayerDamageManager>();
        PropController = playerSettings.GetComponent<PropController>();
        SmoothSync = playerSettings.GetComponent<CustomSmoothSync>();
        PerksController = playerSettings.GetComponent<PerksController>();
        if (photonPlayer is not null)
        {
            playerSettings.gameObject.name = photonPlayer.NickName;
            playerSettings.transform.SetAsLastSibling();
            IsLocal = photonPlayer.IsLocal;
        }
        IsProp = PropController is not null || playerSettings.IsProp;
        if (PropController is { } prop)
        {
            prop.OnChangeShape.Subscribe(this, static (model, config) => config.OnShape(model)).AddTo(playerSettings);
            if (prop.PropModelInfo is { } current) OnShape(current);
            return;
        }
        if (IsLocal) return;
        SetHunterCollections();
        // The skin model replaces the placeholder body: the sets follow it.
        playerSettings.GetComponent<PlayerSkinController>()?.RemoteSkin.Where(static skin => skin is not null)
            .Subscribe(this, static (_, config) => config.SetHunterCollections()).AddTo(playerSettings);
        var fired = playerSettings.GetComponent<kw_GunManager>() is { } guns ? guns.OnRemoteFire.AsUnitObservable() : null;
        var thrown = PerksController?.RemoteRunPerk.Where(static perk => perk.IsThrow()).AsUnitObservable();
        RemoteHunterAttack = fired is not null && thrown is not null ? fired.Merge(thrown) : fired ?? thrown;
    }

    public kw_PlayerSettings? PlayerSettings { get; }
    public Player? PhotonPlayer { get; }
    public kw_PlayerDamageManager? DamageManager { get; }
    public PropController? PropController { get; }
    public CustomSmoothSync? SmoothSync { get; }
    public PerksController? PerksController { get; }
    public bool IsLocal { get; }
    public bool IsProp { get; }

    public IReadOnlyList<Collider> HunterRemoteColliders { get; private set; } = Array.Empty<Collider>();
    public IReadOnlyList<Renderer> HunterRemoteRenderers { get; private set; } = Array.Empty<Renderer>();
    public IReadOnlyList<Collider> PropRemoteColliders { get; private set; } = Array.Empty<Collider>();
    public IReadOnlyList<Renderer> PropRemoteRenderers { get; private set; } = Array.Empty<Renderer>();
    public IReadOnlyList<Collider> PropLocalColliders { get; private set; } = Array.Empty<Collider>();
    public IReadOnlyList<Renderer> PropLocalRenderers { get; private set; } = Array.Empty<Renderer>();

    /// <summary>A remote hunter fired a gun or threw a perk; none for props and the local player.</summary>
    public Observable<Unit>? RemoteHunterAttack { get; }

    public IReadOnlyList<Collider> RemoteColliders => IsProp ? PropRemoteColliders : HunterRemoteColliders;
    public IReadOnlyList<Renderer> RemoteRenderers => IsProp ? PropRemoteRenderers : HunterRemoteRenderers;

    public Bounds CachedRemoteBounds => _cachedRemoteBounds;
    public Bounds CachedLocalBounds => _cachedLocalBounds;

    /// <summary>The player object; none once it was destroyed.</summary>
    public GameObject? GameObject => PlayerSettings is { } s && s ? s.gameObject : null;

    public bool IsExistOnScene => GameObject is { activeInHierarchy: true };

    void OnShape(PropModelInfo model)
    {
        var colliders = model.AllColliders.ToArray();
        var renderers = model.AllRenderers.ToArray();
        if (IsLocal)
        {
            PropLocalColliders = colliders;
            PropLocalRenderers = renderers;
            _localBoundsDirty = true;
        }
        else
        {
            PropRemoteColliders = colliders;
            PropRemoteRenderers = renderers;
            _remoteBoundsDirty = true;
        }
    }

    /// <summary>The remote hunter's body: its first two hit boxes and its renderers without its guns'.</summary>
    public void SetHunterCollections()
    {
        if (GameObject is not { } go) return;
        var body = go.transform.Find(PlayerPrefabs.BodyName)?.gameObject ?? go;
        var colliders = new List<Collider>(MaxHunterColliders);
        if (go.GetComponentInChildren<kw_BodyPartManager>(true) is { } parts)
        {
            foreach (var part in parts.HitBoxs)
            {
                if (colliders.Count == MaxHunterColliders) break;
                if (part.m_Collider is { } c && c) colliders.Add(c);
            }
        }
        else
        {
            foreach (var collider in body.GetComponentsInChildren<Collider>(true))
            {
                if (colliders.Count == MaxHunterColliders) break;
                if (collider && !collider.isTrigger && collider.GetComponentInParent<AbstractKw_Gun>() is null && collider.GetComponentInParent<kw_NetworkGun>() is null) colliders.Add(collider);
            }
        }
        // A body without colliders of its own is seen through the character's capsule.
        if (colliders.Count == 0 && go.GetComponent<CharacterController>() is { } capsule) colliders.Add(capsule);
        HunterRemoteColliders = colliders;
        HunterRemoteRenderers = body.GetAllRenderers().Where(static r => r.GetComponentInParent<AbstractKw_Gun>() is null && r.GetComponentInParent<kw_NetworkGun>() is null).ToArray();
        _remoteBoundsDirty = true;
    }

    /// <summary>Empties a remote player's sets once its object leaves.</summary>
    public void ClearRemoteObjectInfo()
    {
        if (IsLocal) return;
        if (IsProp && PropRemoteColliders.Count > 0)
        {
            PropRemoteColliders = Array.Empty<Collider>();
            PropRemoteRenderers = Array.Empty<Renderer>();
        }
        else if (!IsProp && HunterRemoteColliders.Count > 0)
        {
            HunterRemoteColliders = Array.Empty<Collider>();
            HunterRemoteRenderers = Array.Empty<Renderer>();
        }
    }

    /// <summary>
    /// The world box of the remote renderers. It is measured again only after a shape change or a turn; a move
    /// only shifts it, so a running player costs no renderer walk.
    /// </summary>
    public Bounds GetAbsoluteRemoteBounds()
    {
        if (GameObject is not { } go) return default;
        return Measure(go.transform, RemoteRenderers, ref _cachedRemoteBounds, ref _remoteBoundsDirty, ref _lastRemoteRotation, ref _relativeCenter);
    }

    public Bounds GetAbsoluteLocalBounds()
    {
        if (GameObject is not { } go) return default;
        return Measure(go.transform, PropLocalRenderers, ref _cachedLocalBounds, ref _localBoundsDirty, ref _lastLocalRotation, ref _relativeLocalCenter);
    }

    static Bounds Measure(Transform transform, IReadOnlyList<Renderer> renderers, ref Bounds cached, ref bool dirty, ref Quaternion lastRotation, ref Vector3 relativeCenter)
    {
        var rotation = transform.rotation;
        var position = transform.position;
        if (dirty || Quaternion.Dot(rotation, lastRotation) <= TurnThreshold)
        {
            cached = renderers.Count == 0 ? new Bounds(position, Vector3.Zero) : (renderers as ICollection<Renderer> ?? renderers.ToArray()).GetBoundsRenderersAbsolute();
            relativeCenter = cached.center - position;
            lastRotation = rotation;
            dirty = false;
        }
        return new Bounds { center = position + relativeCenter, extents = cached.extents };
    }
}
