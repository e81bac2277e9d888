using Lurkwood.Tests.Controls;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The spectator overlay and its revival buttons in frames of a headless engine at 60 frames a second.</summary>
public sealed class SpectatorOverlayFrameTests : ControlsScene
{
    // The match's manager and stage controller, which the interface looks up every frame.
    public SpectatorOverlayFrameTests()
    {
        new GameObject("update manager").AddComponent<kw_UpdateManager>();
        new GameObject("gm").AddComponent<kw_GameManager>();
        new GameObject("stages").AddComponent<GameStages.GameStageController>();
    }

    static int Wait => (int)Math.Round(SpectatorUI.RecheckDelay.TotalSeconds / Frame) + SpectatorUI.RecheckFrames;

    int FramesUntilLooked(SpectatorUI overlay)
    {
        var frames = 0;
        while (overlay.IsRecheckPending && frames < 10 * Wait)
        {
            Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_second_look_comes_a_second_and_ten_frames_after_each_showing_a_new_showing_starts_it_again_and_it_allocates_nothing()
    {
        var overlay = GameUI.Build().SpectatorUI!;
        Step(3);
        overlay.CheckRewardsShowState(true);
        Assert.Equal(Wait, FramesUntilLooked(overlay));

        long before = GC.GetAllocatedBytesForCurrentThread();
        overlay.CheckRewardsShowState(true);
        Step(Wait - 5);
        overlay.CheckRewardsShowState(true);
        var frames = FramesUntilLooked(overlay);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Wait, frames);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_overlays_first_second_look_allocates_nothing()
    {
        // The first interface pays what a process pays once.
        var first = GameUI.Build().SpectatorUI!;
        first.CheckRewardsShowState(true);
        FramesUntilLooked(first);
        var overlay = GameUI.Build().SpectatorUI!;
        Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        overlay.CheckRewardsShowState(true);
        var frames = FramesUntilLooked(overlay);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((Wait, 0L), (frames, allocated));
    }

    // Spectator mode starts on a timer after a death, in a frame that carries nothing else.
    [Fact]
    public void An_overlays_first_showing_allocates_nothing()
    {
        // The first interface pays what a process pays once.
        GameUI.Build().SpectatorUI!.Activate(true);
        var overlay = GameUI.Build().SpectatorUI!;
        Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        overlay.Activate(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(overlay.gameObject.activeInHierarchy);
        Assert.True(overlay.IsRecheckPending);
    }

    [Fact]
    public void Leaving_spectator_mode_drops_the_second_look()
    {
        var overlay = GameUI.Build().SpectatorUI!;
        var buttons = overlay.resurrectButtonsController!;
        overlay.CheckRewardsShowState(true);
        buttons.gameObject.SetActive(true);
        Step(Wait - 1);
        overlay.Deactivate();
        Step(2 * Wait);
        Assert.False(overlay.IsRecheckPending);
        // Judged, the buttons would have been put away: no room allows revivals here.
        Assert.True(buttons.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_lock_of_the_revival_buttons_greys_them_without_allocating()
    {
        // The first interface pays what a process pays once.
        GameUI.Build().SpectatorUI!.resurrectButtonsController!.LockButtons();
        var buttons = GameUI.Build().SpectatorUI!.resurrectButtonsController!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        buttons.LockButtons();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(buttons.resurrectButton!.look.IsGreyed);
        Assert.True(buttons.rewardsButtonSpawn!.look.IsGreyed);
        Assert.True(buttons.rewardsButtonSpawn.IsForced);
    }

    [Fact]
    public void The_revival_buttons_first_showing_and_its_next_frame_subscribe_nothing_and_write_the_captions()
    {
        // The first interface pays what a process pays once.
        var first = GameUI.Build().SpectatorUI!;
        first.gameObject.SetActive(true);
        first.resurrectButtonsController!.gameObject.SetActive(true);
        var overlay = GameUI.Build().SpectatorUI!;
        overlay.gameObject.SetActive(true);
        Step(30);
        var buttons = overlay.resurrectButtonsController!;
        var video = buttons.rewardsButtonSpawn!;
        Assert.Equal("", video.RewardText);

        long before = GC.GetAllocatedBytesForCurrentThread();
        buttons.gameObject.SetActive(true);
        Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(video.gameObject.activeInHierarchy);
        Assert.Equal(RevivalCount.Caption(RevivalCount.Left()), video.RewardText);
    }
}
