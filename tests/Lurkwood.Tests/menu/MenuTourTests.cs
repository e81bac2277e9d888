using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>
/// A new player's whole client walks every window the main menu opens by a key, and the windows those open in turn:
/// each opens, shows no missing text, has no button over another, and Escape closes it alone.
/// </summary>
public sealed class MenuTourTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1024, 768 } };

    // Keys that leave the menu for a room, a scripted round or the browser, spend, reset or send something: not a window's key.
    static readonly string[] NotWindowKeys =
        ["MoreGames", "Play", "Join", "Buy", "Reset", "Leave", "tutorial", "Tutorial", "Create", "Discard", "LogIn", "Recovery", "Generate", "Attach", "Delete", "Like", "Dislike", "Skip"];

    static readonly KeyCode[] ConfirmKeys = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Escape, KeyCode.Delete, KeyCode.Backspace, KeyCode.Space];

    readonly List<string> faults = [];
    readonly HashSet<PWType> seen = [];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_window_the_menu_opens_by_a_key_opens_reads_whole_has_no_button_over_another_and_closes_alone(int width, int height)
    {
        using var game = InTheMenu(width, height);
        var a = game.Player;

        foreach (var (action, key) in KeysOf(a, () => MainMenu.Current!.gameObject))
            Visit(a, action, key, PWType.None, () => MainMenu.Current!.gameObject, deeper: true);
        // Escape on the bare menu asks whether to leave the game: that dialog is a window of the tour too.
        Visit(a, "Escape", KeyCode.Escape, PWType.None, () => MainMenu.Current!.gameObject, deeper: false);

        output.WriteLine(width + "×" + height + ": " + string.Join(", ", seen));
        Assert.True(seen.Count >= 6, "the tour saw only " + string.Join(", ", seen));
        Assert.True(faults.Count == 0, width + "×" + height + " (windows seen: " + string.Join(", ", seen) + "):\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_bare_menu_has_no_button_over_another(int width, int height)
    {
        using var game = InTheMenu(width, height);
        var (count, overlaps) = game.Player.OnMain(() =>
        {
            var root = MainMenu.Current!.gameObject;
            return (ScreenLayout.Buttons(root).Count, ScreenLayout.Overlaps(root));
        });
        Assert.True(count >= 10, "the menu shows only " + count + " buttons");
        Assert.True(overlaps.Count == 0, width + "×" + height + ":\n" + string.Join("\n", overlaps));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_bare_menu_reads_whole_in_each_language(string language)
    {
        using var game = InTheMenu(1280, 720, language);
        var a = game.Player;
        a.Until(() => a.OnMain(() => LocalizationService.Instance.Localization) == language, "the menu in " + language);
        // A new player's achievements button carries its one-time badge: the caption beside it must not run under it.
        a.Until(() => a.OnMain(() => EngineObject.FindObjectOfType<Achievements.UI.UIBtnAchievements>() is { BadgeShown: true }), "the achievements badge");
        var (count, cut) = a.OnMain(() =>
        {
            var root = MainMenu.Current!.gameObject;
            return (ScreenLayout.ShownTexts(root).Count, ScreenLayout.CutTexts(root).Concat(ScreenLayout.UnderBadges(root)).ToList());
        });
        Assert.True(count >= 10, "the menu shows only " + count + " texts");
        Assert.True(cut.Count == 0, language + ":\n" + string.Join("\n", cut));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_window_the_match_screen_opens_by_a_key_opens_reads_whole_has_no_button_over_another_and_closes_alone(int width, int height)
    {
        using var game = InTheMenu(width, height);
        var a = game.Player;
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom && GameUI.Instance is not null), "in a room's match screen", seconds: 60);
        a.Frames(120);
        // Before the hunt the room's lobby window is the match screen's own base: the tour starts over it.
        var baseWindow = a.OnMain(() => PWManager.Current);
        GameObject MatchScreen() => baseWindow == PWType.None ? GameUI.Instance!.gameObject : Root(baseWindow);
        output.WriteLine("base " + baseWindow + ", keys: " + string.Join(", ", a.OnMain(() => GameUI.Instance!.gameObject.GetComponentsInChildren<ButtonKey>(true)
            .Concat(baseWindow == PWType.None ? [] : MatchScreen().GetComponentsInChildren<ButtonKey>(true)).Select(k => k.Action + (k.isActiveAndEnabled ? "" : "(off)")))));
        foreach (var (action, key) in KeysOf(a, () => GameUI.Instance!.gameObject, leaveAsks: true).Concat(baseWindow == PWType.None ? [] : KeysOf(a, MatchScreen, leaveAsks: true)).Distinct())
            Visit(a, action, key, baseWindow, MatchScreen, deeper: true, fromMatch: true);
        if (baseWindow == PWType.None)
            Visit(a, "Escape", KeyCode.Escape, PWType.None, MatchScreen, deeper: true, fromMatch: true);

        output.WriteLine(width + "×" + height + " match: " + string.Join(", ", seen));
        Assert.NotEmpty(seen);
        Assert.True(faults.Count == 0, width + "×" + height + " (windows seen: " + string.Join(", ", seen) + "):\n" + string.Join("\n", faults));
    }

    // A new player's whole client in the menu with no window up, on a screen of that size.
    static TestGame InTheMenu(int width, int height, string? language = null)
    {
        var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        a.OnMain(() =>
        {
            if (language is not null) PlayerPrefs.SetString(PPKeys.LOCALIZATION, language);
            Screen.SetSize(width, height);
            // A machine with no browser: a link shows its notice, so every key shows something.
            Application.urlLauncher = _ => false;
        });
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && PWManager.Current == PWType.None),
            "in the menu with no window", seconds: 60);
        a.Frames(60);
        return game;
    }

    void Visit(TestClient a, string action, KeyCode key, PWType under, Func<GameObject> from, bool deeper, bool fromMatch = false)
    {
        a.Keys.Tap(key);
        var opened = Await(a, () => PWManager.Current != under && PWManager.Current != PWType.None);
        var top = a.OnMain(() => PWManager.Current);
        if (!opened)
        {
            // From the menu every key is a window's; inside a window a key may switch a tab or a row.
            if (under == PWType.None && top == PWType.None && !fromMatch) faults.Add($"{action} [{key}] opens no window");
            return;
        }
        var first = seen.Add(top);
        a.Frames(30);
        if (first) Look(a, top, action, key);
        if (deeper && first)
        {
            foreach (var (inner, innerKey) in KeysOf(a, () => Root(top)))
            {
                if (a.OnMain(() => PWManager.Current) != top) break;
                Visit(a, inner, innerKey, top, () => Root(top), deeper: false, fromMatch);
            }
        }
        if (a.OnMain(() => PWManager.Current) != top) return;
        // Each Escape closes one layer: a popup inside the window first, then the window.
        for (var layer = 0; layer < 3 && a.OnMain(() => PWManager.Current) == top; layer++)
        {
            a.Keys.Tap(KeyCode.Escape);
            Await(a, () => PWManager.Current != top);
        }
        a.Frames(30);
        var after = a.OnMain(() => PWManager.Current);
        if (after != under) faults.Add($"Escape in {top} (opened by {action} [{key}]) leaves {after}, not {under}");
    }

    void Look(TestClient a, PWType top, string action, KeyCode key)
    {
        var (missing, overlaps) = a.OnMain(() =>
        {
            var shown = EngineObject.FindObjectsOfType<Text>().Where(t => t.gameObject.activeInHierarchy && t.enabled)
                .Select(t => t.text).Where(t => t.Contains("[ERROR KEY", StringComparison.Ordinal)).Distinct().ToList();
            return (shown, ScreenLayout.Overlaps(Root(top)));
        });
        foreach (var text in missing) faults.Add($"{top} (by {action} [{key}]) shows \"{text}\"");
        foreach (var pair in overlaps) faults.Add($"{top} (by {action} [{key}]): {pair}");
    }

    static bool Await(TestClient a, Func<bool> condition)
    {
        for (var i = 0; i < 6; i++)
        {
            a.Frames(15);
            if (a.OnMain(condition)) return true;
        }
        return a.RunUntil(condition, seconds: 1);
    }

    static GameObject Root(PWType type) => PWManager.Instance.GetWindowObject(type)!;

    // In a match the leave key asks first, so its dialog is a window of the tour there.
    static List<(string Action, KeyCode Key)> KeysOf(TestClient a, Func<GameObject> root, bool leaveAsks = false) => a.OnMain(() =>
        root().GetComponentsInChildren<ButtonKey>(false)
            .Where(k => k.gameObject.activeInHierarchy && k.enabled && k.GetComponent<Button>() is { } b && b.IsInteractable())
            .Select(k => (k.Action, Keys: InputBindings.GetKeys(k.Action)))
            .Where(k => k.Keys.Count > 0 && !ConfirmKeys.Contains(k.Keys[0]) && !NotWindowKeys.Any(n => k.Action.Contains(n, StringComparison.Ordinal) && !(leaveAsks && n == "Leave")))
            .Select(k => (k.Action, k.Keys[0])).Distinct().ToList());
}
