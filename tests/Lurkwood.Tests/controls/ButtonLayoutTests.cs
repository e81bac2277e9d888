/*
 * Covers how button layouts are written to text, read back, collected from live controls and
 * applied to the input panels. Editable builds a small group of controls with a
 * ButtonPositionService over it for the storage tests, while the panel tests build real panels and
 * let their ButtonPositionManager place the buttons. Stored text travels through PlayerPrefs under
 * one key, the default asset comes from GameData, and OnPresetsChanged is the signal that a save
 * or load sends. Tests that replace the culture or the GameData put it back in a finally block,
 * because both outlive the test.
 */
using System.Globalization;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class ButtonLayoutTests : ControlsScene
{
    /// <summary>
    /// Flattens presets to id:x:y:scale joined by semicolons, so a whole list compares as one
    /// string and a failure shows which entry differs.
    /// </summary>
    static string Text(IEnumerable<ButtonPreset> presets) =>
        string.Join(";", presets.Select(static p => $"{p.buttonID}:{p.position.x}:{p.position.y}:{p.scalePercent}"));

    [Fact]
    public void The_stored_text_holds_one_entry_per_control_in_order_and_reads_back_in_any_culture()
    {
        var presets = new[] { new ButtonPreset("1", new Vector2Int(-120, 80), 100), new ButtonPreset("2", new Vector2Int(300, -40), 85) };
        var before = CultureInfo.CurrentCulture;
        var minus = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        // With this sign, culture-aware formatting would write -120 with U+2212 instead of a
        // hyphen, and the stored text would depend on the player's locale.
        minus.NumberFormat.NegativeSign = "\u2212";
        try
        {
            CultureInfo.CurrentCulture = minus;
            var text = ButtonPositionService.Write(presets);
            Assert.Equal("1|-120|80|100||2|300|-40|85||", text);
            // Both sides go through Text under the altered culture, so its minus sign appears in
            // both and can't cause a mismatch.
            Assert.Equal(Text(presets), Text(ButtonPositionService.Read(text)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Entries are parted by "||" and fields by "|"; empty entries are dropped. Three fields are
    /// too few, while a fifth is ignored. U+2212 and a leading plus are accepted in numbers.
    /// 2147483648 is one above the largest int, so that entry is skipped rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData("||5|1|2|50||||", "5:1:2:50")]
    [InlineData("5|10|20||6|1|1|100||", "6:1:1:100")]
    [InlineData("5|10|20|90|more text||", "5:10:20:90")]
    [InlineData("7|\u221230|40|100||", "7:-30:40:100")]
    [InlineData("8|x|1|100||9|1|2|100||8|4|5|+60||", "9:1:2:100;8:4:5:60")]
    [InlineData("8|2147483648|1|100||", "")]
    public void Reading_skips_short_and_malformed_entries_and_keeps_the_rest(string stored, string expected) =>
        Assert.Equal(expected, Text(ButtonPositionService.Read(stored)));

    /// <summary>
    /// Positions are cut towards zero: -0.9 gives 0 and -12.7 gives -12. Scales become percentages
    /// with halves going to the even number, so 0.625 is 62.5 and gives 62, while 0.875 is 87.5 and
    /// gives 88.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 199.99f, 1.004f, "c:0:199:100")]
    [InlineData(12.7f, -12.7f, 0.625f, "c:12:-12:62")]
    [InlineData(0f, 0f, 0.875f, "c:0:0:88")]
    public void Collecting_truncates_positions_and_rounds_the_scale_to_even(float x, float y, float scale, string expected)
    {
        var (service, groups) = Editable(("c", new Vector2(x, y)));
        groups.buttonGroups[0].buttons[0].buttonTransform!.transform.localScale = new Vector3(scale, scale, scale);
        Assert.Equal(expected, Text(service.CollectCurrentPresets()));
    }

    static (ButtonPositionService Service, ButtonGroupManager Groups) Editable(params (string Id, Vector2 At)[] controls)
    {
        var root = new GameObject("editable").AddComponent<RectTransform>();
        var groups = root.gameObject.AddComponent<ButtonGroupManager>();
        var group = new ButtonGroup();
        foreach (var (id, at) in controls)
        {
            // Anchor and pivot are both centred, so the position passed in is the anchoredPosition
            // that collecting reads back.
            var rect = RectTransform.Create(id, root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), at);
            group.buttons.Add(new EditableButton(rect, id));
        }
        groups.AddGroup(group);
        return (new ButtonPositionService(groups, GameData.Instance.buttonPresetSO), groups);
    }

    [Fact]
    public void Saving_stores_the_layout_and_signals_once_and_the_asset_kind_stores_nothing()
    {
        var (service, _) = Editable(("1", new Vector2(-120, 80)), ("2", new Vector2(300, -40)));
        int signals = 0;
        using var watch = ButtonPositionService.OnPresetsChanged.Subscribe(_ => signals++);
        service.Save(SaveType.PlayerPrefs);
        Assert.Equal("1|-120|80|100||2|300|-40|100||", PlayerPrefs.GetString(PPKeys.UI_BUTTON_PRESETS));
        Assert.Equal(1, signals);
        // Removing the key lets the next save show by its absence that the asset kind writes
        // nothing, although it still raises the signal count to 2.
        PlayerPrefs.DeleteKey(PPKeys.UI_BUTTON_PRESETS);
        service.Save(SaveType.ScriptableObject);
        Assert.False(PlayerPrefs.HasKey(PPKeys.UI_BUTTON_PRESETS));
        Assert.Equal(2, signals);
    }

    [Fact]
    public void A_malformed_stored_entry_is_skipped_the_rest_applies_and_the_signal_is_still_sent()
    {
        var (service, groups) = Editable(("1", Vector2.Zero), ("2", Vector2.Zero), ("3", Vector2.Zero));
        // The middle entry has a word for its x. Control 2 starts at zero, so reading 0:0:100
        // afterwards shows that it was left untouched.
        PlayerPrefs.SetString(PPKeys.UI_BUTTON_PRESETS, "1|10|10|100||2|oops|0|100||3|30|\u221230|50||");
        int signals = 0;
        using var watch = ButtonPositionService.OnPresetsChanged.Subscribe(_ => signals++);
        service.Load(SaveType.PlayerPrefs);
        Assert.Equal("1:10:10:100;2:0:0:100;3:30:-30:50", Text(service.CollectCurrentPresets()));
        Assert.Equal(1, signals);
        // Loading must not rewrite the stored text, bad entry included.
        Assert.Equal("1|10|10|100||2|oops|0|100||3|30|\u221230|50||", PlayerPrefs.GetString(PPKeys.UI_BUTTON_PRESETS));
        Assert.NotNull(groups.FindButtonById("3"));
    }

    /// <summary>A default asset that puts every panel button somewhere else than the panel builds it.</summary>
    static ButtonPresetSO MovedDefaults()
    {
        var asset = new ButtonPresetSO();
        int i = 0;
        // Arguments are evaluated left to right and i++ comes last, so x and y share one index:
        // the first button gets (-1000, 100), the second (-990, 110).
        foreach (var b in InputPanels.PlayerButtons)
            asset.buttonPresets.Add(new ButtonPreset(b.Id, new Vector2Int(-1000 + 10 * i, 100 + 10 * i++), 80));
        return asset;
    }

    [Fact]
    public void A_panel_takes_stored_places_and_the_default_asset_for_the_rest_and_for_a_malformed_entry()
    {
        GameData.Use(new GameData { buttonPresetSO = MovedDefaults() });
        try
        {
            // Jump is well formed, but Aim's x holds a letter o in place of a zero, so Aim must
            // fall back to the asset just like the buttons that have no entry.
            PlayerPrefs.SetString(PPKeys.UI_BUTTON_PRESETS, "Jump|-700|200|150||Aim|-7o0|200|150||");
            var panel = InputPanels.BuildPlayer();
            panel.gameObject.SetActive(true);
            var m = panel.mobileInputs;
            var jump = m.jumpButton!.GetComponent<RectTransform>()!;
            Assert.Equal((new Vector2(-700, 200), 1.5f), (jump.anchoredPosition, jump.transform.localScale.X));
            var defaults = GameData.Instance.buttonPresetSO!;
            foreach (var button in new[] { m.aimButton!, m.shotButton!, m.teaseButton! })
            {
                var preset = defaults.buttonPresets.Find(p => p.buttonID == button.name)!;
                var rect = button.GetComponent<RectTransform>()!;
                Assert.Equal((new Vector2(preset.position.x, preset.position.y), 0.8f), (rect.anchoredPosition, rect.transform.localScale.X));
            }
        }
        finally
        {
            // Null drops the replacement set above, so later tests don't see the moved defaults.
            GameData.Use(null);
        }
    }

    [Fact]
    public void The_shipped_default_places_every_control_where_the_panels_build_it()
    {
        var player = InputPanels.BuildPlayer();
        var spectator = InputPanels.BuildSpectator();
        player.gameObject.SetActive(true);
        spectator.gameObject.SetActive(true);
        // Both lists are sorted by name before comparing, so the order in which panels and asset
        // hold their buttons doesn't matter. A control added to or moved in a panel needs the same
        // change in the shipped asset.
        var built = player.GetComponentsInChildren<FP_Button>(true).Concat(spectator.GetComponentsInChildren<FP_Button>(true))
            .Select(static b => (b.name, b.GetComponent<RectTransform>()!.anchoredPosition)).OrderBy(static p => p.name).ToArray();
        var shipped = ButtonPresetSO.Shipped().buttonPresets
            .Select(static p => (p.buttonID, new Vector2(p.position.x, p.position.y))).OrderBy(static p => p.buttonID).ToArray();
        Assert.Equal(12, shipped.Length);
        Assert.Equal(shipped, built);
    }

    [Fact]
    public void A_dynamic_button_placed_by_a_preset_rests_at_its_new_place_after_a_release()
    {
        var panel = Panel(InputType.Player);
        var button = Button(panel, "Jump");
        button.Dynamic = true;
        Step();
        var rect = button.GetComponent<RectTransform>()!;
        // Placing happens after the button has become dynamic and been stepped, so the rest
        // position it may already hold has to be replaced too. The press at (400, 300) is there to
        // move it away before the release.
        ButtonPositionManager.ApplyPosition(rect, new Vector2Int(50, 60), 100);
        Assert.True(button.Dynamic);
        button.Press(new Vector2(400, 300));
        Step(2);
        button.Release();
        Step(2);
        Assert.Equal(new Vector2(50, 60), rect.anchoredPosition);
    }

    [Fact]
    public void A_panel_shown_again_takes_its_places_again_and_follows_a_load_only_while_shown_without_allocating()
    {
        var panel = InputPanels.BuildSpectator();
        var places = panel.GetComponent<ButtonPositionManager>()!;
        var next = panel.mobileInputs.nextButton!.GetComponent<RectTransform>()!;
        var placed = next.anchoredPosition;
        panel.gameObject.SetActive(true);
        Step();
        // This first disable makes the enable below a real one, and the 40-unit shift gives it
        // something to correct.
        places.enabled = false;
        Step();
        next.anchoredPosition = placed + new Vector2(40, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        places.enabled = true;
        // Taken before any assertion, so the count covers the enable alone; it is checked at the
        // end.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(placed, next.anchoredPosition);

        // A load while hidden leaves the panel as it is; one while shown places it again.
        var (service, _) = Editable();
        // The service has no controls of its own here; it serves to send the load signal to the
        // panel.
        panel.gameObject.SetActive(false);
        next.anchoredPosition = placed + new Vector2(40, 0);
        service.Load(SaveType.ScriptableObject);
        Assert.Equal(placed + new Vector2(40, 0), next.anchoredPosition);
        panel.gameObject.SetActive(true);
        // Showing the panel has just placed the button, so it is shifted once more; otherwise the
        // load would have nothing to prove.
        next.anchoredPosition = placed + new Vector2(40, 0);
        service.Load(SaveType.ScriptableObject);
        Assert.Equal(placed, next.anchoredPosition);
        Assert.Equal(0L, bytes);
    }
}
