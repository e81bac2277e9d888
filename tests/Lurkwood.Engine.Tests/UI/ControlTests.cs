/*
 * Drives input fields, toggles, sliders and buttons through simulated mouse and keyboard input and
 * checks their state, events and allocations. Each test builds its controls under the fixture's
 * canvas, queues input and calls Frame to have it handled. An element centred at offset (0, 0)
 * lies at pointer position (640, 360), and the other click positions are that point plus the
 * element's offset.
 */
namespace Lurkwood.Engine.Tests.UI;

public sealed class ControlTests : UiFixture
{
    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
    InputField MakeField(ContentType type = ContentType.Standard, int limit = 0)
    {
        var rect = Centered("field", canvas.transform, 300, 40);
        rect.gameObject.AddComponent<Image>();
        var text = Element("text", rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        var field = rect.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.contentType = type;
        field.characterLimit = limit;
        return field;
    }

    [Fact]
    public void Typing_editing_and_submitting_an_input_field()
    {
        var field = MakeField(limit: 8);
        var ended = new List<string>();
        var changes = 0;
        field.onEndEdit.AddListener(ended.Add);
        field.onValueChanged.AddListener(_ => changes++);
        Frame();
        Click(new Vector2(640, 360));
        Assert.True(field.isFocused);
        input.Type("Привет");
        Frame();
        Assert.Equal("Привет", field.text);
        Assert.Equal("Привет", field.textComponent!.text);
        // Puts the caret between the last two letters, so the backspace below removes "е" and
        // leaves "Привт".
        input.Tap(KeyCode.LeftArrow);
        Frame();
        input.Type("\b");
        Frame();
        Assert.Equal("Привт", field.text);
        // Five letters are there already, so only A, B and C fit, and they go in at the caret,
        // before "т".
        input.Type("ABCDEFG"); // the limit cuts at 8 characters
        Frame();
        Assert.Equal("ПривABCт", field.text);
        input.Press(KeyCode.LeftShift);
        // With Shift held, Home selects from the caret back to the start. The "т" behind the caret
        // stays out, which is why the copy lacks it.
        input.Tap(KeyCode.Home);
        Frame();
        input.Release(KeyCode.LeftShift);
        input.Press(KeyCode.LeftControl);
        input.Tap(KeyCode.C);
        Frame();
        Assert.Equal("ПривABC", Lurkwood.Engine.Application.systemCopyBuffer);
        // Pastes the seven copied characters over the same seven selected ones, so the text does
        // not change.
        input.Tap(KeyCode.V);
        input.Tap(KeyCode.End);
        Frame();
        // Now at the end with nothing selected: the text already has its eight characters, so the
        // limit turns the whole paste away.
        input.Tap(KeyCode.V);
        Frame();
        input.Release(KeyCode.LeftControl);
        Assert.Equal("ПривABCт", field.text);
        input.Type("\n");
        Frame();
        Assert.False(field.isFocused);
        Assert.Equal(["ПривABCт"], ended);
        // A lower bound only, so the test does not fix whether a paste that changes nothing raises
        // the event.
        Assert.True(changes >= 3);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        var field = MakeField();
        // Set before the click, so this is the text the edit starts from and Escape must bring
        // back.
        field.text = "keep";
        Frame();
        Click(new Vector2(640, 360));
        input.Type("xyz");
        Frame();
        input.Tap(KeyCode.Escape);
        Frame();
        Assert.Equal("keep", field.text);
        Assert.False(field.isFocused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_an_edit_begun_in_play_by_Enter_locks_the_cursor_again_even_when_the_submit_handler_drops_the_focus(bool handlerDeselects)
    {
        var field = MakeField();
        // Takes the focus away in the middle of the submit, before the field has finished ending
        // its edit. The cursor must be locked again on this path too.
        if (handlerDeselects) field.onSubmit.AddListener(_ => EventSystem.current?.SetSelectedGameObject(null));
        Frame();
        // Locked before the field opens, as this is the state the end of the edit has to restore.
        Cursor.lockState = CursorLockMode.Locked;
        Frame();
        // As the room chat opens its field from a key.
        field.ActivateInputField();
        EventSystem.current?.SetSelectedGameObject(field.gameObject);
        Frame();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // Text and Enter arrive in the same frame, so the edit is finished in that one frame.
        input.Type("hi\n");
        Frame();
        Assert.False(field.isFocused);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a-3", "-123")]
    [InlineData(ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.Alphanumeric, "ab-C 1Ж", "abC1")]
    [InlineData(ContentType.Name, "jOHN  smith", "John Smith")]
    [InlineData(ContentType.EmailAddress, "a..b@@c.d", "a.b@c.d")]
    [InlineData(ContentType.Standard, "line\nbreak", "linebreak")]
    public void Content_types_filter_typed_and_set_text(ContentType type, string typed, string kept)
    {
        var field = MakeField(type);
        // Filtering happens in the setter, without focus or a frame. For "-12a-3" the leading
        // minus stays while the letter and the second minus go. For "jOHN  smith" each word gets a
        // capital, the rest turns to small letters and the doubled space shrinks to one.
        field.text = typed;
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void Password_fields_show_masks_and_refuse_to_copy()
    {
        var field = MakeField(ContentType.Password);
        // A known clipboard text, so a copy that got through would be seen.
        Lurkwood.Engine.Application.systemCopyBuffer = "before";
        field.text = "secret";
        Assert.Equal("******", field.textComponent!.text);
        Frame();
        Click(new Vector2(640, 360));
        input.Press(KeyCode.LeftControl);
        input.Tap(KeyCode.A);
        // The selection is handled in a frame of its own before the copy, so the refusal is tested
        // with text selected.
        Frame();
        input.Tap(KeyCode.C);
        Frame();
        input.Release(KeyCode.LeftControl);
        Assert.Equal("before", Lurkwood.Engine.Application.systemCopyBuffer);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_slider_follows_the_pointer()
    {
        var groupObject = Centered("group", canvas.transform, 10, 10, 500, 300);
        var group = groupObject.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // The toggles sit at x offsets -200, -100 and 0, so the clicks below at 640 - 100 and
            // 360 + 200 = 560 hit the middle one.
            var r = Centered($"t{i}", canvas.transform, 50, 50, -200 + i * 100, 200);
            r.gameObject.AddComponent<Image>();
            var t = r.gameObject.AddComponent<Toggle>();
            t.group = group;
            toggles.Add(t);
        }
        toggles[0].isOn = true;
        Frame();
        Click(new Vector2(640 - 100, 560));
        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        Click(new Vector2(640 - 100, 560));
        Assert.True(toggles[1].isOn); // switching off the only one on is refused
        group.allowSwitchOff = true;
        Click(new Vector2(640 - 100, 560));
        Assert.False(group.AnyTogglesOn());

        var sliderRect = Centered("slider", canvas.transform, 200, 20, 0, -200);
        sliderRect.gameObject.AddComponent<Image>();
        var slider = sliderRect.gameObject.AddComponent<Slider>();
        var fill = Element("fill", sliderRect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // Outside the slider's range, so the check below passes only if the listener was called.
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        Frame();
        Click(new Vector2(640 + 50, 160)); // three quarters along
        Assert.Equal(8f, slider.value); // 7.5 rounds to the nearest whole number
        Assert.Equal(8f, last);
        // The fill follows the rounded value, 8 of 10, and not the pointer's 0.75.
        Assert.Equal(0.8f, fill.anchorMax.X, 4);
    }

    [Fact]
    public void Button_tint_follows_its_state_and_a_disabled_button_does_not_click()
    {
        int clicks = 0;
        var button = MakeButton("b", canvas.transform, 100, 50, 0, 0, () => clicks++);
        var colors = button.colors;
        // Without a fade the new tint is in place after a single frame.
        colors.fadeDuration = 0f;
        colors.highlightedColor = Color.red;
        colors.disabledColor = Color.gray;
        button.colors = colors;
        Frame();
        input.MoveMouseTo(new Vector2(640, 360));
        Frame();
        Assert.Equal(Color.red, button.targetGraphic!.tint);
        button.interactable = false;
        Frame();
        // The pointer still rests on the button, so this also shows that disabled wins over
        // highlighted.
        Assert.Equal(Color.gray, button.targetGraphic.tint);
        Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Showing_a_built_panel_of_buttons_again_allocates_nothing_and_its_buttons_take_clicks()
    {
        int clicks = 0;
        var panel = Centered("panel", canvas.transform, 460, 200).gameObject;
        panel.SetActive(false);
        // The faces are 96 high and 100 apart, so they don't overlap and a click reaches just one.
        foreach (var y in new[] { -50f, 50f })
        {
            var button = MakeButton("face", panel.transform, 460, 96, 0, y, () => clicks++);
            Centered("caption", button.transform, 340, 50).gameObject.AddComponent<Text>().text = "Go";
            var shade = MakeButton("shade", button.transform, 100, 96, 180, 0, () => { });
            shade.gameObject.SetActive(false);
        }
        // The first showing happens outside the measurement, so what waking the controls costs
        // once is not counted.
        panel.SetActive(true);
        Frame(2);
        panel.SetActive(false);
        Frame();

        Assert.Equal(0, BytesToShow(panel));
        // Hits the middle of the lower face, where the caption lies on top, so the click has to
        // reach the button through its child.
        Click(new Vector2(640, 360 - 50));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Brackets the activation alone, not the frame after it. The counter is per thread, so work on
    /// other threads does not disturb it.
    /// </summary>
    static long BytesToShow(GameObject panel)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // A panel first shown in a frame of play (the revival buttons over a match) takes the count of enabled controls
    // past the most enabled before.
    [Fact]
    public void Enabling_more_controls_than_were_ever_enabled_at_once_allocates_nothing()
    {
        int clicks = 0;
        var many = Centered("many", canvas.transform, 460, 60, 0, -100).gameObject;
        for (var i = 0; i < 8; i++) MakeButton("b" + i, many.transform, 40, 40, i * 50 - 175, 0, () => { });
        Frame();
        // Both woken, never enabled together.
        many.SetActive(false);
        var late = Centered("late", canvas.transform, 200, 96).gameObject;
        MakeButton("late", late.transform, 200, 96, 0, 0, () => clicks++);
        Frame();
        late.SetActive(false);
        // Brings the eight back, the most that have been enabled together so far. Showing late
        // then makes nine, which must find room without allocating.
        many.SetActive(true);
        Frame();

        Assert.Equal(0, BytesToShow(late));
        // The row of eight lies 100 below the centre, so this click can only land on the late
        // button.
        Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }
}
