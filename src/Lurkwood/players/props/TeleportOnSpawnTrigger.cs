using Lurkwood;
using Lurkwood.GameStages;
using R3;
using static Lurkwood.GameStages.GameStageController;

/// <summary>
/// A volume that keeps players and scene props in the playable space. An Enter volume marks where nobody may be:
/// a player entering it goes to the nearest spawn point of its side. An Exit volume encloses the allowed space: a
/// player leaving it goes back the same way. Scene props pushed into an Enter volume or out of an Exit volume go
/// back where the map placed them. Each client acts only for what it owns.
/// </summary>
public sealed partial class TeleportOnSpawnTrigger : MonoBehaviour
{
    public enum TriggerType { Enter = 0, Exit = 1 }

    public const float PropHomeRadiusMeters = 2f;
    public const float ExitVerifyDelaySeconds = 0.3f;
    public const float PlayerTeleportGraceSec = 1.5f;
    public const float ExitOverlapMarginMeters = 0.15f;
    public const int GraceReverifyMaxReschedules = 3;
    /// <summary>How many of the nearest spawn points a rescue tries before it gives up.</summary>
    public const int RescueTargetTries = 8;
    /// <summary>A rescue of the same player by the same volume within this time is not said again.</summary>
    public const float RescueQuietSeconds = 5f;
    /// <summary>A rescue target keeps this far from an Enter volume, so the body it lands does not touch it again.</summary>
    public const float RescueTargetMarginMeters = 0.5f;

    sealed class Registry
    {
        public readonly HashSet<TeleportOnSpawnTrigger> spawnBounds = [];
        public readonly HashSet<TeleportOnSpawnTrigger> all = [];
        public readonly Dictionary<string, int> insideCounts = new(StringComparer.Ordinal);
        // When each volume last said something of a player (by the volume's and the player's instance ids, and what).
        public readonly Dictionary<(int Volume, int Player, Saying What), float> lastSaid = [];
    }

    static readonly PerGame<Registry> _registryOfGame = new(static () => new Registry());

    public TriggerType _triggerType;
    public Team _targetTeam = Team.All;
    public StageType[] _targetStages = [StageType.Count];
    public string _groupId = "";
    public bool _isSpawnBoundsVolume;
    Collider? _triggerCollider;
    readonly CompositeDisposable nextFrame = [];
    readonly CompositeDisposable timers = [];

    public static IReadOnlyCollection<TeleportOnSpawnTrigger> AllTriggers => _registryOfGame.Value.all;
    public static IReadOnlyCollection<TeleportOnSpawnTrigger> SpawnBoundsVolumes => _registryOfGame.Value.spawnBounds;
    public static bool HasSpawnBoundsVolumes => _registryOfGame.Value.spawnBounds.Count > 0;
    public static int InsideCount(string groupId) => _registryOfGame.Value.insideCounts.GetValueOrDefault(groupId);
    public bool IsExitTrigger => _triggerType == TriggerType.Exit;
    public Collider? TriggerCollider => _triggerCollider;

    bool EveryStage => _targetStages.Length == 0 || Array.IndexOf(_targetStages, StageType.Count) >= 0;
    bool StageAllows => EveryStage || (GameStageController.Instance is { } stages && Array.IndexOf(_targetStages, stages.CurrentStage) >= 0);

    /// <summary>The volume as a map placed it.</summary>
    public static TeleportOnSpawnTrigger Adopt(RescueVolumeMarker marker)
    {
        var volume = marker.gameObject.AddComponent<TeleportOnSpawnTrigger>();
        volume._triggerType = (TriggerType)marker._triggerType;
        volume._targetTeam = marker._targetTeam;
        volume._targetStages = [.. marker._targetStages.Select(static s => (StageType)s)];
        volume._groupId = marker._groupId;
        volume._isSpawnBoundsVolume = marker._isSpawnBoundsVolume;
        return volume;
    }

    protected override void Awake() => _triggerCollider = GetComponent<Collider>();

    bool _setUp;

    // The fields come from the map after the component exists, and the stage machine a moment later: set up at start.
    void Setup()
    {
        if (_setUp) return;
        _setUp = true;
        _triggerCollider ??= GetComponent<Collider>();
        if (_isSpawnBoundsVolume) _registryOfGame.Value.spawnBounds.Add(this);
        if (EveryStage) return;
        var stages = GameStageController.Instance;
        if (stages is null) return;
        stages.currentStage.Subscribe(this, static (stage, v) =>
        {
            bool on = Array.IndexOf(v._targetStages, stage) >= 0;
            foreach (var c in v.GetComponents<Collider>()) c.enabled = on;
            if (!on && v._groupId.Length > 0) _registryOfGame.Value.insideCounts[v._groupId] = 0;
        }).AddTo(this);
    }

