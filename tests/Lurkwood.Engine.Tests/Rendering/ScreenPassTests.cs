/*
 * Checks that ScreenPass.Pending holds just the latest frame's quads when nothing draws them, and
 * that queuing the first few costs no allocation. A small behaviour queues quads from its Update,
 * so stepping the host drives the first test.
 */
namespace Lurkwood.Engine.Tests.Rendering;

public sealed class ScreenPassTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Flasher : MonoBehaviour
    {
        public int Left;
        protected override void Update()
        {
            // With Left at 3 the behaviour draws in three frames; in the fourth it draws nothing,
            // and the queue must end up empty.
            if (Left-- > 0) ScreenPass.DrawTexture(new Rect(0, 0, 10, 10), null, Color.red);
        }
    }

    [Fact]
    public void Without_a_renderer_only_the_last_frames_quads_are_kept()
    {
        var flasher = new GameObject("flash").AddComponent<Flasher>();
        flasher.Left = 3;
        for (int i = 0; i < 3; i++)
        {
            host.Step(1 / 60f);
            Assert.Single(ScreenPass.Pending);
        }
        host.Step(1 / 60f);
        Assert.Empty(ScreenPass.Pending);
    }

    [Fact]
    public void A_games_first_quads_are_queued_without_allocating()
    {
        // Stepped before the baseline is read, so the cost of a frame is not counted. The queue
        // must then already have room for eight quads.
        host.Step(1 / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) ScreenPass.DrawTexture(new Rect(0, 0, 10, 10), null, Color.red);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(8, ScreenPass.Pending.Count);
        Assert.Equal(0, bytes);
    }
}
