/*
 * Tests a map in two stages and gathers the problems as text instead of throwing at the first one.
 * CheckFormat and CheckContent read the map data alone, and CheckContent begins with CheckFormat,
 * so its list holds both. CheckBuilt needs the map's objects in the loaded scenes, as it finds
 * them by type and asks the physics about them. The private checks add to the list they are
 * handed. CheckBuilt lets the physics run last, because that may move the props the overlap check
 * has to see where they were placed.
 */
using System.Globalization;

namespace Lurkwood;

/// <summary>
/// What every map must satisfy: the file's fields (<see cref="CheckFormat"/>), the content rules the match relies on
/// (<see cref="CheckContent"/>) and, once built, the physical ones (<see cref="CheckBuilt"/>). Each gives the list of
/// problems found, empty when the map is good.
/// </summary>
public static class MapChecks
{
    public const int MinHunterPoints = 10;
    /// <summary>
    /// How far below a point its ground may lie, for the spawn point, the samples around it and the
    /// wall test.
    /// </summary>
    public const float SpawnRayLength = 20f;
    /// <summary>
    /// Props that merely touch have a depth near zero and pass; a deeper overlap is reported.
    /// </summary>
    public const float PropOverlapTolerance = 0.01f;
    public const float PropRestTolerance = 0.05f;
    public const float PropSettleSeconds = 2f;
    static readonly string[] Surfaces = ["Concrete", "Metal", "Dirt", "Water", "Untagged"];
    static readonly string[] StaticLayers = [MapLoader.EnvironmentLayer, MapLoader.DefaultLayer];

    /// <summary>Fields out of their ranges; the loader refuses a map with any.</summary>
    public static List<string> CheckFormat(MapData map)
    {
        var p = new List<string>();
        // Both ends are allowed: 2 and 23 pass, 1 and 24 are reported.
        if (map.Id is < 2 or > 23) p.Add($"id {map.Id} is not a map id (2 to 23)");
        if (string.IsNullOrWhiteSpace(map.Name)) p.Add("the map has no name");
        foreach (var s in map.Statics)
        {
            if (!StaticLayers.Contains(s.Layer)) p.Add($"static '{s.Name}': layer \"{s.Layer}\" is neither Environment nor Default");
            if (!Surfaces.Contains(s.Surface)) p.Add($"static '{s.Name}': surface \"{s.Surface}\" is not one of {string.Join(", ", Surfaces)}");
            // A static without a model passes. A model name may contain slashes here, unlike a
            // prop's.
            if (s.Model is { } model && !IsModelName(model)) p.Add($"static '{s.Name}': \"{model}\" is not a model name");
            // Written as a negated "greater than" so that NaN fails too: NaN > 0 is false, and so
            // is NaN <= 0, which would let it through. The other negated tests here work the same
            // way.
            if (!(s.Scale.X > 0 && s.Scale.Y > 0 && s.Scale.Z > 0)) p.Add($"static '{s.Name}': scale must be positive");
        }
        foreach (var s in map.SpawnPoints)
        {
            if (s.Team is not (Team.Delta or Team.Recon or Team.All)) p.Add($"spawn point '{s.Name}': team {s.Team} is not Delta, Recon or All");
            if (!(s.SpawnSpace >= 0f)) p.Add($"spawn point '{s.Name}': spawn space must not be negative");
            if (s.MaxPropSize is < 0 or > 9 || s.AllowedPropTypes.Any(t => t is < 0 or > 9)) p.Add($"spawn point '{s.Name}': size classes are 0 to 9");
        }
        foreach (var s in map.Props)
        {
            if (s.Rarity is < 0 or > 9) p.Add($"prop {s.Id}: size class {s.Rarity} is not 0 to 9");
            if (!(s.Mass > 0f)) p.Add($"prop {s.Id}: mass must be positive");
            if (!(s.HealthModifier > 0f)) p.Add($"prop {s.Id}: health modifier must be positive");
            if (s.ViewId is < 1 or > 999) p.Add($"prop {s.Id}: scene view id {s.ViewId} is not 1 to 999");
            if (!IsModelName(s.Model) || s.Model.Contains('/')) p.Add($"prop {s.Id}: \"{s.Model}\" is not a catalogue name");
        }
        foreach (var g in map.PropGroups)
        {
            if (g.Rarity is < 0 or > 9) p.Add($"prop group: size class {g.Rarity} is not 0 to 9");
            // Both ends are inclusive and may be equal, so 0..100 and 40..40 pass while 60..40 is
            // reported.
            if (g.RangeMin < 0 || g.RangeMax > 100 || g.RangeMin > g.RangeMax) p.Add($"prop group {g.Rarity}: range {g.RangeMin}..{g.RangeMax} is not within 0..100");
        }
        // A missing door is no format problem; CheckContent reports it.
        if (map.Door is { } door && !(door.Size.X > 0 && door.Size.Y > 0 && door.Size.Z > 0)) p.Add("door: size must be positive");
        foreach (var l in map.Ladders)
            if (!(l.Height > 0.5f && l.Width > 0.1f)) p.Add($"ladder '{l.Name}': too small");
        foreach (var v in map.RescueVolumes)
            if (!(v.Size.X > 0 && v.Size.Y > 0 && v.Size.Z > 0)) p.Add($"rescue volume '{v.Name}': size must be positive");
        foreach (var a in map.AmbientSources)
            if (!a.EventName.StartsWith("event:/", StringComparison.Ordinal)) p.Add($"ambient source '{a.Name}': \"{a.EventName}\" is not an event path");
        return p;
    }

