/*
 * Keeps each side's spawn points, picks a place and creates players' network objects there. Points
 * register themselves into two lists; GetSpawn deals them out in shuffled turns, while
 * GetSafeSpawnPosition chooses by distance and safety, and both settle the result on the ground
 * through ApplySpawnOffset. TryRespawn updates the player's properties and then goes through
 * SpawnOurPlayer, and SpawnOtherPlayer does the same work for someone else. The chosen prop,
 * position, rotation and prefab name sit in shared fields that each spawn overwrites, so spawns
 * must not overlap.
 */
using Lurkwood;
using Lurkwood.Realtime;

// Spawning and revival: the spawn points of each side, the position above a point, and the network creation of a
// player's object in that player's name (a prop with its first shape as the object's data).
public sealed partial class kw_GameManager
{
    readonly System.Random random = new();
    readonly List<kw_SpawnPoint> reconSpawnPoint = [];
    readonly List<kw_SpawnPoint> deltaSpawnPoint = [];
    /// <summary>
    /// The index of the next point to hand out for each side; null until that side's list has been
    /// shuffled.
    /// </summary>
    int? pointerRecon, pointerDelta;
    /// <summary>
    /// The scene prop last chosen for a spawn, whether for the local player or another one.
    /// </summary>
    ISceneProp? prop;
    Vector3 spawnPosition;
    Quaternion spawnRotation = Quaternion.Identity;
    string prefabName = "";
    /// <summary>
    /// A field that ClearOtherPlayer takes by reference when a player's old body is removed.
    /// </summary>
    PlayerConfig? otherPlayerCache;

    public IReadOnlyList<kw_SpawnPoint> ReconSpawnPoints => reconSpawnPoint;
    public IReadOnlyList<kw_SpawnPoint> DeltaSpawnPoints => deltaSpawnPoint;

    public void RegisterSpawnPoint(kw_SpawnPoint? point)
    {
        // Null is ignored, and the Contains checks below make a repeated registration harmless.
        if (point is null) return;
        switch (point.Team)
        {
            // A point for all teams goes into both lists, so both sides may use it.
            case Team.All:
                if (!deltaSpawnPoint.Contains(point)) deltaSpawnPoint.Add(point);
                if (!reconSpawnPoint.Contains(point)) reconSpawnPoint.Add(point);
                break;
            case Team.Recon:
                if (!reconSpawnPoint.Contains(point)) reconSpawnPoint.Add(point);
                break;
            case Team.Delta:
                if (!deltaSpawnPoint.Contains(point)) deltaSpawnPoint.Add(point);
                break;
            // A point of any other team is logged and never used.
            default:
                Debug.LogError($"[Spawn] Ignoring spawn point '{point.name}' with non-game team {point.Team}");
                break;
        }
    }

    public void UnregisterSpawnPoint(kw_SpawnPoint? point)
    {
        if (point is null) return;
        // Taken from both lists, since a point for all teams is in each; removing an absent one
        // does nothing.
        reconSpawnPoint.Remove(point);
        deltaSpawnPoint.Remove(point);
    }

    /// <summary>
    /// Returns the live list, not a copy, so a caller that reorders it changes the side's turn
    /// order. Any team but Delta gets the Recon list.
    /// </summary>
    public List<kw_SpawnPoint> RequireSpawnPoints(Team team)
    {
        var list = team == Team.Delta ? deltaSpawnPoint : reconSpawnPoint;
        // Drops points whose objects were destroyed without being unregistered.
        list.RemoveAll(p => !p);
        // Throws instead of returning an empty list, so callers may index the result without
        // checking.
        if (list.Count == 0)
            throw new InvalidOperationException($"[Spawn] No spawn points for team {team} (Delta: {deltaSpawnPoint.Count}, Recon: {reconSpawnPoint.Count}). "
                + "Check kw_SpawnPoint.Team on the scene (Team.All registers for both teams).");
        return list;
    }

