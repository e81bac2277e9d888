/*
 * Checks the achievement manager from its stored on/off switch through to the window that lists
 * and pays rewards. The short tests use one lone client and work inside a single OnMain call,
 * while the long one starts a full client against a backend and polls with Until, because reports,
 * server answers and window openings arrive over later frames. That long test is one ordered story
 * of switching on, progressing, claiming, changing place and switching off, where later stages
 * rely on the state left by earlier ones. The last test hands its own items straight to the
 * window, so it needs no set-up manager.
 */
using Lurkwood.Achievements;
using Lurkwood.Achievements.UI;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class AchievementManagerTests
{
    [Theory]
    [InlineData(-5, false, -2)]
    [InlineData(-3, false, -3)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    public void The_stored_status_reads_as_on_only_above_zero_and_a_broken_one_is_rewritten(int stored, bool enabled, int after)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            PlayerPrefs.SetInt(PPKeys.ACHIEVEMENT_ENABLED, stored);
            // Reading Enabled is what triggers the rewrite, so this must come before the stored
            // value is checked: -5 becomes -2, while -3, 0 and 1 stay as they were.
            Assert.Equal(enabled, AchievementManager.Enabled);
            // The fallback of -3 differs from the expected value in the other three rows, so a
            // missing key would fail there.
            Assert.Equal(after, PlayerPrefs.GetInt(PPKeys.ACHIEVEMENT_ENABLED, -3));
        });
    }

    [Fact]
    public void Every_configured_achievement_has_its_texts_and_a_readable_icon()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var descriptions = GameServicesClient.Instance.LoadAchievementDescriptions();
            Assert.Equal(53, descriptions.Count);
            var texts = LocalizationService.Instance;
            Assert.All(descriptions, d =>
            {
                // Title and description are lookup keys; the check fails when the lookup hands the
                // key itself back instead of a text.
                Assert.NotEqual(d.title, texts[d.title]);
                Assert.NotEqual(d.description, texts[d.description]);
                // LoadImage replaces the 4 by 4 placeholder size and returns false for bytes it
                // cannot decode, so the result alone proves the icon readable; the id names the
                // culprit on failure.
                Assert.True(new Texture2D(4, 4).LoadImage(Lurkwood.Engine.Content.ReadBytes(d.icon!)), d.id);
            });
        });
    }

    [Fact]
    public void Points_before_the_set_up_are_dropped()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            AchievementManager.Progress(AchievementType.ACHIV_HUNKY, 100);
            Assert.False(AchievementManager.IsInited);
            Assert.Null(AchievementManager.GetCurrentPoints(AchievementType.ACHIV_HUNKY));
            // Nothing is asserted after this: setting the place before the set-up only has to pass
            // without throwing.
            AchievementManager.Place = AchievementActivePlace.GamePlay;
        });
    }

    [Fact]
    public void Switched_on_the_set_up_builds_every_item_counts_waiting_rewards_and_the_list_claims_them()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var client = game.Player;
        client.OnMain(() =>
        {
            // The switch is stored before the wizard starts, so the set-up that runs during the
            // start already finds achievements turned on.
            PlayerPrefs.SetInt(PPKeys.ACHIEVEMENT_ENABLED, 1);
            PlayerPrefs.Save();
        });
        client.StartWizard();
        game.Until(() => client.OnMain(() => AchievementManager.IsInited && AchievementManager.Instance.AchievementItems is not null),
            "achievements are set up", seconds: 60);
        // The instance is kept because the end of the test inspects this same object after the
        // switch-off has torn it down.
        var manager = client.OnMain(() => AchievementManager.Instance);
        Assert.Equal(53, client.OnMain(() => manager.AchievementItems!.Count));
        Assert.Equal(10, client.OnMain(() => manager.Wizard!.ActivatorsAlways.Count));
        // The menu's activators are swapped with the place, unlike the ten that always run, and
        // appear a little after the set-up, hence the wait.
        game.Until(() => client.OnMain(() => manager.Wizard!.ActivatorsPlace.Count == 7), "the menu's activators run", seconds: 10);
        var button = client.OnMain(() => EngineObject.FindObjectOfType<UIBtnAchievements>()!);
        // The one-time badge shows without a number before the first click.
        Assert.True(client.OnMain(() => button.BadgeShown));
        Assert.Equal("", client.OnMain(() => button.BadgeText));

        // HUNKY: the platform hears whole steps, the file keeps the rest.
        client.OnMain(() => AchievementManager.Progress(AchievementType.ACHIV_HUNKY, 6345));
        // A report goes out five seconds after the last change, so the clock must pass that point:
        // 6345 points at 100 per step give 63 whole steps and a rest of 45.
        client.Advance(6.5f);
        var record = client.OnMain(() => GameServicesClient.Instance.LoadAchievements().Single(a => a.id == "ACHIV_HUNKY"));
        Assert.Equal(63.0, record.percentCompleted);
        game.Until(() => client.OnMain(() => AchievementProgressFile.Load().Single(p => p.Type == AchievementType.ACHIV_HUNKY).Value.Value) == 45,
            "the file keeps 45", seconds: 10);

        // KILLER3 with kills the server counted: complete, waiting for its claim.
        var uid = client.OnMain(() => PlayerInfo.Instance!.uid);
        // The server's own kill count has to be in place before the client reports the end,
        // because the server refuses an end that its count does not support.
        game.Backend!.App.Store.Write(s => { var st = s.LoadState(uid)!; st.St.Hk = 200; s.SaveState(uid, st); return 0; });
        client.OnMain(() => AchievementManager.Progress(AchievementType.ACHIV_KILLER3, 500));
        game.Until(() => client.OnMain(() => AchievementManager.CompletedCount!.CurrentValue) == 1, "one reward waits", seconds: 10);
        game.Until(() => client.OnMain(() => button.BadgeText) == "1", "the badge counts it", seconds: 5);
        // Waiting until the profile lists the end means the claim below starts from an achievement
        // the server has already accepted.
        game.Until(() => client.OnMain(() => PlayerInfo.Instance!.achivs_ended?.Contains(3) == true), "the server ended it", seconds: 20);

        client.OnMain(button.OnClick);
        game.Until(() => client.OnMain(() => PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements) is { IsActive: true }),
            "the achievements window opens", seconds: 10);
        var window = client.OnMain(() => PWManager.WindowsCache.Get<PWAchievements>(PWType.Achievements)!);
        var first = client.OnMain(() => window.Rows[0]);
        // KILLER3 is in the first row because complete, unclaimed items are sorted to the top,
        // which is also why it already has a visual.
        Assert.Equal(AchievementType.ACHIV_KILLER3, client.OnMain(() => first.Item.Type));
        Assert.True(client.OnMain(() => first.HasVisual));
        Assert.Equal(UIItemAchievement.CREATED, client.OnMain(() => first.SpriteIcon.Value?.name));
        Assert.Equal(UIItemAchievementVisual.VisualState.Complete, client.OnMain(() => first.VisualState.Value));
        client.OnMain(first.Claim);
        // The paid claim moves the row from Complete to RewardGeted; only then does the waiting
        // count drop from 1 to 0, and the badge hides with it.
        game.Until(() => client.OnMain(() => first.VisualState.Value) == UIItemAchievementVisual.VisualState.RewardGeted, "the claim is paid", seconds: 20);
        game.Until(() => client.OnMain(() => AchievementManager.CompletedCount!.CurrentValue) == 0, "nothing waits", seconds: 5);
        game.Until(() => client.OnMain(() => !button.BadgeShown), "the badge hides", seconds: 5);

        // The gameplay group: every gameplay type but the complete one.
        client.OnMain(() => AchievementManager.Place = AchievementActivePlace.GamePlay);
        Assert.Equal(35, client.OnMain(() => manager.Wizard!.ActivatorsPlace.Count));
        // Leaving for no place at all must clear the place's activators, not keep the gameplay
        // ones running.
        client.OnMain(() => AchievementManager.Place = AchievementActivePlace.None);
        Assert.Empty(client.OnMain(() => manager.Wizard!.ActivatorsPlace));

        // Switched off: torn down, stored as off.
        client.OnMain(() => AchievementManager.Enabled = false);
        Assert.False(client.OnMain(() => AchievementManager.IsInited));
        Assert.Null(client.OnMain(() => manager.AchievementItems));
        // The fallback is -3, so reading 0 proves that switching off wrote the value and did not
        // just remove the key.
        Assert.Equal(0, client.OnMain(() => PlayerPrefs.GetInt(PPKeys.ACHIEVEMENT_ENABLED, -3)));
    }

    [Fact]
    public void The_list_places_rows_claimable_first_and_makes_visuals_only_for_rows_in_view()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            // The items below are built as not completed, so their rank comes from these profile
            // lists: 2 is ended and unclaimed, 5 is ended and claimed. The profile must be set
            // before the items and the window are made.
            PlayerInfo.Instance = new PlayerInfo { achivs_ended = [2, 5], achivs_geted = [5] };
            var items = Enum.GetValues<AchievementType>().Select(t =>
                new AchievementItem(t, 10, null, false, null, [new(Awards.TypeAward.money, 10, -1)], "legacy", null)).ToList();
            var window = AchievementWindowTemplates.BuildAchievements().GetComponent<PWAchievements>()!;
            window.Init(items);
            var rows = window.Rows;
            float h = window.HeightUiItem, step = h + PWAchievements.spacingUiItems;
            // Complete and unclaimed first, claimed last, the rest in the manager's order.
            Assert.Equal(AchievementType.ACHIV_KILLER2, rows[0].Item.Type);
            Assert.Equal(AchievementType.ACHIV_NEWBIE, rows[1].Item.Type);
            Assert.Equal(AchievementType.ACHIV_ALIVE2, rows[^1].Item.Type);
            // Rows hang downwards one step apart, so the last of 53, at index 52, sits at minus 52
            // steps; the final argument compares to two decimals.
            Assert.Equal(-step * 52, rows[^1].AnchorY.Value, 2);
            // The holder is as tall as 53 rows with a gap after each, the last included: h + 52 *
            // (h + gap) + gap.
            Assert.Equal(h + 52 * step + PWAchievements.spacingUiItems, window.HeightHolder, 2);
            // Visible height 720: rows whose top edge lies within it are active and have a visual; no other row has one.
            var visible = (int)Math.Floor(720f / step) + 1;
            Assert.All(rows.Take(visible), r => Assert.True(r.Active.Value && r.HasVisual));
            Assert.All(rows.Skip(visible), r => Assert.False(r.Active.Value || r.HasVisual));
            // Scrolling by one step brings exactly the next row's top into view, and its visual is
            // made at that moment.
            window.OnScrollAchievement(step);
            Assert.True(rows[visible].HasVisual);
            window.OnScrollAchievement(0);
            Assert.False(rows[visible].Active.Value);
            // Scrolled out again, the row is only deactivated; the visual made for it stays.
            Assert.True(rows[visible].HasVisual);
        });
    }
}