    /// <summary>The rules the match relies on: ids, groups, door, both teams' points, known ambient paths.</summary>
    public static List<string> CheckContent(MapData map)
    {
        var p = CheckFormat(map);
        // Filled while looking for duplicates, then used again below to test the ids the groups
        // list.
        var ids = new HashSet<uint>();
        foreach (var prop in map.Props)
            if (!ids.Add(prop.Id)) p.Add($"prop id {prop.Id} is used twice");
        var views = new HashSet<int>();
        foreach (var prop in map.Props)
            if (!views.Add(prop.ViewId)) p.Add($"scene view id {prop.ViewId} is used twice");
        // The count is tested first, so an empty list never reaches the index. Later groups may be
        // empty.
        if (map.PropGroups.Count == 0 || map.PropGroups[0].Props.Count == 0) p.Add("the first prop group is missing or empty");
        foreach (var g in map.PropGroups)
            foreach (var id in g.Props)
            {
                // Membership is tested first because First in the next branch throws when no prop
                // has the id.
                if (!ids.Contains(id)) p.Add($"prop group {g.Rarity} lists prop {id}, which the map does not have");
                else if (map.Props.First(x => x.Id == id).Rarity != g.Rarity) p.Add($"prop {id} is listed in group {g.Rarity} but has another size class");
            }
        if (map.Door is null) p.Add("the map has no door");
        else if (map.Door.Trigger != MapLoader.DoorTrigger) p.Add($"the door opens on \"{map.Door.Trigger}\", not \"{MapLoader.DoorTrigger}\"");
        // A point for All counts for both sides: 6 Recon and 4 All points make 10 hunter points,
        // which is just enough.
        int hunters = map.SpawnPoints.Count(s => s.Team is Team.Recon or Team.All);
        int props = map.SpawnPoints.Count(s => s.Team is Team.Delta or Team.All);
        if (hunters < MinHunterPoints) p.Add($"{hunters} hunter spawn points, fewer than {MinHunterPoints}");
        if (props == 0) p.Add("no spawn point for props");
        foreach (var a in map.AmbientSources)
            if (!AmbientSourcePaths.All.Contains(a.EventName)) p.Add($"ambient source '{a.Name}': \"{a.EventName}\" is not a named source of the sound bank");
        CheckSpawnPointsAgainstRescueVolumes(map, p);
        if (map.Id == 23 && map.Tutorial is null) p.Add("the tutorial map has no tutorial areas");
        // Holds for any map with tutorial data, whatever its id.
        if (map.Tutorial is { } t && (t.PlayerAreas.Count == 0 || t.BotAreas.Count == 0)) p.Add("the tutorial needs player and bot areas");
        return p;
    }

    /// <summary>
    /// A rescue lands a player on a spawn point of its side, so no point may lie where a volume acting on that side
    /// would rescue it again: in reach of an Enter volume, or outside an Exit area (the Exit volumes of one group
    /// together, or one without a group). Any stage counts, as a rescue may come in any.
    /// </summary>
    static void CheckSpawnPointsAgainstRescueVolumes(MapData map, List<string> p)
    {
        // A point for All is tested once as each side, so it can be reported twice, with the side
        // named in the message.
        foreach (var point in map.SpawnPoints)
            foreach (var side in point.Team == Team.All ? new[] { Team.Recon, Team.Delta } : [point.Team])
            {
                var acting = map.RescueVolumes.Where(v => v.Team == Team.All || v.Team == side).ToList();
                // The margin widens the volume, so a point just outside its faces is reported as
                // well.
                foreach (var volume in acting.Where(v => v.Type == RescueVolumeType.Enter))
                    if (Contains(volume, point.Position, TeleportOnSpawnTrigger.RescueTargetMarginMeters))
                        p.Add($"spawn point '{point.Name}' ({side}) lies in the Enter volume '{volume.Name}', which rescues its side");
                // Volumes with one group id form a single area, and being inside any of them is
                // enough. The "\0" prefix keeps the name of an ungrouped volume from matching a
                // group id.
                foreach (var area in acting.Where(v => v.Type == RescueVolumeType.Exit).GroupBy(v => v.GroupId.Length > 0 ? v.GroupId : "\0" + v.Name))
                    if (!area.Any(v => Contains(v, point.Position, 0f)))
                        p.Add($"spawn point '{point.Name}' ({side}) lies outside the Exit area '{area.First().Name}', which rescues its side");
            }
    }

