/*
 * Drives kw_RoomMenu in a match that MatchScope sets up. One test calls Suicide until the client
 * is out of its room, the other calls OnLeftRoom directly while the client is still in it. Both
 * create the room first, then act on the menu and read the outcome from the scene objects, the
 * client and the reports the scope has collected.
 */
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The room menu's way out of a match: suicides and the input, and the left-room tear-down.</summary>
public sealed class RoomMenuLeaveTests
{
    const string Body = "test_leave_body";

    [Fact]
    public void Suicides_switch_the_input_back_on_and_the_third_switches_it_off_and_leaves()
    {
        using var scope = new MatchScope();
        MatchScope.RegisterRegisteredBody(Body);
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        scope.PeerJoins("other");
        var viewId = scope.Client.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!.RootView.ViewId;
        scope.Step();
        // The body just instantiated becomes the local player's through its view id, before any
        // suicide is asked for.
        kw_GameManager.LocalPlayerPhotonViewID = viewId;
        // The match's own input, which it reads every frame.
        var input = Input.Instance ?? new GameObject("input").AddComponent<Input>();
        Assert.Same(input, Input.Instance);
        var menu = scope.Manager.GetComponent<kw_RoomMenu>()!;

        for (var i = 1; i <= 2; i++)
        {
            // Switched off before the call, so an input found on afterwards was switched on by
            // Suicide and not left on from the previous turn.
            input.gameObject.SetActive(false);
            menu.Suicide();
            Assert.True(input.gameObject.activeSelf, $"the input is on after suicide {i}");
        }
        menu.Suicide();
        Assert.False(input.gameObject.activeSelf);
        scope.Run(() => !scope.Client.InRoom, "the third suicide leaves the room");
    }

    [Fact]
    public void Leaving_tears_the_kit_updates_down_and_a_scene_still_in_its_room_reports_it_and_disconnects()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        var updates = kw_UpdateManager.Instance!;
        var behaviour = new GameObject("kit behaviour").AddComponent<TestKitBehaviour>();
        scope.Step();
        // Guards the zero below, which would mean nothing if no behaviour had been registered
        // before OnLeftRoom.
        Assert.True(updates.onUpdateBehaviorsCount > 0);

        scope.Manager.GetComponent<kw_RoomMenu>()!.OnLeftRoom();

        Assert.Equal(0, updates.onUpdateBehaviorsCount);
        // The count alone does not show that calls have stopped, so one more step must leave the
        // behaviour's own counter unchanged.
        var frames = behaviour.Frames;
        scope.Step();
        Assert.Equal(frames, behaviour.Frames);
        Assert.Contains(scope.Reports, r => r.Parameters.TryGetValue(nameof(MetricaEventErrorType.error_scene_without_room), out var v) && (string?)v == "True");
        scope.Run(() => !scope.Client.IsConnected, "the client disconnects");
    }

    sealed class TestKitBehaviour : kw_MonoBehaviour
    {
        public int Frames { get; private set; }
        public override KitHooks Hooks => KitHooks.Update;
        public override void OnUpdate() => Frames++;
    }
}
