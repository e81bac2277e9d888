namespace Lurkwood.Realtime;

public interface ILobbyCallbacks
{
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    /// <summary>Carries the changed rooms only; removed ones have <see cref="RoomInfo.RemovedFromList"/> set.</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> roomList) { }
    void OnLobbyStatisticsUpdate() { }
}
