/*
 * Runs SpawnPointSelector over the scene's spawn points and the positions in two editable lists.
 * RefreshSpawnPoints sorts the points by side and renews the position watchers, which lead to
 * CalculateBestSpawnsForAllProps once a move settles. TestSpawnSelection is the separate single
 * try: it scores the candidates, lets the selector choose, stores the outcome in the last-result
 * fields and hands it to VisualizeSelection. The spawn lists must be filled before either path can
 * give a result, and ShowDistanceLines needs an earlier successful try.
 */
using System.Globalization;
using R3;
using RarityType = Lurkwood.PropsSettings.PropRarityTypes;

namespace Lurkwood;

/// <summary>
/// Developer component: tries the props' spawn choice against stand-in hunter and prop positions. It lists the
/// scene's spawn points by side, keeps the best spawn of every prop up to date while the positions move, and on
/// request picks one spawn as the game would, marks it and can move a prop there.
/// </summary>
public sealed class SpawnSelectionDebugger : MonoBehaviour
{
    /// <summary>
    /// Both the name given to new markers and the prefix CleanUpDebugMarkers searches for.
    /// </summary>
    public const string MarkerName = "DEBUG_SPAWN_MARKER";
    /// <summary>With the developer switch on, this key (F7) tries a prop spawn against the room's players where they stand.</summary>
    public const string TestAction = "DevSpawnTest";
    public const float MarkerSeconds = 5f;

    public List<Transform?> hunterPositions = [];
    public List<Transform?> propPositions = [];
    public RarityType testPropType = RarityType.PropType_5;
    public float minDistanceFromHunters = 15f;
    public bool teleportPropToSpawn = true;
    public int propToTeleportIndex;
    /// <summary>
    /// Only picks the name passed to the selector; an index outside the list, such as -1, gives
    /// "Unknown". The prop to move comes from propToTeleportIndex.
    /// </summary>
    public int selectedPropIndex = -1;
    public bool excludeUsedSpawns = true;

    /// <summary>
    /// This and the next two fields are written together, only after a successful choice, so a
    /// failed try leaves the previous result standing.
    /// </summary>
    public kw_SpawnPoint? lastSelectedSpawn;
    public float lastScore;
    public Vector3 lastSpawnPosition;
    public readonly List<kw_SpawnPoint> deltaSpawnPoints = [];
    public readonly List<kw_SpawnPoint> reconSpawnPoints = [];
    public readonly Dictionary<kw_SpawnPoint, float> spawnScores = [];
    /// <summary>
    /// Keyed by index in propPositions, so an entry is meaningful only while that list keeps its
    /// order.
    /// </summary>
    public readonly Dictionary<int, kw_SpawnPoint> bestSpawnForProp = [];
    readonly CompositeDisposable _tracking = new();

    protected override void Start()
    {
        InputBindings.SetDefault(TestAction, KeyCode.F7);
        RefreshSpawnPoints();
        SetupTracking();
    }

    protected override void Update()
    {
        if (DeveloperTools.Enabled && Input.GetButtonDown(TestAction)) TestAgainstPlayers();
    }

    /// <summary>The players of the room stand in: hunters as they are, props without being moved.</summary>
    public void TestAgainstPlayers()
    {
        // OurPlayer may be null when appended; the filter drops it along with players whose object
        // is missing or destroyed.
        var players = (kw_GameManager.OtherPlayers ?? []).Append(kw_GameManager.OurPlayer).Where(p => p?.GameObject is { } go && go).ToList();
        hunterPositions = [.. players.Where(p => !p!.IsProp).Select(p => p!.GameObject!.transform)];
        propPositions = [.. players.Where(p => p!.IsProp).Select(p => p!.GameObject!.transform)];
        // Must precede the test, because VisualizeSelection reads it; it stays off afterwards.
        teleportPropToSpawn = false;
        // Comes after the lists are replaced, since it also subscribes to the transforms they now
        // hold.
        RefreshSpawnPoints();
        TestDeltaSpawn();
        ShowDistanceLines();
    }

    protected override void OnDestroy() => _tracking.Dispose();

