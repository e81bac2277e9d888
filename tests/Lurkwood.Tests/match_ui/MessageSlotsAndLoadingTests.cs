/*
 * Covers the message system's personal feed, its two constant slots and how all of them behave
 * around a scene load. Each test gets a headless engine host and one MessageSystem component, and
 * moves time only by stepping the host. The message calls are static and act on that component, so
 * the constructor clears the static state before creating it. During a load the ordinary calls are
 * ignored and only the forced ones act, which the loading tests check from both sides.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.MatchUI;

[Collection(DefaultGameCollection.Name)]
public sealed class MessageSlotsAndLoadingTests : IDisposable
{
    /// <summary>
    /// Seconds of game time per step; the waits in the tests are multiples of it.
    /// </summary>
    const float Frame = 0.05f;
    readonly UserDataScope data = new();
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly MessageSystem system;

    /// <summary>
    /// The static state is reset before the component exists, so nothing left by an earlier test
    /// reaches its feeds. One step then lets the new component run its first frame.
    /// </summary>
    public MessageSlotsAndLoadingTests()
    {
        LocalizationService.ResetState();
        MessageSystem.Clear();
        system = new GameObject("[MessageSystem]").AddComponent<MessageSystem>();
        host.Step(Frame);
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Rounds up to whole steps: 1.2 seconds takes about 24 steps of 0.05, and zero takes none.
    /// </summary>
    void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) host.Step(Frame);
    }

    [Fact]
    public void Personal_messages_show_newest_first_in_their_type_colour_and_leave_after_their_time()
    {
        MessageSystem.AddPersonalMessage("+30 ammo", type: MessageType.Success);
        // One second of life against a wait of 1.2, so only this line is gone afterwards; the
        // first, with the default time, outlives the wait.
        MessageSystem.AddPersonalMessage("enemy killed", 1f);
        var feed = system.PersonalFeed!;
        Assert.Equal(["enemy killed", "+30 ammo"], feed.Lines.Select(l => l.Message));
        Assert.Equal(new TypeColors().m_successColor, feed.Lines[1].NameText!.color);
        Assert.Empty(system.SystemFeed!.Lines);
        Seconds(1.2f);
        Assert.Equal(["+30 ammo"], feed.Lines.Select(l => l.Message));
        MessageSystem.RemoveAllPersonalMessages();
        Assert.Empty(feed.Lines);
    }

    [Fact]
    public void Constant_slots_set_sorting_fire_the_change_and_hide_as_each_operation_says()
    {
        var changes = 0;
        using var watch = MessageSystem.OnConstantMessageChanged.Subscribe(_ => changes++);
        Assert.True(MessageSystem.IsConstantAvailable());
        MessageSystem.SetConstantMessage("loading", toUpper: true, sortingOrder: 32767);
        // Compared as one tuple: one change event, the text in the upper slot and the canvas order
        // all come from the single call above.
        Assert.Equal((1, "loading", 32767), (changes, system.ConstantText(upper: true), system.MessageCanvas!.sortingOrder));
        // The upper slot alone makes the sticky slots unavailable.
        Assert.False(MessageSystem.IsConstantAvailable());
        // Without an argument this hides the lower slot only, so the upper text is still there.
        MessageSystem.HideConstantMessage();
        Assert.Equal("loading", system.ConstantText(upper: true));
        MessageSystem.SetConstantMessage("waiting");
        Assert.Equal("waiting", system.ConstantText(upper: false));
        MessageSystem.HideAllConstantMessages();
        Assert.Null(system.ConstantText(upper: false));
        Assert.Null(system.ConstantText(upper: true));
        Assert.True(MessageSystem.IsConstantAvailable());
        // The upper slot kept its last text while hidden; the next upper message overwrites it.
        Assert.Equal("loading", system._constantMessageUpper!.GetComponentInChildren<Text>(true)!.text);
        // ConstantText gives null for a hidden slot, so the kept text is read from the Text
        // component itself, with inactive children included. The lower slot was emptied when
        // hidden.
        Assert.Equal("", system._constantMessage!.GetComponentInChildren<Text>(true)!.text);
        MessageSystem.SetConstantMessage("next", toUpper: true);
        Assert.Equal("next", system.ConstantText(upper: true));
    }

    [Fact]
    public void A_scene_load_hides_everything_drops_messages_while_it_runs_and_the_forced_operations_still_work()
    {
        SceneRegistry.Register("loading_scene_b", _ => { });
        MessageSystem.AddSystemMessage("before", 30f);
        MessageSystem.AddPersonalMessage("mine", 30f);
        MessageSystem.SetConstantMessage("sticky", toUpper: true);
        var load = kw_UtilityHelper.LoadLevelAsync("loading_scene_b");
        // Loading is already flagged when the call returns, before any host step, and the feeds
        // and slots are cleared at that same moment.
        Assert.True(MessageSystem.IsLoading);
        Assert.Empty(system.SystemFeed!.Lines);
        Assert.Empty(system.PersonalFeed!.Lines);
        Assert.Null(system.ConstantText(upper: true));

        MessageSystem.AddSystemMessage("during");
        MessageSystem.AddPersonalMessage("during");
        MessageSystem.SetConstantMessage("during");
        Assert.Empty(system.SystemFeed.Lines);
        Assert.Empty(system.PersonalFeed.Lines);
        Assert.Null(system.ConstantText(upper: false));
        Assert.False(MessageSystem.IsConstantAvailable());

        var done = false;
        load.completed += _ => done = true;
        // Bounded at 40 steps, two seconds of game time, so a load that never completes fails the
        // assertion instead of hanging.
        for (var i = 0; i < 40 && !done; i++) host.Step(Frame);
        Assert.True(done);
        Assert.False(MessageSystem.IsLoading);
        MessageSystem.AddSystemMessage("after", 30f);
        MessageSystem.SetConstantMessage("after");
        Assert.Equal(["after"], system.SystemFeed.Lines.Select(l => l.Message));
        Assert.Equal("after", system.ConstantText(upper: false));
    }

    [Fact]
    public void The_rooms_scene_asked_twice_in_a_frame_loads_once_through_the_guarded_load_and_tells_it_once()
    {
        SceneRegistry.Register("loading_scene_d", _ => { });
        var told = new List<bool>();
        using var watch = kw_UtilityHelper.IsLoading.Subscribe(told.Add);
        ConnectionWizard.LoadRoomScene("loading_scene_d");
        ConnectionWizard.LoadRoomScene("loading_scene_d");
        // The network message queue stops at the first request and runs again only when the load
        // has ended.
        Assert.False(RealtimeNetwork.Client.IsMessageQueueRunning);
        for (var i = 0; i < 40 && told.Count < 2; i++) host.Step(Frame);
        // The exact list shows that subscribing delivers no starting value and that the second
        // request raises no events of its own.
        Assert.Equal([true, false], told);
        Assert.True(RealtimeNetwork.Client.IsMessageQueueRunning);
        Assert.Equal("loading_scene_d", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Forced_removal_and_hiding_work_while_a_scene_loads()
    {
        SceneRegistry.Register("loading_scene_c", _ => { });
        MessageSystem.AddSystemMessage("kept", 30f);
        MessageSystem.SetConstantMessage("kept");
        kw_UtilityHelper.LoadLevelAsync("loading_scene_c");
        // Lines put on the feeds directly while loading: only the forced operations take them away.
        system.SystemFeed!.AddLine("left over", 30f, MessageType.Default);
        system._constantMessage!.SetActive(true);
        MessageSystem.RemoveAllSystemMessages();
        MessageSystem.HideAllConstantMessages();
        // The line added before the load was cleared when it began, so the single line left is the
        // one put in during it.
        Assert.Single(system.SystemFeed.Lines);
        Assert.True(system._constantMessage.activeSelf);
        MessageSystem.ForceRemoveSystemMessage();
        MessageSystem.ForceHideAllConstantMessages();
        Assert.Empty(system.SystemFeed.Lines);
        Assert.False(system._constantMessage.activeSelf);
    }
}