    int ReadPointer(Team team)
    {
        var list = RequireSpawnPoints(team);
        // A reference to the field itself, so the assignments below are kept for the next call.
        ref var pointer = ref team == Team.Delta ? ref pointerDelta : ref pointerRecon;
        if (pointer is null)
        {
            // Shuffles the side's own list once, on first use. Points registered later join at the
            // end in order of arrival.
            FyShuffle.Shuffle(random, list);
            pointer = 0;
        }
        // Wraps round: with 4 points an index of 4 becomes 0. It also covers a list that shrank
        // since the last call. The order is reused, not shuffled again.
        if (pointer >= list.Count) pointer = 0;
        return pointer.Value;
    }

    /// <summary>A point on the ground near the spawn point, <paramref name="yOffset"/> above it.</summary>
    public Vector3 ApplySpawnOffset(kw_SpawnPoint point, float yOffset, int maxAttempts)
    {
        var origin = point.transform.position;
        for (var i = 0; i < maxAttempts; i++)
        {
            // Only X and Z of the sample are used, so the place moves sideways by at most
            // SpawnSpace and the ray starts at the point's own height.
            var sample = Random.insideUnitSphere;
            var candidate = new Vector3(origin.X + sample.X * point.SpawnSpace, origin.Y, origin.Z + sample.Z * point.SpawnSpace);
            // The height is the point's Y less the drop to the ground plus the offset: a point at
            // 10 with ground 1.5 below and an offset of 1 gives 9.5.
            if (Physics.Raycast(candidate, -Vector3.UnitY, out var hit, 20f, spawnLayer))
                return new Vector3(candidate.X, origin.Y + yOffset - hit.distance, candidate.Z);
        }
        // When no sample found ground within 20 units, the spot straight below the point is tried.
        if (Physics.Raycast(origin, -Vector3.UnitY, out var own, 20f, spawnLayer))
            return new Vector3(origin.X, origin.Y + yOffset - own.distance, origin.Z);
        // With no ground there either, the bare point is returned, without the height offset.
        return origin;
    }

    float YOffset(Team team) => team == Team.Recon ? GameData.Instance.player1YOffset : GameData.Instance.player2YOffset;

    /// <summary>
    /// Hands out the side's points in turn and moves the turn on, so each call has a lasting
    /// effect.
    /// </summary>
    public void GetSpawn(Team team, out Vector3 position, out Quaternion rotation)
    {
        // The same list object that ReadPointer may shuffle, so the index it returns fits this
        // variable.
        var list = RequireSpawnPoints(team);
        var index = ReadPointer(team);
        // May store an index equal to the count; ReadPointer wraps it on the next call.
        if (team == Team.Delta) pointerDelta = index + 1;
        else pointerRecon = index + 1;
        var point = list[index];
        // For Delta the call also draws a new scene prop into the shared field.
        if (team == Team.Delta) prop = SceneProps.GetSceneProp();
        position = ApplySpawnOffset(point, YOffset(team), 5);
        rotation = point.transform.rotation;
    }

    /// <summary>
    /// A safe place of a side: for hunters the free point furthest from the others (outside <paramref name="excludeRadius"/>
    /// around the reference); for props a point drawn by safety from the hunters and the reference position.
    /// </summary>
    public Vector3 GetSafeSpawnPosition(Team team, float minDistanceFromHunters, int propType, float excludeRadius, Vector3? overridePlayerPosition)
    {
        var list = RequireSpawnPoints(team);
        // The given position wins, then the local player's own, then the world origin.
        var reference = overridePlayerPosition ?? OurPlayer?.GameObject?.transform.position ?? Vector3.Zero;
        if (team == Team.Recon)
        {
            // The hunters' branch uses neither the prop type nor the minimum distance.
            var point = SpawnPointSelector.SelectHunterSpawnPoint(list, GetOccupiedSpawnPositions(), reference, excludeRadius)
                ?? throw new InvalidOperationException($"[Spawn] SelectHunterSpawnPoint returned null for team {Team.Recon} ({list.Count} points).");
            return ApplySpawnOffset(point, GameData.Instance.player1YOffset, 5);
        }
        // Only hunters are avoided, not other props. The list is built afresh, so the reference
        // can be added to it.
        var avoid = (OtherPlayers ?? []).Where(o => o.GameObject is not null && !o.IsProp).Select(o => o.GameObject!.transform.position).ToList();
        avoid.Add(reference);
        // Here prop is a spawn point and hides the field of the same name. The throw covers the
        // case where no point suits the prop type.
        var prop = SpawnPointSelector.SelectSafeSpawnPoint(list, avoid, minDistanceFromHunters, spawnLayer, (PropsSettings.PropRarityTypes)propType)
            ?? throw new InvalidOperationException($"[Spawn] No spawn point matches propType {propType} for team {team} ({list.Count} points).");
        return ApplySpawnOffset(prop, GameData.Instance.player2YOffset, 5);
    }

