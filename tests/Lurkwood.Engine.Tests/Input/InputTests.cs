/*
 * Drives keyboard, mouse, axis, text and cursor handling through a scripted source instead of real
 * devices. A test queues changes on `source`, steps the headless host, then reads the static Input
 * and Cursor state that the frame produced, so a change on the source shows only after a step.
 * xUnit builds a new instance for each case, and the base constructor then resets the bindings and
 * attaches a fresh source to a fresh host. Frame lengths matter only where a value is smoothed
 * over time.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Input;

using Input = Lurkwood.Engine.Input;

public sealed class InputTests : InputScene
{
    /// <summary>
    /// Notes the frame number of each Space edge, so an edge seen in two frames would leave two
    /// entries and break the exact list comparison.
    /// </summary>
    sealed class KeyProbe : MonoBehaviour
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space)) seen.Add($"down@{Time.frameCount}");
            if (Input.GetKeyUp(KeyCode.Space)) seen.Add($"up@{Time.frameCount}");
        }
    }

    [Fact]
    public void Key_down_and_up_are_seen_by_behaviours_for_exactly_one_frame()
    {
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        // One empty frame first, so the press lands in frame 2. The key stays down through frames
        // 2 to 4 and the release is read in frame 5, which gives down@2 and up@5.
        host.Step(0.016f);
        source.Press(KeyCode.Space);
        host.StepFrames(3, 0.016f);
        Assert.True(Input.GetKey(KeyCode.Space));
        source.Release(KeyCode.Space);
        host.StepFrames(2, 0.016f);

        Assert.Equal(new[] { "down@2", "up@5" }, probe.seen);
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void More_keys_than_ever_at_once_are_read_without_allocating()
    {
        // One key pressed and tapped first: what the process sets up at the first key of all is not in the brackets.
        source.Press(KeyCode.Z);
        source.Tap(KeyCode.X);
        host.StepFrames(2, 0.016f);
        // The release and two more frames let the edges of the warm-up keys pass before anything
        // is measured.
        source.ReleaseAll();
        host.StepFrames(2, 0.016f);
        KeyCode[] held = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.LeftShift, KeyCode.Space, KeyCode.C, KeyCode.R, KeyCode.E, KeyCode.Q, KeyCode.F, KeyCode.G];
        KeyCode[] tapped = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];
        // Twelve held and four tapped keys all change in the same frame, against two in the
        // warm-up, so a buffer that grows with the number of keys would show up as allocated
        // bytes.
        foreach (var k in held) source.Press(k);
        foreach (var k in tapped) source.Tap(k);

        // Only the step is inside the brackets. The assertions allocate through their lambdas and
        // Concat, so they run after the byte count has been taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(0.016f);
        long pressing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(held.Concat(tapped), k => Assert.True(Input.GetKeyDown(k)));
        source.ReleaseAll();
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(0.016f);
        long releasing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(held, k => Assert.True(Input.GetKeyUp(k)));
        Assert.Equal(0, pressing);
        Assert.Equal(0, releasing);
    }

    [Fact]
    public void A_tap_between_frames_counts_as_down_and_up_once()
    {
        // Both edges fall between two frames, so the next frame reports down and up together while
        // GetKey, which reads the state at the end, is already false.
        source.Tap(KeyCode.E);
        host.Step(0.016f);
        Assert.True(Input.GetKeyDown(KeyCode.E));
        Assert.True(Input.GetKeyUp(KeyCode.E));
        Assert.False(Input.GetKey(KeyCode.E));
        Assert.True(Input.anyKeyDown);
        host.Step(0.016f);
        Assert.False(Input.GetKeyDown(KeyCode.E));
    }

    /// <summary>
    /// Opposite keys cancel: A gives -1 and D gives 1, so the sum is 0. Two keys for the same
    /// direction do not add up: S with DownArrow stays at -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, "Horizontal", 1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, "Horizontal", -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, "Horizontal", 0f)]
    [InlineData(new[] { KeyCode.W }, "Vertical", 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.DownArrow }, "Vertical", -1f)]
    [InlineData(new KeyCode[0], "Vertical", 0f)]
    public void Raw_keyboard_axes_follow_the_movement_bindings(KeyCode[] keys, string axis, float expected)
    {
        foreach (var k in keys) source.Press(k);
        host.Step(0.016f);
        Assert.Equal(expected, Input.GetAxisRaw(axis));
    }

    [Fact]
    public void Smoothed_axis_ramps_up_snaps_through_zero_on_reversal_and_falls_back()
    {
        // The axis moves 3 units a second: 0.1 s gives 0.3, and five more such frames would reach
        // 1.8 but stop at the limit of 1.
        source.Press(KeyCode.D);
        host.Step(0.1f);
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        host.StepFrames(5, 0.1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);

        // On reversal the value drops to zero before it moves, so one frame gives 0 - 0.3 = -0.3.
        // Ramping down from 1 would have given 0.7.
        source.Release(KeyCode.D);
        source.Press(KeyCode.A);
        host.Step(0.1f);
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3);

        // With no key held the value returns to zero at the same rate: -0.3 + 3 * 0.05 = -0.15.
        source.Release(KeyCode.A);
        host.Step(0.05f);
        Assert.Equal(-0.15f, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Mouse_axes_position_scroll_and_buttons_come_from_the_source()
    {
        // This move and its frame set the starting position, so the next delta is (130 - 100, 40 -
        // 50) = (30, -10). The mouse axes are a tenth of that, 3 and -1.
        source.MoveMouseTo(new Vector2(100, 50));
        host.Step(0.016f);
        source.MoveMouseTo(new Vector2(130, 40));
        source.Scroll(new Vector2(0, 2));
        source.Press(KeyCode.Mouse0);
        host.Step(0.016f);

        Assert.Equal(new Vector3(130, 40, 0), Input.mousePosition);
        Assert.Equal(new Vector3(30, -10, 0), Input.mousePositionDelta);
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector2(0, 2), Input.mouseScrollDelta);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButton(1));
        // A button number outside the known range reads as not pressed instead of throwing.
        Assert.False(Input.GetMouseButton(99));

        // Movement, scroll and the button's down edge belong to one frame, so a frame without new
        // events clears them although the button is still held.
        host.Step(0.016f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        Assert.False(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        // The backspace is delivered as a character within the text, in the order typed, and is
        // not applied to it.
        source.Type("ab\b");
        host.Step(0.016f);
        Assert.Equal("ab\b", Input.inputString);
        host.Step(0.016f);
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void Unknown_axis_reads_zero()
    {
        host.Step(0.016f);
        Assert.Equal(0f, Input.GetAxis("Throttle"));
    }

    [Fact]
    public void Cursor_lock_is_applied_and_released_on_escape()
    {
        // Setting Cursor only records the wish; the following step hands it to the source, which
        // is why the applied values are read after it.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        host.Step(0.016f);
        Assert.Equal(CursorLockMode.Locked, source.appliedLockState);
        Assert.False(source.appliedVisible);

        source.Tap(KeyCode.Escape);
        host.Step(0.016f);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, source.appliedLockState);
        Assert.True(source.appliedVisible);
    }

    [Fact]
    public void Focus_loss_releases_the_cursor_and_all_keys()
    {
        Cursor.lockState = CursorLockMode.Locked;
        source.Press(KeyCode.W);
        host.Step(0.016f);
        Assert.True(Input.GetKey(KeyCode.W));

        // W is never released on the source. Losing focus produces the release by itself, with its
        // up edge, and the 50 units of mouse movement in that frame are dropped.
        source.hasFocus = false;
        source.MoveMouseBy(new Vector2(50, 0));
        host.Step(0.016f);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.Equal(CursorLockMode.None, source.appliedLockState);
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetKeyUp(KeyCode.W));
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void Without_an_input_system_everything_reads_released()
    {
        // Disposed early so that `bare` is the only live host. The base class disposes `host`
        // again at teardown, so a second Dispose has to be harmless.
        host.Dispose();
        using var bare = EngineHost.CreateHeadless();
        source.Press(KeyCode.W);
        bare.Step(0.016f);
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.False(Input.anyKey);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Rebinding_key_capture_reports_the_first_key_down()
    {
        // Both go down in the same frame and Q is the one reported. They are still held in the
        // next frame, where nothing is reported, because only a new press counts.
        source.Press(KeyCode.Q);
        source.Press(KeyCode.Mouse1);
        host.Step(0.016f);
        Assert.True(Input.TryGetKeyDown(out var key));
        Assert.Equal(KeyCode.Q, key);
        host.Step(0.016f);
        Assert.False(Input.TryGetKeyDown(out _));
    }
}