    /// <summary>
    /// Rebuilds both lists from the active scene; a point of any team other than Delta lands in the
    /// recon list.
    /// </summary>
    public void RefreshSpawnPoints()
    {
        deltaSpawnPoints.Clear();
        reconSpawnPoints.Clear();
        foreach (var point in FindObjectsOfType<kw_SpawnPoint>())
        {
            (point.Team == Team.Delta ? deltaSpawnPoints : reconSpawnPoints).Add(point);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "  <color=gray>Spawn Point '{0}' → Team: {1}</color>", point.name, point.Team));
        }
        SetupTracking();
    }

    // Hunters are watched only when props are; each entry's moves settle 100 ms before the best spawns are worked out again.
    void SetupTracking()
    {
        // Clear ends the old subscriptions but leaves the container usable, so repeated calls
        // replace watchers instead of stacking them. Only OnDestroy disposes it for good.
        _tracking.Clear();
        if (propPositions.Count == 0) return;
        foreach (var entry in propPositions.Concat(hunterPositions))
        {
            if (entry is null || !entry) continue;
            var watched = entry;
            // Skip(1) drops the position seen on subscribing, so only a later move starts a
            // calculation. A destroyed transform reads as zero instead of being touched.
            Observable.EveryUpdate().Select(_ => watched ? watched.position : Vector3.Zero).DistinctUntilChanged().Skip(1)
                .Debounce(TimeSpan.FromMilliseconds(100), EngineProviders.ScaledTime).Subscribe(_ =>
                {
                    if (deltaSpawnPoints.Count == 0) RefreshSpawnPoints();
                    CalculateBestSpawnsForAllProps();
                }).AddTo(_tracking);
        }
    }

    /// <summary>
    /// Takes a snapshot of positions, leaving out empty and destroyed entries, so its count can be
    /// lower than the list's.
    /// </summary>
    List<Vector3> Hunters() => [.. hunterPositions.Where(t => t is not null && t).Select(t => t!.position)];

    /// <summary>
    /// With 3 entries, index 7 becomes 2 and -1 becomes 0. An empty list also gives 0, so callers
    /// check the count before indexing.
    /// </summary>
    static int Clamp(int index, int count) => Math.Clamp(index, 0, Math.Max(0, count - 1));

    /// <summary>
    /// A PropController decides before a Prop; with neither, or no living transform, the result is
    /// null and callers fall back to testPropType.
    /// </summary>
    static RarityType? TypeOf(Transform? prop) =>
        prop is null || !prop ? null
            : prop.GetComponent<PropController>() is { } controller && controller ? (RarityType)controller.RarityType
            : prop.GetComponent<Prop>() is { } scene && scene ? (RarityType)scene.RarityType : null;

    IReadOnlyCollection<Transform> PropsToIgnore() => [.. propPositions.Where(t => t is not null && t).Select(t => t!)];

    /// <summary>
    /// Assigns greedily in list order, so earlier props get first choice of the points. Old results
    /// are cleared before the checks, so a run that stops early leaves the dictionary empty.
    /// </summary>
    public void CalculateBestSpawnsForAllProps()
    {
        bestSpawnForProp.Clear();
        if (propPositions.Count == 0) { Debug.LogWarning("No prop positions assigned!"); return; }
        if (deltaSpawnPoints.Count == 0) { Debug.LogWarning("No delta spawn points found!"); return; }
        var hunters = Hunters();
        if (hunters.Count == 0) { Debug.LogWarning("No hunter positions found!"); return; }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=cyan>Using {0} hunter positions for calculation</color>", hunters.Count));
        var used = new HashSet<kw_SpawnPoint>();
        for (var i = 0; i < propPositions.Count; i++)
        {
            if (propPositions[i] is not { } prop || !prop) continue;
            var candidates = deltaSpawnPoints.Where(p => !excludeUsedSpawns || !used.Contains(p)).ToList();
            // The pool only shrinks within a run, so later props could find nothing either: with 2
            // points and exclusion on, a third prop gets no entry once both are taken.
            if (candidates.Count == 0) break;
            var type = TypeOf(prop) ?? testPropType;
            var best = SpawnPointSelector.SelectSafeSpawnPoint(candidates, hunters, minDistanceFromHunters, 0, type, PropsToIgnore(), prop.name);
            if (best is null) continue;
            bestSpawnForProp[i] = best;
            used.Add(best);
        }
    }

    public void TestDeltaSpawn() => TestSpawnSelection(Team.Delta);

    public void TestReconSpawn() => TestSpawnSelection(Team.Recon);

    public void TestSpawnSelection(Team team)
    {
        var source = team == Team.Delta ? deltaSpawnPoints : reconSpawnPoints;
        if (source.Count == 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "No spawn points found for team {0}!", team));
            // The refresh serves the next call; this one ends without a choice.
            RefreshSpawnPoints();
            return;
        }
        var hunters = Hunters();
        var propName = selectedPropIndex >= 0 && selectedPropIndex < propPositions.Count && propPositions[selectedPropIndex] is { } named && named ? named.name : "Unknown";
        // Count stands for no particular type here: recon tries keep it, which skips the type
        // filter below.
        var type = RarityType.Count;
        if (team == Team.Delta)
            type = (propPositions.Count > 0 ? TypeOf(propPositions[Clamp(propToTeleportIndex, propPositions.Count)]) : null) ?? testPropType;
        var candidates = type == RarityType.Count ? source : source.Where(p => p.CanSpawnPropType(type)).ToList();
        // When no point accepts the type, the whole side is offered rather than failing the try.
        if (candidates.Count == 0) candidates = source;
        spawnScores.Clear();
        // These scores are for inspection and lastScore; the selector below makes its own choice
        // and is not given them.
        foreach (var point in candidates) spawnScores[point] = SpawnPointSelector.EvaluateSpawnPoint(point, hunters, minDistanceFromHunters, 0, null);
        var chosen = SpawnPointSelector.SelectSafeSpawnPoint(candidates, hunters, minDistanceFromHunters, 0, type, PropsToIgnore(), propName);
        if (chosen is null)
        {
            Debug.LogError("Failed to select spawn point!");
            return;
        }
        var position = RandomPositionAt(chosen);
        lastSelectedSpawn = chosen;
        lastScore = spawnScores.GetValueOrDefault(chosen);
        lastSpawnPosition = position;
        VisualizeSelection(chosen, position);
    }

    /// <summary>A random place within the point's spawn space on the ground, found by a ray down of up to 20 units.</summary>
    static Vector3 RandomPositionAt(kw_SpawnPoint point)
    {
        // The sphere's vertical part is dropped: an offset of (1.5, -2, 0.9) moves the place 1.5
        // along X and 0.9 along Z. The ray then starts at the point's own height, which is kept
        // when nothing is hit.
        var offset = Random.insideUnitSphere * point.SpawnSpace;
        var position = point.transform.position + new Vector3(offset.X, 0f, offset.Z);
        if (Physics.Raycast(position, -Vector3.UnitY, out var hit, 20f)) position.Y = hit.point.Y;
        return position;
    }

    public void VisualizeSelection(kw_SpawnPoint point, Vector3 position)
    {
        var marker = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, MarkerName);
        marker.transform.position = position;
        marker.transform.localScale = Vector3.One * 0.5f;
        if (marker.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = new Material { color = new Color(0f, 1f, 0f, 1f) };
        // Removed at once, as Destroy would leave the collider in place until the end of the
        // frame.
        if (marker.GetComponent<Collider>() is { } collider) DestroyImmediate(collider);
        Destroy(marker, MarkerSeconds);
        // The marker is already placed by now, so leaving here skips only the teleport.
        if (!teleportPropToSpawn || propPositions.Count == 0 || propPositions[Clamp(propToTeleportIndex, propPositions.Count)] is not { } prop || !prop) return;
        prop.position = position;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=green>Teleported '{0}' (type {1}) to {2} at {3}</color>", prop.name,
            TypeOf(prop) ?? testPropType, point.name, position));
    }

    /// <summary>
    /// Refreshes first so that the assignment uses the points now in the scene. Moving the props
    /// also wakes their watchers, but the debounce delays that recalculation, so the dictionary is
    /// not changed while it is being walked.
    /// </summary>
    public void TeleportAllPropsToSpawns()
    {
        if (propPositions.Count == 0) { Debug.LogError("No prop positions assigned!"); return; }
        RefreshSpawnPoints();
        CalculateBestSpawnsForAllProps();
        foreach (var (index, point) in bestSpawnForProp)
            if (propPositions[index] is { } prop && prop) prop.position = RandomPositionAt(point);
    }

    /// <summary>
    /// Measures from the chosen spawn point itself, not from the random place stored in
    /// lastSpawnPosition.
    /// </summary>
    public void ShowDistanceLines()
    {
        if (lastSelectedSpawn is not { } spawn || !spawn) { Debug.LogWarning("Run spawn test first!"); return; }
        Debug.Log("<color=cyan>=== DISTANCES FROM SELECTED SPAWN ===</color>");
        foreach (var entry in hunterPositions.Concat(propPositions))
            if (entry is not null && entry)
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "  {0}: {1:F1}m", entry.name, Vector3.Distance(entry.position, spawn.transform.position)));
    }

    public void CleanUpDebugMarkers()
    {
        // Matches by name prefix over the scene's transforms, so an unrelated object whose name
        // starts with the marker name would be destroyed too.
        var markers = FindObjectsOfType<Transform>().Where(t => t.name.StartsWith(MarkerName, StringComparison.Ordinal)).ToList();
        foreach (var marker in markers) Destroy(marker.gameObject);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=green>Cleaned up {0} debug markers</color>", markers.Count));
    }
}
