/*
 * Plays the tutorial round with simulated keys, mouse and button clicks, and checks steps, bots,
 * dialogs, panel and metrics reports along the way. A test first waits in InTheMenu for the menu,
 * the lobby and the game configuration, then starts the round, mostly through RunUntilPlaced,
 * which returns once the hunter and one bot stand in the scene. From there it either plays the
 * steps with the walking and shooting helpers or skips them with EndStep. Game state is read and
 * changed inside OnMain, while waiting and key presses happen outside it. The static
 * LWGTController members are the shared state that nearly all helpers read.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The scripted round played through, with the real backend and relay on loopback.</summary>
public sealed class TutorialRunTests
{
    /// <summary>
    /// Needs a running controller with its episodes; Single throws when the episode is missing or
    /// present twice.
    /// </summary>
    static T Episode<T>() where T : LWGameTutorialEpisodeAbstract => LWGTController.Instance!.Episodes!.Episodes.OfType<T>().Single();

    /// <summary>
    /// State text for the wait messages: type and step for the episodes, with a star on the active
    /// ones. The null checks let it work without a controller too, as during a scene change.
    /// </summary>
    static string Described() => string.Join(" | ", LWGTController.Instance?.Episodes?.Episodes.Select(e => e.GetType().Name + ":" + e.CurrentStep + (e.gameObject.activeSelf ? "*" : "")) ?? [])
        + $" ours={LWGTController.OurPlayer?.GameObject?.transform.position} bots={LWGTController.OtherPlayers?.Count} scene={SceneManager.GetActiveScene().name}";

    // The tutorial's reports from here on, once the menu shows with the lobby and the game configuration, from
    // which the weapons take their damage.
    static List<string> InTheMenu(TestGame game)
    {
        // The returned list stays subscribed and keeps growing, so a test can compare the whole
        // history of reports at several points. A report with several values becomes one entry,
        // joined by commas.
        var a = game.Player;
        var reports = new List<string>();
        a.OnMain(() => Metrica.Reported += (name, values) =>
        {
            if (name == MetricaEvent.GAME_TUTORIAL) reports.Add(string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
        });
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && StaticConfigsInfo.Instance?.GameConfig is not null),
            "in the menu and the lobby with the game configuration", seconds: 60);
        return reports;
    }

    [Fact]
    public void From_the_menu_through_every_episode_to_the_final_dialog_and_back_to_the_menu()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        var reports = InTheMenu(game);
        // The menu's tutorial button asks first; yes runs the round.
        a.OnMain(() =>
        {
            // Checked first, because the rest of this test depends on the configuration offering
            // the tutorial button.
            Assert.True(GameData.Tutorial.IsUseGameTutorial);
            var button = EngineObject.FindObjectOfType<ButtonTutorial>()!;
            Assert.True(button.gameObject.activeInHierarchy);
            button.button!.onClick.Invoke();
        });
        game.Until(() => a.Current == PWType.ConfirmWindow, "the run dialog", seconds: 10);
        a.OnMain(() =>
        {
            Assert.Equal(LocalizationService.Instance["dialog_answer_run_tutorial"], PWManager.WindowsCache.ConfirmWindow!.txtMessage!.text);
            PWManager.WindowsCache.ConfirmWindow.btnConfirm!.onClick.Invoke();
        });
        game.Until(() => a.OnMain(() => LWGTController.OurPlayer?.GameObject is not null && LWGTController.OtherPlayers is { Count: 1 }),
            "the hunter and a bot are placed", seconds: 30);
        a.OnMain(() =>
        {
            // The player is the hunter and the bot the prop. The bot has no real actor in the
            // room, hence the number -1, and its nickname ends in the view id of its own object.
            Assert.False(LWGTController.OurPlayer!.IsProp);
            var bot = LWGTController.OtherPlayers![0];
            Assert.True(bot.IsProp);
            Assert.True(bot.DamageManager!.IsBot);
            Assert.Equal(-1, bot.PhotonPlayer!.ActorNumber);
            Assert.EndsWith(bot.PlayerSettings!.GetComponent<NetworkView>()!.ViewID.ToString(), bot.PhotonPlayer.NickName);
            Assert.Equal(0, Episode<LWGameTutorialEpisode00>().CurrentStep);
        });

        // Episode 00: turn with the mouse, then walk with W.
        game.Until(() =>
        {
            // The mouse moves to the same side at each poll, since turns are signed and a move
            // back would take away from the sum.
            a.Keys.MoveMouseBy(new Vector2(6, 0));
            return a.OnMain(() => Episode<LWGameTutorialEpisode00>().CurrentStep == 1);
        }, "the turn ends the first step: " + a.OnMain(Described), seconds: 20);
        // The key stays down over many frames, because the walk is measured as distance from its
        // start; it is released once the next episode is active.
        a.Keys.Press(KeyCode.W);
        game.Until(() => a.OnMain(() => Episode<LWGameTutorialEpisode01>().gameObject.activeSelf), "walking ends the first episode: " + a.OnMain(Described), seconds: 20);
        a.Keys.Release(KeyCode.W);
        Assert.Equal(["episode=00", "episode=01"], reports);

        // Episode 01: face the marked place and walk into it.
        a.OnMain(() => Assert.Equal(SceneProps.TotalPropsOnScene.Count + 1, Episode<LWGameTutorialEpisode01>().PunchHints.Count));
        // Must come before the shooting: reaching the place is what moves this episode from step 0
        // to step 1.
        WalkIntoTheMarkedPlace(game);

        // Aim at the bot and fire until it is gone.
        ShootTheBotUntil(game, () => Episode<LWGameTutorialEpisode01>().CurrentStep >= 2, "the bot is shot");
        // Game time, taken when step 2 is seen; the length of the countdown is measured from here.
        var killedAt = a.OnMain(() => Time.time);

        // The countdown, then the final dialog.
        game.Until(() => a.Current == PWType.ConfirmWindow, "the final dialog: " + a.OnMain(Described), seconds: 20);
        a.OnMain(() =>
        {
            // The lower bound catches a dialog that cuts the countdown short, the upper one a
            // countdown that hangs; the room between them absorbs the frames lost to polling.
            Assert.InRange(Time.time - killedAt, 3.5f, 5f);
            // Keeps only messages of a single digit, so the task texts and other messages in the
            // same log do not disturb the comparison.
            var counted = MessageSystem.Recent.Select(m => m.Text).Where(t => t.Length == 1 && char.IsDigit(t[0])).ToList();
            Assert.Equal(["3", "2", "1", "0"], counted);
            Assert.Equal(LocalizationService.Instance["tutor_complete"], PWManager.WindowsCache.ConfirmWindow!.txtMessage!.text);
            Assert.Equal(LocalizationService.Instance["button_main_menu"], PWManager.WindowsCache.ConfirmWindow.ConfirmLabel);
            Assert.Equal(LocalizationService.Instance["button_repeat"], PWManager.WindowsCache.ConfirmWindow.CancelLabel);
            // Completion is already stored while the dialog is open, so it does not depend on
            // which button is pressed.
            Assert.Equal(1, PlayerPrefs.GetInt(PPKeys.TUTORIAL_COMPLETED));
            Assert.False(LWGTController.Instance!.Panel!.canvas!.activeSelf);
        });
        Assert.Equal(["episode=00", "episode=01", "episode=final"], reports);

        // In this dialog confirm means the main menu and cancel means repeat.
        a.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.btnConfirm!.onClick.Invoke());
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName),
            "back in the menu", seconds: 30);
        // The way out is reported with the place it was taken from, here the final episode.
        Assert.Equal(["episode=00", "episode=01", "episode=final", "result=mm_in_final"], reports);
        // The dialog finishes closing on the way: no second one opens in the menu.
        a.Frames(60);
        a.OnMain(() => Assert.Equal(PWType.None, PWManager.Current));
        a.OnMain(() =>
        {
            Assert.False(RealtimeNetwork.Client.OfflineMode);
        });
    }

    [Fact]
    public void In_the_shooting_episode_a_bot_in_the_trigger_does_nothing_a_killed_bot_is_replaced_with_a_hint_and_leaving_reports_its_index()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        var reports = InTheMenu(game);
        RunUntilPlaced(game);
        a.OnMain(() =>
        {
            // Episode 00 has two steps, so two calls end it without any turning or walking.
            Episode<LWGameTutorialEpisode00>().EndStep();
            Episode<LWGameTutorialEpisode00>().EndStep();
        });
        var shooting = a.OnMain(Episode<LWGameTutorialEpisode01>);
        // The object itself is kept, so that its replacement can later be told apart from it.
        var first = a.OnMain(() => LWGTController.OtherPlayers![0].GameObject!);
        a.OnMain(() =>
        {
            Assert.Equal(0, shooting.CurrentStep);
            Assert.True(shooting.PunchHints.ContainsKey(first));
            // Puts the bot inside the trigger that the player is meant to enter; only the player
            // may complete the step.
            first.transform.position = shooting.triggerStep0!.transform.position;
        });
        // Trigger contacts are reported by the physics step, so frames must pass before an
        // unchanged step proves anything.
        a.Frames(20);
        Assert.Equal(0, a.OnMain(() => shooting.CurrentStep));
        // Nor does a thrown object that lands in it.
        var thrown = a.OnMain(() =>
        {
            var ball = new GameObject("thrown");
            ball.AddComponent<SphereCollider>().radius = 0.2f;
            // With a rigid body the ball falls from half a unit up and can raise trigger contacts,
            // so the trigger really has something to ignore.
            ball.AddComponent<Rigidbody>();
            ball.transform.position = shooting.triggerStep0!.transform.position + Vector3.UnitY * 0.5f;
            return ball;
        });
        a.Frames(30);
        Assert.Equal(0, a.OnMain(() => shooting.CurrentStep));
        // Taken away so that only the player can be the cause when the step changes later.
        a.OnMain(() => EngineObject.Destroy(thrown));

        // The bot dies before the player reaches the place: a new one with its hint takes its place.
        a.OnMain(() => first.SetActive(false));
        a.Frames(2);
        a.OnMain(() =>
        {
            Assert.Equal(0, shooting.CurrentStep);
            // Single also proves that the dead bot has left the list and that exactly one new bot
            // came.
            var second = Assert.Single(LWGTController.OtherPlayers!).GameObject!;
            Assert.NotSame(first, second);
            Assert.True(shooting.PunchHints.ContainsKey(second));
            Assert.NotNull(second.GetComponent<PropPunchHint>()!.Effect);
        });

        // Moves the hunter straight into the trigger; how he walks there is not the subject here.
        a.OnMain(() => LWGTController.OurPlayer!.GameObject!.transform.position = shooting.triggerStep0!.transform.position);
        game.Until(() => a.OnMain(() => shooting.CurrentStep == 1), "the player reaches the place", seconds: 10);

        // Leaving now names the second episode.
        a.OnMain(() => LWGTController.Instance!.Panel!.buttonsExit[0].onClick.Invoke());
        game.Until(() => a.Current == PWType.ConfirmWindow, "the exit dialog", seconds: 10);
        a.OnMain(() =>
        {
            Assert.Equal(LocalizationService.Instance["dialog_answer_exit_tutorial"], PWManager.WindowsCache.ConfirmWindow!.txtMessage!.text);
            PWManager.WindowsCache.ConfirmWindow.btnConfirm!.onClick.Invoke();
        });
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName),
            "back in the menu", seconds: 30);
        // Now the result carries 01, the index of the episode that was left, where leaving from
        // the last dialog gives "final".
        Assert.Equal(["episode=00", "episode=01", "result=mm_in_01"], reports);
    }

    [Fact]
    public void A_hunter_who_dies_in_the_round_stands_in_his_area_again_with_full_health_and_his_step_goes_on()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        // Goes on to step 1 first. A round that wrongly started over would show step 0 at the end,
        // which could not be noticed from step 0.
        a.OnMain(() => Episode<LWGameTutorialEpisode00>().EndStep());
        // Kept because the hunter comes back as a different object.
        var dead = a.OnMain(() => LWGTController.OurPlayer!.GameObject!);
        a.OnMain(() => LWGTController.OurPlayer!.DamageManager!.Suicide());
        // Either sign will do: the dead body may already be switched off, or replaced as the
        // current player, when the poll looks.
        game.Until(() => a.OnMain(() => LWGTController.OurPlayer?.DamageManager is { IsDead: true } || !dead.activeSelf), "the hunter dies", seconds: 10);
        // Comparing with the old body keeps the wait from ending on the hunter who has just died.
        game.Until(() => a.OnMain(() => LWGTController.OurPlayer?.GameObject is { activeInHierarchy: true } body && body != dead),
            "the hunter stands again", seconds: 20);
        a.OnMain(() =>
        {
            var ours = LWGTController.OurPlayer!;
            Assert.False(ours.IsProp);
            Assert.False(ours.DamageManager!.IsDead);
            Assert.Equal(DamageManager.FullHealth, ours.DamageManager.HealthPercent);
            // The distance allows for a free point within the area instead of its exact centre.
            Assert.True(Vector3.Distance(ours.GameObject!.transform.position, Episode<LWGameTutorialEpisode00>().spawnPlayerAreas[0].transform.position) < 3f);
            Assert.Equal(1, Episode<LWGameTutorialEpisode00>().CurrentStep);
            // The bot is untouched by the hunter's death: neither removed nor doubled.
            Assert.Single(LWGTController.OtherPlayers!);
        });
    }

    [Fact]
    public void Without_the_game_configuration_the_bot_hops_at_the_first_hit_dies_and_a_removal_in_the_countdown_changes_nothing_then_repeat_restarts()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        var reports = InTheMenu(game);
        // As when the round starts before the configuration arrives: the guns keep their own numbers.
        a.OnMain(() =>
        {
            // The null alone tells nobody; the notification makes the listeners take up the
            // missing configuration before the round starts.
            StaticConfigsInfo.Instance!.GameConfig = null;
            StaticConfigsInfo.Instance.NotifyConfigUpdated();
        });
        RunUntilPlaced(game);
        a.OnMain(() =>
        {
            Episode<LWGameTutorialEpisode00>().EndStep();
            Episode<LWGameTutorialEpisode00>().EndStep();
        });
        var shooting = a.OnMain(Episode<LWGameTutorialEpisode01>);
        a.OnMain(() => LWGTController.OurPlayer!.GameObject!.transform.position = shooting.triggerStep0!.transform.position);
        game.Until(() => a.OnMain(() => shooting.CurrentStep == 1), "the player reaches the place", seconds: 10);
        // Held for the checks after the first hit, which must concern this very bot and not a
        // replacement.
        var bot = a.OnMain(() => LWGTController.OtherPlayers![0].GameObject!);

        // The first hit that counts makes the bot hop and takes its hint away; it is still alive.
        ShootTheBotUntil(game, () => bot.GetComponent<JumpingObject>() is not null, "the bot is hit");
        a.OnMain(() =>
        {
            Assert.False(shooting.PunchHints.ContainsKey(bot));
            // The task no longer points at a marker that is gone.
            Assert.Equal(LocalizationService.Instance.GetTextByKey("tutorepisode_01_task_02"),
                MessageSystem.Recent.Last(m => m.Text.Contains("prop", StringComparison.OrdinalIgnoreCase)).Text);
            Assert.True(bot.activeInHierarchy);
            // A hit alone does not finish the step; only the death below moves it to 2.
            Assert.Equal(1, shooting.CurrentStep);
        });
        ShootTheBotUntil(game, () => shooting.CurrentStep >= 2, "the bot dies");

        // A bot that comes and goes during the countdown neither ends nor restarts it.
        var stray = a.OnMain(() => LWGTController.SpawnBot(shooting.spawnBotAreas[0]));
        Assert.NotNull(stray);
        // Gives the round time to notice the arrival before the bot is removed again.
        a.Frames(2);
        a.OnMain(() => stray!.SetActive(false));
        a.Frames(2);
        // Still 2: the stray bot's removal did not push the episode on to another step.
        Assert.Equal(2, a.OnMain(() => shooting.CurrentStep));
        game.Until(() => a.Current == PWType.ConfirmWindow, "the final dialog: " + a.OnMain(Described), seconds: 20);
        // The digits appear once each. A restarted countdown would leave a longer list, such as 3,
        // 2, 3, 2, 1, 0.
        a.OnMain(() => Assert.Equal(["3", "2", "1", "0"],
            MessageSystem.Recent.Select(m => m.Text).Where(t => t.Length == 1 && char.IsDigit(t[0]))));

        // Escape does nothing in the final episode; the dialog's repeat runs the round again.
        a.PressBack();
        Assert.Equal(PWType.ConfirmWindow, a.Current);
        Assert.Equal(["episode=00", "episode=01", "episode=final"], reports);
        // Cancel is the repeat button of this dialog.
        a.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.btnCancel!.onClick.Invoke());
        // The controller may be absent while the round reloads, so the pattern waits through a
        // null. Index 0 with an active first episode tells the new round from the finished one.
        game.Until(() => a.OnMain(() => LWGTController.Instance is { } c && c.idRunedEpisode == 0 && Episode<LWGameTutorialEpisode00>().gameObject.activeSelf
            && LWGTController.OurPlayer?.GameObject is not null), "the round starts again", seconds: 30);
        // The restart is reported before the new round announces its first episode.
        Assert.Equal(["episode=00", "episode=01", "episode=final", "result=restart", "episode=00"], reports);
        a.OnMain(() => Assert.True(RealtimeNetwork.Client.OfflineMode));
    }

    [Fact]
    public void A_bot_killed_in_the_first_episode_is_replaced_with_a_hint_when_the_shooting_episode_starts()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        var first = a.OnMain(() => LWGTController.OtherPlayers![0].GameObject!);
        // Done while episode 00 runs, which does not replace a lost bot: the list is empty two
        // frames later.
        a.OnMain(() => first.SetActive(false));
        a.Frames(2);
        a.OnMain(() => Assert.Empty(LWGTController.OtherPlayers!));

        a.OnMain(() =>
        {
            Episode<LWGameTutorialEpisode00>().EndStep();
            Episode<LWGameTutorialEpisode00>().EndStep();
        });
        // The replacement comes from starting the shooting episode, not from the death, so it is
        // awaited only now.
        game.Until(() => a.OnMain(() => LWGTController.OtherPlayers is { Count: 1 }), "a bot for the shooting episode", seconds: 10);
        a.OnMain(() =>
        {
            var shooting = Episode<LWGameTutorialEpisode01>();
            Assert.Equal(0, shooting.CurrentStep);
            var second = LWGTController.OtherPlayers![0].GameObject!;
            Assert.NotSame(first, second);
            Assert.True(second.activeInHierarchy);
            // The hint must sit on the new bot; one left on the old object would point at nothing.
            Assert.True(shooting.PunchHints.ContainsKey(second));
        });
    }

    [Fact]
    public void A_spawn_that_finds_no_free_point_keeps_the_current_player_and_places_the_new_one_once_a_point_frees()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        var old = a.OnMain(() => LWGTController.OurPlayer!.GameObject!);
        var area = a.OnMain(() => Episode<LWGameTutorialEpisode00>().spawnPlayerAreas[0]);
        // A lid low over the whole area: every dropped sphere meets it before the ground.
        var lid = a.OnMain(() =>
        {
            var block = new GameObject("lid");
            // With a height of 0.5 and its middle 0.6 above the area, the lid fills the space from
            // 0.35 to 0.85 above it.
            block.transform.position = area.transform.position + Vector3.UnitY * 0.6f;
            block.AddComponent<BoxCollider>().size = new Vector3(60f, 0.5f, 60f);
            return block;
        });
        // Lets the physics take in the new collider before the spawn looks for a free point.
        a.Frames(2);
        // Asks for a new hunter body in the blocked area; the request stays open while no point is
        // free.
        a.OnMain(() => LWGTController.Instance!.SpawnPlayerModel(Team.Recon, area));
        a.Frames(5);
        a.OnMain(() =>
        {
            // The old body must stay current and active meanwhile, or the player would be left
            // without one.
            Assert.Same(old, LWGTController.OurPlayer!.GameObject);
            Assert.True(old.activeInHierarchy);
        });

        // Freeing the area is all that happens here: the spawn is not asked for again, so the
        // placement below comes from the pending request.
        a.OnMain(() => EngineObject.Destroy(lid));
        game.Until(() => a.OnMain(() => LWGTController.OurPlayer?.GameObject is { activeInHierarchy: true } body && body != old),
            "the new player is placed", seconds: 10);
        // A wide limit, because the new body may take a free point anywhere about the area.
        a.OnMain(() => Assert.True(Vector3.Distance(LWGTController.OurPlayer!.GameObject!.transform.position, area.transform.position) < 25f));
    }

    [Fact]
    public void Escape_closes_a_shown_window_or_asks_to_exit_never_both_and_two_exit_clicks_within_a_second_ask_once()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        // A window still open would take the first Escape for itself, and no exit dialog would
        // appear.
        game.Until(() => a.Current == PWType.None, "no window over the round", seconds: 10);

        a.PressBack();
        Assert.Equal(PWType.ConfirmWindow, a.Current);
        // This Escape has a window to close, so it must not ask as well. The 20 frames after it
        // would bring out a second dialog.
        a.PressBack();
        a.Frames(20);
        Assert.Equal(PWType.None, a.Current);

        var exit = a.OnMain(() => LWGTController.Instance!.Panel!.buttonsExit[0]);
        // The click and its time are taken in the same call, so that the second can be measured
        // from the click itself.
        var firstClick = a.OnMain(() =>
        {
            exit.onClick.Invoke();
            return Time.unscaledTime;
        });
        game.Until(() => a.Current == PWType.ConfirmWindow, "the exit dialog", seconds: 10);
        a.PressBack();
        game.Until(() => a.Current == PWType.None, "the dialog closes", seconds: 10);
        // Still inside the second since the first click: no dialog.
        a.OnMain(() =>
        {
            // Guards the test itself: if closing the dialog had taken a second or more, the next
            // click could rightly ask again and the check would prove nothing.
            Assert.True(Time.unscaledTime - firstClick < 1f);
            exit.onClick.Invoke();
        });
        // The dialog is given time to appear, so that its absence means the click was swallowed.
        a.Frames(30);
        Assert.Equal(PWType.None, a.Current);
        // Goes past the one-second limit, after which the same button asks again.
        a.Advance(1.1f, 0.1f);
        a.OnMain(() => exit.onClick.Invoke());
        game.Until(() => a.Current == PWType.ConfirmWindow, "the exit dialog again", seconds: 10);
        // Asking and closing the dialog leaves the round where it was, in its first episode.
        Assert.Equal(0, a.OnMain(() => LWGTController.Instance!.idRunedEpisode));
    }

    [Fact]
    public void On_a_4_by_3_screen_the_panel_shows_the_side_the_counts_the_exit_and_the_guns_bullets_which_a_shot_spends()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        // Set before the menu and the round are built, so that their layout is made for this size
        // from the beginning.
        a.OnMain(() => Screen.SetSize(1024, 768));
        InTheMenu(game);
        RunUntilPlaced(game);
        a.Frames(20);
        // Bullets reads the text on the panel and Left the gun itself; comparing them shows that
        // the panel follows the real count.
        string Bullets() => a.OnMain(() => LWGTController.Instance!.Panel!.ammo!.AmmoTextUI!.text);
        int Left() => a.OnMain(() => LWGTController.OurPlayer!.PlayerSettings!.GetComponent<kw_GunManager>()!.CurrentGun!.BulletsLeft);
        a.OnMain(() =>
        {
            var panel = LWGTController.Instance!.Panel!;
            Assert.Empty(ScreenLayout.OffScreen(panel.canvas!, 1024, 768));
            Assert.Equal(LocalizationService.Instance["game_team_props"], panel.txtCountProps!.transform.parent!.Find("PropsCaption")!.GetComponent<Text>()!.text);
            // The single bot is the only prop in the round.
            Assert.Equal("1", panel.txtCountProps.text);
        });
        var full = Left();
        Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), Bullets());
        a.Keys.Press(KeyCode.Mouse0);
        // Waits on the gun and not on the panel, so that the panel's text can be checked
        // independently afterwards.
        game.Until(() => Left() < full, "a shot spends a bullet", seconds: 10);
        a.Keys.Release(KeyCode.Mouse0);
        // Gives the panel a few frames to take over the new count after the trigger is released.
        a.Frames(5);
        Assert.Equal(Left().ToString(System.Globalization.CultureInfo.InvariantCulture), Bullets());
    }

    [Fact]
    public void The_shooting_step_is_won_by_what_the_player_sees_the_one_gold_marker_among_the_red_ones()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        a.OnMain(() =>
        {
            Episode<LWGameTutorialEpisode00>().EndStep();
            Episode<LWGameTutorialEpisode00>().EndStep();
        });
        game.Until(() => a.OnMain(() => Episode<LWGameTutorialEpisode01>().gameObject.activeSelf), "the shooting episode", seconds: 10);
        WalkIntoTheMarkedPlace(game);
        // Scene props carry hints too, but only one marker in the whole scene has the target name,
        // so finding it identifies the bot.
        Assert.Equal(1, a.OnMain(() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == PropPunchHint.TargetEffectName)));
        // What a miss costs shows on the panel.
        Assert.Equal(a.OnMain(() => LWGTController.OurPlayer!.DamageManager!.CurrentViewHealth.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            a.OnMain(() => LWGTController.Instance!.Panel!.health!._healthTxt!.text));

        // Only the screen: turn until a gold marker shows unhidden, then walk at what stands under it and fire; once
        // hit, the prop loses its marker and hops where it stood, so the player keeps firing at that place.
        Vector3? remembered = null;
        game.Until(() =>
        {
            // Falls back on the last place seen when no marker shows, either because something
            // hides it or because the first hit removed it.
            var seen = a.OnMain(SeenTargetMarker) ?? remembered;
            remembered = seen;
            if (seen is { } marker)
            {
                // The marker hangs above its prop, so the aim goes down by its lift and 0.3 more,
                // into the body beneath.
                a.OnMain(() => Look(marker - new Vector3(0f, PropPunchHint.Lift + 0.3f, 0f)));
                a.Keys.Press(KeyCode.W);
                a.Keys.Press(KeyCode.Mouse0);
            }
            else
            {
                // Until a marker has been seen once, the hunter stands still, holds his fire and
                // sweeps to one side by 25 at each poll.
                a.Keys.Release(KeyCode.Mouse0);
                a.Keys.Release(KeyCode.W);
                a.Keys.MoveMouseBy(new Vector2(25f, 0f));
            }
            return a.OnMain(() => Episode<LWGameTutorialEpisode01>().CurrentStep >= 2);
        }, "the marked prop is shot: " + a.OnMain(Described), seconds: 60);
        a.Keys.Release(KeyCode.Mouse0);
        a.Keys.Release(KeyCode.W);
    }

    // The gold marker as the hunter's camera shows it: in front, inside the picture and with nothing solid between.
    static Vector3? SeenTargetMarker()
    {
        // Without a main camera there is no picture, which counts as seeing nothing.
        if (Camera.main is not { } camera) return null;
        foreach (var marker in EngineObject.FindObjectsOfType<Transform>().Where(t => t.name == PropPunchHint.TargetEffectName && t.gameObject.activeInHierarchy))
        {
            var at = marker.position;
            var view = camera.WorldToViewportPoint(at);
            // A depth of zero or less lies behind or level with the camera. In the picture both
            // coordinates run from 0 to 1, so an X of 1.2 is off the right edge.
            if (view.Z <= 0f || view.X is < 0f or > 1f || view.Y is < 0f or > 1f) continue;
            var eye = camera.transform.position;
            // An obstacle hides the marker only when it is met more than 2 units before it: a hit
            // 5 units short hides it, one 1.5 units short may be the prop itself. Trigger volumes
            // do not block the view.
            if (Physics.Linecast(eye, at, out var hit, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && Vector3.Distance(hit.point, at) > 2f) continue;
            return at;
        }
        return null;
    }

    // Faces the marked place of the shooting episode and walks in, which starts its shooting step.
    static void WalkIntoTheMarkedPlace(TestGame game)
    {
        var a = game.Player;
        game.Until(() =>
        {
            // The aim is renewed at each poll, because the direction to the place changes as the
            // hunter walks. Episode 01 must be at step 0 when this starts, since the wait ends at
            // step 1.
            a.OnMain(() => Look(Episode<LWGameTutorialEpisode01>().triggerStep0!.transform.position));
            a.Keys.Press(KeyCode.W);
            return a.OnMain(() => Episode<LWGameTutorialEpisode01>().CurrentStep == 1);
        }, "the player reaches the marked place: " + a.OnMain(Described), seconds: 30);
        a.Keys.Release(KeyCode.W);
    }

    // The bot prop is the local client's object too, yet its eye is no player's: a scene prop before it is no
    // shape the hunter could take.
    [Fact]
    public void A_hunter_is_never_offered_a_shape_nor_shown_an_outline_where_the_bot_prop_looks_at_a_scene_prop()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        InTheMenu(game);
        RunUntilPlaced(game);
        a.OnMain(() =>
        {
            var bot = LWGTController.OtherPlayers![0].GameObject!;
            // The bot's own camera is the eye in question; its view direction stays as it is, only
            // the body is moved.
            var eye = bot.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.transform;
            // The tallest scene prop, a wardrobe or the like, its middle 1.5 m before the bot's eye.
            var target = SceneProps.TotalPropsOnScene.Where(p => p.GetComponentInChildren<Collider>() is not null)
                .MaxBy(p => p.GetComponentsInChildren<Renderer>().GetBoundsRenderers().size.Y)!;
            var centre = target.GetComponentsInChildren<Renderer>().GetBoundsRenderers().center;
            // Shifts the body so that the eye ends 1.5 short of the centre along its view. With
            // the eye at (0, 1.6, 0) looking along +Z and the centre at (5, 1, 5), the shift is
            // (5, -0.6, 3.5) and the eye lands at (5, 1, 3.5).
            bot.transform.position += centre - eye.forward * 1.5f - eye.position;
        });
        // Time enough for a prompt or an outline to appear if the bot's view could cause one.
        a.Frames(60);
        var (prompts, outlined) = a.OnMain(() => (
            EngineObject.FindObjectsOfType<TakeSkinButton>().Count(b => b.gameObject.activeInHierarchy),
            EngineObject.FindObjectsOfType<OutlineEffect>().Count(o => o.isActiveAndEnabled && o.isOutlined)));
        Assert.Equal((0, 0), (prompts, outlined));
    }

    // Started straight from the menu: the round is in its first episode with the hunter and a bot placed.
    static void RunUntilPlaced(TestGame game)
    {
        var a = game.Player;
        // Skips the menu button and its dialog. The client must already be in the menu and the
        // lobby, which InTheMenu provides.
        a.OnMain(LWGameTutorial.Run);
        game.Until(() => a.OnMain(() => LWGTController.OurPlayer?.GameObject is not null && LWGTController.OtherPlayers is { Count: 1 }),
            "the hunter and a bot are placed", seconds: 30);
    }

    // Aims at the bot from closer in, where nothing stands between, and fires until the condition holds.
    static void ShootTheBotUntil(TestGame game, Func<bool> condition, string what)
    {
        var a = game.Player;
        game.Until(() =>
        {
            a.OnMain(() =>
            {
                // The pattern matches only when the list has a first bot with an object. In a
                // frame where the bot has just gone the old aim is kept and nothing is
                // dereferenced.
                if (LWGTController.OtherPlayers is [{ GameObject: { } bot }, ..]) Look(BodyCentre(bot));
            });
            // Walking while firing brings the hunter nearer, so that later shots have a clear line
            // even if the first ones are blocked.
            a.Keys.Press(KeyCode.W);
            a.Keys.Press(KeyCode.Mouse0);
            return a.OnMain(condition);
        }, what + ": " + a.OnMain(Described), seconds: 40);
        // Both keys are let go once the condition holds, or the hunter would go on walking and
        // firing through the checks that follow.
        a.Keys.Release(KeyCode.Mouse0);
        a.Keys.Release(KeyCode.W);
    }

    static void Look(Vector3 point)
    {
        // Turns the hunter through his own mouse look, giving it the body and HeatRoot, so the aim
        // goes the way the controller itself uses. Needs a placed hunter.
        var hunter = LWGTController.OurPlayer!.PlayerSettings!.GetComponent<kw_FirstPersonController>()!;
        hunter.m_MouseLook.LookAt(hunter.transform, hunter.HeatRoot, point);
    }

    /// <summary>
    /// The middle of what is drawn, because the object's own position need not lie inside the
    /// visible shape and a shot at it could miss.
    /// </summary>
    static Vector3 BodyCentre(GameObject go) =>
        ((ICollection<Renderer>)go.GetComponentsInChildren<Renderer>()).GetBoundsRenderersAbsolute().center;
}
