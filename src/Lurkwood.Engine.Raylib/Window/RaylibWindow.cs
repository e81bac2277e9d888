namespace Lurkwood.Engine.Raylib;

/// <summary>The one game window: opening, size, fullscreen, frame cap, closing.</summary>
public sealed class RaylibWindow : IDisposable
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    const string NoDisplay = "The game window could not be opened: no display (set DISPLAY, or run under xvfb-run -a).";

    int frameCap;
    bool closed;

    RaylibWindow(int frameCap)
    {
        FrameCap = frameCap;
    }

    /// <summary>Opens the window; throws when there is no display to open it on.</summary>
    public static RaylibWindow Open(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Held until the window is up, so the display cannot reset between the probe and the window's own connection.
        using var display = DisplayProbe.Hold() ?? throw new InvalidOperationException(NoDisplay);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        RasteriserThreads.Apply();
        Rl.InitWindow(Math.Max(MinWidth, settings.Width), Math.Max(MinHeight, settings.Height), settings.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException(NoDisplay);
        // Escape belongs to the game's menus, not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        if (settings.Resizable) Rl.SetWindowMinSize(MinWidth, MinHeight);
        var window = new RaylibWindow(settings.FrameCap);
        if (settings.Fullscreen) window.ToggleFullscreen();
        window.SyncScreen();
        return window;
    }

    public bool CloseRequested => !closed && Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused();

    public bool IsMinimized => Rl.IsWindowMinimized();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames per second to cap at; 0 or less runs uncapped (vsync may still hold it).</summary>
    public int FrameCap
    {
        get => frameCap;
        set
        {
            frameCap = Math.Max(0, value);
            Rl.SetTargetFPS(frameCap);
        }
    }

    /// <summary>Borderless fullscreen on the current monitor, or back to a window.</summary>
    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        SyncScreen();
    }

    /// <summary>Tells the engine's <see cref="Screen"/> the drawing surface's current size.</summary>
    public void SyncScreen()
    {
        Screen.SetSize(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Screen.fullScreen = IsFullscreen;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Rl.CloseWindow();
    }
}
