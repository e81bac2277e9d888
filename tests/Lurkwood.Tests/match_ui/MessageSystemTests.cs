/*
 * Drives the system feed through its whole life: adding, colouring, overflow, fading, return to
 * the pool and survival of scene loads. Each test creates its own MessageSystem in a headless
 * host, adds lines through the static calls or straight on the FeedUI, and steps the host to let
 * their time run out. Lines are pooled, so several tests hold on to a FeedLine and check that the
 * same object comes back. The allocation tests count bytes on the current thread around a removal,
 * after the setup that could allocate has been done.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

[Collection(DefaultGameCollection.Name)]
public sealed class MessageSystemTests : IDisposable
{
    const float Frame = 0.05f;
    readonly UserDataScope data = new();
    readonly EngineHost host = EngineHost.CreateHeadless();

    public MessageSystemTests()
    {
        LocalizationService.ResetState();
        // A fixed language is stored so that looked-up texts do not depend on the machine.
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        MessageSystem.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    static MessageSystem NewSystem() => new GameObject("[MessageSystem]").AddComponent<MessageSystem>();

    /// <summary>
    /// Whole steps only, so a wait can overrun by up to one step; the tests keep a margin around
    /// each expiry.
    /// </summary>
    void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) host.Step(Frame);
    }

    static FeedUI Feed(MessageSystem system) => system.SystemFeed!;

    static Color TextColor(FeedLine line) => line.NameText!.color;

    [Fact]
    public void A_localized_notice_shows_its_text_in_its_type_colour_over_the_windows_and_leaves_after_three_seconds()
    {
        var system = NewSystem();
        host.Step(Frame);
        MessageSystem.AddLocalized("room_msg_wrong_password", MessageType.Warning);
        var line = Assert.Single(Feed(system).Lines);
        Assert.Equal(LocalizationService.Instance["room_msg_wrong_password"], line.Message);
        // A lookup that fell back to returning its key would pass the line above, so the key
        // itself is ruled out here.
        Assert.NotEqual("room_msg_wrong_password", line.Message);
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Equal(new TypeColors().m_warningColor, TextColor(line));
        Assert.Equal(999, system.MessageCanvas!.sortingOrder);
        // 2.8 seconds is just short of the three-second life; the 0.4 that follow bring it to 3.2,
        // just past it.
        Seconds(2.8f);
        Assert.Single(Feed(system).Lines);
        Seconds(0.4f);
        Assert.Empty(Feed(system).Lines);
        // It fades out of the list, then goes back to the pool.
        Seconds(0.3f);
        Assert.False(line.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The repeat comes at 2 seconds and the check at 4. The first "gone" would have ended at 3, so
    /// its presence shows that the time was restarted, and its place after "other" that it moved to
    /// the end.
    /// </summary>
    [Fact]
    public void A_repeated_text_replaces_its_line_with_a_fresh_time_at_the_newest_place()
    {
        var system = NewSystem();
        MessageSystem.AddSystemMessage("gone", type: MessageType.Error);
        Seconds(2f);
        MessageSystem.AddSystemMessage("other");
        MessageSystem.AddSystemMessage("gone", type: MessageType.Error);
        Assert.Equal(["other", "gone"], Feed(system).Lines.Select(l => l.Message));
        Seconds(2f);
        Assert.Equal(["other", "gone"], Feed(system).Lines.Select(l => l.Message));
    }

    /// <summary>
    /// With three places, a fourth line d either waits (queue), pushes out the oldest, a (shift),
    /// or takes the place of the newest, c (replaceLast). At 1.2 seconds a's one second is over:
    /// the queue then shows d, shift has already lost a, and replaceLast is left with b and d.
    /// </summary>
    [Theory]
    [InlineData(FeedUI.EOverflowBehaviour.queue, "a,b,c", "b,c,d")]
    [InlineData(FeedUI.EOverflowBehaviour.shift, "b,c,d", "b,c,d")]
    [InlineData(FeedUI.EOverflowBehaviour.replaceLast, "a,b,d", "b,d")]
    public void A_full_feed_queues_shifts_or_replaces(FeedUI.EOverflowBehaviour overflow, string afterFourth, string afterFirstLeaves)
    {
        var feed = Feed(NewSystem());
        feed.m_maxLines = 3;
        feed.m_overflowBeh = overflow;
        feed.AddLine("a", 1f, MessageType.Default);
        Seconds(0.5f);
        feed.AddLine("b", 5f, MessageType.Default);
        feed.AddLine("c", 5f, MessageType.Default);
        feed.AddLine("d", 5f, MessageType.Default);
        Assert.Equal(afterFourth, string.Join(",", feed.Lines.Select(l => l.Message)));
        Seconds(0.7f);
        Assert.Equal(afterFirstLeaves, string.Join(",", feed.Lines.Select(l => l.Message)));
        // The queued line got its own full time once it was shown.
        if (overflow == FeedUI.EOverflowBehaviour.queue) Assert.True(feed.Lines[^1].TimeLeft > 4.5f);
    }

    [Fact]
    public void A_line_reused_from_the_pool_for_a_normal_message_shows_in_the_normal_colour()
    {
        var feed = Feed(NewSystem());
        host.Step(Frame);
        feed.AddLine("bad", 0.1f, MessageType.Error);
        var first = feed.Lines[0];
        Assert.Equal(new TypeColors().m_errorColor, TextColor(first));
        // Covers the 0.1 second of life and the fade after it, so the line is back in the pool
        // before the next one is added.
        Seconds(0.5f);
        feed.AddLine("fine", 1f, MessageType.Default);
        Assert.Same(first, feed.Lines[0]);
        Assert.Equal(new TypeColors().m_normalColor, TextColor(first));
    }

    /// <summary>
    /// The first line lives 0.5 seconds. At 0.4 both lines stand still and their places are
    /// measured; at 0.6 the first is out of Lines but part way through its fade; by 1.0 it is
    /// inactive and the second has taken its place.
    /// </summary>
    [Fact]
    public void A_leaving_line_fades_out_of_the_list_while_the_next_glides_into_its_place_and_a_new_line_fades_in()
    {
        var feed = Feed(NewSystem());
        host.Step(Frame);
        feed.AddLine("first", 0.5f, MessageType.Default);
        feed.AddLine("second", 10f, MessageType.Default);
        var (first, second) = (feed.Lines[0], feed.Lines[1]);
        var rise = second.GetComponent<CanvasGroup>()!;
        Assert.True(rise.alpha < 0.5f, "a new line starts see-through");
        Seconds(0.4f);
        Assert.Equal(1f, rise.alpha, 3);
        var top = first.GetComponent<RectTransform>()!.anchoredPosition.Y;
        // The Y axis points up, so a lower line has the smaller value.
        Assert.True(second.GetComponent<RectTransform>()!.anchoredPosition.Y < top - 30f, "the second line sits below the first");

        Seconds(0.2f);
        Assert.Equal([second], feed.Lines);
        Assert.True(first.gameObject.activeInHierarchy, "the leaving line is still on screen");
        Assert.InRange(first.GetComponent<CanvasGroup>()!.alpha, 0.01f, 0.99f);
        Seconds(0.4f);
        Assert.False(first.gameObject.activeInHierarchy);
        Assert.Equal(top, second.GetComponent<RectTransform>()!.anchoredPosition.Y, 1);
    }

    // A feed whose lines leave at once, with its first line.
    FeedLine FirstLineOfUnanimatedFeed(out FeedUI feed)
    {
        feed = Feed(NewSystem());
        host.Step(Frame);
        // Without the animated list, RemoveLine deactivates the line at once, with no fade to step
        // through.
        feed._animatedList = null;
        feed.AddLine("first", 10f, MessageType.Default);
        return feed.Lines[0];
    }

    // Run alone, this is the process's first leave of a line: it makes nothing for the search of the list either.
    [Fact]
    public void A_first_line_leaving_its_feed_makes_nothing()
    {
        // The second line is added so that the removal leaves a neighbour behind and has a list to
        // search.
        var first = FirstLineOfUnanimatedFeed(out var feed);
        feed.AddLine("second", 10f, MessageType.Default);
        var second = feed.Lines[1];

        var bytes = Allocated(() => feed.RemoveLine(first));
        // A line no longer there is left alone.
        feed.RemoveLine(first);

        Assert.Equal(0, bytes);
        Assert.Equal([second], feed.Lines);
        Assert.False(first.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The line has gone through the pool once before the count starts, so anything made only on a
    /// first release is not counted.
    /// </summary>
    [Fact]
    public void A_line_leaving_for_its_pool_makes_nothing_once_it_has_left_before()
    {
        var line = FirstLineOfUnanimatedFeed(out var feed);
        feed.RemoveLine(line);
        feed.AddLine("again", 10f, MessageType.Default);
        Assert.Same(line, feed.Lines[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        feed.RemoveLine(line);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Empty(feed.Lines);
        Assert.False(line.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// With leftBefore set, the line is removed, comes back from the pool below "second", and moves
    /// to the top once "second" is removed; "below" then follows it. Both cases therefore reach the
    /// measurement with the same line on top and one line under it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_leaving_its_list_while_the_next_glides_up_makes_nothing(bool leftBefore)
    {
        var feed = Feed(NewSystem());
        host.Step(Frame);
        feed.AddLine("first", 100f, MessageType.Default);
        feed.AddLine("second", 100f, MessageType.Default);
        var line = feed.Lines[0];
        // Lets the entry animations end, so that they do not fall inside the measured part.
        Seconds(0.5f);
        if (leftBefore)
        {
            feed.RemoveLine(line);
            Seconds(0.5f);
            feed.AddLine("again", 100f, MessageType.Default);
            Assert.Same(line, feed.Lines[1]);
            Seconds(0.5f);
            feed.RemoveLine(feed.Lines[0]);
            feed.AddLine("below", 100f, MessageType.Default);
            Seconds(0.5f);
        }
        Assert.Same(line, feed.Lines[0]);
        var top = line.GetComponent<RectTransform>()!.anchoredPosition.Y;

        var leave = Allocated(() => feed.RemoveLine(line));
        var leaving = Allocated(() => Seconds(0.5f));
        var quiet = Allocated(() => Seconds(0.5f));

        Assert.Equal(0, leave);
        // Stepping the host may allocate by itself, so the steps with the animation are compared
        // with equally many quiet steps and not with zero.
        Assert.Equal(quiet, leaving);
        Assert.False(line.gameObject.activeInHierarchy);
        Assert.Equal(top, Assert.Single(feed.Lines).GetComponent<RectTransform>()!.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The delegate is made by the caller before the counter is first read, so its own allocation
    /// is not included. Only the current thread is counted.
    /// </summary>
    static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// ReleaseCall is a delegate kept by the line. If Instantiate carried it over unchanged, its
    /// target would be the original, and releasing the copy would put the wrong object in the pool.
    /// </summary>
    [Fact]
    public void A_copy_of_a_line_that_has_left_puts_back_itself_not_its_original()
    {
        var feed = Feed(NewSystem());
        host.Step(Frame);
        feed.AddLine("first", 0.1f, MessageType.Default);
        var line = feed.Lines[0];
        Seconds(0.6f);
        Assert.False(line.gameObject.activeInHierarchy);

        var copy = EngineObject.Instantiate(line.gameObject).GetComponent<FeedLine>()!;

        Assert.Same(line, line.ReleaseCall.Target);
        Assert.Same(copy, copy.ReleaseCall.Target);
    }

    /// <summary>
    /// No system is created here: the message still enters Recent and the log, but no component is
    /// made to show it.
    /// </summary>
    [Fact]
    public void Without_the_component_a_notice_only_reaches_the_log_and_creates_nothing()
    {
        using var log = new LogCapture();
        MessageSystem.AddSystemMessage("quiet", type: MessageType.Warning);
        Assert.Null(EngineObject.FindObjectOfType<MessageSystem>());
        Assert.Equal("quiet", MessageSystem.Recent[^1].Text);
        Assert.Contains(log.Messages, m => m.Message.Contains("quiet"));
    }

    [Fact]
    public void The_feed_lives_on_across_scene_loads_and_a_second_system_is_refused()
    {
        SceneRegistry.Register("feed_scene_a", _ => { });
        var system = NewSystem();
        MessageSystem.AddSystemMessage("still here", 10f, MessageType.Success);
        SceneManager.LoadScene("feed_scene_a");
        host.Step(Frame);
        Assert.True(system);
        Assert.Equal("still here", Assert.Single(system.SystemFeed!.Lines).Message);
        var second = new GameObject("second");
        // Adding a second one leaves neither the component nor a canvas on its object.
        second.AddComponent<MessageSystem>();
        Assert.Null(second.GetComponent<MessageSystem>());
        Assert.Null(second.GetComponent<Canvas>());
        MessageSystem.AddSystemMessage("once");
        // The earlier line and the new one both sit in the first system's feed, so the refused one
        // did not take over the static calls.
        Assert.Equal(2, system.SystemFeed!.Lines.Count);
    }
}
