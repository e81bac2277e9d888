using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

/// <summary>A bench subtracts the bot's own bytes from its frames: they are the bot's updates' and nothing else.</summary>
public sealed class RoundBotBytesTests : IDisposable
{
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_bot_counts_the_bytes_of_its_updates_with_its_log_line_and_none_of_the_rest_of_the_frame()
    {
        var bot = client.OnMain(() => RoundBot.Start(new BotInputSource(null)));
        Assert.Equal(0, client.OnMain(() => bot.OwnBytes));
        // A client steps on the calling thread, as the bench steps it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        client.Step();
        long frame = GC.GetAllocatedBytesForCurrentThread() - before;
        var own = client.OnMain(() => bot.OwnBytes);
        // Its first update leaves "idle" and logs the line, which takes bytes in any build.
        Assert.Contains(client.Log.Messages, m => m.Message == "Bot: waiting");
        Assert.InRange(own, 1, frame);
        // Bytes the frame allocates outside the bot's update are not its own.
        client.OnMain(() => _ = new byte[4096]);
        Assert.Equal(own, client.OnMain(() => bot.OwnBytes));
    }
}
