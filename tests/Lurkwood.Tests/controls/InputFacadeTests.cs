/*
 * Checks the static Input queries against panels made in the test scene, and the way
 * InputKeyDriver turns scripted keys and mouse into presses of a panel's widgets. A test builds a
 * panel with Panel or KeyedPanel, sets widget state directly or scripts it through source, runs
 * frames with Step and then asks Input. Scripted input is followed by a Step before the result is
 * read, and a query that holds for one frame is counted by a Probe while the frames run. The
 * allocation tests bracket single frames with the thread's byte counter, so what is set up on
 * first use has to run before them.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they set
/// static state such as Cursor.lockState and the key bindings.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class InputFacadeTests : ControlsScene
{
    /// <summary>
    /// Every widget used here is put in its active state by hand and no frame is run, so a false
    /// answer comes from the panel being a spectator's and not from missing input.
    /// </summary>
    [Fact]
    public void A_spectator_panel_never_shoots_aims_holds_or_moves_but_reads_its_own_buttons()
    {
        var spectator = Panel(InputType.Spectator);
        var m = spectator.mobileInputs;
        m.shotButton = Button(spectator, "shot");
        m.aimButton = Button(spectator, "aim");
        m.holdButton = Button(spectator, "hold");
        m.nextButton = Button(spectator, "next");
        m.shotButton.isPressed = true;
        m.aimButton.toggle = true;
        m.holdButton.released = true;
        m.nextButton.clicked = true;
        Assert.Same(spectator, Input.Instance);
        Assert.False(Input.Shoot());
        Assert.False(Input.Aim());
        Assert.False(Input.Hold());
        // The same hold button gives true once its panel is passed in; only the call without a
        // panel refuses a spectator.
        Assert.True(Input.Hold(spectator));
        Assert.Equal(Vector3.Zero, Input.MoveInput());
        Assert.True(Input.Next());
        Assert.False(Input.Prev());
    }

    /// <summary>
    /// SetAutofire shows in Shoot at once, within the same frame, and one Step ends it. Code that
    /// wants to keep firing has to set it again after each update.
    /// </summary>
    [Fact]
    public void Autofire_holds_until_the_inputs_next_update()
    {
        var player = Panel(InputType.Player);
        Step();
        Input.SetAutofire();
        Assert.True(Input.Shoot());
        Step();
        Assert.False(Input.Shoot());
    }

    [Fact]
    public void The_active_panel_switches_when_one_is_deactivated_and_a_destroyed_one_is_dropped()
    {
        var player = Panel(InputType.Player);
        var spectator = Panel(InputType.Spectator);
        // The panel made first stays the active one when a second appears.
        Assert.Same(player, Input.Instance);
        player.gameObject.SetActive(false);
        Assert.Same(spectator, Input.Instance);
        spectator.gameObject.SetActive(false);
        // With both panels inactive the last active one is kept, so Instance does not become null
        // here.
        Assert.Same(spectator, Input.Instance);
        EngineObject.Destroy(spectator.gameObject);
        // The frame lets the destruction go through before the other panel comes back, so that
        // Instance has to let go of the destroyed spectator.
        Step();
        player.gameObject.SetActive(true);
        Assert.Same(player, Input.Instance);
        Assert.True(Input.IsSameType(InputType.Player));
    }

    [Fact]
    public void Touch_look_adds_the_shoot_buttons_finger_and_scales_by_a_tenth_of_the_sensitivity()
    {
        var player = Panel(InputType.Player);
        var pad = new GameObject("pad").AddComponent<FP_Lookpad>();
        player.mobileInputs.lookPad = pad;
        player.LookSensitivity = 2f;
        pad.touchInput = new Vector2(10, 0);
        // 10 units of touch times a sensitivity of 2 times 0.1 gives 2.
        Assert.Equal(new Vector2(2, 0), Input.LookInput());
        player.mobileInputs.lookPad = null;
        // A panel without a look pad gives no look instead of failing.
        Assert.Equal(Vector2.Zero, Input.LookInput());
    }

    /// <summary>
    /// Jump answers on the press and Reload on the release, so both keys go through the same ten
    /// held frames and the counts differ until they are let go.
    /// </summary>
    [Fact]
    public void Space_gives_Jump_in_exactly_one_frame_and_releasing_R_gives_one_Reload()
    {
        var player = Panel(InputType.Player, mobile: false);
        player.gameObject.AddComponent<InputKeyDriver>();
        var jump = player.mobileInputs.jumpButton = Button(player, "jump", InputActions.Jump);
        player.mobileInputs.reloadButton = Button(player, "reload", InputActions.Reload);
        // The probes ask while the frames run. A flag that lives one frame would be over by the
        // time Step(10) returns, and asking then would miss it.
        var jumps = new GameObject("j").AddComponent<Probe>();
        jumps.Query = Input.Jump;
        var reloads = new GameObject("r").AddComponent<Probe>();
        reloads.Query = Input.Reload;
        Step();
        source.Press(KeyCode.Space);
        source.Press(KeyCode.R);
        Step(10);
        Assert.True(jump.isPressed);
        Assert.Equal(1, jumps.Count);
        Assert.Equal(0, reloads.Count);
        source.Release(KeyCode.R);
        source.Release(KeyCode.Space);
        Step(10);
        // Still 1: neither the long hold nor the release adds a second jump.
        Assert.Equal(1, jumps.Count);
        Assert.Equal(1, reloads.Count);
        Assert.False(jump.isPressed);
    }

    [Fact]
    public void The_key_driver_lists_its_buttons_and_holds_a_keyed_press_without_growing_a_list()
    {
        // Another panel's driver first, pressed and gone: what every driver shares is set up by then.
        var earlier = KeyedPanel(out _);
        Step();
        source.Press(KeyCode.Space);
        Step(2);
        source.Release(KeyCode.Space);
        Step();
        EngineObject.Destroy(earlier.gameObject);
        Step();
        // Started as a touch panel, which the keys leave alone; a touch runs the button's own routine of one-frame
        // flags, which its first press starts.
        var player = KeyedPanel(out var jump);
        player.UseMobileInput = true;
        Step();
        jump.OnPointerDown(Pointer(1, 10, 10));
        jump.OnPointerUp(Pointer(1, 10, 10));
        Step(2);
        player.UseMobileInput = false;

        // Two frames are measured: the first after the panel goes over to keys, when the driver
        // takes up its buttons, and the one that carries the press. The scripted press sits
        // between the brackets, so its own bytes are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        source.Press(KeyCode.Space);
        before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        spent += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Shows that the press did arrive; without it, zero bytes could also mean that nothing
        // happened.
        Assert.True(jump.isPressed);
    }

    // Run alone, this is the process's first keyed press let go: the driver's search of its held buttons makes nothing.
    [Fact]
    public void A_first_keyed_press_and_its_release_allocate_nothing()
    {
        // Another panel touched first, and a key no button has: what the buttons' routines and the frames' keys share
        // is set up by then.
        var earlier = KeyedPanel(out var touched);
        earlier.UseMobileInput = true;
        Step();
        touched.OnPointerDown(Pointer(1, 10, 10));
        touched.OnPointerUp(Pointer(1, 10, 10));
        source.Press(KeyCode.Q);
        Step(2);
        source.Release(KeyCode.Q);
        EngineObject.Destroy(earlier.gameObject);
        Step();
        KeyedPanel(out var jump);
        Step(2);

        // The scripted keys themselves stay out of the brackets.
        source.Press(KeyCode.Space);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read before the key is let go, as the second frame clears it.
        var pressed = jump.isPressed;
        source.Release(KeyCode.Space);
        before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        spent += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((true, false, 0L), (pressed, jump.isPressed, spent));
    }

    // A desktop player's panel with a jump and a reload button and its key driver.
    Input KeyedPanel(out FP_Button jump)
    {
        // The buttons are assigned before the driver is added. Callers run at least one Step
        // before they script a key, so that panel and driver have had a frame.
        var panel = Panel(InputType.Player, mobile: false);
        panel.gameObject.AddComponent<CanvasGroup>();
        jump = panel.mobileInputs.jumpButton = Button(panel, "jump", InputActions.Jump);
        panel.mobileInputs.reloadButton = Button(panel, "reload", InputActions.Reload);
        panel.gameObject.AddComponent<InputKeyDriver>();
        return panel;
    }

    [Theory]
    [InlineData(KeyCode.G)]
    [InlineData(KeyCode.E)]
    public void The_key_on_the_take_shape_prompt_and_the_interact_key_each_take_one_shape_and_only_while_the_prompt_shows(KeyCode key)
    {
        var player = InputPanels.BuildPlayer();
        // Set while the panel is still inactive, so that its first active frame already runs on
        // keys.
        player.UseMobileInput = false;
        player.gameObject.SetActive(true);
        InputPanels.ShowForSide(player, prop: true);
        var prompt = player.GetComponentInChildren<TakeSkinButton>(true)!;
        var takes = new GameObject("takes").AddComponent<Probe>();
        takes.Query = () => Input.Interact(player);
        prompt.On();
        Step();
        source.Press(key);
        Step(5);
        source.Release(key);
        Step(5);
        // The key is held for five frames and then left up for five; a count of 1 means that
        // neither the hold nor the release takes a second shape.
        Assert.Equal(1, takes.Count);
        // Only G is followed further: with the prompt off, a tap of it must leave the count at 1.
        if (key != KeyCode.G) return;
        prompt.Off();
        Step();
        source.Tap(key);
        Step(5);
        Assert.Equal(1, takes.Count);
    }

    [Fact]
    public void WASD_moves_and_the_mouse_looks_only_while_the_cursor_is_locked()
    {
        var player = Panel(InputType.Player, mobile: false);
        player.LookSensitivity = 1f;
        player.gameObject.AddComponent<InputKeyDriver>();
        Step();
        source.Press(KeyCode.W);
        source.Press(KeyCode.D);
        Step(60);
        var move = Input.MoveInput();
        Assert.True(move.X > 0.5f && move.Z > 0.5f, move.ToString());
        // W and D at full strength would add up to a length of about 1.414. The sum is held to 1,
        // where each axis is still about 0.707 and so passes the 0.5 above; the extra 0.0001 is
        // for rounding.
        Assert.True(move.Length() <= 1.0001f);
        Vector2 look = Vector2.Zero;
        var probe = new GameObject("look").AddComponent<Probe>();
        // The probe serves as a hook in the frame: it sums the look and returns false, so its
        // count plays no part.
        probe.Query = () => { look += Input.LookInput(); return false; };
        source.MoveMouseBy(new Vector2(40, 0));
        Step();
        Assert.Equal(Vector2.Zero, look);
        Cursor.lockState = CursorLockMode.Locked;
        // The lock gets a frame of its own before the mouse moves, so the movement falls wholly
        // under a locked cursor.
        Step();
        source.MoveMouseBy(new Vector2(40, 0));
        Step();
        Assert.True(look.X > 0f, look.ToString());
        source.Tap(KeyCode.Escape);
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // The sum still holds the locked look, so it is cleared before checking that Escape has
        // stopped the mouse.
        look = Vector2.Zero;
        source.MoveMouseBy(new Vector2(40, 0));
        Step();
        Assert.Equal(Vector2.Zero, look);
    }

    [Fact]
    public void Mouse_buttons_shoot_only_while_locked_and_a_click_on_the_view_locks_the_cursor()
    {
        var player = Panel(InputType.Player, mobile: false);
        player.gameObject.AddComponent<InputKeyDriver>();
        var shot = player.mobileInputs.shotButton = Button(player, "shot", InputActions.Shoot);
        Step();
        source.Press(KeyCode.Mouse0);
        Step(3);
        // The press that locks the cursor is used up by that: though held for three frames, it
        // never reaches the shoot button. Shooting takes a release and a second press, as below.
        Assert.False(shot.isPressed);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        source.Release(KeyCode.Mouse0);
        Step();
        source.Press(KeyCode.Mouse0);
        Step(3);
        Assert.True(Input.Shoot());
        source.Release(KeyCode.Mouse0);
        Step(2);
        Assert.False(Input.Shoot());
    }

    // A click with a free cursor locks it again unless a widget other than the look pad is under it; such a click
    // often comes in a frame of play that carries nothing else.
    [Fact]
    public void A_click_locks_the_cursor_on_the_view_or_the_look_pad_but_not_on_a_widget_and_allocates_nothing()
    {
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        // On the 1280 by 720 screen the middle is at x 640, so the widget covers x 290 to 390 and
        // the pad 890 to 990. The clicks at 340 and 940 hit their middles, and the one at (640,
        // 500) misses both.
        var widget = RectTransform.Create("widget", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), new Vector2(-300, 0));
        widget.gameObject.AddComponent<Image>();
        var pad = RectTransform.Create("pad", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), new Vector2(300, 0));
        pad.gameObject.AddComponent<Image>();
        pad.gameObject.AddComponent<FP_Lookpad>();
        var player = Panel(InputType.Player, mobile: false);
        player.gameObject.AddComponent<InputKeyDriver>();
        player.mobileInputs.shotButton = Button(player, "shot", InputActions.Shoot);
        Step(2);
        (CursorLockMode Lock, long Bytes) Click(Vector2 at)
        {
            // Each click starts from a free cursor; otherwise the lock left by the one before
            // would pass for its result.
            Cursor.lockState = CursorLockMode.None;
            source.MoveMouseTo(at);
            Step();
            source.Press(KeyCode.Mouse0);
            // Only the frame that receives the press is measured; the mouse move and the release
            // stay outside.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            source.Release(KeyCode.Mouse0);
            Step(2);
            return (Cursor.lockState, bytes);
        }
        // An unmeasured click first, its result dropped, so that what a first click sets up is not
        // charged to the measured ones.
        Click(new Vector2(640, 500));

        // Bytes are left out of this comparison; only the two clicks that lock are held to zero.
        Assert.Equal(CursorLockMode.None, Click(new Vector2(340, 360)).Lock);
        Assert.Equal((CursorLockMode.Locked, 0L), Click(new Vector2(940, 360)));
        Assert.Equal((CursorLockMode.Locked, 0L), Click(new Vector2(640, 500)));
    }

    /// <summary>
    /// The test adds no InputKeyDriver and no run button of its own, so the held key itself is what
    /// Run answers to.
    /// </summary>
    [Fact]
    public void Run_is_true_while_its_key_is_held()
    {
        Panel(InputType.Player, mobile: false);
        Step();
        Assert.False(Input.Run());
        source.Press(KeyCode.LeftShift);
        Step();
        Assert.True(Input.Run());
    }

    [Fact]
    public void A_rebind_is_stored_and_honoured_after_the_bindings_are_read_again()
    {
        var player = Panel(InputType.Player, mobile: false);
        player.gameObject.AddComponent<InputKeyDriver>();
        player.mobileInputs.jumpButton = Button(player, "jump", InputActions.Jump);
        InputBindings.Rebind(InputActions.Jump, KeyCode.J);
        // Reloading the prefs and resetting the bindings drops what is held in memory, so J can
        // only come back from the store. EnsureDefaults runs after that and must leave the stored
        // key in place instead of putting Space back.
        PlayerPrefs.Reload();
        InputBindings.Reset();
        InputActions.EnsureDefaults();
        Assert.Equal([KeyCode.J], InputBindings.GetKeys(InputActions.Jump));
        var jumps = new GameObject("j").AddComponent<Probe>();
        jumps.Query = Input.Jump;
        Step();
        source.Tap(KeyCode.Space);
        Step(4);
        // Space, the default jump key, must do nothing once J has replaced it.
        Assert.Equal(0, jumps.Count);
        source.Press(KeyCode.J);
        Step(4);
        Assert.Equal(1, jumps.Count);
    }
}
