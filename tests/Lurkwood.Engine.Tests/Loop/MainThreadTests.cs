/*
 * Checks that work handed back from other threads runs on the thread that steps the host, and only
 * during a frame. One test goes through an await, the other through MainThread.Post, and both
 * compare managed thread ids, with -1 meaning "not run yet".
 */
namespace Lurkwood.Engine.Tests.Loop;

public sealed class MainThreadTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Await_resumes_on_the_main_thread_during_a_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int backgroundThread = -1, resumedThread = -1, resumedFrame = -1;

        async Task Work()
        {
            // The delay keeps the task pending past the await, so the continuation must be posted.
            backgroundThread = await Task.Run(async () =>
            {
                await Task.Delay(20);
                return Environment.CurrentManagedThreadId;
            });
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = Time.frameCount;
        }

        var task = Work();
        // Steps frames on this thread until the task ends or 5 s pass. Blocking on the task
        // instead would hang, as its continuation needs a frame to run in.
        Assert.True(host.RunUntil(() => task.IsCompleted, TimeSpan.FromSeconds(5)));
        Assert.NotEqual(mainThread, backgroundThread);
        Assert.Equal(mainThread, resumedThread);
        Assert.True(resumedFrame >= 1);
    }

    [Fact]
    public void Posts_from_background_threads_run_in_the_next_frame()
    {
        int ranOn = -1;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // After the join the post is certainly queued, so the -1 below shows that it waits for a
        // frame.
        worker.Join();
        Assert.Equal(-1, ranOn);
        host.Step(0.016f);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
