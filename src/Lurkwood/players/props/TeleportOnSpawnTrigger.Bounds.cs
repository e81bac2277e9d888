/*
 * Checks where a player's object stands when it spawns or rejoins, and starts a move when the
 * place is not legal. A spawn outside the volumes is reported and handed to a volume's teleport at
 * once. A rejoin is tested against the volumes, or against the ground where the map has none, and
 * a failed test leads to a placement on the next frame at a revival point. The list of volumes is
 * kept per game and may hold destroyed entries, so each reader filters it.
 */
using Lurkwood;
using R3;

// Where a spawned or rejoined player may stand: inside the map's spawn-bounds volumes, or on ground in a map without them.
public sealed partial class TeleportOnSpawnTrigger
{
    /// <summary>
    /// The ray starts 1 above the player's position, so 21 reaches 20 below it: from y = 5 it runs
    /// from 6 down to -15.
    /// </summary>
    const float RejoinRayLength = 21f;

    static readonly PerGame<int?> _rejoinGroundMask = new();

    /// <summary>
    /// The mask is looked up on first use and then kept for that game.
    /// </summary>
    static int RejoinGroundMask => _rejoinGroundMask.Value ??= LayerMask.GetMask("Environment", "Default");

    static TeleportOnSpawnTrigger? FirstSpawnBoundsVolume => _registryOfGame.Value.spawnBounds.FirstOrDefault(static v => v);

    /// <summary>True without spawn-bounds volumes; otherwise inside the box of one of them.</summary>
    public static bool IsInsideSpawnBounds(Vector3 position)
    {
        var volumes = _registryOfGame.Value.spawnBounds;
        // Destroyed volumes count as absent. Without this line a map with no volumes would fall
        // through to false and put every position outside.
        if (!volumes.Any(static v => v)) return true;
        foreach (var volume in volumes)
            if (volume && volume.TriggerCollider is { } box && box && box.bounds.Contains(position)) return true;
        return false;
    }

    /// <summary>The local player's object just appeared: outside the legal area it is reported and moved to the nearest point.</summary>
    public static void ValidateSpawnPosition(PlayerConfig config)
    {
        // The volume test comes first so that a map without volumes neither reports nor moves
        // anyone.
        if (config.GameObject is not { } go || !HasSpawnBoundsVolumes || IsInsideSpawnBounds(go.transform.position)) return;
        // The report comes before the teleport and receives the position where the object
        // appeared.
        ReportCheatSpawn(config, go.transform.position);
        FirstSpawnBoundsVolume?.InternalTryTeleport(go, "spawn_check");
    }

    /// <summary>
    /// Names the creator of the player's network view, not its current owner, as the one who
    /// spawned it. Does nothing outside a room or without live settings and a view. Exceptions end
    /// in a warning, so a failed report does not keep ValidateSpawnPosition from its teleport.
    /// </summary>
    public static void ReportCheatSpawn(PlayerConfig config, Vector3 spawnPosition)
    {
        try
        {
            var client = RealtimeNetwork.Client;
            if (config.PlayerSettings is not { } settings || !settings || settings.GetComponent<NetworkView>() is not { } view || !client.InRoom) return;
            var room = client.CurrentRoom!;
            var creator = room.GetPlayer(view.CreatorActorNr);
            // A creator no longer found in the room is still told apart by actor number: actor 7
            // becomes "unknown-7", and is never marked as master.
            var (id, nick, master) = creator is not null
                ? (PlayerProperties.GetUserId(creator).ToString(System.Globalization.CultureInfo.InvariantCulture), creator.NickName, creator.ActorNumber == room.MasterClientId)
                : ("unknown-" + view.CreatorActorNr, "unknown", false);
            var victim = PlayerInfo.Instance is { uid: > 0 } me ? me.uid.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
            Metrica.CheatMonitoring.LogCheatSpawn(id, nick, master, victim, ScenePropEscapeReporter.SceneName(), spawnPosition, room.Name, RoomProperties.GetMatchId(room));
        }
        catch (Exception e)
        {
            Debug.LogWarning("[TeleportOnSpawnTrigger] ReportCheatSpawn failed: " + e.Message);
        }
    }

    public static void ResetRejoinState() => _registryOfGame.Value.insideCounts.Clear();

