/*
 * Wraps the fixture's device source in a BotInputSource, makes that the InputSystem's source, and
 * reads the outcome through the engine's static Input class. Both tests keep one order: set the
 * bot and device state, run a Step so the frame picks it up, then assert.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

/// <summary>The bot's input lies over the device: actions press their bound keys, mouse movement counts once, the window stays focused.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class BotInputSourceTests : ControlsScene
{
    [Fact]
    public void Held_actions_press_their_bound_keys_and_the_device_still_counts()
    {
        var bot = new BotInputSource(source);
        host.GetSystem<InputSystem>()!.source = bot;
        bot.Hold(InputBindings.MoveForward, true);
        source.Press(KeyCode.D);
        Step();

        // MoveForward is bound to two keys, so holding it presses W and UpArrow together, yet
        // Vertical reads 1 and not a sum of 2.
        Assert.True(Lurkwood.Engine.Input.GetKey(KeyCode.W) && Lurkwood.Engine.Input.GetKey(KeyCode.UpArrow));
        Assert.Equal(1f, Lurkwood.Engine.Input.GetAxisRaw("Vertical"));
        Assert.Equal(1f, Lurkwood.Engine.Input.GetAxisRaw("Horizontal"));
        Assert.True(bot.IsHolding(InputBindings.MoveForward));

        bot.Hold(InputBindings.MoveForward, false);
        Step();
        Assert.False(Lurkwood.Engine.Input.GetKey(KeyCode.W));
        Assert.True(Lurkwood.Engine.Input.GetKey(KeyCode.D));
    }

    [Fact]
    public void Mouse_movement_counts_for_one_frame_and_a_lost_focus_keeps_the_cursor_locked()
    {
        var bot = new BotInputSource(source);
        host.GetSystem<InputSystem>()!.source = bot;
        Cursor.lockState = CursorLockMode.Locked;
        // The device reports no focus here, so the lock survives the step only if the bot's answer
        // stands in for the device's.
        source.hasFocus = false;
        bot.MoveMouse(new Vector2(20f, -10f));
        Step();

        Assert.Equal(20f * Lurkwood.Engine.Input.MouseAxisScale, Lurkwood.Engine.Input.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-10f * Lurkwood.Engine.Input.MouseAxisScale, Lurkwood.Engine.Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // Nothing moves the mouse again, so this second frame must read 0 rather than repeat the
        // 20.
        Step();
        Assert.Equal(0f, Lurkwood.Engine.Input.GetAxisRaw("Mouse X"));
    }
}
