namespace Lurkwood.Engine.Raylib;

/// <summary>Everything the desktop needs from Raylib, plugged into an engine host: window, renderer, input, clipboard, sound.</summary>
public sealed class RaylibBackend : IDisposable
{
    readonly EngineHost host;
    bool disposed;

    readonly RaylibInputSource input;

    RaylibBackend(EngineHost host, RaylibWindow window, RaylibRenderer renderer, RaylibInputSource input)
    {
        this.host = host;
        this.input = input;
        Window = window;
        Renderer = renderer;
    }

    public RaylibWindow Window { get; }
    public RaylibRenderer Renderer { get; }

    /// <summary>Opens the window, adds the drawing, input and sound systems to the host and plugs in the clipboard.</summary>
    /// <param name="mark">Told the name of each start-up step as it ends (the start-up figures).</param>
    public static RaylibBackend Start(EngineHost host, WindowSettings settings, Action<string>? mark = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var window = RaylibWindow.Open(settings);
        mark?.Invoke("windowOpen");
        RaylibInputSource? source = null;
        try
        {
            var text = TextDrawer.FromContent();
            mark?.Invoke("fonts");
            var renderer = host.AddSystem(new RaylibRenderer(text));
            // A deferred frame is shown, and the window's events read, after the update: the frame drawn next
            // must see a new size at once.
            renderer.FrameShown += window.SyncScreen;
            RaylibUiRenderer.Attach(renderer);
            Application.clipboard = new RaylibClipboard();
            var input = host.GetSystem<InputSystem>() ?? host.AddSystem(new InputSystem());
            source = new RaylibInputSource();
            input.source = source;
            RaylibAudioOutput.Attach(host, mark);
            mark?.Invoke("audioDevice");
            return new RaylibBackend(host, window, renderer, source);
        }
        catch
        {
            source?.Dispose();
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run; <paramref name="stats"/>
    /// takes each frame's figures.
    /// </summary>
    public int Run(int? maxFrames = null, string? screenshotPath = null, FrameStats? stats = null)
    {
        var loop = new RaylibFrameLoop(host, Window)
        {
            MaxFrames = maxFrames,
            ScreenshotPath = screenshotPath,
            AfterFrame = stats is null ? null : () => stats.FrameDone(Renderer.LastDrawCount),
        };
        loop.Run();
        Renderer.ShowPendingFrame();
        return loop.FramesRun;
    }

    /// <summary>Frees GPU resources while the window still exists, then closes it. Dispose the host first.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        input.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
