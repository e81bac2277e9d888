/*
 * Tests when FramePresenter hands a drawn frame over and when it shows it, both deferred, as it
 * starts out, and serial. The two callbacks and the draw markers write to one list, so a test can
 * compare the whole sequence of events.
 */
namespace Lurkwood.Engine.Raylib.Tests;

public sealed class FramePresenterTests
{
    readonly List<string> calls = new();
    readonly FramePresenter presenter;

    public FramePresenterTests() => presenter = new FramePresenter(() => calls.Add("hand over"), () => calls.Add("show"));

    // Frames as the renderer draws them, with a marker where each one's drawing happens.
    void DrawFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            presenter.BeforeDrawing();
            calls.Add($"draw {i}");
            presenter.AfterDrawing();
        }
    }

    [Fact]
    public void A_deferred_frame_is_shown_once_just_before_the_next_one_draws_and_the_last_when_asked()
    {
        DrawFrames(3);
        Assert.True(presenter.Pending);
        Assert.True(presenter.ShowPending());
        // The first call showed the waiting frame and used it up, so a second finds nothing and
        // must not show it again.
        Assert.False(presenter.ShowPending());
        Assert.Equal(["draw 0", "hand over", "show", "draw 1", "hand over", "show", "draw 2", "hand over", "show"], calls);
    }

    [Fact]
    public void A_serial_frame_is_shown_as_soon_as_it_is_drawn_and_nothing_is_left_to_show()
    {
        presenter.Deferred = false;
        DrawFrames(2);
        Assert.False(presenter.Pending);
        Assert.False(presenter.ShowPending());
        Assert.Equal(["draw 0", "show", "draw 1", "show"], calls);
    }

    [Fact]
    public void Switching_to_serial_with_a_frame_waiting_shows_it_before_the_next_draws()
    {
        DrawFrames(1);
        presenter.Deferred = false;
        DrawFrames(1);
        // DrawFrames counts from 0 on each call, hence two "draw 0". The frame left waiting is
        // shown ahead of the second draw, and the serial frame has no hand over.
        Assert.Equal(["draw 0", "hand over", "show", "draw 0", "show"], calls);
    }
}
