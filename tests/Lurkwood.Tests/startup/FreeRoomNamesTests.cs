/*
 * Checks the search for an unused room name, first as a plain function over a set of taken names
 * with a seeded random source, then through the live connection, whose taken names come from the
 * relay's room list.
 */
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class FreeRoomNamesTests
{
    [Fact]
    public void The_only_free_name_is_found_and_none_when_all_are_taken()
    {
        // Leaves index 4242 as the one gap, so ROOM_4242 is the only possible answer whatever the
        // random source picks; once it is added too, the search must end with null instead of
        // looping.
        var taken = Enumerable.Range(0, FreeRoomNames.NameCount).Where(i => i != 4242).Select(FreeRoomNames.Candidate).ToHashSet();
        Assert.Equal("ROOM_4242", FreeRoomNames.Find(taken, new System.Random(1)));
        taken.Add("ROOM_4242");
        Assert.Null(FreeRoomNames.Find(taken, new System.Random(1)));
    }

    [Fact]
    public void Listed_names_are_taken_whatever_their_case_and_the_search_answers_on_the_main_thread()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        relay.InRoom("2", "room_5");
        // The listing arrives over several frames, so the name checks have to wait for it.
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "listed");
        Assert.False(ConnectionWizard.Photon.IsFreeRoomName("ROOM_5"));
        Assert.False(ConnectionWizard.Photon.IsFreeRoomName("room_5"));
        Assert.True(ConnectionWizard.Photon.IsFreeRoomName("ROOM_6"));

        string? name = null;
        var thread = -1;
        using var sub = ConnectionWizard.Photon.GetFreeRoomName().Subscribe(n => (name, thread) = (n, Environment.CurrentManagedThreadId));
        game.Run(() => name is not null, "a free name");
        Assert.Matches("^ROOM_[0-9]{1,4}$", name);
        Assert.NotEqual("ROOM_5", name);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
