using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The match screen's buttons on screens of a few sizes and shapes: all on screen, none over another.</summary>
public sealed class MatchLayoutTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    // The panels' buttons and the interface's own, as the player sees them in each state.
    public enum View { Spectator, Hunter, Prop }

    // Every view on 16:9 screens at three sizes and on the narrower 16:10 and 4:3 ones (the panels and the interface
    // both scale with the height, so a narrower screen has less room across).
    public static IEnumerable<object[]> Screens =>
        from size in new[] { (1280, 720), (1024, 576), (1920, 1080), (1280, 800), (1024, 768), (800, 600) }
        from view in Enum.GetValues<View>()
        select new object[] { view, size.Item1, size.Item2 };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_of_the_match_screen_lies_over_another(View view, int width, int height)
    {
        var shown = Shown(view, width, height);
        // The chat's lines are one list that animates its own rows; each is checked against every other button.
        var overlaps = shown.SelectMany((a, i) => shown.Skip(i + 1).Where(b => a.Box.Overlaps(b.Box) && !(IsChatLine(a) && IsChatLine(b)))
            .Select(b => a.Name + " lies over " + b.Name)).ToList();
        Assert.True(overlaps.Count == 0, string.Join("; ", overlaps) + " — " + string.Join(", ", shown.Select(b => b.Name + b.Box)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_the_match_screen_lies_on_the_screen(View view, int width, int height)
    {
        var shown = Shown(view, width, height);
        var off = shown.Where(b => b.Box.xMin < 0f || b.Box.yMin < 0f || b.Box.xMax > width || b.Box.yMax > height)
            .Select(b => b.Name + b.Box).ToList();
        Assert.True(off.Count == 0, "off the " + width + "×" + height + " screen: " + string.Join(", ", off));
    }

    List<(string Name, Rect Box)> Shown(View view, int width, int height)
    {
        var boxes = client.OnMain(() =>
        {
            Screen.SetSize(width, height);
            var ui = GameUI.Build();
            var panel = view == View.Spectator ? InputPanels.BuildSpectator() : InputPanels.BuildPlayer();
            panel.gameObject.SetActive(true);
            if (view == View.Spectator) ui.SpectatorMode(true, Team.All);
            else InputPanels.ShowForSide(panel, view == View.Prop);
            // A full chat: its lines are buttons too (a click opens the writer's menu).
            for (var i = 0; i < 9; i++) ui.Chat!._chatFeed!.AddLine("line " + i, ChatLine.Sender.System);
            // A player's two usable perks, a hunter's with a grenade among them, each with its key under it.
            var perks = view == View.Spectator ? null : PerksSystem.PerksUIController.Ensure();
            PerkType[] usable = view == View.Hunter ? [PerkType.GrenadeExplosion, PerkType.GrenadeFreeze] : [PerkType.Shield, PerkType.Flash];
            for (var i = 0; perks is not null && i < Lurkwood.PlayerInfo.CurrentItems.PERKS; i++)
                perks.Place(usable[i], i);
            // A hunter's whole loadout in the weapon bar, whose list opens by itself to show every gun's key.
            if (view == View.Hunter)
            {
                PlayerPrefs.SetInt(kw_GunManager.LastWeaponKey, 5401);
                var guns = new GameObject("Loadout").AddComponent<kw_GunManager>();
                guns.Build([5401, 5001, 5101, 5301]);
                ui.Weapons!.gunManager = guns;
            }
            return (ui.gameObject, panel.gameObject, perks?.gameObject);
        });
        client.Frames(120);
        var shown = client.OnMain(() => Buttons(boxes.Item1).Concat(Buttons(boxes.Item2)).Concat(boxes.Item3 is { } perks ? Buttons(perks) : []).ToList());
        if (view == View.Hunter)
        {
            Assert.Contains(shown, b => b.Name == "Slot2");
            Assert.Equal(["1", "2", "3", "4"], client.OnMain(() => new[] { GameUI.Instance!.Weapons!.currentKey!.text }.Concat(GameUI.Instance.Weapons.otherKeys.Select(k => k.text))));
        }
        if (view != View.Spectator) Assert.Contains(shown, b => b.Name.StartsWith("Perk_", StringComparison.Ordinal));
        Assert.Contains(shown, b => b.Name == (view == View.Spectator ? "Previous" : "Jump"));
        Assert.Contains(shown, b => b.Name == "ChatTab");
        return shown;
    }

    static bool IsChatLine((string Name, Rect Box) button) => button.Name.StartsWith("ChatLine", StringComparison.Ordinal);

    static IEnumerable<(string Name, Rect Box)> Buttons(GameObject root)
    {
        var corners = new Vector3[4];
        foreach (var rect in root.GetComponentsInChildren<RectTransform>())
        {
            // The weapon list's key beside its button and a perk button's key under it are read as buttons are.
            var keyOfItsOwn = rect.name == "ListKey" || rect.name == "Key" && rect.transform.parent?.GetComponent<PerksSystem.PerksButton>() is not null;
            if (rect.GetComponent<Button>() is null && rect.GetComponent<FP_Button>() is null && !keyOfItsOwn) continue;
            rect.GetWorldCorners(corners);
            yield return (rect.gameObject.name, new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
        }
    }
}
