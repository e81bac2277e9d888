/*
 * Walks the loot-box room through a visit: fade in, fall, shake, opening, reward window. Two
 * inputs steer it, the purchase confirmation sent by Confirm and the player's buttons, and the
 * tests vary when they arrive: during the fall, while shaking, after giving up, or for another
 * kind of box. EnterUntilFalling brings a test to the start of the fall; from there it steps
 * frames and compares the box's phase, the room's flags and the open window. A 5-second watch ends
 * the visit if no matching confirmation comes.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Shop.BoxesRoom;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The loot-box room's sequence on the stepped game clock (a frame is 0.05 s).</summary>
public sealed class BoxRoomTests : IDisposable
{
    private readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
    private readonly BoxRoomController room;
    private readonly ShopDataModel kind;

    public BoxRoomTests()
    {
        (room, kind) = bed.OnMain(() =>
        {
            // The menu build also creates the room, which is why BoxRoomController.Current can be
            // read right after it.
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            MainMenuScene.Build();
            // The box has product id 1, the same as Confirm's default id, so a plain Confirm
            // matches it.
            var model = ShopDataModel.CreateBoxModel(new ProductsStorage.Product(ProductType.Box, 1, 0, true), default, "lb_1", 2);
            return (BoxRoomController.Current!, model);
        });
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Rounds up so that the frames never cover less than the time asked for: 0.12 s gives 3
    /// frames, not 2.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / TestClient.WindowFrame);

    private BoxVisual Box => bed.OnMain(() => room.Box!);

    /// <summary>
    /// Reads as Idle when there is no box, so a wait can poll between two boxes without failing.
    /// </summary>
    private BoxVisual.Phase Phase => bed.OnMain(() => room.Box?.State ?? BoxVisual.Phase.Idle);

    private bool SkipShown => bed.OnMain(() => room.roomCanvas!.SkipShown);

    /// <summary>Enters the room: fade in and out (1 s), the reveal (0.5 s), then the fall begins.</summary>
    private void EnterUntilFalling()
    {
        bed.OnMain(() => room.SpawnBox(kind, true));
        bed.Frames(Frames(1.6f));
        Assert.Equal(BoxVisual.Phase.Falling, Phase);
        Assert.True(bed.OnMain(() => room.roomCanvas!.OverlayOn));
    }

    /// <summary>
    /// Plays the answer to the purchase: id names the kind of box, left is how many of it remain,
    /// which the open button shows.
    /// </summary>
    private void Confirm(int id = 1, int left = 1) => bed.OnMain(() => room.OnBoxConsumed(new SeparationDataModel(id, left)));

    [Fact]
    public void The_fall_lands_three_times_at_the_out_bounce_landings()
    {
        var landings = new List<(int Number, float At)>();
        bed.OnMain(() => room.SpawnBox(kind, true));
        // Just past the 1-second fade: the box exists by now but has not begun to fall, so the
        // handler is attached before the first landing.
        bed.Frames(Frames(1.05f));
        float start = 0f;
        bed.OnMain(() => room.Box!.OnCollide += n => landings.Add((n, Time.time - start)));
        bed.Until(() => Phase == BoxVisual.Phase.Falling, "the fall starts");
        // The handler captured this variable, not its value, so setting it here makes the recorded
        // times count from the start of the fall.
        start = bed.OnMain(() => Time.time);
        bed.Until(() => Phase == BoxVisual.Phase.Shaking, "the box stands and shakes");
        var d = Box.durationSpawn;
        Assert.Equal([1, 2, 3], landings.Select(l => l.Number));
        // Landings holds fractions of the fall's duration. The tolerance of 0.06 s is just over
        // one 0.05 s frame, the finest step at which a landing can be noticed.
        for (int i = 0; i < 3; i++) Assert.InRange(landings[i].At, d * BoxVisual.Landings[i] - 0.06f, d * BoxVisual.Landings[i] + 0.06f);
        bed.OnMain(() => Assert.Same(room.tubeLower, room.Box!.transform.parent));
    }

    [Fact]
    public void Each_landing_knocks_and_the_opening_sounds_through_the_rooms_named_source()
    {
        // Installed before the box spawns, so no sound is missed.
        var sounds = bed.OnMain(Lurkwood.Tests.Weapons.Support.RecordingAudioPlayer.Install);
        EnterUntilFalling();
        Confirm(left: 1);
        bed.Until(() => Phase == BoxVisual.Phase.Opening, "the box opens");
        bed.Frames(2);
        var states = bed.OnMain(() => sounds.Sources(BoxRoomController.LootboxEvent).Select(v => v[0]).ToArray());
        // The whole sequence is compared, so a fourth knock or a second opening sound fails too.
        Assert.Equal([BoxRoomController.HitState, BoxRoomController.HitState, BoxRoomController.HitState, BoxRoomController.OpenState], states);
    }

    [Fact]
    public void A_confirmation_during_the_fall_skips_the_shake_and_shows_the_reward_after_the_opening()
    {
        EnterUntilFalling();
        Confirm(left: 1);
        Assert.True(SkipShown);
        Assert.Equal("Open (1)", bed.OnMain(() => room.roomCanvas!.OpenLabel));
        bed.Until(() => Phase != BoxVisual.Phase.Falling, "the fall ends");
        // The first phase seen after the fall is already Opening, which shows that no shake came
        // in between.
        Assert.Equal(BoxVisual.Phase.Opening, Phase);
        Assert.False(SkipShown);
        Assert.NotEqual(PWType.AchievementReward, bed.Current);
        bed.Frames(Frames(Box.DurationOpen + 0.2f));
        Assert.Equal(PWType.AchievementReward, bed.Current);
        bed.OnMain(() =>
        {
            var lid = room.Box!.lid!;
            Assert.NotEmpty(lid.GetComponentsInChildren<MeshRenderer>());
            // The lid has to be swung well past upright, between 100 and 130 degrees from its
            // closed rotation.
            Assert.InRange(Quaternion.Angle(lid.localRotation, Quaternion.identity), 100f, 130f);
            // Thrown open above its hinge, not turned down into the box.
            foreach (var part in lid.GetComponentsInChildren<MeshRenderer>())
                Assert.True(part.transform.position.Y > lid.position.Y + 0.05f, part.name + " stands above the hinge");
        });
        Assert.True(bed.OnMain(() => room.ListenToCloseReward));
        // Longer than the 5-second watch, so one left running would have hidden the room by now.
        bed.Frames(Frames(6f));
        Assert.False(bed.OnMain(() => room.IsHiding), "the 5 s watch was cancelled by the opening");
    }

    [Fact]
    public void A_confirmation_while_shaking_ends_the_cycle_then_opens()
    {
        EnterUntilFalling();
        bed.Until(() => Phase == BoxVisual.Phase.Shaking, "the box shakes");
        bed.Frames(Frames(1f));
        Assert.Equal(BoxVisual.Phase.Shaking, Phase);
        Confirm();
        // The opening waits for the current shake to finish, so the phase is polled, for at most 3
        // seconds, instead of being checked at once.
        bed.Until(() => Phase == BoxVisual.Phase.Opening, "the opening starts", 3);
        bed.Frames(Frames(6f));
        Assert.False(bed.OnMain(() => room.IsHiding));
        Assert.Equal(PWType.AchievementReward, bed.Current);
    }

    [Fact]
    public void Skip_during_the_fall_lands_opens_and_shows_the_reward_at_once()
    {
        EnterUntilFalling();
        Confirm();
        bed.OnMain(() => room.roomCanvas!.skipButton!.onClick.Invoke());
        // No frame passes between the click and this check: skipping lands and opens the box
        // within the click itself.
        Assert.Equal(BoxVisual.Phase.Opening, Phase);
        bed.OnMain(() => Assert.Same(room.tubeLower, room.Box!.transform.parent));
        bed.Frames(3);
        Assert.Equal(PWType.AchievementReward, bed.Current);
    }

    [Fact]
    public void Another_kinds_confirmation_does_not_open_the_box_and_the_watch_ends_the_visit_at_five_seconds()
    {
        EnterUntilFalling();
        bed.Until(() => Phase == BoxVisual.Phase.Shaking, "the box shakes");
        // Id 3 is not this box's id 1, so its 4 remaining boxes must not reach the label or enable
        // the button.
        Confirm(id: 3, left: 4);
        Assert.Equal("Open (0)", bed.OnMain(() => room.roomCanvas!.OpenLabel));
        Assert.False(bed.OnMain(() => room.roomCanvas!.openButton!.interactable));
        // 4.5 seconds of shaking is still inside the watch's 5; the further 1.5 seconds below go
        // past it.
        bed.Frames(Frames(4.5f));
        Assert.Equal(BoxVisual.Phase.Shaking, Phase);
        Assert.False(bed.OnMain(() => room.IsHiding));
        bed.Frames(Frames(1.5f));
        Assert.True(bed.OnMain(() => room.IsHiding), "the watch gave up");
        bed.Frames(Frames(1.5f));
        Assert.Equal(PWType.Shop, bed.Current);
    }

    [Fact]
    public void A_late_success_after_giving_up_takes_the_box_away_and_shows_the_reward_at_once()
    {
        EnterUntilFalling();
        // Ends the visit directly, without waiting for the watch.
        bed.OnMain(room.RequestProblems);
        bed.Frames(Frames(1.5f));
        Assert.Equal(PWType.Shop, bed.Current);
        Confirm();
        bed.Frames(3);
        // The success arrives with the shop already open, so there is no opening to play: the box
        // is gone and only the reward window appears.
        Assert.Null(bed.OnMain(() => room.Box));
        Assert.Equal(PWType.AchievementReward, bed.Current);
    }

    [Fact]
    public void Open_another_sinks_the_old_box_and_drops_a_new_one()
    {
        EnterUntilFalling();
        Confirm(left: 1);
        bed.OnMain(() => room.roomCanvas!.skipButton!.onClick.Invoke());
        // Kept before the next opening, so the old box can later be told from the new one.
        var first = Box;
        bed.Frames(5);
        Assert.Equal(PWType.AchievementReward, bed.Current);
        bed.OnMain(PWManager.HideCurrentOpened);
        bed.Frames(Frames(1f));
        Assert.True(bed.OnMain(() => room.roomCanvas!.OpenShown), "the closed reward window brings the open panel back");
        bed.OnMain(() => room.roomCanvas!.openButton!.onClick.Invoke());
        // The room lets go of the old box at once, though it still takes destroyAnimationTime to
        // sink.
        Assert.Null(bed.OnMain(() => room.Box));
        bed.Frames(Frames(room.destroyAnimationTime + 0.1f));
        // An engine object converts to false once destroyed, so this checks that the old box is
        // really gone and not just detached.
        bed.OnMain(() => Assert.False(first));
        Assert.NotSame(first, Box);
        // The new box waits for the tube to move before it falls.
        bed.Frames(Frames(room.tubeAnimationTime + 0.1f));
        Assert.Equal(BoxVisual.Phase.Falling, Phase);
    }
}
