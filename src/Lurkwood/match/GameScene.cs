namespace Lurkwood;

/// <summary>
/// The game scene of each map of the catalogue: the map from its data file (spawn points and scene props made
/// into the match's own components), the match's root objects, and the player objects the relay creates.
/// </summary>
public static class GameScene
{
    public static void RegisterAll()
    {
        PlayerPrefabs.Register();
        Lurkwood.PerksSystem.ThrowPerksSettings.Register();
        Lurkwood.PerksSystem.SpherePerksSettings.Register();
        // The tutorial's scene is in the catalogue too, but built by its own builder.
        Lurkwood.Tutorial.GameTutorialScene.Register();
        foreach (var item in GameData.Instance.SceneConfigItemsAll)
            if (item.sceneName.Length > 0 && !SceneRegistry.Contains(item.sceneName))
                SceneRegistry.Register(item.sceneName, _ => Build(item.sceneName));
    }

    public static kw_GameManager Build(string sceneName)
    {
        var map = MapLoader.Exists(sceneName) ? MapLoader.TryBuild(sceneName) : null;
        if (map is null) BuildFallbackGround();
        AdoptMarkers();
        return MatchScene.BuildRoots(map?.RoomCamera);
    }

    /// <summary>The map's spawn points and scene props become the match's spawn points and props.</summary>
    public static void AdoptMarkers()
    {
        foreach (var marker in EngineObject.FindObjectsOfType<SpawnPointMarker>(true))
        {
            var point = marker.gameObject.AddComponent<kw_SpawnPoint>();
            point.Team = marker.Team;
            point.SpawnSpace = marker.SpawnSpace;
            point.restrictByPropType = marker.restrictByPropType;
            point.allowedPropTypes = marker.allowedPropTypes;
            point.maxPropSize = marker.maxPropSize;
        }
        foreach (var marker in EngineObject.FindObjectsOfType<RescueVolumeMarker>(true))
            if (marker.GetComponent<TeleportOnSpawnTrigger>() is null) TeleportOnSpawnTrigger.Adopt(marker);
        foreach (var marker in EngineObject.FindObjectsOfType<ScenePropMarker>(true))
        {
            var prop = marker.gameObject.AddComponent<Prop>();
            prop.Id = marker.propID;
            prop.RarityType = (int)marker.rarityType;
            prop.healthModifier = marker.healthModifier;
            prop.m_propMass = marker.mass;
            // Scene props stand still until something pushes them.
            if (marker.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = true;
                body.mass = marker.mass;
            }
            // A pushed prop's pose reaches every client from whoever pushes it.
            if (marker.viewId > 0 && marker.GetComponent<NetworkView>() is null)
            {
                marker.gameObject.AddComponent<NetworkView>().SceneViewId = marker.viewId;
                marker.gameObject.AddComponent<CustomPropSmoothSync>().Observe();
            }
        }
        // The rarity groups with their pick ranges draw the random disguises.
        foreach (var registry in EngineObject.FindObjectsOfType<ScenePropsMarker>(true))
            foreach (var group in registry.pairsTypesProps)
                SceneProps.AddGroup(registry.gameObject, (int)group.propRarityType, group.range,
                    group.props.Where(static m => m).Select(static m => m.GetComponent<Prop>()).OfType<Prop>());
        // The map's looping sources sound from their places while they are enabled.
        foreach (var marker in EngineObject.FindObjectsOfType<AmbientSourceMarker>(true))
        {
            if (marker.GetComponent<LWPanningSource>() is not null) continue;
            var source = marker.gameObject.AddComponent<LWPanningSource>();
            source.eventName = marker.eventName;
            source.parameterValues = [.. marker.parameterValues];
        }
        foreach (var marker in EngineObject.FindObjectsOfType<LadderMarker>(true))
        {
            var ladder = marker.gameObject.AddComponent<kw_Ladder>();
            ladder.Points = marker.points;
            ladder.TopCollider = marker.topTrigger;
            ladder.BottomCollider = marker.bottomTrigger;
            // Map ladders face their climbers, so climbing runs along the ladder's up; points are at a climber's feet.
            var frame = new GameObject("ClimbFrame").transform;
            frame.SetParent(marker.transform, false);
            frame.localRotation = Quaternion.FromToRotation(Vector3.forward, Vector3.up);
            ladder.ClimbFrame = frame;
            ladder.PointOffset = Vector3.up;
        }
    }

    // A map without its file still plays: a floor, spawn points of both sides and a few crates to hide as.
    static void BuildFallbackGround()
    {
        var ground = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Ground");
        ground.transform.localScale = new Vector3(40, 1, 40);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.layer = Layers.Environment;
        ground.AddComponent<BoxCollider>();
        for (var i = 0; i < 4; i++)
        {
            var point = new GameObject("Spawn" + i).AddComponent<SpawnPointMarker>();
            point.m_Team = Team.All;
            point.transform.position = new Vector3(-9 + i * 6, 1, -6);
        }
        for (var i = 0; i < 10; i++)
        {
            var crate = ModelLibrary.TryInstantiate("crate") ?? ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Crate");
            crate.transform.position = new Vector3(-12 + i * 2.6f, 0, 8);
            crate.AddComponent<BoxCollider>().center = new Vector3(0, 0.5f, 0);
            var marker = crate.AddComponent<ScenePropMarker>();
            marker.propID = (uint)(i + 1);
        }
    }
}
