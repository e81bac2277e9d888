/*
 * Checks how the displays of the local profile pick up a PlayerInfo, follow its changes and let go
 * of it. Most tests build one display on a bare canvas in a single client, change the profile on
 * the main thread and compare the text shown. PlayerInfo.Instance is shared state and is set
 * before a display is built, since that is the profile it starts with. The last two tests run the
 * whole start-up instead, to see the displays in the real menu.
 */
using global::NorqTools.ExtendedComponent;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;
using R3;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The displays of the local profile: money, revivals, welcome line, experience; rebinding and unbinding.</summary>
public sealed class PlayerInfoDisplaysTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    static Transform Canvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1920f, 1080f);
        canvas.AddComponent<Canvas>();
        return canvas.transform;
    }

    /// <summary>
    /// Read from JSON so that the profile gets its consumables record the way a backend answer
    /// gives it. A profile made with new has no such record to follow, which the revivals test
    /// relies on.
    /// </summary>
    static PlayerInfo Profile(int money, int revivals = 0) =>
        ApiJson.Read<PlayerInfo>("{\"uid\":7,\"money\":" + money + ",\"con\":{\"res\":" + revivals + "}}")!;

    [Theory]
    [InlineData(-5, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1 234 567")]
    public void Money_shows_the_balance_grouped_in_threes_and_never_below_zero(int money, string shown)
    {
        var display = client.OnMain(() =>
        {
            // The balance starts at 1, which is none of the tested values, so each case is a real
            // change that the display has to follow.
            PlayerInfo.Instance = Profile(1);
            return PlayerInfoDisplaysTemplate.Money(Canvas(), Vector2.Zero);
        });
        // The frames let the display start and write its first text; the same wait follows each
        // later change of the balance.
        client.Frames(2);
        Assert.Equal("1", client.OnMain(() => display.Shown));
        client.OnMain(() => PlayerInfo.Instance!.money = money);
        client.Frames(2);
        Assert.Equal(shown, client.OnMain(() => display.Shown));
    }

    /// <summary>
    /// Takes one display through its whole life: bound to the old profile, rebound to the fresh
    /// one, then destroyed. After each step a change of the profile left behind must not reach the
    /// text.
    /// </summary>
    [Fact]
    public void A_new_profile_replaces_the_watch_of_the_old_one_and_a_destroyed_display_watches_nothing()
    {
        var (old, fresh, display, text) = client.OnMain(() =>
        {
            var old = Profile(10);
            PlayerInfo.Instance = old;
            var canvas = Canvas();
            var display = PlayerInfoDisplaysTemplate.Money(canvas, Vector2.Zero);
            // A text outside the display, so that it outlives it.
            var text = PopupWindows.WindowTemplateKit.Label(canvas, "Outside", Vector2.Zero, new Vector2(100f, 40f), 20);
            // Swapped before the first frames run, so that all output goes to the outside text and
            // can still be read after the display is destroyed.
            display.txtMoney = text;
            return (old, Profile(20), display, text);
        });
        client.Frames(2);
        Assert.Equal("10", client.OnMain(() => text.text));

        client.OnMain(() => display.Rebind(fresh));
        client.Frames(2);
        Assert.Equal("20", client.OnMain(() => text.text));
        client.OnMain(() => old.money = 99);
        client.Frames(2);
        // The old profile now holds 99; seeing 20 proves that rebinding ended the first watch and
        // did not just add a second.
        Assert.Equal("20", client.OnMain(() => text.text));
        client.OnMain(() => fresh.money = 30);
        client.Frames(2);
        Assert.Equal("30", client.OnMain(() => text.text));

        client.OnMain(() => EngineObject.Destroy(display.gameObject));
        // These frames let the destruction finish before the balance changes again.
        client.Frames(2);
        client.OnMain(() => fresh.money = 40);
        client.Frames(2);
        Assert.Equal("30", client.OnMain(() => text.text));
    }

    [Fact]
    public void Revivals_show_the_owned_count_follow_it_and_a_profile_without_a_record_keeps_the_text()
    {
        var (profile, view) = client.OnMain(() =>
        {
            var profile = Profile(0, revivals: 3);
            PlayerInfo.Instance = profile;
            return (profile, PlayerInfoDisplaysTemplate.Revivals(Canvas(), Vector2.Zero));
        });
        client.Frames(2);
        Assert.Equal("3", client.OnMain(() => view.Shown));
        // Copy writes into the record the display already watches, so the object stays the same.
        // The text follows without a frame in between, and a count of -2 shows as 0.
        client.OnMain(() => profile.con.Copy(ApiJson.Read<PlayerConsumables>("{\"res\":-2}")!));
        Assert.Equal("0", client.OnMain(() => view.Shown));
        client.OnMain(() => profile.con.Copy(ApiJson.Read<PlayerConsumables>("{\"res\":5}")!));
        Assert.Equal("5", client.OnMain(() => view.Shown));

        // A profile made locally has no consumables record from the backend: nothing to follow.
        client.OnMain(() => view.Rebind(new PlayerInfo { uid = 8 }));
        Assert.Equal("5", client.OnMain(() => view.Shown));
        // The kept text alone could hide a watch still running on the former profile, so this is
        // checked separately.
        Assert.False(client.OnMain(() => view.IsWatching));
    }

    /// <summary>
    /// The cut counts the greeting and the space: "Welcome, " takes 9 of the 24 characters, which
    /// leaves 15 letters of the long nickname, a to o.
    /// </summary>
    [Theory]
    [InlineData("Welcome,", "Owl", "WELCOME, OWL")]
    [InlineData("Welcome,", "abcdefghijklmnopqrstuvwxyz", "WELCOME, ABCDEFGHIJKLMNO")]
    public void The_welcome_line_is_cut_to_24_characters_then_upper_cased(string greeting, string nickname, string shown) =>
        Assert.Equal(shown, UIWelcomePlayer.Text(greeting, nickname));

    /// <summary>
    /// A total of 150 is level 2, which starts at 100, so 50 of 200 and a quarter of the bar. A
    /// total of 300 is just the start of level 3, the last one, so the line shows 300 on both
    /// sides. Without configured levels the last level is not known, and the plain 0 of 300
    /// remains.
    /// </summary>
    [Theory]
    // total experience over the table 1:0+100, 2:100+200, 3:300+300; whether the configuration lists the levels
    [InlineData(300, true, 3, "300 / 300", 1f)]
    [InlineData(150, true, 2, "50 / 200", 0.25f)]
    [InlineData(300, false, 3, "0 / 300", 0f)]
    public void The_menu_experience_shows_within_and_needed_or_at_the_last_level_the_needed_on_both_sides_and_a_full_bar(
        int total, bool configured, int level, string line, float bar)
    {
        var (text, fill, badge) = client.OnMain(() =>
        {
            ExperienceLevel[] table = [new(1, 100, 0), new(2, 200, 100), new(3, 300, 300)];
            var configs = StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create();
            // Passing an empty list matters for the unconfigured case, as the configuration object
            // may already exist with levels in it.
            configs.CombineLevelingInfo(null, configured ? table : []);
            var view = PlayerInfoDisplaysTemplate.Experience(Canvas(), Vector2.Zero, 420f);
            var record = PlayerExperience.Create(1, total);
            // The record is computed from the full table in all cases; only what the view can
            // learn from the configuration differs.
            record.Compute(table);
            view.Show(record);
            return (view.ExperienceText, view.Progress, view.uiExpLevelInfo!.SavedLevel);
        });
        Assert.Equal(line, text);
        Assert.Equal(bar, fill, 3);
        Assert.Equal(level, badge);
    }

    [Fact]
    public void After_start_up_the_menus_displays_follow_a_change_of_account()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        scope.StartWizard();
        scope.Until(() => ConnectionWizard.IsInitialized.CurrentValue, "start-up completes", 30);
        scope.Until(() => scope.OnMain(() => EngineObject.FindObjectOfType<UIPlayerMoneyDisplay>() is not null), "the menu shows its corner", 20);
        // The old profile is kept here, because after the change of account PlayerInfo.Instance no
        // longer leads to it.
        var (money, old) = scope.OnMain(() => (EngineObject.FindObjectOfType<UIPlayerMoneyDisplay>()!, PlayerInfo.Instance!));
        scope.OnMain(() => old.money = 12345);
        scope.Until(() => scope.OnMain(() => money.Shown) == "12 345", "the balance shows");

        scope.OnMain(ConnectionWizard.GetGuestAccount);
        // Compared by reference, since a new account could hold the same values as the old one.
        scope.Until(() => scope.OnMain(() => PlayerInfo.Instance is { } p && !ReferenceEquals(p, old)), "another account arrives", 20);
        var fresh = scope.OnMain(() => PlayerInfo.Instance!);
        // The new balance is not known in advance, so the expected text is made with the game's
        // own grouping.
        scope.Until(() => scope.OnMain(() => money.Shown) == fresh.money.ToStrMoneyBy3Group(), "the new account's balance shows", 20);
        scope.OnMain(() => old.money = 777);
        scope.Frames(3);
        Assert.Equal(fresh.money.ToStrMoneyBy3Group(), scope.OnMain(() => money.Shown));

        // In the menu a click on the balance opens the shop.
        scope.Until(() => scope.OnMain(() => !PopupWindows.PWManager.IsShowAnyWindow.CurrentValue), "no window is up", 20);
        scope.OnMain(() => money.GetComponent<ClickRelay>()!.OnPointerClick(new PointerEventData(null)));
        scope.Until(() => scope.OnMain(() => PopupWindows.PWManager.Current) == PopupWindows.PWType.Shop, "the shop opens");
    }
    [Fact]
    public void The_menu_shows_the_nickname_once_in_its_experience_bar()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        scope.StartWizard();
        scope.Until(() => ConnectionWizard.IsInitialized.CurrentValue, "start-up completes", 30);
        // The pattern is false while the bar, its label or the text is missing, so the wait covers
        // all three.
        scope.Until(() => scope.OnMain(() => EngineObject.FindObjectOfType<UIPlayerExperience>() is { txtNickName.text.Length: > 0 }),
            "the experience bar shows the nickname", 20);
        scope.Until(() => scope.OnMain(() => MainMenu.Current?._uiMainMenu is { activeInHierarchy: true }), "the menu shows", 20);
        var (name, shown, bar) = scope.OnMain(() =>
        {
            var name = PlayerInfo.Instance!.UserName;
            var shown = MainMenu.Current!.GetComponentsInChildren<Text>().Where(t => t.text.Contains(name, StringComparison.Ordinal)).ToList();
            return (name, shown, EngineObject.FindObjectOfType<UIPlayerExperience>()!.txtNickName);
        });
        // An empty name is contained in any text, which would make the search for labels
        // meaningless.
        Assert.NotEmpty(name);
        // Single fails on a second label with the name and returns the only one, which must be the
        // bar's own.
        Assert.Same(bar, Assert.Single(shown));
    }
}