    static bool Contains(MapRescueVolume volume, Vector3 at, float margin)
    {
        // The margin is added on each side of the half size: a volume 4 wide with a margin of 0.5
        // reaches 2.5 from its centre. A point exactly on the face counts as inside.
        var half = volume.Size / 2f + new Vector3(margin);
        var d = Vector3.Abs(at - volume.Center);
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }

    /// <summary>
    /// The physical rules of a built map: one door with the trigger, spawn points over ground inside the spawn bounds
    /// and clear of walls,
    /// props clear of walls and each other and at rest after <see cref="PropSettleSeconds"/> of physics (this steps
    /// the physics of the loaded scenes), and ladder triggers a hunter can stand in.
    /// </summary>
    public static List<string> CheckBuilt()
    {
        var p = new List<string>();
        // As the match finds its door: the active animators with a parameter named "open".
        var doors = EngineObject.FindObjectsOfType<Animator>()
            .Count(a => a.gameObject.activeInHierarchy && a.parameters.Any(x => x.name == MapLoader.DoorTrigger));
        if (doors != 1) p.Add($"{doors} active animators with the parameter \"{MapLoader.DoorTrigger}\", not one");
        CheckSpawnPoints(p);
        CheckLadders(p);
        var props = EngineObject.FindObjectsOfType<ScenePropMarker>();
        CheckPropOverlaps(props, p);
        CheckPropsRest(props, p);
        return p;
    }

    static void CheckSpawnPoints(List<string> p)
    {
        // When the scene has no spawn bounds volume this list is empty, and the bounds tests below
        // are skipped.
        var bounds = EngineObject.FindObjectsOfType<RescueVolumeMarker>()
            .Where(v => v._isSpawnBoundsVolume && v._triggerCollider is not null)
            .Select(v => v._triggerCollider!.bounds).ToList();
        foreach (var point in EngineObject.FindObjectsOfType<SpawnPointMarker>())
        {
            var at = point.transform.position;
            // Without ground the remaining tests say nothing useful, so the point gets this one
            // problem and the loop goes on.
            if (!HitsGround(at)) { p.Add($"spawn point '{point.name}' at {MapJson.Format(at)} has no ground within {SpawnRayLength}"); continue; }
            for (int i = 0; i < 8; i++)
            {
                // Eight samples lie 45 degrees apart on a circle of the spawn space: with a space
                // of 2, i = 1 gives about (1.41, 0, 1.41). The first bad sample ends the loop, so
                // the circle adds at most one problem per point. A space of 0 puts all the samples
                // on the point itself.
                float angle = i * MathF.PI / 4f;
                var sample = at + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * point.SpawnSpace;
                if (!HitsGround(sample)) { p.Add($"spawn point '{point.name}': no ground under {MapJson.Format(sample)} within its spawn space"); break; }
                if (bounds.Count > 0 && !bounds.Any(b => b.Contains(sample))) { p.Add($"spawn point '{point.name}': {MapJson.Format(sample)} is outside the spawn bounds"); break; }
            }
            if (bounds.Count > 0 && !bounds.Any(b => b.Contains(at))) p.Add($"spawn point '{point.name}' is outside the spawn bounds");
            if (InWall(at) is { } wall) p.Add($"spawn point '{point.name}' at {MapJson.Format(at)} is inside '{wall}'");
        }
    }

    /// <summary>The static the body of a player standing on the ground under the point would be inside, if any.</summary>
    static string? InWall(Vector3 at)
    {
        // CheckSpawnPoints has already reported a point without ground, so null here hides nothing
        // from it.
        if (!Physics.Raycast(at, Vector3.down, out var ground, SpawnRayLength, MapLoader.SpawnLayerMask, QueryTriggerInteraction.Ignore)) return null;
        // A body's width and height above the floor, off the floor itself.
        var center = ground.point + Vector3.up * 1f;
        var results = new Collider[32];
        // The box is 0.5 wide and spans 0.25 to 1.75 above the ground, so the floor itself does
        // not count as a wall.
        int n = Physics.OverlapBoxNonAlloc(center, new Vector3(0.25f, 0.75f, 0.25f), results, Quaternion.identity, MapLoader.SpawnLayerMask, QueryTriggerInteraction.Ignore);
        // Colliders belonging to a prop are passed over, and the first other one is named.
        for (int i = 0; i < n; i++)
            if (results[i].GetComponentInParent<ScenePropMarker>() is null) return results[i].name;
        return null;
    }

