/*
 * Drives the settings and layout windows by scripted pointer input, one small step per frame.
 * Begin puts a BotInputSource over the input system's current source, creates an object that
 * outlives scene loads and has Plan fill a queue of steps. Update polls the step at the head until
 * it returns true, so a step doubles as an action and as a wait for the menu or a window. Wait and
 * Click keep their progress in fields shared by the steps, which works because one step runs at a
 * time.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--demo layout): with the pointer of an input laid over the window's devices, opens the settings
/// window, clicks its Controls button, drags the Jump copy and pulls its right arrow, saves, opens the window
/// again, selects the copy and pictures it ("shot-layout.png" beside the screenshot path).
/// </summary>
public sealed class LayoutDemo : MonoBehaviour
{
    BotInputSource? _source;
    string? _picture;
    readonly Queue<Func<bool>> _steps = new();
    int _wait;

    public static void Begin(EngineHost host, string? screenshotPath)
    {
        if (host.GetSystem<InputSystem>() is not { } input) return;
        var source = new BotInputSource(input.source);
        input.source = source;
        var demo = new GameObject("[LayoutDemo]").AddComponent<LayoutDemo>();
        DontDestroyOnLoad(demo.gameObject);
        // Plan copies _source into a local, so the source has to be set before Plan runs.
        demo._source = source;
        demo._picture = screenshotPath is null ? null : Path.ChangeExtension(screenshotPath, null) + "-layout" + Path.GetExtension(screenshotPath);
        demo.Plan();
    }

    /// <summary>
    /// Looked up afresh on each use; null while no PWManager exists, which makes the steps that
    /// test IsActive keep waiting.
    /// </summary>
    static InputUISettings? Window => PWManager.Exists ? PWManager.WindowsCache.Get<InputUISettings>(PWType.InputUISettings) : null;

    static Vector2 Centre(Component c) => new(c.transform.position.X, c.transform.position.Y);

    void Plan()
    {
        var s = _source!;
        _steps.Enqueue(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby);
        _steps.Enqueue(() => { PWManager.ShowByUser(PWType.Settings); return true; });
        _steps.Enqueue(() => PWManager.WindowsCache.Get<PWSettings>(PWType.Settings) is { IsActive: true } w && Wait(40));
        _steps.Enqueue(() => Click(Centre(PWManager.WindowsCache.Get<PWSettings>(PWType.Settings)!._optionsUi!.btnInputSettings!)));
        _steps.Enqueue(() => Window is { IsActive: true } && Wait(40));
        // Filled in when the press step runs, then read by the moves. They offset from this fixed
        // start, not from the copy's current place, so the tenth move ends at (-250, 120) from the
        // press.
        Vector2 jump = default;
        _steps.Enqueue(() => { jump = Centre(Copy("Jump")); return Press(jump); });
        for (int i = 1; i <= 10; i++)
        {
            // A lambda captures the loop variable itself, which would be 11 by the time the steps
            // run; the copy keeps each step's own number.
            int step = i;
            _steps.Enqueue(() => Move(jump + new Vector2(-25f, 12f) * step));
        }
        _steps.Enqueue(Release);
        Vector2 arrow = default;
        _steps.Enqueue(() => Wait(5));
        _steps.Enqueue(() => { arrow = Centre(Window!.editor!.scaleArrowsInstance!.transform.Find("Right")!); return Press(arrow); });
        for (int i = 1; i <= 10; i++)
        {
            int step = i;
            _steps.Enqueue(() => Move(arrow + new Vector2(6f * step, 0f)));
        }
        _steps.Enqueue(Release);
        _steps.Enqueue(() => Wait(5));
        _steps.Enqueue(() => Click(Centre(Window!.btnSave!)));
        // Holds until the window exists and is inactive, then counts 30 frames before the settings
        // button is clicked again.
        _steps.Enqueue(() => Window is { IsActive: false } && Wait(30));
        _steps.Enqueue(() => Click(Centre(PWManager.WindowsCache.Get<PWSettings>(PWType.Settings)!._optionsUi!.btnInputSettings!)));
        _steps.Enqueue(() => Window is { IsActive: true } && Wait(60));
        // Selected again, so the picture shows the scale handle round it.
        _steps.Enqueue(() => Click(Centre(Copy("Jump"))));
        _steps.Enqueue(() => Wait(10));
        _steps.Enqueue(() =>
        {
            var rect = Copy("Jump").GetComponent<RectTransform>()!;
            Debug.Log($"Layout demo: Jump at {rect.anchoredPosition} scale {rect.transform.localScale.X:0.###}; stored \"{StoredSettings.ButtonPresets.Value}\"");
            if (_picture is not null) ScreenCapture.CaptureScreenshot(_picture);
            s.PointAt(null);
            return true;
        });
    }

    static Component Copy(string id) => Window!.editor!.buttonGroupManager!.FindButtonById(id)!.buttonTransform!;

    /// <summary>
    /// Returns true on the call numbered frames: Wait(5) sets 5, counts down to 0 over five calls
    /// and leaves the counter ready for the next wait. Needs at least 1, since 0 would step past
    /// zero to -1.
    /// </summary>
    bool Wait(int frames)
    {
        if (_wait == 0) _wait = frames;
        return --_wait == 0;
    }

    bool Press(Vector2 at)
    {
        _source!.PointAt(at);
        _source.HoldKey(KeyCode.Mouse0, true);
        return true;
    }

    bool Move(Vector2 at)
    {
        _source!.PointAt(at);
        return true;
    }

    bool Release()
    {
        _source!.HoldKey(KeyCode.Mouse0, false);
        return true;
    }

    /// <summary>
    /// Calls made so far in the click under way; back to 0 on the third, so the next click starts
    /// with pointing.
    /// </summary>
    int _clickFrames;

    // Over three frames: point, press, let go.
    bool Click(Vector2 at)
    {
        _clickFrames++;
        if (_clickFrames == 1) _source!.PointAt(at);
        else if (_clickFrames == 2) _source!.HoldKey(KeyCode.Mouse0, true);
        else
        {
            _source!.HoldKey(KeyCode.Mouse0, false);
            _clickFrames = 0;
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        // A step is removed only after it returns true, and at most one is run per frame, which
        // spreads presses and moves over separate frames.
        if (_steps.Count > 0 && _steps.Peek()()) _steps.Dequeue();
    }
}
