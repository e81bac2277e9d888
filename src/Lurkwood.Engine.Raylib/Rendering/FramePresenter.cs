namespace Lurkwood.Engine.Raylib;

/// <summary>
/// When a drawn frame is shown. A software rasteriser fills a frame's pixels in its own threads only once the frame
/// is handed to it, and showing the frame waits for them. Deferred (the default), a frame is handed over as soon as
/// it is drawn and shown just before the next one starts drawing, so the next frame's update runs while the pixels
/// are filled in. Showing also reads the window's input, so it happens once per frame either way.
/// </summary>
public sealed class FramePresenter(Action handOver, Action show)
{
    /// <summary>False shows each frame as soon as it is drawn, as a plain loop does (for comparing the two).</summary>
    public bool Deferred { get; set; } = true;

    /// <summary>True while a drawn frame has been handed over but not shown yet.</summary>
    public bool Pending { get; private set; }

    /// <summary>Shows the frame drawn before, if it is still waiting: nothing may draw over it before that.</summary>
    public bool BeforeDrawing() => ShowPending();

    public void AfterDrawing()
    {
        if (!Deferred)
        {
            show();
            return;
        }
        handOver();
        Pending = true;
    }

    /// <summary>Shows a frame still waiting, for the last frame before the window closes; true if there was one.</summary>
    public bool ShowPending()
    {
        if (!Pending) return false;
        Pending = false;
        show();
        return true;
    }
}
