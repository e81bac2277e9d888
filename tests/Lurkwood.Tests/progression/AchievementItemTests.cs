using Lurkwood.Achievements;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Progression;

public sealed class AchievementItemTests
{
    static Awards.AwardInfo[] Coins(int c) => [new(Awards.TypeAward.money, c, -1)];

    [Fact]
    public void Changes_report_once_five_seconds_after_the_last_and_the_file_keeps_the_part_below_a_step()
    {
        using var bed = TestGame.Single();
        var reports = new List<double>();
        var entry = new AchievementProgress(AchievementType.ACHIV_HUNKY, 0);
        var item = bed.OnMain(() => new AchievementItem(AchievementType.ACHIV_HUNKY, 100, null, false, entry, Coins(10), "legacy", p =>
        {
            reports.Add(p);
            return true;
        }));
        foreach (var points in new[] { 2000, 2000, 2345 })
        {
            bed.OnMain(() => item.Progress(points));
            bed.Advance(2);
        }
        Assert.Empty(reports);
        bed.Advance(3.5f);
        Assert.Equal([63.0], reports);
        Assert.Equal(45, entry.Value.Value);
        // A change to the maximum reports at once, once; a complete item takes no more points.
        bed.OnMain(() => item.Progress(2000));
        bed.OnMain(() => item.Progress(100_000));
        Assert.True(item.IsCompleted);
        bed.Advance(6);
        Assert.Equal([63.0, 100.0], reports);
        bed.OnMain(() => item.Progress(1));
        Assert.Equal(10000, item.CurrentPointsValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_report_the_platform_confirms_is_stored_again_five_seconds_later(bool confirmed)
    {
        using var bed = TestGame.Single();
        var entry = new AchievementProgress(AchievementType.ACHIV_HUNKY, 0);
        var item = bed.OnMain(() => new AchievementItem(AchievementType.ACHIV_HUNKY, 100, null, false, entry, Coins(10), "legacy", _ => confirmed));
        bed.OnMain(() => item.Progress(2345));
        bed.Advance(5.5f);
        Assert.Equal(45, entry.Value.Value);
        // Something else overwrote the file's entry meanwhile; the confirmed report writes the item's own value back.
        bed.OnMain(() => entry.Value.Value = 0);
        bed.Advance(5.5f);
        Assert.Equal(confirmed ? 45 : 0, entry.Value.Value);
    }

    static void Claim(TestClient client, AchievementItem item) => client.Settle<object>(async () =>
    {
        await item.GetReward();
        return null;
    });

    // A signed-in player in the menu, and a read of its record on the server.
    static (TestClient client, int uid, Func<Lurkwood.Backend.Model.UserState> server) InTheMenu(TestGame game)
    {
        var client = game.Player;
        client.StartWizard();
        game.Until(() => client.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName
            && PlayerInfo.Instance is not null && ConnectionWizard.IsInitialized.CurrentValue), "the menu is up", seconds: 60);
        var uid = client.OnMain(() => PlayerInfo.Instance!.uid);
        return (client, uid, () => game.Backend!.App.Store.Read(s => s.LoadState(uid)!));
    }

    [Fact]
    public void A_supported_end_is_sent_once_and_its_claim_pays_once_through_the_reward_window()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var (client, uid, Server) = InTheMenu(game);
        game.Backend!.App.Store.Write(s => { var st = s.LoadState(uid)!; st.St.Hk = 200; s.SaveState(uid, st); return 0; });
        var money = Server().Money;

        // KILLER3: 200 kills, which the server has counted.
        var item = client.OnMain(() => new AchievementItem(AchievementType.ACHIV_KILLER3, 200, null, false, null, [], "legacy", null));
        client.OnMain(() => item.Progress(250));
        Assert.True(item.IsCompleted);
        game.Until(() => Server().AchievementsEnded.Contains(3), "the end reaches the server", seconds: 20);
        game.Until(() => client.OnMain(() => PlayerInfo.Instance!.achivs_ended?.Contains(3) == true), "the profile lists it", seconds: 20);

        Claim(client, item);
        Assert.True(item.IsRewardGeted);
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow is { IsActive: true }), "the reward window opens", seconds: 20);
        var paid = Server().Money - money;
        Assert.True(paid > 0);
        Assert.Equal(Server().Money, client.OnMain(() => PlayerInfo.Instance!.money));

        // An item made before the profile heard of the claim asks again: answered 10, it counts as claimed and pays nothing.
        client.OnMain(() => PlayerInfo.Instance!.achivs_geted = []);
        var again = client.OnMain(() => new AchievementItem(AchievementType.ACHIV_KILLER3, 200, null, true, null, [], "legacy", null));
        Claim(client, again);
        Assert.True(again.IsRewardGeted);
        Assert.Equal(money + paid, Server().Money);
    }

    [Fact]
    public void An_end_the_server_refused_before_its_round_was_counted_is_ended_at_the_claim_and_pays()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var (client, uid, Server) = InTheMenu(game);
        var money = Server().Money;

        // The end arrives while the server has counted none of the kills: refused, and the report is dropped.
        var refused = false;
        using var answers = client.OnMain(() => ApiManager.OnRequestOfGuarant
            .Where(static r => r.Type == Request.achievementEnd && r.Error is not null).Subscribe(_ => refused = true));
        var item = client.OnMain(() => new AchievementItem(AchievementType.ACHIV_KILLER3, 200, null, false, null, [], "legacy", null));
        client.OnMain(() => item.Progress(250));
        game.Until(() => refused, "the end report is refused", seconds: 20);
        Assert.DoesNotContain(3, Server().AchievementsEnded);

        // The rounds that earned it are counted afterwards; the claim ends it first and is paid.
        game.Backend!.App.Store.Write(s => { var st = s.LoadState(uid)!; st.St.Hk = 200; s.SaveState(uid, st); return 0; });
        Claim(client, item);
        Assert.True(item.IsRewardGeted);
        Assert.Contains(3, Server().AchievementsEnded);
        Assert.Contains(3, Server().AchievementsRewarded);
        Assert.True(Server().Money > money);

        // While the server still does not support it, the claim fails as before and nothing is paid.
        var early = client.OnMain(() => new AchievementItem(AchievementType.ACHIV_ALIVE, 10, null, true, null, [], "legacy", null));
        Assert.ThrowsAny<Exception>(() => Claim(client, early));
        Assert.False(early.IsRewardGeted);
        Assert.DoesNotContain(4, Server().AchievementsRewarded);
    }
}
