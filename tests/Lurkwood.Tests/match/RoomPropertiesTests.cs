/*
 * Checks the room's property table from both ends: how the builder fills it and refuses calls in
 * the wrong order, and how the static readers turn a room's values back into typed ones. The
 * builder tests need no network. The others put clients on a relay through RelayScope, because a
 * joined room, its lobby listing and score writes by two clients involve the server. Score changes
 * come back as an echo, so those tests pump the relay until the expected value shows before they
 * assert.
 */
using System.Text.RegularExpressions;
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

[Collection(DefaultGameCollection.Name)]
public sealed class RoomPropertiesTests
{
    /// <summary>
    /// The ids are out of step with the positions and one title differs from its scene name, so a
    /// mix-up of id and index, or of name and title, would show in the results.
    /// </summary>
    static readonly RoomScene[] Scenes = [new(3, "Office", "Office"), new(7, "Snow", "Snow Town"), new(12, "Beach", "Beach")];

    [Theory]
    [InlineData(RoundStyle.Cycle, "3,7,12")]
    [InlineData(RoundStyle.Rounds, null)]
    public void Scenes_write_the_first_scene_and_the_order_only_for_cycles(RoundStyle style, string? order)
    {
        var table = RoomProperties.CreateRoomProperties(CreationType.Quick).SetRoundStyle(style).SetScenes(Scenes).Build();
        // Both styles write the first scene's name and round 1; the order string is what sets them
        // apart. A missing key is turned into null here, to match the null given for Rounds.
        Assert.Equal(("Office", 1), ((string)table[RoomProperties.Keys.SceneName]!, (int)table[RoomProperties.Keys.RoundNumber]!));
        Assert.Equal(order, table.TryGetValue(RoomProperties.Keys.ScenesOrder, out var v) ? v : null);
    }

    [Fact]
    public void Scenes_before_the_round_style_fail()
    {
        // The builder needs the style first, since it decides whether the order is written; scenes
        // given earlier throw rather than fall back to a style.
        var e = Assert.Throws<InvalidOperationException>(() => RoomProperties.CreateRoomProperties(CreationType.Custom).SetScenes(Scenes));
        Assert.Equal("Before set scenes define roundStyle", e.Message);
    }

    [Fact]
    public void The_built_table_starts_at_stage_zero_keeps_no_password_and_clamps_the_ping()
    {
        // The chain respects the builder's order, with SetRoundStyle ahead of SetScenes, and
        // passes a ping of -5 that has to come out as 0 in the table.
        var builder = RoomProperties.CreateRoomProperties(CreationType.Custom, useGameVersion: true)
            .SetGameMode(GameMode.LW_DAMAGE_PROPS).SetResurrection(Resurrection.Two).SetRoundStyle(RoundStyle.Cycle)
            .SetScenes(Scenes).SetMinimumPlayers(CreationType.Custom).SetMaxPing(-5).SetPassword("secret");
        var table = builder.Build();
        // The password stays on the builder for the caller to pass on separately, and the table
        // that becomes room properties has no key for it.
        Assert.Equal("secret", builder.Password);
        Assert.DoesNotContain(RoomProperties.Keys.Password, table.Keys);
        Assert.Equal((byte)0, table[RoomProperties.Keys.GameStage]);
        Assert.Equal(0, table[RoomProperties.Keys.MaxPing]);
        Assert.Equal(true, table[RoomProperties.Keys.ResurrectionActive]);
        Assert.Equal(RoomProperties.DefaultMinPlayers, table[RoomProperties.Keys.MinPlayers]);
        // Fourteen digits of date and time, an underscore, then four digits.
        Assert.Matches(new Regex(@"^\d{14}_\d{4}$"), (string)table[RoomProperties.Keys.MatchId]!);
        // Build closes the builder: a setter called after it throws, so a finished table cannot be
        // altered through it.
        Assert.Throws<InvalidOperationException>(() => builder.SetGameMode(GameMode.LW));
    }

    [Fact]
    public void Match_ids_of_one_second_differ_only_in_the_random_part()
    {
        // The last second of a day and month, so a wrong field order or a rounded time would
        // change the expected prefix 20240131235959.
        var at = new DateTime(2024, 1, 31, 23, 59, 59, DateTimeKind.Utc);
        var ids = Enumerable.Range(0, 50).Select(_ => RoomProperties.NewMatchId(at)).ToList();
        Assert.All(ids, id => Assert.StartsWith("20240131235959_", id));
        // The first 15 characters are the 14 time digits and the underscore; what is left is the
        // random number, from 1000 to 9998 with both ends included.
        Assert.All(ids, id => Assert.InRange(int.Parse(id[15..]), 1000, 9998));
        // Repeats among the 50 ids are allowed, as the random part has fewer than 9000 values; the
        // check is that it varies at all.
        Assert.True(ids.Distinct().Count() > 1);
    }

