using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>Network objects in any room player's name, their removal, room membership and the last-round test.</summary>
public static class PhotonExtensions
{
    static RealtimeClient Client => RealtimeNetwork.Client;

    public static GameObject? InstantiateByPlayer(string templateName, Vector3 position, Quaternion rotation, Player player, byte group, object?[]? data)
    {
        if (!Client.InRoom)
        {
            Debugg.LogError("Can not Instantiate before the client joined/created a room. State: " + Client.State);
            return null;
        }
        return InstantiateByPlayerUnsafe(templateName, position, rotation, player, group, data);
    }

    /// <summary>
    /// Creates the object here at once, with its view ids in the owner's range, and sends it to the room; its
    /// instantiation callbacks have run when this returns. The relay lets only the master create in another's name.
    /// </summary>
    public static GameObject? InstantiateByPlayerUnsafe(string templateName, Vector3 position, Quaternion rotation, Player player, byte group, object?[]? data)
    {
        GameObjectFactory.Install(Client);
        var created = Client.InstantiateFor(player, templateName, position, rotation, group, data);
        if (created?.Tag is GameObject go) return go;
        Debugg.LogError("Failed to network-Instantiate: " + templateName);
        return null;
    }

    /// <summary>Removes the object here and, unless <paramref name="localOnly"/>, from the room with its cache.</summary>
    public static void RemoveInstantiatedGO(GameObject? go, bool localOnly)
    {
        if (go is null || !go || Application.isQuitRequested) return;
        if (go.GetComponent<NetworkView>() is not { NetworkObject: { } obj })
        {
            EngineObject.Destroy(go);
            return;
        }
        if (localOnly || !Client.InRoom || !Client.Destroy(obj))
        {
            go.SetActive(false);
            EngineObject.Destroy(go);
        }
    }

    public static bool IsExistInRoom(this Player player) => Client.CurrentRoom?.GetPlayer(player.ActorNumber) is not null;

    public static bool IsLastRound(Room? room) =>
        room is not null && RoomProperties.GetRoundNumber(room) >= RoomProperties.GetCountRounds(room);
}
