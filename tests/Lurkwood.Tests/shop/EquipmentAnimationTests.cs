/*
 * Drives an EquipmentAnimationHelper against hand-built slots and reads the scales it leaves on
 * their transforms. Each test starts a pulse inside Scope.OnMain, moves the clock on with
 * Scope.Frames, and then samples localScale. The number of frames therefore decides which phase of
 * a pulse is seen, so a change to a pulse's length can break these checks.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood.Tests.Shop;

/// <summary>The equipment slots' pulses on the stepped game clock.</summary>
public sealed class EquipmentAnimationTests : IDisposable
{
    private readonly ShopFixture game = new();
    private readonly EquipmentAnimationHelper helper = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Button and frame image share one object, so button.transform gives the frame's scale, while
    /// icon and label are children with a localScale of their own.
    /// </summary>
    private EquipmentSlotView Slot(string name) => game.Scope.OnMain(() =>
    {
        var node = new GameObject(name);
        node.AddComponent<RectTransform>();
        var back = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var icon = new GameObject("Icon").AddComponent<Image>();
        icon.transform.SetParent(node.transform, false);
        var label = new GameObject("Label").AddComponent<Text>();
        label.transform.SetParent(node.transform, false);
        return new EquipmentSlotView { button = button, back = back, icon = icon, label = label, emptyKey = "" };
    });

    private float Scale(Transform t) => game.Scope.OnMain(() => t.localScale.X);

    [Fact]
    public void The_equip_pulse_grows_the_frame_and_brings_it_back_to_rest()
    {
        var slot = Slot("A");
        game.Scope.OnMain(() => helper.AnimateOnEquip(slot));
        // Three steps of 0.05 sample the pulse at 0.15, while the frame is still enlarged. The 20
        // further steps bring the total to 1.15, by when it must rest at exactly 1.
        game.Scope.Frames(3, 0.05f);
        Assert.True(Scale(slot.button.transform) > 1.01f);
        game.Scope.Frames(20, 0.05f);
        Assert.Equal(1f, Scale(slot.button.transform));
        Assert.False(game.Scope.OnMain(() => helper.IsRunning));
    }

    [Fact]
    public void An_equip_pulse_started_during_a_cell_pulse_ends_that_pulse_first_and_starts_from_rest()
    {
        var waiting = Slot("Waiting");
        var other = Slot("Other");
        game.Scope.OnMain(() => helper.EquipmentAnimation(waiting));
        game.Scope.Frames(4, 0.05f);
        // Either part may be the one that has moved by now; the check only proves that a pulse is
        // under way to be interrupted.
        Assert.True(Scale(waiting.label.transform) != 1f || Scale(waiting.button.transform) > 1f);
        game.Scope.OnMain(() =>
        {
            // The asserts share this OnMain call with the start, before another frame is stepped,
            // so they see what AnimateOnEquip does at once.
            helper.AnimateOnEquip(other);
            // Sent to their ends: the mark at rest, the frame held enlarged.
            Assert.Equal(1f, waiting.label.transform.localScale.X);
            Assert.Equal(helper.mainMaxSize, waiting.button.transform.localScale.X, 3);
            Assert.Equal(1f, other.button.transform.localScale.X);
        });
        game.Scope.Frames(20, 0.05f);
        Assert.Equal(1f, Scale(other.button.transform));
    }

    [Fact]
    public void Ending_a_cell_pulse_returns_its_frame_and_mark_to_rest()
    {
        var slot = Slot("A");
        game.Scope.OnMain(() => helper.EquipmentAnimation(slot));
        // After 30 steps, 1.5 in all, the cell pulse still runs, whereas the equip pulse is over
        // after 1.15. It has to be ended by a call, and then needs frames to come back to rest.
        game.Scope.Frames(30, 0.05f);
        Assert.True(game.Scope.OnMain(() => helper.IsRunning));
        game.Scope.OnMain(() => helper.EndEquipmentAnimation());
        game.Scope.Frames(30, 0.05f);
        Assert.Equal((1f, 1f), (Scale(slot.button.transform), Scale(slot.label.transform)));
        Assert.False(game.Scope.OnMain(() => helper.IsRunning));
    }
}