    /// <summary>The ground near the side's point nearest to <paramref name="fromPosition"/> that takes the prop size.</summary>
    public Vector3 GetNearestSpawnPosition(Team team, Vector3 fromPosition, int propType) =>
        SpawnPlace(NearestSpawnPoints(team, fromPosition, propType)[0], team);

    /// <summary>The side's spawn points that take the prop type (all of them when none does), nearest first.</summary>
    public List<kw_SpawnPoint> NearestSpawnPoints(Team team, Vector3 fromPosition, int propType)
    {
        // It throws when the side has no points, so the result below has at least one entry and
        // GetNearestSpawnPosition can take the first.
        var list = RequireSpawnPoints(team);
        // PropController.Count is not used as a rarity of its own here; it is replaced by the
        // default one before the points are filtered.
        var rarity = propType == PropController.Count ? Prop.DefaultRarity : propType;
        var candidates = list.Where(p => p.CanSpawnPropType(rarity)).ToList();
        if (candidates.Count == 0) candidates = [.. list];
        // Stable: of two points as near, the earlier one comes first.
        return [.. candidates.OrderBy(p => Vector3.Distance(p.transform.position, fromPosition))];
    }

    /// <summary>Where a player of the side stands at that point: on the ground near it, at the side's height.</summary>
    public Vector3 SpawnPlace(kw_SpawnPoint point, Team team) => ApplySpawnOffset(point, YOffset(team), 5);

    /// <summary>Where the other players' objects hold spawn points of their own.</summary>
    public List<Vector3> GetOccupiedSpawnPositions() =>
        [.. (OtherPlayers ?? []).Where(o => o.GameObject is { activeInHierarchy: true })
            .Select(o => o.GameObject!.GetComponentInChildren<kw_SpawnPoint>())
            .Where(p => p is not null && p)
            .Select(p => p!.transform.position)];

    /// <summary>A revived player's place, 15 m from the hunters as the props' scoring distance, facing as its point.</summary>
    public void GetRebornSpawnPosition(Team team, int propType, out Vector3 position, out Quaternion rotation)
    {
        position = GetSafeSpawnPosition(team, 15f, propType, 0f, null);
        // A copy, because a lambda cannot capture an out parameter.
        var at = position;
        // The position does not say which point it came from, so the point is found again by
        // distance: the sideways shift is at most SpawnSpace, and 1 is added for the height
        // change. The first match in list order gives the facing, and no match gives no rotation.
        rotation = RequireSpawnPoints(team).FirstOrDefault(p => Vector3.Distance(p.transform.position, at) < p.SpawnSpace + 1f)?.transform.rotation ?? Quaternion.Identity;
    }

    // ---------------------------------------------------------------- the local player

