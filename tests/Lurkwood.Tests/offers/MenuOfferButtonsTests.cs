using Lurkwood.Offers.UI;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The menu's offer buttons of a new player, through the real backend: one under another, counting down.</summary>
public sealed class MenuOfferButtonsTests
{
    [Fact]
    public void The_menu_offer_buttons_lie_one_under_another_and_their_countdowns_tick()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { Offers = true });
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && Shown().Count >= 1 && Pool().Count >= 2 && Shown().All(b => b.TimerText.Length > 0)),
            "an offer button with its countdown in the menu", seconds: 60,
            detail: () => a.OnMain(() => EngineObject.FindObjectOfType<UIOffersWizard>(includeInactive: true) is { } w
                ? string.Join(", ", w.Buttons.OfType<UIBtnOfferItem>().Select(b => b.name + " " + b.gameObject.activeSelf + " '" + b.TimerText + "'")) + " items " + w.Items.Count
                : "no offers interface"));
        var counting = a.OnMain(Shown);
        // A second group's offer turns active (on this new player's clock only one is yet): its button shows too.
        a.OnMain(() => Pool().First(b => !b.gameObject.activeSelf).SetActive(true));
        a.Frames(5);
        // The offer that opens by itself covers the menu; the buttons are looked at under it.
        var boxes = a.OnMain(() => Shown().Select(b => (b.name, Box: Box(b.Rect()))).ToList());
        var overlaps = boxes.SelectMany((x, i) => boxes.Skip(i + 1).Where(y => x.Box.Overlaps(y.Box)).Select(y => x.name + " over " + y.name)).ToList();
        Assert.True(overlaps.Count == 0, string.Join("; ", overlaps) + " — " + string.Join(", ", boxes.Select(b => b.name + b.Box)));
        // Each at the template's full height, not squeezed into the room of one.
        Assert.All(a.OnMain(() => Shown().Select(b => (b.name, b.Rect().rect.height)).ToList()), b => Assert.True(b.height >= 119f, b.name + " is squeezed to " + b.height));
        // One key for the first button only: a key that opened every group's window at once would be no use.
        Assert.Single(a.OnMain(() => Shown().Where(b => b.GetComponent<ButtonKey>() is { enabled: true }).ToList()));
        Assert.Single(a.OnMain(() => Shown().Where(b => b.txtCaption!.text.StartsWith('[')).ToList()));

        var before = a.OnMain(() => counting.Select(b => b.TimerText).ToList());
        a.Advance(150f, 0.5f);
        // What the offers' own countdowns read, for a failure's message.
        var timers = a.OnMain(() => string.Join(", ", Lurkwood.Offers.OfferWizard.CurrentGroups.CurrentValue.SelectMany(g => g.offers)
            .Select(o => o.OfferId + "=" + (o.Processor?.Timer?.CurrentValue.ToString() ?? "none"))));
        var after = a.OnMain(() => counting.Select(b => b.TimerText).ToList());
        Assert.All(before.Zip(after), pair => Assert.True(pair.First != pair.Second, pair.First + " still; " + timers));
    }

    [Fact]
    public void Every_button_the_menu_shows_counts_down_while_the_menu_stays_open()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { Offers = true });
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && Shown().Count >= 1), "an offer button in the menu", seconds: 60);
        // The season's offer comes five minutes into the menu.
        a.Advance(320f, 0.5f);
        game.Until(() => a.OnMain(() => Shown().Count >= 2 && Shown().All(b => b.TimerText.Length > 0)),
            "two offer buttons with their countdowns in the menu", seconds: 30,
            detail: () => a.OnMain(() => string.Join(", ", Pool().Select(b => b.name + " " + b.gameObject.activeSelf + " '" + b.TimerText + "'"))));
        var shown = a.OnMain(Shown);
        var before = a.OnMain(() => shown.Select(b => b.name + " " + b.TimerText).ToList());
        a.Advance(150f, 0.5f);
        var after = a.OnMain(() => shown.Select(b => b.name + " " + b.TimerText).ToList());
        var timers = a.OnMain(() => string.Join(", ", Lurkwood.Offers.OfferWizard.CurrentGroups.CurrentValue.SelectMany(g => g.offers.Select(o => g.groupId + "/" + o.OfferId
            + " act " + (o.Processor?.IsActive.Value ?? false) + " t " + (o.Processor?.Timer?.CurrentValue.ToString() ?? "none")))));
        Assert.All(before.Zip(after), pair => Assert.True(pair.First != pair.Second, pair.First + " still; " + timers));
    }

    [Fact]
    public void The_first_button_names_its_key_and_takes_the_language_the_player_picks()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { Offers = true });
        var a = game.Clients[0];
        a.OnMain(() => PlayerPrefs.SetString(PPKeys.LOCALIZATION, "Russian"));
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && Shown().Count >= 1), "an offer button in the menu", seconds: 60);
        var first = a.OnMain(() => Shown()[0]);
        string Caption() => a.OnMain(() => first.txtCaption!.text);
        a.Until(() => Caption() == "[J]  Спецпредложение", "the key and the Russian caption");
        // The longer caption shrinks onto its one line above the countdown instead of breaking out of the button.
        Assert.Equal(1, a.OnMain(() => first.txtCaption!.lineCount));

        // Whatever opened by itself over the menu goes first; then the settings window's language list.
        a.Until(() =>
        {
            if (a.Current == PWType.None) return true;
            a.PressBack();
            return false;
        }, "the menu uncovered", 30);
        a.Keys.Tap(KeyCode.O);
        a.Until(() => a.Current == PWType.Settings, "the settings key opens the window");
        var window = a.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!);
        a.Until(() => a.OnMain(() => window.GetComponent<CanvasGroup>()!.interactable), "the window takes input");
        var languages = a.OnMain(() => window._optionsUi!._dropdownLanguage!);
        a.Click(() => languages.Rect());
        a.Click(() => languages.GetComponentsInChildren<Toggle>(false).Single(t => t.GetComponentInChildren<Text>(false)?.text == "English").Rect());
        a.Keys.Tap(KeyCode.Escape);
        a.Until(() => a.Current == PWType.None, "Escape closes the window");
        a.Until(() => Caption() == "[J]  Special offer", "the caption in English");
    }

    static List<UIBtnOfferItem> Shown() =>
        EngineObject.FindObjectOfType<UIOffersWizard>(includeInactive: true)?.Buttons.OfType<UIBtnOfferItem>().Where(b => b && b.gameObject.activeSelf).ToList() ?? [];

    static List<UIBtnOfferItem> Pool() =>
        EngineObject.FindObjectOfType<UIOffersWizard>(includeInactive: true)?.Buttons.OfType<UIBtnOfferItem>().ToList() ?? [];

    static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
