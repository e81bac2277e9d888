using System.Text.Json;

namespace Lurkwood;

// Map files: content/maps/<SceneName>.json, one per map id (2–22) and the tutorial yard (23). They are written by
// tools/mapgen from its theme recipes (edit the recipes, not the files). A file is one JSON object (MapData):
//
//   id, name, theme        the scene id and engine scene name of the map
//   look                   sky, ambient light, sun, lights, fog and the post-processing defaults
//   roomCamera             pose of the camera that shows the map while the local player has no body;
//   startRoomCamera        a view into the hunters' start room (previews)
//   statics                walls, floors and decor: a primitive ("shape") or a model, position, rotation (Euler
//                          degrees), scale, colour, layer ("Environment" for walls and floors, else "Default"),
//                          surface tag for hits ("Concrete", "Metal", "Dirt", "Water") and collider; all static.
//                          Primitives of one colour and layer are drawn as one merged mesh; each keeps its collider
//   spawnPoints            team (Delta, Recon, All), spawnSpace, restrictByPropType + allowedPropTypes (size classes
//                          0–9), maxPropSize (unrestricted points accept that class and above, so 0 takes any prop)
//   props, propGroups      scene props (unique id, catalogue model, pose, size class, health modifier, mass, optional
//                          pivot, scene view id below 1000) and the rarity groups with pick ranges in 0..99;
//                          the first group is never empty
//   door                   the one door that keeps the hunters in their start room; it opens on the trigger "open"
//   ladders                foot, facing and height; the loader adds "BottomTrigger", "TopTrigger" and the points
//   rescueVolumes          Enter boxes (under floors, beyond walls) and Exit boxes (around the play space) with
//                          team and stage filters, group ids and the spawn-bounds flag
//   ambientSources         looping sound sources by event path, with their parameter values
//   tutorial               the tutorial's player and bot areas and the box of its first step
//
// Until the match's own components exist, every marker's fields sit on a plain data component (SpawnPointMarker,
// ScenePropMarker, ScenePropsMarker, DoorMarker, LadderMarker, RescueVolumeMarker, AmbientSourceMarker,
// TutorialMarker); MapSettings on the "Map" root keeps the data, the room camera and the post-processing values.

/// <summary>Reads map files and builds their scenes; see the format above.</summary>
public static class MapLoader
{
    public const string Folder = "maps";
    public const string EnvironmentLayer = "Environment";
    public const string DefaultLayer = "Default";
    public const string DoorTrigger = "open";
    public const string BottomTriggerName = "BottomTrigger";
    public const string TopTriggerName = "TopTrigger";
    public const string ScenePropsObjectName = "SceneProps";
    public const string PropModelFolder = "props";
    /// <summary>Scene props go on this layer: they give cover, so the spawn layer (Environment and Default) sees them.</summary>
    public const int PropLayer = Layers.Default;
    const int TriggerLayer = Layers.Ignore_Raycast;

    public static string PathOf(string sceneName) => $"{Folder}/{sceneName}.json";

    public static bool Exists(string sceneName) => IsSceneName(sceneName) && Content.Exists(PathOf(sceneName));

    /// <summary>The map of a scene; throws <see cref="MapFormatException"/> or an IO error naming the file.</summary>
    public static MapData Read(string sceneName)
    {
        if (!IsSceneName(sceneName)) throw new ArgumentException($"\"{sceneName}\" is not a scene name.", nameof(sceneName));
        var path = PathOf(sceneName);
        try { return Parse(Content.ReadText(path)); }
        catch (MapFormatException e) { throw new MapFormatException($"{path}: {e.Message}", e); }
    }