    public void SpawnOurPlayer(Team team, bool inGame)
    {
        // Throws for a non-game team, where SpawnOtherPlayer only logs and returns.
        if (!team.IsGameTeam()) throw new ArgumentException(team + " is not game team");
        if (RoomMenu is { SpectatorMode: true }) return;
        // A body still registered is cleared before a new one is made, and reported as a double
        // spawn. TryRespawn clears an existing body beforehand, so an ordinary revival is not
        // reported.
        if (MasterOfPlayers.OurPlayer is not null)
        {
            MasterOfPlayers.ClearOurPlayer();
            Metrica.Error(MetricaEventErrorType.error_double_spawn, null);
        }
        // After the game's finish no body is made and the room camera is switched on instead.
        if (!IsGameFinish)
        {
            SpawnPlayerModel(team, inGame);
            if (RoomCamera) RoomCamera!.SetActive(false);
        }
        else if (RoomCamera) RoomCamera!.SetActive(true);
    }

    void SpawnPlayerModel(Team team, bool isRespawn)
    {
        // Outside a room, or without a local player, nothing is created and the flags stay as they
        // were.
        if (!Client.InRoom || Client.LocalPlayer is not { } local) return;
        object?[]? data = null;
        ISceneProp? shape = null;
        if (team != Team.Delta)
        {
            // Hunters take the next point in turn; props below get a safe place chosen by rarity.
            GetSpawn(team, out spawnPosition, out spawnRotation);
            prefabName = GameData.Instance.Player1;
        }
        else
        {
            int rarity;
            var rejoinShape = PlayerProperties.GetPropShapeID(local);
            // A rejoining player gets the saved shape back if its id is 1 or more and the scene
            // still has that prop; otherwise the spawn goes on as a revival or a first spawn. The
            // range check comes before the cast to uint, which would turn a negative id into a
            // huge one.
            if (ConnectionWizard.State == WizardConnectionState.Rejoining && rejoinShape >= 1 && SceneProps.Find((uint)rejoinShape) is { } again)
            {
                prop = again;
                shape = again;
                rarity = again.PropOnScene.RarityType;
            }
            else if (isRespawn)
            {
                rarity = PropController.Count;
                shape = SceneProps.GetSceneProp((PropsSettings.PropRarityTypes)rarity);
            }
            else
            {
                prop = SceneProps.GetSceneProp();
                shape = prop;
                // The rarity comes from the prop just drawn, so that the place can suit it; with
                // no prop the default is used.
                rarity = prop?.PropOnScene.RarityType ?? Prop.DefaultRarity;
            }
            // Needs the rarity, so the shape is settled before the place.
            GetRebornSpawnPosition(Team.Delta, rarity, out spawnPosition, out spawnRotation);
            prefabName = GameData.Instance.Player2;
            // The shape's id travels as the object's creation data; without a shape no data is
            // sent.
            if (shape is not null) data = [(int)shape.PropID];
        }
        var created = PhotonExtensions.InstantiateByPlayerUnsafe(prefabName, spawnPosition, spawnRotation, local, 0, data);
        // On a failed creation the entering flag is not set here and no shape is applied.
        if (created is null) return;
        IsEnterinGamePlay = true;
        if (team == Team.Delta) MasterOfPlayers.OurPlayer?.PropController?.PropLocalChangeShape(prop ?? shape);
    }

    // ---------------------------------------------------------------- another player (master)

    public void SpawnOtherPlayer(Team team, Player? player)
    {
        if (!team.IsGameTeam())
        {
            Debugg.Log(team + " is not game team");
            return;
        }
        if (player is null || RoomMenu is { SpectatorMode: true }) return;
        // Matched by actor number. The old body is cleared first, so the player does not end up
        // with two.
        otherPlayerCache = MasterOfPlayers.OtherPlayers.FirstOrDefault(o => o.PhotonPlayer?.ActorNumber == player.ActorNumber);
        if (otherPlayerCache is not null) MasterOfPlayers.ClearOtherPlayer(ref otherPlayerCache);
        // After the game's finish the old body is still cleared, but no new one is made.
        if (!IsGameFinish) SpawnOtherPlayerModel(team, player);
    }

