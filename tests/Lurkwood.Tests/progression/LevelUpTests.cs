/*
 * Plays a round's end through a full client and its backend and follows the reward to the level
 * windows. Each test starts the client, waits for the menu, sets the player's experience straight
 * in the backend's store, records a round report and then lets the client send gameEnd for the
 * same room. The report has to be there before the request that is paid from it. The first test
 * compares payment, profile and level event; the second goes on through the result window, whose
 * count-up opens the level reward window.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Progression;

/// <summary>A round end that reaches a level, against the real backend: the level watch, the level reward window, the payment.</summary>
public sealed class LevelUpTests : IDisposable
{
    readonly TestGame game = new(TestGameOptions.FullClients(1));
    TestClient Client => game.Player;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Changes the saved state behind the client's back; the client's profile catches up only with
    /// a later answer from the backend. Write wants a result from its lambda, hence the 0.
    /// </summary>
    void EditServer(int uid, Action<Lurkwood.Backend.Model.UserState> change) => game.Backend!.App.Store.Write(s =>
    {
        var state = s.LoadState(uid)!;
        change(state);
        s.SaveState(uid, state);
        return 0;
    });

    Lurkwood.Backend.Model.UserState ServerState(int uid) => game.Backend!.App.Store.Read(s => s.LoadState(uid)!);

    [Fact]
    public async Task A_round_end_that_reaches_a_level_raises_it_once_and_the_level_window_lists_what_the_backend_paid_once()
    {
        Client.StartWizard();
        game.Until(() => Client.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && PlayerInfo.Instance is not null && ConnectionWizard.IsInitialized.CurrentValue),
            "the menu is up", seconds: 60);
        var uid = Client.OnMain(() => PlayerInfo.Instance!.uid);
        var moneyBefore = ServerState(uid).Money;
        // 95 plus the round's 60 gives 155, past the 100 at which level 2 begins.
        EditServer(uid, s => s.Exp = 95);
        // A fresh name keeps the rounds of different tests apart; report and request must carry
        // the same one.
        var room = "room-" + Guid.NewGuid().ToString("N");
        // A round won against a prop who was there.
        await game.Backend!.RoundReports.RecordAsync(room, "report-1", 2, [(uid.ToString(), 2, 30.0)], new Dictionary<int, int> { [1] = 1, [2] = 1 });

        var levelUps = new List<int>();
        var awardWindows = 0;
        Client.OnMain(() =>
        {
            // Hooked up before the request goes out, so the level event cannot pass unseen.
            // awardWindows counts only answers that carry award items, and the level's pay must
            // not arrive as one of these.
            Experience.OnLevelUp += levelUps.Add;
            ApiManager.GetedAwards.Where(a => a.Items?.Any() == true).Subscribe(_ => awardWindows++);
            ApiManager.SendGuaranteedRequest(Request.gameEnd, new() { ["team"] = "1", ["win"] = "1", ["alive"] = "1", ["room"] = room },
                ApiManager.ResponseObjectType.Reward, null);
        });
        game.Until(() => Client.OnMain(() => PlayerInfo.Instance!.PlayerExperience.Level == 2), "the profile reaches level 2", seconds: 20);
        // Stepping on after the level is reached gives a second event or a late award time to show
        // up before the counts are checked.
        Client.StepAWhile();

        Assert.Equal([2], levelUps);
        Assert.Equal(0, awardWindows);
        // Win 60 and alive 15 for the round, 70 for level 2, paid once on the server; the profile follows the answer.
        var level2 = Client.OnMain(() => StaticConfigsInfo.Instance!.LevelingInfo!.Single(l => l.Level == 2).AwardInfos.Single().Count);
        Assert.Equal(moneyBefore + 60 + 15 + level2, ServerState(uid).Money);
        Assert.Equal(ServerState(uid).Money, Client.OnMain(() => PlayerInfo.Instance!.money));
        Assert.Equal((155, 2), (ServerState(uid).Exp, ServerState(uid).RewardedLevel));

        var lines = Client.OnMain(() =>
        {
            var window = PWManager.WindowsCache.LevelRewardWindow!;
            // Filled directly for the step from 1 to 2, so its line can be compared with what the
            // backend paid.
            window.InitState(1, 2);
            return window.SetLines.Select(l => (l.Title, l.CountText)).ToList();
        });
        var (title, count) = Assert.Single(lines);
        Assert.Equal(Client.OnMain(() => LocalizationService.Instance["award_money"]).ToUpperInvariant(), title);
        Assert.StartsWith(level2.ToString(), count);
        Assert.Equal(2, Client.OnMain(() => PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED, 0)));
    }

    [Fact]
    public async Task A_round_that_raises_the_level_counts_up_in_the_result_window_and_opens_the_level_reward_window_with_the_multiplier_and_new_perks()
    {
        Client.StartWizard();
        game.Until(() => Client.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && PlayerInfo.Instance is not null && ConnectionWizard.IsInitialized.CurrentValue),
            "the menu is up", seconds: 60);
        var uid = Client.OnMain(() => PlayerInfo.Instance!.uid);
        // Level 2 with 100 of 150; the round's win reaches level 3, which opens the props' perks 2 to 6.
        EditServer(uid, s => s.Exp = 200);
        var room = "room-" + Guid.NewGuid().ToString("N");
        // Against one player on the other side: a round with nobody there pays no win.
        await game.Backend!.RoundReports.RecordAsync(room, "report-1", 2, [(uid.ToString(), 2, 30.0)], new Dictionary<int, int> { [1] = 1, [2] = 1 });
        Client.OnMain(() => ApiManager.SendGuaranteedRequest(Request.gameEnd, new() { ["team"] = "1", ["win"] = "1", ["alive"] = "1", ["room"] = room },
            ApiManager.ResponseObjectType.Reward, null));
        game.Until(() => Client.OnMain(() => PlayerInfo.Instance!.PlayerExperience.Level == 3), "the profile reaches level 3", seconds: 20);
        // Read before the result window starts its count-up, so the comparison at the end shows
        // what was equipped from here on.
        var perksBefore = Client.OnMain(() => PlayerInfo.Instance!.GetEquippedPerks(Team.Delta).Select(p => p.Item2).ToList());
        var total = Client.OnMain(() => PlayerInfo.Instance!.PlayerExperience.ExperienceTotal);
        // The round's statistics reach the result window, as after a match; it counts up from level 2.
        Client.OnMain(() =>
        {
            var results = PWManager.WindowsCache.ResultWindow!;
            // The profile already has the new total, so the window is given the gain, total - 200,
            // and counts from the old value: 200 lies in level 2, hence the step from 2 to 3
            // below.
            results.InitState(new EndRoundStatistics(new Dictionary<ExperienceActionTypeProxy, CountValuePair>(),
                new Dictionary<ExperienceActionTypeProxy, CountValuePair> { [ExperienceActionTypeProxy.win] = new(1, (uint)(total - 200), (uint)(total - 200)) },
                total - 200, Team.Delta, Team.Delta, total - 200));
            results.ShowUI(false);
        });
        var panel = Client.OnMain(() => PWManager.WindowsCache.ResultWindow!.levelProgressPanel!);
        Assert.Equal((2, 3), Client.OnMain(() => (panel.SavedLevel, panel.ToLevel)));
        game.Until(() => Client.Current == PWType.LevelReward, "the count-up ends in the level reward window", seconds: 20);
        Client.StepAWhile();

        // Level 3 begins at 250, the 100 where level 2 begins plus its 150, and the text counts
        // from there. If the round gives 60 as in the test above, total is 260 and the text reads
        // 10 / 200.
        Assert.Equal($"{total - 250} / 200", Client.OnMain(() => panel.ExpText));
        var window = Client.OnMain(() => PWManager.WindowsCache.LevelRewardWindow!);
        Assert.Equal(3, Client.OnMain(() => window.ToLevel));
        Assert.True(Client.OnMain(() => window.multiplierBtn!.gameObject.activeSelf));
        var lines = Client.OnMain(() => window.SetLines.Select(l => l.CountText).ToList());
        Assert.Contains(lines, l => l.StartsWith("80", StringComparison.Ordinal));
        Assert.Equal(3, Client.OnMain(() => PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED, 0)));
        var perksAfter = Client.OnMain(() => PlayerInfo.Instance!.GetEquippedPerks(Team.Delta).Select(p => p.Item2).ToList());
        // Except leaves just the ids that were not equipped before, and at least one of them must
        // come from the range that level 3 opens.
        Assert.Contains(perksAfter.Except(perksBefore), id => id is >= 2 and <= 6);
    }
}
