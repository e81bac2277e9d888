/*
 * Checks the offer button's stage listener in a single-player test game. Scene builds a stage
 * controller and an offer button, and the tests then change the stage, switch the object off and
 * on, let time pass and read the root's scale, the button's interactable flag and the number of
 * hand-over requests. Objects are touched only inside OnMain callbacks, while Advance runs between
 * them, so a shrink shows its result only after an Advance. Two tests also measure that showing a
 * slot allocates nothing.
 */
using Lurkwood.GameStages;
using Lurkwood.Offers.UI;
using Lurkwood.Tests.Support;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The in-match offer button's stage listener: it shrinks away once the round reaches its stage, comes back
/// on the next enabling, and a master's click asks for the master hand-over.</summary>
public sealed class StageListenerTests
{
    /// <summary>
    /// The root stays inactive while it is put together, so the listener is first enabled by the
    /// last SetActive, when its button and hand-over are in place and the stage already has its
    /// starting value. IsMaster answers true, so a click that gets through runs the asked action.
    /// </summary>
    static (GameStageController Stages, UIOfferItemGameStageControllerListener Listener) Scene(TestClient scope, StageType now, Action asked) =>
        scope.OnMain(() =>
        {
            var stages = new GameObject("stages").AddComponent<GameStageController>();
            stages.currentStage.Value = now;
            var root = new GameObject("OfferButton");
            root.SetActive(false);
            var listener = root.AddComponent<UIOfferItemGameStageControllerListener>();
            var child = new GameObject("Button");
            child.transform.SetParent(root.transform);
            listener.button = child.AddComponent<Button>();
            listener.Master = new MatchMasterHandOver { IsMaster = () => true, Ask = asked };
            root.SetActive(true);
            return (stages, listener);
        });

    [Theory]
    [InlineData(StageType.Spawn, true)]
    [InlineData(StageType.Lobby, false)]
    public void It_shrinks_away_once_the_round_is_in_its_stage_and_stays_until_enabled_again(StageType now, bool atOnce)
    {
        using var scope = TestGame.Single();
        var asks = 0;
        var (stages, listener) = Scene(scope, now, () => asks++);
        // 24 steps of 0.05 s, enough for a shrink that has begun to finish before the scale is
        // read.
        scope.Advance(1.2f, 0.05f);
        scope.OnMain(() =>
        {
            Assert.Equal(atOnce ? 0f : 1f, listener.transform.localScale.X, 3);
            Assert.Equal(!atOnce, listener.button!.interactable);
            // In the Spawn row this sets the value the stage already has, and the button must
            // simply stay gone; in the Lobby row it is the change that starts the shrink.
            stages.currentStage.Value = StageType.Spawn;
        });
        scope.Advance(1.2f, 0.05f);
        scope.OnMain(() =>
        {
            Assert.Equal(0f, listener.transform.localScale.X, 3);
            Assert.False(listener.button!.interactable);
            // The listener scales its own root, not the button below it, so the button's local
            // scale is still 1 while the root's is 0.
            Assert.Equal(1f, listener.button.transform.localScale.X, 3);
            // The stage has to leave Spawn before the object is enabled again, or the new enabling
            // would find its stage reached and shrink once more.
            stages.currentStage.Value = StageType.Gameplay;
            listener.gameObject.SetActive(false);
            listener.gameObject.SetActive(true);
            Assert.Equal(1f, listener.transform.localScale.X, 3);
            Assert.True(listener.button.interactable);
            listener.button.onClick.Invoke();
        });
        // Time passes once more to show that nothing left over from the earlier shrink pulls the
        // restored button down again.
        scope.Advance(1.2f, 0.05f);
        Assert.Equal(1f, scope.OnMain(() => listener.transform.localScale.X), 3);
        Assert.Equal(1, asks);
    }

