/*
 * Exercises UIEditorManager: selecting, dragging and scaling controls, numbering them, resetting
 * the layout and switching ButtonPositionManager components. xUnit makes a new instance for each
 * test, so the constructor builds a fresh scene each time, with controls A and B in one group, a
 * boundary and a handle with two arrows. The mouse tests go through Press, DragTo and Release,
 * which end each move or button change with a frame, so the editor can be checked straight after.
 * The remaining tests call the manager directly.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

/// <summary>The layout editor on a scale-1 canvas over the 1280×720 screen, driven by the scripted mouse.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class LayoutEditorTests : ControlsScene
{
    /// <summary>
    /// The middle of the screen. Controls are anchored at their parent's middle, so at scale 1 a
    /// control at anchored position p is pressed at Centre + p; B, at (250, 0), is at (890, 360).
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);
    readonly UIEditorManager editor;
    readonly RectTransform a;
    readonly RectTransform b;
    readonly RectTransform boundary;
    readonly RectTransform root;

    public LayoutEditorTests()
    {
        new GameObject("events").AddComponent<EventSystem>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        // Anchored from corner to corner with no extra size, so the root fills the canvas and
        // shares its middle.
        root = RectTransform.Create("editor", canvas.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        boundary = RectTransform.Create("bounds", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(800, 400), Vector2.Zero);
        var groups = root.gameObject.AddComponent<ButtonGroupManager>();
        a = RectTransform.Create("A", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        b = RectTransform.Create("B", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), new Vector2(250, 0));
        groups.AddGroup(new ButtonGroup { buttons = [new EditableButton(a, "A"), new EditableButton(b, "B")] });
        var handle = RectTransform.Create("ScaleArrows", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        foreach (var (direction, at) in new[] { (ScaleHandler.ScaleDirection.Right, new Vector2(60, 0)), (ScaleHandler.ScaleDirection.Left, new Vector2(-60, 0)) })
        {
            var arrow = RectTransform.Create(direction.ToString(), handle, new Vector2(0.5f), new Vector2(0.5f), new Vector2(20, 20), at);
            arrow.gameObject.AddComponent<Image>();
            arrow.gameObject.AddComponent<ScaleHandler>().direction = direction;
        }
        handle.gameObject.SetActive(false);
        // The group is already filled, and the template and boundary are set before the first
        // Step, so the manager's first frame finds all of them.
        editor = root.gameObject.AddComponent<UIEditorManager>();
        editor.scaleArrowsTemplate = handle.gameObject;
        editor.movementBoundaries.Add(boundary);
        Step(2);
    }

    void Press(Vector2 at)
    {
        // The pointer gets a frame at its new place before the button goes down, so the move is
        // not taken for part of a drag.
        source.MoveMouseTo(at);
        Step();
        source.Press(KeyCode.Mouse0);
        Step();
    }

    /// <summary>
    /// Moves from the current mouse position in equal parts, a frame for each: 100 pixels in 4
    /// steps stop at 25, 50, 75 and 100. The cast to float is needed, as whole-number division
    /// would give 0 until the last step. With steps below 1 nothing moves.
    /// </summary>
    void DragTo(Vector2 to, int steps = 4)
    {
        var from = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        for (int i = 1; i <= steps; i++)
        {
            source.MoveMouseTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
    }

    void Release()
    {
        source.Release(KeyCode.Mouse0);
        Step();
    }

    /// <summary>
    /// Usable only once the manager has its arrows instance; before that it throws.
    /// </summary>
    RectTransform Handle => editor.scaleArrowsInstance!.GetComponent<RectTransform>()!;

    [Fact]
    public void A_press_selects_a_control_an_empty_press_clears_it_and_a_press_on_another_selectable_keeps_it()
    {
        Press(Centre + new Vector2(250, 0));
        Release();
        Assert.Same(b, editor.selectedTransform);
        Assert.True(editor.scaleArrowsInstance!.activeSelf);
        // The handle is 1.2 times the control's size: 100 becomes 120.
        Assert.Equal(120f, Handle.sizeDelta.X, 3);
        Assert.Equal(120f, Handle.sizeDelta.Y, 3);

        // The event system now has another object selected that is no control of the editor.
        // HandleSelection reports false and leaves B selected, unlike the press on empty space
        // below.
        EventSystem.current!.SetSelectedGameObject(boundary.gameObject);
        Assert.False(editor.HandleSelection());
        Assert.Same(b, editor.selectedTransform);

        Press(Centre + new Vector2(0, 300));
        Release();
        Assert.Null(editor.selectedTransform);
        Assert.False(editor.scaleArrowsInstance.activeSelf);
    }

    [Fact]
    public void A_drag_keeps_the_grab_offset_and_stops_the_edge_at_the_boundary()
    {
        Press(Centre + new Vector2(20, 10));
        Assert.Equal(Vector2.Zero, a.anchoredPosition);
        DragTo(Centre + new Vector2(120, -30));
        // The press was (20, 10) off A's middle, so the control moves by the pointer's travel,
        // (120 - 20, -30 - 10), and does not jump to centre itself under the pointer.
        Assert.Equal(new Vector2(100, -40), a.anchoredPosition);
        // The boundary is 800 wide: the right edge of the 100-wide control stops at 400.
        DragTo(Centre + new Vector2(900, 400));
        Release();
        // The same holds upwards: half the boundary's height, 200, less half the control's, 50,
        // leaves 150.
        Assert.Equal(new Vector2(350, 150), a.anchoredPosition);
    }

    [Fact]
    public void On_a_scaled_canvas_the_edge_still_stops_at_the_boundary()
    {
        // At half scale A is 50 pixels wide on screen and the boundary 400, but anchored positions
        // stay in the root's own units. The limits are therefore the same 350 and 150, which show
        // as 175 and 75 pixels; mixing the two units would stop the edge elsewhere.
        root.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        Step();
        Press(Centre + new Vector2(10, 5));
        DragTo(Centre + new Vector2(900, 400));
        Release();
        Assert.Equal(new Vector2(350, 150), a.anchoredPosition);
    }

    [Fact]
    public void Pressing_an_arrow_scales_without_moving_and_the_scale_stays_within_the_asset_limits()
    {
        Press(Centre);
        Release();
        var arrow = Centre + new Vector2(60, 0);
        Press(arrow);
        Assert.True(editor.isScaling);
        DragTo(arrow + new Vector2(100, 0));
        Assert.Equal(Vector2.Zero, a.anchoredPosition);
        // 0.02 per pixel of this arrow times the asset's 0.1: +0.2 for 100 px outwards (the drag threshold's pixels included).
        Assert.InRange(a.transform.localScale.X, 1.15f, 1.2001f);
        // The handle follows the scaled size: at a scale of 1.2 it is 100 * 1.2 * 1.2 = 144 wide.
        Assert.Equal(100 * a.transform.localScale.X * 1.2f, Handle.sizeDelta.X, 3);
        // At 0.002 per pixel, 5000 pixels would add 10, so the upper limit of 2 decides; the drag
        // back then runs far past the lower limit of 0.5.
        DragTo(arrow + new Vector2(5000, 0), steps: 10);
        Assert.Equal(2f, a.transform.localScale.X);
        DragTo(arrow - new Vector2(8000, 0), steps: 10);
        Release();
        Assert.Equal(0.5f, a.transform.localScale.X);
        Assert.False(editor.isScaling);
        Assert.Equal(Vector2.Zero, a.anchoredPosition);
    }

    /// <summary>
    /// 1 and 3 are taken, so the blanks get 2 and 4 in list order, and lastUsedID ends on the last
    /// number given out.
    /// </summary>
    [Fact]
    public void Missing_identifiers_take_the_first_free_numbers()
    {
        var groups = editor.buttonGroupManager!;
        var blank1 = new EditableButton(a, "");
        var blank2 = new EditableButton(b, "");
        groups.buttonGroups = [new ButtonGroup { buttons = [new EditableButton(a, "1"), blank1, new EditableButton(b, "3"), blank2] }];
        editor.lastUsedID = 0;
        editor.GenerateMissingIDs();
        Assert.Equal(("2", "4", 4), (blank1.buttonID, blank2.buttonID, editor.lastUsedID));
    }

    [Fact]
    public void Reset_drops_the_stored_layout_and_replaces_copies_and_panels_from_the_default()
    {
        var asset = new ButtonPresetSO { buttonPresets = [new ButtonPreset("A", new Vector2Int(10, 20), 90), new ButtonPreset("Jump", new Vector2Int(-400, 300), 120)] };
        // In place before the editor below is made, so that this asset is the default it resets
        // to.
        GameData.Use(new GameData { buttonPresetSO = asset });
        try
        {
            // An editor made over this asset, beside the fixture's.
            var own = new GameObject("editor over the asset");
            own.AddComponent<ButtonGroupManager>().AddGroup(new ButtonGroup { buttons = [new EditableButton(a, "A")] });
            var reset = own.AddComponent<UIEditorManager>();
            reset.EnsureCreated();
            var panel = InputPanels.BuildPlayer();
            panel.gameObject.SetActive(true);
            // Moved off the default so that the reset has something to undo; the stored text holds
            // the position and the scale in percent, 100 for a scale of 1.
            a.anchoredPosition = new Vector2(-300, 100);
            reset.SaveToPrefs();
            Assert.Contains("A|-300|100|100||", PlayerPrefs.GetString(PPKeys.UI_BUTTON_PRESETS));
            var jump = panel.mobileInputs.jumpButton!.GetComponent<RectTransform>()!;
            jump.anchoredPosition = Vector2.Zero;
            reset.ResetToPreset();
            Assert.False(PlayerPrefs.HasKey(PPKeys.UI_BUTTON_PRESETS));
            Assert.Equal((new Vector2(10, 20), 0.9f), (a.anchoredPosition, a.transform.localScale.X));
            // Jump is in none of this editor's groups, so it is reached through the player panel;
            // its 120 percent becomes a scale of 1.2.
            Assert.Equal((new Vector2(-400, 300), 1.2f), (jump.anchoredPosition, jump.transform.localScale.X));
        }
        finally
        {
            // Undone even when an assertion fails, so that later tests do not run on this asset.
            GameData.Use(null);
        }
    }

    [Fact]
    public void Leaving_editing_enables_every_remembered_manager_also_one_disabled_before()
    {
        var on = editor.gameObject.AddComponent<ButtonPositionManager>();
        var child = new GameObject("panel").AddComponent<ButtonPositionManager>();
        child.transform.SetParent(editor.transform, false);
        child.enabled = false;
        editor.EnableEditing(true);
        Assert.Equal((false, false), (on.enabled, child.enabled));
        editor.EnableEditing(false);
        // The state from before editing is not restored: the child began disabled and still ends
        // enabled.
        Assert.Equal((true, true), (on.enabled, child.enabled));
    }
}