    /// <summary>True when a rejoined player may stay where it came back; false when a rescue was started.</summary>
    public static bool ValidateRejoinPosition(PlayerConfig config)
    {
        // Without an object there is no position to test, so the caller gets true. A false result
        // means the position failed its test; the rescue helpers can still decline, for example
        // for a player that is not ours.
        if (config.GameObject is not { } go) return true;
        var at = go.transform.position;
        if (HasSpawnBoundsVolumes)
        {
            if (IsInsideSpawnBounds(at)) return true;
            Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Rejoin position outside bounds: '{0}' at {1} on scene '{2}'. Rescue to safe spawn.", go.name, at, ScenePropEscapeReporter.SceneName()));
            if (FirstSpawnBoundsVolume is { } volume) RescueRejoinToSafeSpawn(volume, go);
            else RescueRejoinNoVolume(go);
            return false;
        }
        if (HasGroundBelow(go)) return true;
        Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Rejoin position without ground: '{0}' at {1} on scene '{2}' (no spawn-bounds volumes). Rescue to safe spawn.", go.name, at, ScenePropEscapeReporter.SceneName()));
        RescueRejoinNoVolume(go);
        return false;
    }

    /// <summary>Solid ground of something else within 20 m below.</summary>
    public static bool HasGroundBelow(GameObject playerObject)
    {
        // All hits are needed, because the nearest may be the player's own collider or a trigger,
        // and real ground can lie behind it.
        var hits = Physics.RaycastAll(playerObject.transform.position + Vector3.UnitY, -Vector3.UnitY, RejoinRayLength, RejoinGroundMask);
        var root = playerObject.transform.root;
        foreach (var hit in hits)
            if (hit.collider is { } c && c && !c.isTrigger && !c.transform.IsChildOf(root)) return true;
        return false;
    }

    /// <summary>
    /// The gate for both rescues: the root object must carry the settings, be ours, belong to a
    /// game team and not have teleports suppressed. On false, settings is null and must not be
    /// used.
    /// </summary>
    public static bool TryGetRejoinSettings(GameObject playerObject, out kw_PlayerSettings settings)
    {
        settings = null!;
        if (playerObject.transform.root.GetComponent<kw_PlayerSettings>() is not { } found || found.GetComponent<NetworkView>() is not { IsMine: true }) return false;
        if (!found.Team.IsGameTeam() || found.GetComponent<PropController>() is { IsTeleportSuppressed: true }) return false;
        settings = found;
        return true;
    }

    public static void RescueRejoinToSafeSpawn(TeleportOnSpawnTrigger volume, GameObject playerObject)
    {
        if (!TryGetRejoinSettings(playerObject, out var settings)) return;
        ReportEscapeMap(settings, "rejoin_check");
        Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Rejoin rescued: '{0}' by trigger '{1}' (rejoin_check) at {2}.", playerObject.name, volume.name, playerObject.transform.position));
        ScheduleRejoinPlacement(settings, volume);
    }

    public static void RescueRejoinNoVolume(GameObject playerObject)
    {
        if (!TryGetRejoinSettings(playerObject, out var settings)) return;
        // Checked before the report, so an escape is not reported when there is no manager to own
        // the placement.
        if (kw_GameManager.Instance is not { } manager)
        {
            Debug.LogError("[TeleportOnSpawnTrigger] Rejoin rescue aborted: no GameManager in scene.");
            return;
        }
        ReportEscapeMap(settings, "rejoin_check_novolume");
        Debug.LogWarning(string.Format("[TeleportOnSpawnTrigger] Rejoin rescued (no volumes): '{0}' at {1}.", playerObject.name, playerObject.transform.position));
        ScheduleRejoinPlacement(settings, manager);
    }

    public static bool TryGetRejoinSafeSpawn(kw_PlayerSettings settings, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var prop = settings.GetComponent<PropController>();
        // Only a Delta player with a PropController asks for a point by its rarity; others pass
        // PropController.Count.
        int propType = settings.Team == Team.Delta && prop is not null ? prop.RarityType : PropController.Count;
        try
        {
            // Thrown into the catch below, so a missing manager ends in the same log line and
            // false result as an InvalidOperationException from the spawn lookup.
            if (kw_GameManager.Instance is not { } manager) throw new InvalidOperationException("no match manager");
            manager.GetRebornSpawnPosition(settings.Team, propType, out position, out rotation);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("[TeleportOnSpawnTrigger] Rejoin rescue aborted, no spawn point: " + e.Message);
            return false;
        }
    }

    /// <summary>Next frame, unless its owner went first: the rejoined player goes to a fresh revival point of its side.</summary>
    public static void ScheduleRejoinPlacement(kw_PlayerSettings settings, MonoBehaviour owner) =>
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe((settings, owner), static (_, s) =>
        {
            // A frame has passed since scheduling, so the player may be destroyed or the owner
            // disabled by now. AddTo cancels the timer only when the owner is destroyed.
            if (!s.settings || !s.owner || !s.owner.isActiveAndEnabled) return;
            if (!TryGetRejoinSafeSpawn(s.settings, out var position, out var rotation)) return;
            PlaceAt(s.settings, position, rotation);
            MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_escape"], float.NaN, MessageType.Error, 999);
        }).AddTo(owner);
}