    void SpawnOtherPlayerModel(Team team, Player player)
    {
        if (!Client.InRoom) return;
        object?[]? data = null;
        if (team == Team.Delta)
        {
            prop = SceneProps.GetSceneProp();
            var rarity = prop?.PropOnScene.RarityType ?? Prop.DefaultRarity;
            GetRebornSpawnPosition(Team.Delta, rarity, out spawnPosition, out spawnRotation);
            // If the first draw gave nothing, a second one asks for the default rarity, the same
            // one the place was chosen for.
            prop ??= SceneProps.GetSceneProp((PropsSettings.PropRarityTypes)rarity);
            prefabName = GameData.Instance.Player2;
            if (prop is not null) data = [(int)prop.PropID];
        }
        else
        {
            GetSpawn(team, out spawnPosition, out spawnRotation);
            prefabName = GameData.Instance.Player1;
        }
        var created = PhotonExtensions.InstantiateByPlayerUnsafe(prefabName, spawnPosition, spawnRotation, player, 0, data);
        // Applies the shape to the object on this client straight away, when creation succeeded
        // and it has a prop controller.
        if (team == Team.Delta && prop is not null && created?.GetComponent<PropController>() is { } controller) controller.ChangeModels(prop);
    }

    // ---------------------------------------------------------------- revival

    public void Respawn(Team team) => TryRespawn(team);

    /// <summary>Revives the local player; a failure at any step is caught, logged and told as false.</summary>
    public bool TryRespawn(Team team)
    {
        try
        {
            // Runs before the checks, so the lobby is hidden even when the revival is then
            // refused.
            GameUI.Instance?.HideLobby();
            if (!team.IsGameTeam())
            {
                Debugg.Log(team + " is not game team");
                return false;
            }
            // Cleared here so that SpawnOurPlayer does not take the old body for a double spawn.
            if (OurPlayer?.GameObject is not null) MasterOfPlayers.ClearOurPlayer();
            if (Client.LocalPlayer is not { } local)
            {
                Debugg.Log("TryRespawn: localPlayer is null");
                return false;
            }
            PlayerProperties.SetPlayingStatus(local, true);
            PlayerProperties.SetTeam(local, team);
            // The revival count is held on the player and in the room under the user id, and the
            // larger one is raised: 1 on the player and 3 in the room write 4 to both. With a user
            // id of 0 only the player's count is used.
            var n = PlayerProperties.GetResurrectionNumber(local);
            var userId = PlayerInfo.Instance?.uid ?? 0;
            if (Client.CurrentRoom is { } room && userId > 0) n = Math.Max(n, RoomProperties.GetPlayerResurrectionCount(room, userId));
            PlayerProperties.SetResurrectionNumber(local, n + 1);
            if (Client.CurrentRoom is { } r && userId > 0) RoomProperties.SetPlayerResurrectionCount(r, userId, n + 1);
            // The same-team count is lowered by one but held at 1 or more: 3 gives 2, and both 1
            // and 0 give 1.
            PlayerProperties.SetLastPlayedTeam(team, Math.Max(PlayerProperties.GetSameTeamCount(local) - 1, 1));
            if (RoomCamera) RoomCamera!.SetActive(false);
            IsEnterinGamePlay = true;
            kw_EventHandler.EventLocalPlayerSpawn();
            GameUI.Instance?.OnJoinTeam(team);
            // Comes before the spawn, because SpawnOurPlayer returns at once while spectator mode
            // is on.
            RoomMenu?.OnSpectator(false, team);
            SpawnOurPlayer(team, true);
            // Announced last, once the earlier steps have run without an exception; this is what
            // the resurrection experience listens to.
            onResurrectOurPlayer.Execute(R3.Unit.Default);
            return true;
        }
        catch (Exception e)
        {
            // Nothing is rolled back: properties and counts written before the failure keep their
            // new values.
            Debugg.Log("TryRespawn: Exception occurred: " + e.Message + "\n" + e.StackTrace);
            Debug.LogException(e);
            return false;
        }
    }
}
