/*
 * Checks that focus, pause and quit reports given to the host reach behaviours and the listeners
 * of the static application events once per change. The host is driven directly through SetFocus,
 * SetPaused and Quit, without stepping a frame, so the messages are delivered within those calls.
 */
using App = Lurkwood.Engine.Application;

namespace Lurkwood.Engine.Tests.Loop;

public sealed class ApplicationMessageTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Listener : MonoBehaviour
    {
        public readonly List<string> Messages = new();
        protected override void OnApplicationFocus(bool focused) => Messages.Add($"focus:{focused}");
        protected override void OnApplicationPause(bool paused) => Messages.Add($"pause:{paused}");
        protected override void OnApplicationQuit() => Messages.Add("quit");
    }

    [Fact]
    public void Focus_pause_and_quit_reach_behaviours_and_application_listeners_once()
    {
        var listener = new GameObject("l").AddComponent<Listener>();
        var appEvents = new List<string>();
        App.focusChanged += f => appEvents.Add($"focus:{f}");
        App.quitting += () => appEvents.Add("quitting");

        // Counts as a change, so a new host starts out focused.
        host.SetFocus(false);
        host.SetFocus(false); // no change, no message
        host.SetPaused(true);
        host.Quit();
        // The second request sends nothing more: both lists hold a single quit entry. Pause shows
        // only in the behaviour's list because no application listener is attached for it here.
        host.Quit();

        Assert.Equal(new[] { "focus:False", "pause:True", "quit" }, listener.Messages);
        Assert.Equal(new[] { "focus:False", "quitting" }, appEvents);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void An_unchanged_focus_or_pause_report_allocates_nothing()
    {
        // The window loop reports both every frame.
        host.SetFocus(true);
        host.SetPaused(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            host.SetFocus(true);
            host.SetPaused(false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Application_quit_from_game_code_asks_the_loop_to_stop()
    {
        Assert.False(host.QuitRequested);
        App.Quit();
        Assert.True(host.QuitRequested);
    }
}
