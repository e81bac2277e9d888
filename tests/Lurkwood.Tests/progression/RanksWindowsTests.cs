/*
 * Covers the ranks from the plain rules up to the windows of a real client and backend. The first
 * tests call RankStageResult and PWRanksStart.Progress directly. The others start from
 * PlayedTwoRounds, which brings up the client and sets two counted rounds on the server; Record
 * adds a rank record, EndedStage moves the backend's clock past the stage, and OpenLeague shows
 * the table. From there the end of a stage runs in a fixed order: claim, awards window, closing
 * it, next record, new table.
 */
using Lurkwood.Notifications;
using Lurkwood.PopupWindows;
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class RanksWindowsTests
{
    /// <summary>
    /// League 0 promotes places 1 to 3, keeps the next ten, 4 to 13, and demotes from 14 on; the
    /// cases below sit on these edges.
    /// </summary>
    static readonly RanksTimeStage Stage = new()
    {
        stage = 5,
        leaguePlacesConfig = [new LeaguePlacesConfig { lType = 0, upCount = 3, stayCount = 10 }],
    };

    [Theory]
    [InlineData(1, 0, RankStageResult.Promotion)]
    [InlineData(3, 0, RankStageResult.Promotion)]
    [InlineData(4, 0, RankStageResult.Retained)]
    [InlineData(13, 0, RankStageResult.Retained)]
    [InlineData(14, 0, RankStageResult.Demotion)]
    // The top league keeps its best; a player missing from the table keeps the league.
    [InlineData(1, RankStageResult.LeagueCount - 1, RankStageResult.Retained)]
    [InlineData(0, 0, RankStageResult.Retained)]
    public void A_place_of_the_stage_just_ended_gives_its_result(int place, int leagueType, string status)
    {
        // Record stage 4 against current stage 5 is the ordinary case of a stage just ended, with
        // no missed one to add to the result.
        var result = RankStageResult.Result(place, Stage, leagueType);
        Assert.Equal(status, RankStageResult.StatusKey(RankStageResult.LeagueChange(result, recordStage: 4, currentStage: 5)));
    }

    [Fact]
    public void A_record_two_stages_old_loses_a_league_for_the_missed_stage()
    {
        // From 3 to 5 stage 4 was missed, and the change is -1, which takes league 2 to 1.
        // ClampLeague holds a league between 0 and LeagueCount - 1, so 9 becomes the top league
        // and -1 the lowest.
        var change = RankStageResult.LeagueChange(RankStageResult.Result(5, Stage, 2), recordStage: 3, currentStage: 5);
        Assert.Equal(-1, change);
        Assert.Equal(RankStageResult.Demotion, RankStageResult.StatusKey(change));
        Assert.Equal(1, RankStageResult.ClampLeague(2 + change));
        Assert.Equal(RankStageResult.LeagueCount - 1, RankStageResult.ClampLeague(9));
        Assert.Equal(0, RankStageResult.ClampLeague(-1));
    }

    /// <summary>
    /// Played minus base, held between 0 and 2: 15 - 10 = 5 gives 2, and 8 - 10 = -2, a base above
    /// the count, gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(11, 10, 1)]
    [InlineData(15, 10, 2)]
    [InlineData(8, 10, 0)]
    public void The_start_window_counts_matches_from_the_stored_base(int played, int baseCount, int progress) =>
        Assert.Equal(progress, PWRanksStart.Progress(played, baseCount));

    static PlayerStatistics Games(uint played)
    {
        var statistics = PlayerStatistics.NewDefault();
        statistics.pg = played;
        return statistics;
    }

    /// <summary>A started player with the rank state read, whom the backend has seen play two counted rounds.</summary>
    static int PlayedTwoRounds(TestGame game)
    {
        var client = game.Player;
        client.StartWizard();
        // Both are needed: the uid below comes from PlayerInfo, and the callers go on to use
        // CurrentRankInfo and its stage.
        client.Until(() => client.OnMain(() => ConnectionWizard.CurrentRankInfo?.RanksInfo.timeStage is not null && PlayerInfo.Instance is not null),
            "the rank state is read", seconds: 60);
        var uid = client.OnMain(() => PlayerInfo.Instance!.uid);
        // Only the server's count is set. The client's own statistics are not touched, so a test
        // that depends on them sets PlayerInfo.st itself.
        game.Backend!.App.Store.Write(s => { var st = s.LoadState(uid)!; st.St.Pg = 2; s.SaveState(uid, st); return 0; });
        return uid;
    }

    [Fact]
    public void The_menu_button_counts_down_a_running_stage_and_shows_the_end_with_a_badge_once_a_run()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var client = game.Player;
        PlayedTwoRounds(game);
        game.Until(() => client.OnMain(() => MainMenu.Current is not null), "the menu is up", seconds: 30);
        var panel = client.OnMain(() =>
        {
            // The flag is static and outlives a panel, so a true left by an earlier test would
            // keep the badge hidden here.
            RanksButtonPanel.isShowedNotifier = false;
            return RanksButtonPanel.Attach(MainMenu.Current!.transform, new Vector2(300f, 80f));
        });
        client.Frames(3);
        Assert.Equal((false, true, false), client.OnMain(() => (panel.IsLoading, panel.IsTimerShown, panel.IsEndTextShown)));
        var stage = client.OnMain(() => ConnectionWizard.CurrentRankInfo!.RanksInfo.timeStage!.stage);
        // The player's record belongs to an earlier stage than the one running: that stage has ended for the player.
        // (A new server's first stage is 1, so the running one is taken as the next.)
        client.OnMain(() =>
        {
            ConnectionWizard.CurrentRankInfo!.SetRecord(new RanksPlayerInfo { id = 5, scounter = stage });
            panel.Init(stage + 1);
        });
        Assert.Equal((false, true, true), client.OnMain(() => (panel.IsTimerShown, panel.IsEndTextShown, panel.Notifier!.IsShown)));
        // The click sets the static flag and takes the badge away. SetTimer(false) then asks for
        // the ended state again, and the badge has to stay hidden because the flag is set.
        client.OnMain(panel.OnRanksClick);
        Assert.True(client.OnMain(() => RanksButtonPanel.isShowedNotifier));
        Assert.False(client.OnMain(() => panel.Notifier!.IsShown));
        client.OnMain(() => panel.SetTimer(false));
        Assert.False(client.OnMain(() => panel.Notifier!.IsShown));
    }

    /// <summary>
    /// Asks for a new record and hands it to CurrentRankInfo, which the button and the windows go
    /// by. Settle waits for the promise's result, so the record is in place on return.
    /// </summary>
    static void Record(TestClient client)
    {
        var record = client.Settle(() => RanksPlayerInfo.CreateNewRankRecord())!;
        client.OnMain(() => ConnectionWizard.CurrentRankInfo!.SetRecord(record));
    }

    [Fact]
    public void Two_counted_matches_let_the_start_window_make_a_record_and_hand_over_to_the_league()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var client = game.Player;
        var uid = PlayedTwoRounds(game);
        // Without a record the button leads to the start window; once there is one, Target gives
        // the league window instead, as checked further down.
        Assert.Equal(PWType.RanksStart, client.OnMain(RanksButtonPanel.Target));
        client.OnMain(() =>
        {
            // Base 0 and one game played give progress 1 of 2, so the start button has to be off.
            // The panel hangs on an empty object, as only its click is used.
            PlayerPrefs.SetInt(PPKeys.GAMES_PLAYED_BEFORE, 0);
            PlayerInfo.Instance!.st = Games(1);
            RanksButtonPanel.Attach(new GameObject("slot").transform, new Vector2(300f, 80f)).OnRanksClick();
        });
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWRanksStart>(PWType.RanksStart) is { IsActive: true }), "the start window opens", seconds: 10);
        var start = client.OnMain(() => PWManager.WindowsCache.Get<PWRanksStart>(PWType.RanksStart)!);
        Assert.False(client.OnMain(() => start.Conditions));
        Assert.False(client.OnMain(() => start.buttonStart!.interactable));
        client.OnMain(() =>
        {
            PlayerInfo.Instance!.st = Games(2);
            // Check reads the statistics again: 2 - 0 = 2 meets the condition and frees the
            // button.
            start.Check();
        });
        Assert.True(client.OnMain(() => start.buttonStart!.interactable));
        client.OnMain(() => start.buttonStart!.onClick.Invoke());
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWRanksLeague>(PWType.RanksLeague) is { IsActive: true }), "the league opens", seconds: 20);
        var league = client.OnMain(() => PWManager.WindowsCache.Get<PWRanksLeague>(PWType.RanksLeague)!);
        // The window can be active before its table has come from the backend, so the table needs
        // a wait of its own.
        game.Until(() => client.OnMain(() => league.Collection is not null), "the league table arrives", seconds: 20);
        Assert.True(client.OnMain(() => league.IsStageRunning));
        // Index 0 here is place 1: the collection counts from 0, while the scroll panel's Elements
        // are keyed by place from 1.
        Assert.Equal(0, client.OnMain(() => league.Collection!.GetIndex(uid)));
        Assert.Equal(PWType.RanksLeague, client.OnMain(RanksButtonPanel.Target));
        Assert.True(client.OnMain(() => ConnectionWizard.CurrentRankInfo!.LocalLeagueId) > 0);
        // The table's one row: place 1 with the player's own badge, marked as the player's.
        client.Until(() => client.OnMain(() => league.uiRanksScrollPanel!.Elements.Count == 1 && league.uiRanksScrollPanel.State), "the table's row shows");
        client.OnMain(() =>
        {
            var row = league.uiRanksScrollPanel!.Elements[1];
            Assert.Equal("1", row.placeText!.text);
            Assert.Equal(league.Collection!.League[0].un ?? "", row.nameTxt!.text);
            Assert.Same(IconSprites.Load("ranks/place_1.png"), row.placeImage!.sprite);
            Assert.Equal(league.uiRanksScrollPanel.ownRowColor, row.bgImage!.color);
            // The player's own row floats over it, drawn, while the table row itself stays transparent.
            var mine = league.uiRanksScrollPanel.myElement!;
            Assert.Same(row, mine.FollowElement);
            Assert.False(row.Active);
            Assert.True(mine.gameObject.activeInHierarchy);
            Assert.Equal(("1", row.nameTxt.text), (mine.view!.placeText!.text, mine.view.nameTxt!.text));
            Assert.Same(IconSprites.Load("ranks/place_1.png"), mine.view.placeImage!.sprite);
        });
        // The first league's cup and plate, the next league's cup beside its name.
        client.OnMain(() =>
        {
            Assert.Same(IconSprites.Load("ranks/cup_0.png"), league.currentCupImage!.sprite);
            Assert.Same(IconSprites.Load("ranks/title_0.png"), league.titleLeagueBG!.sprite);
            Assert.Same(IconSprites.Load("ranks/cup_1.png"), league.nextCupImage!.sprite);
            Assert.Equal(LocalizationService.Instance["ranks_league_1"], league.nextLeagueText!.text);
        });
    }

    /// <summary>A player with a record in a stage that has just ended (the backend's clock moved past it), reports collected.</summary>
    static (int Uid, RanksTimeStage Stage, List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Reports) EndedStage(TestGame game, ShiftedClock clock)
    {
        var client = game.Player;
        // The rounds and the record must come before the clock moves, so that the record belongs
        // to the stage that then ends.
        var uid = PlayedTwoRounds(game);
        Record(client);
        var stage = client.OnMain(() => ConnectionWizard.CurrentRankInfo!.RanksInfo.timeStage!);

        // The stage is over (and the 15 s the backend gets to open the next one).
        clock.Offset = TimeSpan.FromSeconds(stage.timeStart + stage.stageDuration + RanksTimer.EXTRA_TIME - DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // With a stage from 1000, 200 s long, and a real clock at 1050, the offset is 1000 + 200 +
        // 15 - 1050 + 5 = 170: the backend reads 1220, five seconds past the extra time. The rank
        // info is fetched again to pick up the stage opened since.
        var now = client.Settle(() => ConnectionWizard.CurrentRankInfo!.GetRankInfoPromise())!;
        client.OnMain(() => ConnectionWizard.CurrentRankInfo!.SetAfterCreation(now));
        Assert.Equal(stage.stage + 1, now.timeStage!.stage);
        var reports = new List<(string, IReadOnlyDictionary<string, object?>)>();
        // Hooked up last, so reports holds nothing from the preparation and the tests can count
        // single entries.
        client.OnMain(() => Metrica.Reported += (name, parameters) => reports.Add((name, parameters)));
        return (uid, stage, reports);
    }

    static PWRanksLeague OpenLeague(TestClient client)
    {
        client.OnMain(() => PWManager.ShowByUser(PWType.RanksLeague));
        // Waiting for Collection covers both steps, the window getting into the cache and its
        // table being loaded.
        client.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWRanksLeague>(PWType.RanksLeague) is { Collection: not null }), "the table arrives", seconds: 20);
        return client.OnMain(() => PWManager.WindowsCache.Get<PWRanksLeague>(PWType.RanksLeague)!);
    }

    [Fact]
    public void When_the_stage_ends_the_first_place_is_promoted_its_claim_pays_and_closing_the_awards_makes_the_next_record()
    {
        // Made before the game and passed in as its BackendTime; EndedStage later shifts this same
        // object.
        var clock = new ShiftedClock();
        using var game = new TestGame(TestGameOptions.FullClients(1) with { BackendTime = clock });
        var client = game.Player;
        var (uid, stage, reports) = EndedStage(game, clock);
        var before = game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money);
        var league = OpenLeague(client);
        Assert.False(client.OnMain(() => league.IsStageRunning));
        Assert.Equal(1, client.OnMain(() => league.ResultPlace));
        Assert.Equal(RankStageResult.Promotion, client.OnMain(() => league.endStagePanel!.LastStatus));

        // The money is read from the backend's store before and after the claim, so paid is what
        // the server gave and not what the window shows.
        client.OnMain(() => league.endStagePanel!.Claim());
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow is { IsActive: true }), "the awards show", seconds: 20);
        var paid = game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money) - before;
        Assert.True(paid > 0);
        // Closing the awards is the step that moves the player on: the record with the new
        // scounter is awaited only after it.
        client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!.Hide());
        game.Until(() => client.OnMain(() => ConnectionWizard.CurrentRankInfo!.RanksInfo.player?.scounter) == stage.stage + 1, "the next stage's record", seconds: 20);
        Assert.Equal(1, client.OnMain(() => ConnectionWizard.CurrentRankInfo!.RanksInfo.player!.ltype));
        // Stage and table are awaited together, since the player was at index 0 in the ended
        // stage's table too.
        game.Until(() => client.OnMain(() => league.IsStageRunning && league.Collection?.GetIndex(uid) == 0), "the new league's table", seconds: 20);
        // The new stage's end is announced by a local notification.
        Assert.Contains(client.OnMain(() => NativeNotificationBridge.Instance.CurrentNotifications), n => n.Id == "league_stage_end");
        // The move to the next stage paid nothing more.
        Assert.Equal(before + paid, game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money));
        // Analytics: the claim of place 1 in league 0 once, its money in the leagues, the promotion to league 1.
        var ranks = client.OnMain(() => reports.Where(r => r.Name == MetricaEvent.RANKS).Select(r => r.Parameters).ToList());
        // Assert.Single with a filter also fails on a second match, so a claim reported twice
        // would show here.
        Assert.Equal(new Dictionary<string, object?> { ["leagueType"] = "0", ["place"] = "1" },
            Assert.Single(ranks, r => r.ContainsKey("Rewarded"))["Rewarded"]);
        Assert.Equal(new Dictionary<string, object?> { ["leagueType"] = "1" },
            Assert.Single(ranks, r => r.ContainsKey("Promoted"))["Promoted"]);
        Assert.Single(client.OnMain(() => reports.Where(r => r.Name == "QN_in" && r.Parameters.ContainsKey(nameof(Metrica.ConsumablePlaces.Ranks))).ToList()));
    }

    [Fact]
    public void Reopening_soon_after_the_score_rose_shows_the_new_score_without_asking_the_backend()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var client = game.Player;
        PlayedTwoRounds(game);
        Record(client);
        var league = OpenLeague(client);
        var score = client.OnMain(() => league.Collection!.League[0].lscore);

        // A round later the refreshed record carries more; the backend's table is not asked again.
        client.OnMain(() =>
        {
            // Only the client's copy of the record gets the higher score; the backend still has
            // the old one. The new score can therefore reach the table only through the local
            // re-sort, which RefreshesLocally allows for a table at most 300 s old.
            ConnectionWizard.CurrentRankInfo!.RanksInfo.player!.lscore = score + 100;
            league.Hide();
        });
        // Waiting for the close makes the next ShowByUser a real opening, the moment at which the
        // table is refreshed.
        client.Until(() => client.OnMain(() => !league.IsActive), "the league closes");
        client.OnMain(() => PWManager.ShowByUser(PWType.RanksLeague));
        // The table hides while it is re-sorted, still showing the old score, and comes back with the new one.
        client.Until(() => client.OnMain(() => !league.uiRanksScrollPanel!.State), "the table hides for the re-sort");
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            client.OnMain(() => league.uiRanksScrollPanel!.Elements[1].pointsTxt!.text));
        client.Until(() => client.OnMain(() => league.uiRanksScrollPanel!.State), "the table shows again");
        client.Until(() => client.OnMain(() => league.Collection!.League[0].lscore) == score + 100, "the row takes the new score");
        // The row may be missing while the panel is rebuilt. The lookup then gives null instead of
        // throwing, and the wait goes on.
        client.Until(() => client.OnMain(() => league.uiRanksScrollPanel!.Elements.GetValueOrDefault(1)?.pointsTxt!.text)
            == (score + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), "the row shows the new score");
        // A late table from the backend would bring the old score back; stepping on gives it time
        // to arrive before the last check.
        client.StepAWhile();
        Assert.Equal(score + 100, client.OnMain(() => league.Collection!.League[0].lscore));
    }

    [Fact]
    public void A_claim_answered_already_awarded_shows_the_place_awards_once_reports_no_money_and_moves_on()
    {
        var clock = new ShiftedClock();
        using var game = new TestGame(TestGameOptions.FullClients(1) with { BackendTime = clock });
        var client = game.Player;
        var (uid, stage, reports) = EndedStage(game, clock);
        var league = OpenLeague(client);
        // For a claim already paid the window shows the awards of this local table, so it has to
        // be loaded before the claim.
        game.Until(() => client.OnMain(() => league.Awards.IsInited.CurrentValue), "the award table arrives", seconds: 20);
        // Claimed before, elsewhere: the backend answers the window's claim with 31.
        client.Settle(UIAwards.ClaimRewards);
        // The first claim opens the award window as well. It is closed and waited out, or the next
        // wait would be met by this window instead of the second claim's.
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow is { IsActive: true }), "the first claim's awards", seconds: 20);
        client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!.Hide());
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow is { IsActive: false }), "the awards close", seconds: 10);
        // Money and report count are taken after the first claim, which keeps its pay and its
        // reports apart from what the second claim does.
        var paid = game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money);
        var reported = client.OnMain(() => reports.Count);

        client.OnMain(() => league.endStagePanel!.Claim());
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow is { IsActive: true }), "the place's awards show", seconds: 20);
        // Entries of type None get no line, so they are left out of the expected count.
        var expected = client.OnMain(() => league.Awards.AwardsOfPlace(0, 1)!.Count(a => a.TypeAward != Awards.TypeAward.None));
        Assert.Equal(expected, client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!.SetLines.Count()));
        client.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!.Hide());
        game.Until(() => client.OnMain(() => ConnectionWizard.CurrentRankInfo!.RanksInfo.player?.scounter) == stage.stage + 1, "the next stage's record", seconds: 20);
        Assert.Equal(paid, game.Backend!.App.Store.Read(s => s.LoadState(uid)!.Money));
        // Skipping the entries counted before leaves those that came with the second claim. Money,
        // consumables and Rewarded may not be among them, yet the promotion is still reported.
        var after = client.OnMain(() => reports.Skip(reported).ToList());
        Assert.DoesNotContain(after, r => r.Name is "QN_in" or "Consumables_in");
        Assert.DoesNotContain(after, r => r.Name == MetricaEvent.RANKS && r.Parameters.ContainsKey("Rewarded"));
        Assert.Contains(after, r => r.Name == MetricaEvent.RANKS && r.Parameters.ContainsKey("Promoted"));
    }
}