    static bool HitsGround(Vector3 from) =>
        Physics.Raycast(from, Vector3.down, SpawnRayLength, MapLoader.SpawnLayerMask, QueryTriggerInteraction.Ignore);

    static void CheckLadders(List<string> p)
    {
        foreach (var ladder in EngineObject.FindObjectsOfType<LadderMarker>())
        {
            foreach (var trigger in new[] { ladder.bottomTrigger, ladder.topTrigger })
            {
                if (trigger is null) { p.Add($"ladder '{ladder.name}' lacks a trigger"); continue; }
                var b = trigger.bounds;
                // A hunter reaches the trigger when there is floor under it and room to stand there.
                float reach = b.extents.Y + 1f;
                // The ray starts at the trigger's centre, so its length is half the height plus 1:
                // a trigger 2 high has a reach of 2 and accepts floor down to 1 below its bottom.
                if (!Physics.Raycast(b.center, Vector3.down, out var hit, reach, MapLoader.SpawnLayerMask, QueryTriggerInteraction.Ignore))
                {
                    p.Add($"ladder '{ladder.name}': no floor under its {trigger.name}");
                    continue;
                }
                // With the radius of 0.3 the capsule spans 0.1 to 1.9 above the floor; the gap of
                // 0.1 keeps the floor from counting as an obstacle.
                var foot = hit.point + Vector3.up * 0.4f;
                var head = hit.point + Vector3.up * 1.6f;
                // Just the Environment layer blocks the hunter here, so colliders on other layers
                // are ignored.
                if (Physics.CheckCapsule(foot, head, 0.3f, 1 << Layers.Environment, QueryTriggerInteraction.Ignore))
                    p.Add($"ladder '{ladder.name}': no room to stand in its {trigger.name}");
            }
        }
    }

    static void CheckPropOverlaps(IReadOnlyList<ScenePropMarker> props, List<string> p)
    {
        var results = new Collider[256];
        foreach (var prop in props)
        {
            foreach (var collider in prop.GetComponentsInChildren<Collider>())
            {
                if (collider.isTrigger) continue;
                var b = collider.bounds;
                // A coarse search over all layers with the collider's axis-aligned bounds,
                // slightly grown. It may return neighbours that do not touch, so
                // ComputePenetration decides below.
                int n = Physics.OverlapBoxNonAlloc(b.center, b.extents + new Vector3(0.01f), results, Quaternion.identity, ~0, QueryTriggerInteraction.Ignore);
                for (int i = 0; i < n; i++)
                {
                    var other = results[i];
                    var owner = other.GetComponentInParent<ScenePropMarker>();
                    // Skips the prop's own colliders and those of props with a lower id, so a pair
                    // is measured from one side: 3 tests 7, but 7 skips 3. Colliders outside any
                    // prop have no owner and are always measured.
                    if (owner == prop || (owner is not null && owner.propID < prop.propID)) continue;
                    if (!Physics.ComputePenetration(collider, collider.transform.position, collider.transform.rotation,
                            other, other.transform.position, other.transform.rotation, out _, out float depth)) continue;
                    if (depth > PropOverlapTolerance)
                        p.Add(string.Create(CultureInfo.InvariantCulture, $"prop {prop.propID} ({prop.model}) overlaps '{Describe(other)}' by {depth:F3}"));
                }
            }
        }
    }

    static string Describe(Collider c) => c.GetComponentInParent<ScenePropMarker>() is { } prop ? $"prop {prop.propID}" : c.name;

    static void CheckPropsRest(IReadOnlyList<ScenePropMarker> props, List<string> p)
    {
        // Taken before the first step, as the positions afterwards are compared with these by
        // index.
        var start = props.Select(x => x.transform.position).ToArray();
        // With a fixed step of 0.02 s this makes 100 steps. Rounding keeps a quotient such as
        // 99.99 from losing a step.
        int steps = (int)MathF.Round(PropSettleSeconds / Time.fixedDeltaTime);
        for (int i = 0; i < steps; i++) Physics.Simulate(Time.fixedDeltaTime);
        for (int i = 0; i < props.Count; i++)
        {
            float moved = Vector3.Distance(start[i], props[i].transform.position);
            // Distance alone is compared, so turning on the spot is not reported. A NaN distance
            // fails the negated test and is.
            if (!(moved <= PropRestTolerance))
                p.Add(string.Create(CultureInfo.InvariantCulture, $"prop {props[i].propID} ({props[i].model}) moved {moved:F3} in {PropSettleSeconds} s of physics"));
        }
    }

    /// <summary>
    /// Accepts relative names such as "props/chair_01". An empty name, a leading slash, a space or
    /// a dot is refused, so a name with a file extension fails too.
    /// </summary>
    static bool IsModelName(string name) =>
        name.Length > 0 && !name.Contains("..") && !name.StartsWith('/') && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/');
}