    [Fact]
    public void Values_read_back_typed_from_the_joined_room_and_its_listing_with_defaults_for_missing_keys()
    {
        using var relay = new RelayScope();
        var table = RoomProperties.CreateRoomProperties(CreationType.Quick).SetGameMode(GameMode.LW)
            .SetRoundStyle(RoundStyle.Cycle).SetScenes(Scenes).SetPerksStyle(PerksStyle.Active).Build();
        var owner = relay.InRoom("1", "ROOM_1", new RoomOptions
        {
            MaxPlayers = 10, CustomRoomProperties = table, CustomRoomPropertiesForLobby = RoomProperties.CustomRoomPropertiesForLobby,
            Password = "pw",
        });
        var room = owner.CurrentRoom!;
        Assert.Equal((RoundStyle.Cycle, CreationType.Quick, PerksStyle.Active), (RoomProperties.GetRoundStyle(room), RoomProperties.GetCreationType(room), RoomProperties.GetPerksStyle(room)));
        Assert.Equal([3, 7, 12], RoomProperties.GetScenesOrder(room));
        // The wait time was not put in the table, so it reads as -1, while round 1 was written by
        // SetScenes.
        Assert.Equal((-1L, 1), (RoomProperties.GetWaitTime(room), RoomProperties.GetRoundNumber(room)));

        var watcher = relay.Connected("2");
        watcher.JoinLobby();
        relay.PumpUntil(() => watcher.RoomList.Any(r => r.Name == "ROOM_1"), "the listing arrives");
        var listing = watcher.RoomList.Single(r => r.Name == "ROOM_1");
        var info = new LWRoomInfo(listing);
        // The table was built without asking for the game version, so the listing gives the
        // default one.
        Assert.Equal((RoundStyle.Cycle, "Office", RoomProperties.DefaultGameVersion), (info.RoundStyle, info.SceneName, info.GameVersion));
        Assert.True(info.HasPassword);
        // The listing may tell that a password exists, but the password itself must not appear
        // under any key.
        Assert.DoesNotContain(listing.CustomProperties.Values, v => v is "pw");
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        using var relay = new RelayScope();
        // Both keys are present but hold the wrong kind of value, a string for the round and a
        // plain int for the mode, which the readers treat like missing keys.
        var owner = relay.InRoom("1", "R", new RoomOptions { CustomRoomProperties = { [RoomProperties.Keys.RoundNumber] = "three", [RoomProperties.Keys.GameMode] = 2 } });
        Assert.Equal(1, RoomProperties.GetRoundNumber(owner.CurrentRoom));
        Assert.Equal(GameMode.LW, RoomProperties.GetGameMode(owner.CurrentRoom));
        Assert.Equal(GameMode.LW, RoomProperties.GetGameMode((Room?)null));
    }

    [Fact]
    public void Scores_add_per_side_and_refuse_values_below_one()
    {
        using var relay = new RelayScope();
        var owner = relay.InRoom("1", "R");
        var room = owner.CurrentRoom!;
        RoomProperties.AddScore(room, Team.Delta, 3);
        relay.PumpUntil(() => RoomProperties.GetScore(room, Team.Delta) == 3, "score echo");
        // Team.All is no side with a score of its own: adding to it is ignored without an
        // exception and reading it gives -1. An amount of 0, in contrast, throws.
        RoomProperties.AddScore(room, Team.All, 1);
        Assert.Equal(-1, RoomProperties.GetScore(room, Team.All));
        Assert.Throws<ArgumentException>(() => RoomProperties.AddScore(room, Team.Delta, 0));
        // Delta's 3 is the sum of what was accepted; neither the Team.All call nor the refused 0
        // has moved either side.
        Assert.Equal(new RoomScore(3, 0), RoomProperties.GetScore(room));
    }

    [Fact]
    public void Two_clients_adding_at_once_lose_no_point()
    {
        using var relay = new RelayScope();
        var first = relay.InRoom("1", "S");
        var second = relay.InRoom("2", "S");
        relay.PumpUntil(() => first.CurrentRoom!.PlayerCount == 2, "both in");
        // Both read 0 and write 1: one write is refused and tried again on the new value.
        for (var i = 0; i < 3; i++)
        {
            RoomProperties.AddScore(first.CurrentRoom!, Team.Recon, 1);
            RoomProperties.AddScore(second.CurrentRoom!, Team.Recon, 1);
        }
        relay.PumpUntil(() => RoomProperties.GetScore(first.CurrentRoom, Team.Recon) == 6 && RoomProperties.GetScore(second.CurrentRoom, Team.Recon) == 6, "six points");
        // Six may be reached and then passed if a retried write were applied twice, so the relay
        // is pumped for 300 ms more before the final check.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        relay.PumpUntil(() => settle.ElapsedMilliseconds > 300, "no late extra point");
        Assert.Equal(6, RoomProperties.GetScore(first.CurrentRoom, Team.Recon));
    }

    [Fact]
    public void An_unparsable_scene_order_reads_as_invalid_without_throwing()
    {
        using var relay = new RelayScope();
        var owner = relay.InRoom("1", "O", new RoomOptions { CustomRoomProperties = { [RoomProperties.Keys.ScenesOrder] = "3,x,7" } });
        var order = RoomProperties.GetScenesOrder(owner.CurrentRoom);
        // The joined room's reader may return something for "3,x,7" as long as IsValidScenesOrder
        // rejects it, while the parser itself gives null for a bad entry and does not keep the
        // good ones before it.
        Assert.False(RoomsManager.IsValidScenesOrder(order));
        Assert.Null(RoomProperties.TryParseScenesOrder("3,x"));
        Assert.Equal([3, 7], RoomProperties.TryParseScenesOrder("3,7"));
    }
}