    [Fact]
    public void The_match_interface_gives_the_lobby_and_spectator_groups_slots_whose_offer_button_is_bound_when_it_arrives()
    {
        using var scope = TestGame.Single();
        var asks = 0;
        scope.OnMain(() =>
        {
            var ui = GameUI.Build();
            // The true argument takes in inactive slots as well, and ToDictionary throws if two
            // slots share a group id, so the ids must be unique in the built interface.
            var slots = ui.GetComponentsInChildren<UIPlaceholderSingleGroup>(true).ToDictionary(p => p.offerGroupId);
            var lobby = slots[Offers.OfferGroupId.Group_Lobby_Ads].GetComponent<UIOfferItemGameStageControllerListener>()!;
            var spectator = slots[Offers.OfferGroupId.Group_Spectator_Ads].GetComponent<UIOfferItemGameStageControllerListener>()!;
            Assert.Equal((StageType.Spawn, StageType.Results), (lobby.stageTypeToDisappear, spectator.stageTypeToDisappear));

            // The offer's view comes later, under an enabled slot: its button then asks for the hand-over.
            var holder = new GameObject("Slot");
            var listener = holder.AddComponent<UIOfferItemGameStageControllerListener>();
            listener.Master = new MatchMasterHandOver { IsMaster = () => true, Ask = () => asks++ };
            var button = new GameObject("Offer").AddComponent<Button>();
            listener.Bind(button);
            button.onClick.Invoke();
            // The button is not a child of the holder and stays active, so it is the listener's
            // own disabling that must stop the second click from asking; the count therefore ends
            // at 1.
            holder.SetActive(false);
            button.onClick.Invoke();
        });
        Assert.Equal(1, asks);
    }

    // The spectator's slot is first shown in a frame that carries nothing else; it watches the stages from its build,
    // waiting for none until it is shown, and then from that showing, its current stage included. Shown before its
    // stage, the showing makes nothing.
    [Theory]
    [InlineData(StageType.Results, true)]
    [InlineData(StageType.Gameplay, false)]
    public void Watching_the_stages_from_its_build_its_first_showing_makes_nothing_and_waits_from_then(StageType now, bool atOnce)
    {
        using var scope = TestGame.Single();
        var (stages, listener, bytes) = scope.OnMain(() =>
        {
            var stages = new GameObject("stages").AddComponent<GameStageController>();
            stages.currentStage.Value = StageType.Gameplay;
            UIOfferItemGameStageControllerListener Slot()
            {
                var root = new GameObject("OfferSlot");
                root.SetActive(false);
                var slot = root.AddComponent<UIOfferItemGameStageControllerListener>();
                slot.stageTypeToDisappear = StageType.Results;
                // Watching begins while the slot is still inactive, so the showing measured later
                // has no subscription left to make.
                slot.WatchStages();
                return slot;
            }
            // The first slot pays what a process pays once.
            Slot().gameObject.SetActive(true);
            var listener = Slot();
            // The hidden slot sees its stage come and, in the Gameplay row, go again. That passing
            // must not count: after the showing the scale is still 1, and only the next Results
            // shrinks it.
            stages.currentStage.Value = StageType.Results;
            stages.currentStage.Value = now;
            // The counter belongs to the current thread, so both readings and the showing between
            // them must stay in this one callback.
            var before = GC.GetAllocatedBytesForCurrentThread();
            listener.gameObject.SetActive(true);
            return (stages, listener, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        scope.Advance(1.2f, 0.05f);
        Assert.Equal(atOnce ? 0f : 1f, scope.OnMain(() => listener.transform.localScale.X), 3);
        scope.OnMain(() => stages.currentStage.Value = StageType.Results);
        scope.Advance(1.2f, 0.05f);
        Assert.Equal(0f, scope.OnMain(() => listener.transform.localScale.X), 3);
        // Shown in its stage, it starts shrinking in that frame.
        if (!atOnce) Assert.Equal(0L, bytes);
    }

    [Fact]
    public void Shown_again_it_makes_nothing_waits_for_its_stage_anew_and_a_click_while_hidden_asks_nothing()
    {
        using var scope = TestGame.Single();
        var asks = 0;
        var (stages, listener) = Scene(scope, StageType.Lobby, () => asks++);
        var (bytes, scale) = scope.OnMain(() =>
        {
            var slot = listener.gameObject;
            // One hiding and showing goes before the measured one, so what is measured is a
            // repeat. The click made while the slot is hidden must leave the count at 0.
            slot.SetActive(false);
            slot.SetActive(true);
            slot.SetActive(false);
            listener.button!.onClick.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            slot.SetActive(true);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            listener.button.onClick.Invoke();
            stages.currentStage.Value = StageType.Spawn;
            // The scale is read in the same callback that sets the stage and must still be 1, as
            // the shrink needs frames to run; the zero is checked after the Advance.
            return (bytes, listener.transform.localScale.X);
        });
        scope.Advance(1.2f, 0.05f);
        scope.OnMain(() =>
        {
            Assert.Equal(1f, scale, 3);
            Assert.Equal(0f, listener.transform.localScale.X, 3);
            Assert.False(listener.button!.interactable);
        });
        Assert.Equal(1, asks);
        Assert.Equal(0L, bytes);
    }
}