    protected override void Start() => Setup();

    protected override void OnEnable() => _registryOfGame.Value.all.Add(this);

    protected override void OnDisable()
    {
        _registryOfGame.Value.all.Remove(this);
        nextFrame.Clear();
    }

    protected override void OnDestroy()
    {
        _registryOfGame.Value.spawnBounds.Remove(this);
        _registryOfGame.Value.all.Remove(this);
        timers.Dispose();
        nextFrame.Dispose();
    }

    // ---------------------------------------------------------------- crossings

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == Layers.LocalPlayer)
        {
            if (_groupId.Length > 0) _registryOfGame.Value.insideCounts[_groupId] = InsideCount(_groupId) + 1;
            if (!IsExitTrigger) InternalTryTeleport(other.gameObject, "trigger");
        }
        if (!IsExitTrigger) InternalTryRescueSceneProp(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // An object that is switched off or destroyed (a death, the round's end) has not walked out.
        if (!other || !other.enabled || !other.gameObject.activeInHierarchy) return;
        if (other.gameObject.layer == Layers.LocalPlayer)
        {
            var counts = _registryOfGame.Value.insideCounts;
            if (_groupId.Length > 0) counts[_groupId] = Math.Max(0, InsideCount(_groupId) - 1);
            // Whether the player left the area is told by where it is (inside another volume of the same area it
            // has not left it): crossings alone miscount a body switched off and on, or one of an earlier scene.
            if (IsExitTrigger) InternalTryTeleport(other.gameObject, "trigger");
        }
        if (IsExitTrigger) InternalTryRescueSceneProp(other);
    }

    // ---------------------------------------------------------------- players

    /// <summary>Moves our own player to the nearest spawn point of its side, after its spawn grace.</summary>
    public void InternalTryTeleport(GameObject playerObject, string source)
    {
        var root = playerObject.transform.root.gameObject;
        if (!root.activeInHierarchy) return;
        if (root.GetComponent<kw_PlayerSettings>() is not { } settings || settings.GetComponent<NetworkView>() is not { IsMine: true }) return;
        if (!ActsOn(BodySide(root))) return;
        if (root.GetComponent<PropController>() is { IsTeleportSuppressed: true }) return;
        // The crossing may be the player's own body switched off and on in place (a rescue's move does that): an
        // Exit volume rescues only a player whose place is outside the area.
        if (source == "trigger" && IsExitTrigger && IsInsideArea(root.transform.position)) return;
        if (source != "grace-reverify" && Time.time < settings.SpawnGraceUntil)
        {
            SchedulePlayerGraceReverify(settings, source, 0);
            return;
        }
        var body = settings.CustomSmoothSync?.GetComponent<Rigidbody>();
        if (body is not null && body) body.interpolation = RigidbodyInterpolation.None;
        ReportEscapeMap(settings, source);
        if (FirstSayingSince(root, Saying.Rescue))
        {
            Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Player rescued: '{0}' by trigger '{1}' ({2}/{3}) at {4}.",
                root.name, name, _triggerType, source, root.transform.position));
            MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_escape"], float.NaN, MessageType.Error, 999);
        }
        if (!TryFindRescueTarget(settings, out var target)) return;
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe((settings, target), static (_, s) =>
        {
            if (s.settings) PlaceAt(s.settings, s.target, s.settings.transform.rotation);
        }).AddTo(nextFrame);
    }

    /// <summary>The side a player's body is on: a prop's body has a prop controller, a hunter's has none.</summary>
    public static Team BodySide(GameObject root) => root.GetComponent<PropController>() is not null ? Team.Delta : Team.Recon;

    bool ActsOn(Team side) => (_targetTeam == Team.All || _targetTeam == side) && StageAllows;

    /// <summary>Inside this Exit volume, or another enabled one of its group (the area they make up together).</summary>
    bool IsInsideArea(Vector3 position)
    {
        foreach (var volume in _registryOfGame.Value.all)
        {
            if (!volume || !volume.IsExitTrigger || (volume != this && (_groupId.Length == 0 || volume._groupId != _groupId))) continue;
            if (volume._triggerCollider is { enabled: true } box && box && box.bounds.Contains(position)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a player of that side standing there would be rescued again by a volume that acts on the side now:
    /// within reach of an Enter volume (its box grown by a body's width), or outside every volume of an Exit area.
    /// </summary>
    public static bool WouldRescue(Team side, Vector3 position)
    {
        foreach (var volume in _registryOfGame.Value.all)
        {
            if (!volume || !volume.ActsOn(side) || volume._triggerCollider is not { enabled: true } box || !box) continue;
            if (volume.IsExitTrigger)
            {
                if (!volume.IsInsideArea(position)) return true;
                continue;
            }
            var reach = box.bounds;
            reach.Expand(2f * RescueTargetMarginMeters);
            if (reach.Contains(position)) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest spawn point of the body's side where no volume would rescue the player again, trying a few in
    /// turn; false, said once, when there is none (the player stays rather than bounce between volumes).
    /// </summary>
    bool TryFindRescueTarget(kw_PlayerSettings settings, out Vector3 target)
    {
        target = default;
        var root = settings.gameObject;
        var side = BodySide(root);
        var prop = root.GetComponent<PropController>();
        int propType = side == Team.Delta && prop is not null ? prop.RarityType : PropController.Count;
        try
        {
            var manager = kw_GameManager.Instance ?? throw new InvalidOperationException("no match manager");
            foreach (var point in manager.NearestSpawnPoints(side, root.transform.position, propType).Take(RescueTargetTries))
            {
                var place = manager.SpawnPlace(point, side);
                if (WouldRescue(side, place)) continue;
                target = place;
                return true;
            }
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("[TeleportOnSpawnTrigger] Rescue aborted, no spawn point: " + e.Message);
            return false;
        }
        if (FirstSayingSince(root, Saying.NoTarget))
            Debug.LogError(string.Format("[TeleportOnSpawnTrigger] Rescue of '{0}' by trigger '{1}' aborted: no spawn point outside the rescue volumes among the nearest {2}.",
                root.name, name, RescueTargetTries));
        return false;
    }

    enum Saying { Rescue, NoTarget }

    /// <summary>True unless this volume already said this of this player a moment ago; a flood of rescues is said once.</summary>
    bool FirstSayingSince(GameObject player, Saying what)
    {
        var said = _registryOfGame.Value.lastSaid;
        var key = (GetInstanceID(), player.GetInstanceID(), what);
        var now = Time.realtimeSinceStartup;
        if (said.TryGetValue(key, out var last) && now - last < RescueQuietSeconds) return false;
        said[key] = now;
        return true;
    }

    /// <summary>Puts our own player at a place at once, its controller and body still, and tells the others to jump.</summary>
    static void PlaceAt(kw_PlayerSettings settings, Vector3 target, Quaternion rotation)
    {
        var root = settings.gameObject;
        var body = settings.CustomSmoothSync?.GetComponent<Rigidbody>();
        if (body is not null && body) body.interpolation = RigidbodyInterpolation.None;
        if (root.GetComponent<CharacterController>() is { } character)
        {
            character.enabled = false;
            root.transform.SetPositionAndRotation(target, rotation);
            root.GetComponent<kw_FirstPersonController>()?.ResetVelocity();
            character.enabled = true;
        }
        else if (root.GetComponent<RigidbodyCharController>() is { } mover)
        {
            if (root.GetComponent<Rigidbody>() is { } rb)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
                rb.position = target;
                rb.rotation = rotation;
            }
            mover.enabled = false;
            root.transform.SetPositionAndRotation(target, rotation);
            mover.enabled = true;
        }
        else root.transform.SetPositionAndRotation(target, rotation);
        Physics.SyncTransforms();
        if (body is not null && body)
            Observable.TimerFrame(1, EngineProviders.Update).Subscribe(body, static (_, b) =>
            {
                if (b) b.interpolation = RigidbodyInterpolation.Interpolate;
            }).AddTo(root);
        settings.CustomSmoothSync?.TeleportOwnedObjectFromOwner();
    }

    /// <summary>A second look 1.5 s later at a player who touched the volume during its spawn grace.</summary>
    public void SchedulePlayerGraceReverify(kw_PlayerSettings settings, string source, int attempt)
    {
        Observable.Timer(TimeSpan.FromSeconds(PlayerTeleportGraceSec), EngineProviders.UnscaledTime).Subscribe((this, settings, source, attempt), static (_, s) =>
        {
            var (volume, player, reason, tries) = s;
            if (!player) return;
            if (tries < GraceReverifyMaxReschedules && GameStageController.IsRejoinSyncActive)
            {
                volume.SchedulePlayerGraceReverify(player, reason, tries + 1);
                return;
            }
            if (volume._triggerCollider is { enabled: true } box && box)
            {
                bool inside = box.bounds.Contains(player.transform.position);
                if (volume.IsExitTrigger == inside) return;
            }
            volume.InternalTryTeleport(player.gameObject, "grace-reverify");
        }).AddTo(timers);
    }

    public static void ReportEscapeMap(kw_PlayerSettings settings, string source)
    {
        var root = settings.gameObject;
        var prop = root.GetComponent<PropController>();
        var model = prop?.PropModelInfo;
        var colliders = model is { AllColliders.Count: > 0 } ? model.AllColliders : (IReadOnlyList<Collider>)root.GetComponents<Collider>();
        var layers = colliders.Where(static c => c).Select(static c => LayerMask.LayerToName(c.gameObject.layer)).Distinct().ToList();
        string type = prop is null ? "hunter"
            : model is { AllColliders.Count: > 0 } ? (model.AllColliders[0].transform.parent?.name ?? "").Replace("(Clone)", "", StringComparison.Ordinal).Trim()
            : "prop_" + (PropsSettings.PropRarityTypes)prop.RarityType;
        var character = root.GetComponent<CharacterController>();
        float velocity = root.GetComponent<kw_FirstPersonController>() is { } fps ? fps.VelocityMagnitude : character?.velocity.Length() ?? 0f;
        Metrica.EscapeMap(LayerMask.LayerToName(root.layer), layers.Count > 0 ? string.Join(",", layers) : "none", ScenePropEscapeReporter.SceneName(),
            root.transform.position, type, settings.Team, character?.isGrounded ?? false, character?.enabled ?? false, velocity,
            ScenePropEscapeReporter.StageName(), RealtimeNetwork.Client.RoundTripTime, source);
    }

    // ---------------------------------------------------------------- scene props

    public void InternalTryRescueSceneProp(Collider? collider)
    {
        if (collider is null || !collider) return;
        var prop = collider.GetComponent<PropCollider>()?._ownerAsProp ?? collider.GetComponentInParent<Prop>();
        if (prop is null || !prop) return;
        InternalTryRescueSceneProp(prop, collider, "trigger");
    }

    public void InternalTryRescueSceneProp(Prop sceneProp, Collider? collider, string source)
    {
        if (IsExitTrigger && _targetTeam != Team.All) return;
        if (!StageAllows) return;
        if (sceneProp.GetComponent<NetworkView>() is not { IsMine: true } || !sceneProp.HasInitialTransform) return;
        if (Vector3.DistanceSquared(sceneProp.transform.position, sceneProp.InitialPosition) < PropHomeRadiusMeters * PropHomeRadiusMeters) return;
        if (_triggerCollider is { enabled: true } box && box && box.bounds.Contains(sceneProp.transform.position) == IsExitTrigger) return;
        if (IsExitTrigger) ScheduleExitVerify(sceneProp, collider, source);
        else RescueScenePropNow(sceneProp, collider, source, sceneProp.transform.position);
    }

    /// <summary>A prop sliding along the edge of the area is not rescued while its box still touches the area.</summary>
    public void ScheduleExitVerify(Prop sceneProp, Collider? collider, string source)
    {
        Observable.Timer(TimeSpan.FromSeconds(ExitVerifyDelaySeconds), EngineProviders.ScaledTime).Subscribe((this, sceneProp, collider, source), static (_, s) =>
        {
            var (volume, prop, c, reason) = s;
            if (!prop || c is null || !c || volume._triggerCollider is not { enabled: true } box || !box) return;
            if (prop.GetComponent<NetworkView>() is not { IsMine: true } || !prop.HasInitialTransform) return;
            if (Vector3.DistanceSquared(prop.transform.position, prop.InitialPosition) < PropHomeRadiusMeters * PropHomeRadiusMeters) return;
            var grown = box.bounds;
            grown.Expand(ExitOverlapMarginMeters);
            if (grown.Intersects(c.bounds) || box.bounds.Contains(prop.transform.position)) return;
            volume.RescueScenePropNow(prop, c, reason, prop.transform.position);
        }).AddTo(timers);
    }

    public void RescueScenePropNow(Prop sceneProp, Collider? collider, string source, Vector3 escapePosition)
    {
        ScenePropEscapeReporter.Report(sceneProp, source);
        if (!sceneProp.RescueToInitialPosition())
        {
            Debug.LogError("[TeleportOnSpawnTrigger] Rescue failed for '" + sceneProp.name + "'.");
            return;
        }
        Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Scene prop rescued: '{0}' by trigger '{1}' ({2}/{3}) at {4}", sceneProp.name, name, _triggerType, source, escapePosition)
            + (collider is not null && collider ? ", collider '" + collider.name + "'." : "."));
    }

    /// <summary>Every enabled Enter volume looks again at a scene prop that changed owner or controller.</summary>
    public static void RecheckSceneProp(Prop sceneProp)
    {
        foreach (var volume in _registryOfGame.Value.all.ToArray())
            if (volume && !volume.IsExitTrigger) volume.InternalTryRescueSceneProp(sceneProp, null, "recheck");
    }
}