    public static MapData Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        MapData? map;
        try { map = JsonSerializer.Deserialize<MapData>(json, MapJson.Options); }
        catch (JsonException e) { throw new MapFormatException($"not a valid map: {e.Message}", e); }
        if (map is null) throw new MapFormatException("the file holds no map.");
        var problems = MapChecks.CheckFormat(map);
        if (problems.Count > 0) throw new MapFormatException(string.Join("; ", problems));
        return map;
    }

    /// <summary>Builds the map of a scene into the active scene; logs the reason and returns null when it cannot.</summary>
    public static MapSettings? TryBuild(string sceneName)
    {
        try { return Build(Read(sceneName)); }
        catch (Exception e) when (e is MapFormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Debug.LogError($"Map '{sceneName}' could not be built: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds every object of the map into the active scene: the "Map" root and the "SceneProps" root.</summary>
    public static MapSettings Build(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        NameLayers();
        var root = new GameObject("Map");
        var settings = root.AddComponent<MapSettings>();
        settings.map = map;
        settings.Volume = map.Look.PostProcessing;
        // The match's screen effects (a flash's wash-out, frost) play on the scene's volume; at rest it changes nothing.
        root.AddComponent<Volume>();
        var materials = new MaterialCache();
        BuildLook(map.Look, root.transform);
        settings.RoomCamera = BuildCamera(map.RoomCamera, map.Look.Sky, root.transform);
        var environment = Child(root.transform, "Environment");
        foreach (var s in map.Statics) BuildStatic(s, environment, materials);
        StaticBatcher.MergeChildren(environment);
        if (map.Door is { } door) BuildDoor(map, door, root.transform, materials);
        var ladders = Child(root.transform, "Ladders");
        foreach (var ladder in map.Ladders) BuildLadder(ladder, ladders, materials);
        var spawns = Child(root.transform, "SpawnPoints");
        foreach (var point in map.SpawnPoints) BuildSpawnPoint(point, spawns);
        var volumes = Child(root.transform, "RescueVolumes");
        foreach (var volume in map.RescueVolumes) BuildRescueVolume(volume, volumes);
        var ambient = Child(root.transform, "Ambient");
        foreach (var source in map.AmbientSources) BuildAmbientSource(source, ambient);
        if (map.Tutorial is { } tutorial) BuildTutorial(tutorial, root.transform);
        settings.SceneProps = BuildSceneProps(map);
        return settings;
    }

    /// <summary>Names the game's layers so masks by name ("Environment", "Default") find them.</summary>
    public static void NameLayers()
    {
        LayerMask.SetLayerName(Layers.LocalPlayer, "LocalPlayer");
        LayerMask.SetLayerName(Layers.Prop, "Prop");
        LayerMask.SetLayerName(Layers.Weapons, "Weapons");
        LayerMask.SetLayerName(Layers.Player, "Player");
        LayerMask.SetLayerName(Layers.Environment, EnvironmentLayer);
        LayerMask.SetLayerName(Layers.ThrowItem, "ThrowItem");
        LayerMask.SetLayerName(Layers.Hunter, "Hunter");
        LayerMask.SetLayerName(Layers.notCollisionforCamera, "notCollisionforCamera");
        LayerMask.SetLayerName(Layers.ParticleCamera, "ParticleCamera");
        LayerMask.SetLayerName(Layers.AdsPlacementSelf, "AdsPlacementSelf");
        LayerMask.SetLayerName(Layers.LocalParticles, "LocalParticles");
        LayerMask.SetLayerName(Layers.Audio, "Audio");
    }

    /// <summary>The layers spawn rays and ground tests use.</summary>
    public static int SpawnLayerMask => (1 << Layers.Environment) | (1 << Layers.Default);

    static bool IsSceneName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    static void Place(Transform t, Vector3 position, Vector3 rotation)
    {
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(rotation);
    }

    static void BuildLook(MapLook look, Transform root)
    {
        RenderSettings.ambientLight = look.Ambient;
        RenderSettings.ambientIntensity = look.AmbientIntensity;
        RenderSettings.fog = look.Fog is not null;
        if (look.Fog is { } fog)
        {
            RenderSettings.fogColor = fog.Color;
            RenderSettings.fogMode = fog.Mode;
            RenderSettings.fogDensity = fog.Density;
            RenderSettings.fogStartDistance = fog.Start;
            RenderSettings.fogEndDistance = fog.End;
        }
        var lighting = Child(root, "Lighting");
        BuildLight(look.Sun, lighting, "Sun");
        int n = 0;
        foreach (var light in look.Lights) BuildLight(light, lighting, $"Light{++n}");
    }

    static void BuildLight(MapLight data, Transform parent, string name)
    {
        var t = Child(parent, name);
        Place(t, data.Position, data.Rotation);
        var light = t.gameObject.AddComponent<Light>();
        light.type = data.Type;
        light.color = data.Color;
        light.intensity = data.Intensity;
        light.range = data.Range;
    }

    static Camera BuildCamera(MapCameraPose pose, Color sky, Transform root)
    {
        var t = Child(root, "RoomCamera");
        t.gameObject.tag = Camera.MainCameraTag;
        Place(t, pose.Position, pose.Rotation);
        var camera = t.gameObject.AddComponent<Camera>();
        camera.fieldOfView = pose.FieldOfView;
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = sky;
        camera.renderPostProcessing = true;
        return camera;
    }

    static void BuildStatic(MapStatic data, Transform parent, MaterialCache materials)
    {
        GameObject go;
        int layer = LayerMask.NameToLayer(data.Layer);
        if (data.Model is { } model)
        {
            go = ModelLibrary.TryInstantiate(model, parent) ?? new GameObject(data.Name);
            if (data.Name.Length > 0) go.name = data.Name;
        }
        else
        {
            go = new GameObject(data.Name.Length > 0 ? data.Name : data.Shape.ToString());
            go.transform.SetParent(parent, false);
            var mesh = PrimitiveMeshes.Get(data.Shape);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials.Of(data.Color);
            ModelBuilder.AddCollider(go, data.Collider ?? DefaultCollider(data.Shape), mesh);
        }
        Place(go.transform, data.Position, data.Rotation);
        go.transform.localScale = data.Scale;
        SetLayerAndTag(go.transform, layer, data.Surface);
    }

    static ModelColliderKind DefaultCollider(PrimitiveType shape) => shape switch
    {
        PrimitiveType.Cube => ModelColliderKind.Box,
        PrimitiveType.Sphere => ModelColliderKind.Sphere,
        PrimitiveType.Capsule => ModelColliderKind.Capsule,
        _ => ModelColliderKind.Mesh,
    };

    static void SetLayerAndTag(Transform t, int layer, string tag)
    {
        t.gameObject.layer = layer;
        t.gameObject.tag = tag;
        for (int i = 0; i < t.childCount; i++) SetLayerAndTag(t.GetChild(i), layer, tag);
    }

    static void BuildDoor(MapData map, MapDoor data, Transform root, MaterialCache materials)
    {
        var door = Child(root, data.Name);
        Place(door, data.Position, data.Rotation);
        // The door's origin is its hinge; the animator turns "Hinge" and the leaf hangs under it.
        var hinge = Child(door, "Hinge");
        var leaf = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Leaf");
        leaf.transform.SetParent(hinge, false);
        leaf.transform.localPosition = new Vector3(data.Size.X * 0.5f, data.Size.Y * 0.5f, 0f);
        leaf.transform.localScale = data.Size;
        leaf.GetComponent<MeshRenderer>()!.sharedMaterial = materials.Of(data.Color);
        leaf.AddComponent<BoxCollider>();
        SetLayerAndTag(door, Layers.Environment, "Metal");
        var marker = door.gameObject.AddComponent<DoorMarker>();
        marker.trigger = data.Trigger;
        marker.leaf = leaf.transform;
        marker.controller = data.Controller;
        var controller = RuntimeAnimatorController.TryLoad(data.Controller);
        if (controller is null) Debug.LogError($"Map '{map.Name}': the door's animator controller \"{data.Controller}\" is missing; the door stays shut.");
        else door.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;
    }

    static void BuildLadder(MapLadder data, Transform parent, MaterialCache materials)
    {
        var ladder = Child(parent, data.Name);
        Place(ladder, data.Position, data.Rotation);
        ladder.gameObject.tag = "Ladder";
        var material = materials.Of(data.Color);
        float h = data.Height, w = data.Width;
        foreach (var side in new[] { -0.5f, 0.5f })
            Visual(ladder, "Rail", material, new Vector3(side * w, h * 0.5f, -0.05f), new Vector3(0.06f, h, 0.06f));
        for (float y = 0.3f; y < h; y += 0.3f)
            Visual(ladder, "Rung", material, new Vector3(0f, y, -0.05f), new Vector3(w, 0.04f, 0.04f));
        var marker = ladder.gameObject.AddComponent<LadderMarker>();
        // Climbers face the ladder (its forward): bottom in front of it, top beyond its upper end on the floor above.
        marker.bottomTrigger = Trigger(ladder, BottomTriggerName, "Ladder_Bottom", new Vector3(0f, 1f, -0.6f), new Vector3(w, 2f, 0.8f));
        marker.topTrigger = Trigger(ladder, TopTriggerName, "Ladder_Top", new Vector3(0f, h + 1f, 0.5f), new Vector3(w, 2f, 1f));
        marker.points =
        [
            Point(ladder, "BottomPoint", new Vector3(0f, 0.1f, -0.5f)),
            Point(ladder, "MiddlePoint", new Vector3(0f, h * 0.5f, -0.5f)),
            Point(ladder, "TopPoint", new Vector3(0f, h + 0.1f, 0.6f)),
        ];
    }

    static void Visual(Transform parent, string name, Material material, Vector3 position, Vector3 scale)
    {
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    static BoxCollider Trigger(Transform parent, string name, string tag, Vector3 center, Vector3 size)
    {
        var t = Child(parent, name);
        t.localPosition = center;
        t.gameObject.layer = TriggerLayer;
        t.gameObject.tag = tag;
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    static Transform Point(Transform parent, string name, Vector3 position)
    {
        var t = Child(parent, name);
        t.localPosition = position;
        return t;
    }

    static void BuildSpawnPoint(MapSpawnPoint data, Transform parent)
    {
        var t = Child(parent, data.Name.Length > 0 ? data.Name : "SpawnPoint");
        Place(t, data.Position, data.Rotation);
        var marker = t.gameObject.AddComponent<SpawnPointMarker>();
        marker.m_Team = data.Team;
        marker.SpawnSpace = data.SpawnSpace;
        marker.restrictByPropType = data.RestrictByPropType;
        marker.allowedPropTypes = [.. data.AllowedPropTypes.Select(PropsSettings.TypeOfSizeClass)];
        marker.maxPropSize = PropsSettings.TypeOfSizeClass(data.MaxPropSize);
    }

    static void BuildRescueVolume(MapRescueVolume data, Transform parent)
    {
        var t = Child(parent, data.Name.Length > 0 ? data.Name : $"{data.Type}Volume");
        t.localPosition = data.Center;
        t.gameObject.layer = TriggerLayer;
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.size = data.Size;
        box.isTrigger = true;
        var marker = t.gameObject.AddComponent<RescueVolumeMarker>();
        marker._triggerType = data.Type;
        marker._targetTeam = data.Team;
        marker._targetStages = data.Stages.Count == 0 ? [7] : [.. data.Stages];
        marker._groupId = data.GroupId;
        marker._isSpawnBoundsVolume = data.SpawnBounds;
        marker._triggerCollider = box;
    }

    static void BuildAmbientSource(MapAmbientSource data, Transform parent)
    {
        var t = Child(parent, data.Name.Length > 0 ? data.Name : "AmbientSource");
        t.localPosition = data.Position;
        var marker = t.gameObject.AddComponent<AmbientSourceMarker>();
        marker.eventName = data.EventName;
        marker.parameterValues = [.. data.ParameterValues];
    }

    static void BuildTutorial(MapTutorial data, Transform root)
    {
        var t = Child(root, "Tutorial");
        var marker = t.gameObject.AddComponent<TutorialMarker>();
        foreach (var area in data.PlayerAreas) marker.spawnPlayerAreas.Add(Area(t, area));
        foreach (var area in data.BotAreas) marker.spawnBotAreas.Add(Area(t, area));
        var step0 = Child(t, "TriggerStep0");
        step0.localPosition = data.Step0Center;
        step0.gameObject.layer = TriggerLayer;
        marker.triggerStep0 = step0.gameObject.AddComponent<BoxCollider>();
        marker.triggerStep0.size = data.Step0Size;
        marker.triggerStep0.isTrigger = true;
    }

    static NorqTools.AreaGetPoint Area(Transform parent, MapArea data)
    {
        var t = Child(parent, data.Name.Length > 0 ? data.Name : "Area");
        Place(t, data.Position, data.Rotation);
        var area = t.gameObject.AddComponent<NorqTools.AreaGetPoint>();
        area.radius = data.Radius;
        area.height = data.Height;
        return area;
    }

    static GameObject BuildSceneProps(MapData map)
    {
        var root = new GameObject(ScenePropsObjectName);
        var registry = root.AddComponent<ScenePropsMarker>();
        var byId = new Dictionary<uint, ScenePropMarker>();
        foreach (var data in map.Props)
        {
            var marker = BuildSceneProp(data, root.transform);
            registry.totalPropsOnSceneWithId.Add(marker);
            byId.TryAdd(data.Id, marker);
        }
        foreach (var group in map.PropGroups)
        {
            registry.pairsTypesProps.Add(new ScenePropsMarker.Group
            {
                propRarityType = PropsSettings.TypeOfSizeClass(group.Rarity),
                range = new MinMaxInt(group.RangeMin, group.RangeMax),
                modifier = group.Modifier,
                props = [.. group.Props.Where(byId.ContainsKey).Select(id => byId[id])],
            });
        }
        return root;
    }

    static ScenePropMarker BuildSceneProp(MapSceneProp data, Transform parent)
    {
        var go = ModelLibrary.TryInstantiate($"{PropModelFolder}/{data.Model}", parent) ?? new GameObject(data.Model);
        go.name = $"{data.Model}_{data.Id}";
        Place(go.transform, data.Position, data.Rotation);
        SetLayerAndTag(go.transform, PropLayer, "Untagged");
        var body = go.AddComponent<Rigidbody>();
        body.mass = data.Mass;
        var marker = go.AddComponent<ScenePropMarker>();
        marker.propID = data.Id;
        marker.model = data.Model;
        marker.rarityType = PropsSettings.TypeOfSizeClass(data.Rarity);
        marker.healthModifier = data.HealthModifier;
        marker.mass = data.Mass;
        marker.pivot = data.Pivot;
        marker.viewId = data.ViewId;
        marker.initialPosition = go.transform.position;
        marker.initialRotation = go.transform.rotation;
        return marker;
    }

    /// <summary>One material per colour, so a map's many walls of one colour share it.</summary>
    sealed class MaterialCache
    {
        readonly Dictionary<Color, Material> byColor = [];

        public Material Of(Color color)
        {
            if (byColor.TryGetValue(color, out var m)) return m;
            m = new Material { color = color, name = $"Map {ColorUtility.ToHtmlStringRGB(color)}" };
            if (color.a < 1f) m.renderQueue = 3000;
            byColor.Add(color, m);
            return m;
        }
    }
}
