namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Drives the engine from the window: one host step per drawn frame with the real frame time, until the window
/// closes, the game quits or a frame limit is reached.
/// </summary>
public sealed class RaylibFrameLoop
{
    readonly EngineHost host;
    readonly RaylibWindow window;
    readonly int defaultFrameCap;
    int appliedFrameRate = int.MinValue;

    public RaylibFrameLoop(EngineHost host, RaylibWindow window)
    {
        this.host = host;
        this.window = window;
        defaultFrameCap = window.FrameCap;
    }

    /// <summary>Stop after this many frames (automation); null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to save the last frame: the one <see cref="MaxFrames"/> ends on, or one more drawn after the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Runs after each frame (frame figures).</summary>
    public Action? AfterFrame { get; init; }

    public int FramesRun { get; private set; }

    public void Run()
    {
        bool captured = false;
        while (!host.QuitRequested && !window.CloseRequested && (MaxFrames is not { } max || FramesRun < max))
        {
            BeforeFrame();
            if (ScreenshotPath is not null && MaxFrames is { } limit && FramesRun == limit - 1)
            {
                ScreenCapture.CaptureScreenshot(ScreenshotPath);
                captured = true;
            }
            Step();
        }
        if (ScreenshotPath is not null && !captured)
        {
            ScreenCapture.CaptureScreenshot(ScreenshotPath);
            Step();
        }
        host.Quit();
    }

    void Step()
    {
        host.Step(FramesRun == 0 ? 0f : Rl.GetFrameTime());
        FramesRun++;
        AfterFrame?.Invoke();
    }

    void BeforeFrame()
    {
        window.SyncScreen();
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (Rl.IsKeyPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt))))
            window.ToggleFullscreen();
        var wanted = Application.targetFrameRate;
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            // The game's -1 means the platform default: the cap the window was opened with.
            window.FrameCap = wanted > 0 ? wanted : defaultFrameCap;
        }
        host.SetFocus(window.IsFocused);
        host.SetPaused(window.IsMinimized);
    }
}
