namespace Lurkwood.Engine.Raylib.Tests;

public sealed class DisplayProbeTests
{
    [Fact]
    public void The_probe_holds_the_display_so_the_window_connects_even_when_the_probe_was_its_only_client()
    {
        // A display with no other client resets when its last one leaves; a window connecting then was refused.
        using var server = new XvfbServer(clicker: false);
        for (var round = 0; round < 40; round++)
        {
            using var held = DisplayProbe.Hold(server.DisplayName);
            Assert.NotNull(held);
            Assert.True(server.Accepts(), $"round {round}: the window's connection was refused");
        }
    }

    [Fact]
    public void A_display_that_never_answers_gives_no_hold()
    {
        Assert.Null(DisplayProbe.Hold(":4999", TimeSpan.FromMilliseconds(300)));
    }
}
