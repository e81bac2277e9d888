/*
 * Tests the hub that turns realtime client callbacks into observable streams and a list of room
 * records. Each test attaches a PhotonCallbacker to a relay client, subscribes, and pumps the
 * relay until the expected callbacks have come through. Identity and order matter as much as
 * values here.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class PhotonCallbackerTests
{
    [Fact]
    public void Lobby_rooms_keep_their_records_across_updates_and_leave_when_the_room_goes()
    {
        using var relay = new RelayScope();
        var watcher = relay.NewClient("w");
        // Attached before connecting, because it is the hub that joins the lobby once the
        // connection is up.
        using var hub = new PhotonCallbacker(watcher);
        var updates = new List<IReadOnlyList<IRoomInfoData>>();
        using var sub = hub.OnChangeAllRooms.Subscribe(updates.Add);
        Assert.True(watcher.ConnectToMaster("127.0.0.1", relay.Port));
        relay.PumpUntil(() => watcher.InLobby, "the hub joins the lobby on connecting");

        var owner = relay.InRoom("1", "ROOM_7", new RoomOptions { MaxPlayers = 4 });
        relay.PumpUntil(() => hub.AllRooms.Count == 1, "room listed");
        // Keeps the object itself, as the record must be updated in place: holders see the player
        // count change to 2 without fetching it again.
        var record = hub.AllRooms[0];
        var second = relay.InRoom("2", "ROOM_7");
        relay.PumpUntil(() => record.PlayerCount == 2, "the same record sees the second player");
        Assert.Same(record, hub.AllRooms.Single());

        // Both players have to go, since the room stays listed while one remains.
        owner.Disconnect();
        second.Disconnect();
        relay.PumpUntil(() => hub.AllRooms.Count == 0, "the empty room leaves the list");
        // A record still held after its room is gone can be recognized: it is marked dirty, its
        // count is -1 and it is not free to play.
        Assert.True(record.IsDirty);
        Assert.Equal((-1, false), (record.PlayerCount, record.IsFreeToPlay));
        Assert.NotEmpty(updates);
    }

    [Fact]
    public void Join_failures_reach_the_error_stream_and_leaving_clears_the_master_flag_first()
    {
        using var relay = new RelayScope();
        var client = relay.Connected("1");
        using var hub = new PhotonCallbacker(client);
        // All three streams write to one list, which makes their relative order testable.
        var seen = new List<string>();
        using var errors = hub.OnPhotonError.Subscribe(c => seen.Add($"error {c}"));
        using var master = hub.IsMasterClient.Subscribe(m => seen.Add($"master {m}"));
        using var left = hub.OnLeftRoom.Subscribe(_ => seen.Add("left"));

        client.JoinRoom("NOPE");
        relay.PumpUntil(() => seen.Contains($"error {ErrorCode.GameDoesNotExist}"), "join refused");
        client.JoinOrCreateRoom("R", new RoomOptions());
        relay.PumpUntil(() => client.InRoom, "created");
        client.LeaveRoom(false);
        relay.PumpUntil(() => seen.Contains("left"), "left");
        // The flag drops to False before "left" is announced, so code reacting to the leave no
        // longer sees itself as master. Nothing precedes the error, so subscribing to the flag
        // delivered no initial value.
        Assert.Equal([$"error {ErrorCode.GameDoesNotExist}", "master True", "master False", "left"], seen);
    }

    [Fact]
    public void Analytics_work_only_with_a_listener_and_each_report_has_its_own_map()
    {
        using var relay = new RelayScope();
        var client = relay.NewClient("1");
        using var hub = new PhotonCallbacker(client);
        Assert.False(hub.IsNeedMetrica);
        var reports = new List<IReadOnlyDictionary<string, object>>();
        var sub = hub.Metrica.Subscribe(reports.Add);
        Assert.True(hub.IsNeedMetrica);
        // Without a value the map holds NameNull under the key, not a null. A separate map per
        // report lets a listener keep earlier ones unchanged.
        hub.DoMetrica("A");
        hub.DoMetrica("B", 5);
        Assert.NotSame(reports[0], reports[1]);
        Assert.Equal(PhotonCallbacker.NameNull, reports[0]["A"]);
        Assert.Equal(5, reports[1]["B"]);
        // The flag follows the current subscribers, so it falls back once the only one is
        // disposed.
        sub.Dispose();
        Assert.False(hub.IsNeedMetrica);
    }
}
