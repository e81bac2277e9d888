namespace Lurkwood.Engine.Raylib.Tests;

// Shares the one engine host a process may run with the other host tests here.
[Collection("Engine host")]
public class RaylibAudioOutputTests
{
    /// <summary>
    /// On a machine without a playback device (CI, Xvfb) the engine stays silent, says so once, and keeps time; with
    /// one it streams. (ALSA's null device, from an .asoundrc with <c>pcm.!default { type null }</c>, shows the second.)
    /// </summary>
    [Fact]
    public void The_engine_streams_to_a_device_or_says_once_that_there_is_none_and_keeps_time()
    {
        var warnings = new List<string>();
        void Collect(LogMessage m)
        {
            if (m.Type == LogType.Warning && m.Message.StartsWith("Sound:", StringComparison.Ordinal)) lock (warnings) warnings.Add(m.Message);
        }
        Debug.MessageLogged += Collect;
        try
        {
            using var host = EngineHost.CreateHeadless();
            var engine = RaylibAudioOutput.Attach(host);
            Assert.Same(engine, RaylibAudioOutput.Attach(host));
            Assert.True(host.RunUntil(() => engine.Bank is not null, TimeSpan.FromSeconds(30)), "the bank loads in the background");
            if (engine.Output!.IsReady)
            {
                // A device (a null one will do) takes the stream at its own pace; the sound still ends.
                Assert.True(engine.IsInitialized);
                Assert.Empty(warnings);
                var shot = engine.CreateInstance("event:/Interface/click");
                shot.Start();
                Assert.True(host.RunUntil(() => shot.PlaybackState == PlaybackState.Stopped, TimeSpan.FromSeconds(10)));
                return;
            }
            Assert.False(engine.IsInitialized);
            Assert.Single(warnings);
            var click = engine.CreateInstance("event:/Interface/click");
            click.Start();
            host.StepFrames(10);
            Assert.Equal(PlaybackState.Stopped, click.PlaybackState);
        }
        finally { Debug.MessageLogged -= Collect; }
    }
}
