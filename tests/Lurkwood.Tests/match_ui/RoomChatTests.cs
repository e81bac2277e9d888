/*
 * Builds the chat panel on a bare canvas in one headless client, then checks it in two ways. The
 * channel table and the notice chunks are tested as plain calls that return a value. Typing and
 * the unread badge are tested on the live panel, with keys or calls going in and its state read
 * back through OnMain. xUnit makes a new instance for each test case, so no chat line or typed
 * text carries over from one to the next.
 */
using Lurkwood.Tests.Support;
using static Lurkwood.RoomChat;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The chat on one headless client: the channel table, the notice chunks and the keys of the input field.</summary>
public sealed class RoomChatTests : IDisposable
{
    readonly TestClient client = TestGame.Single();
    readonly RoomChat chat;

    public RoomChatTests()
    {
        chat = client.OnMain(() =>
        {
            // The input field takes its focus and key events through an EventSystem, and a bare
            // scene has none.
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            return RoomChat.Build(canvas.transform, Vector2.Zero);
        });
        client.Frames(2);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Enum.GetValues gives the channels in order of their values, so the expected names must stand
    /// in that order too. A prop viewer passes Prop, Spectator and Self, and Hunter is filtered
    /// out.
    /// </summary>
    [Theory]
    [InlineData(EMessageChannel.Prop, "Prop,Spectator,Self")]
    [InlineData(EMessageChannel.Hunter, "Hunter,Self")]
    [InlineData(EMessageChannel.Spectator, "Prop,Spectator,Self")]
    public void Each_viewer_reads_its_channels(EMessageChannel viewer, string shown) =>
        Assert.Equal(shown, string.Join(",", Enum.GetValues<EMessageChannel>().Where(c => chat.Reads(viewer, c))));

    /// <summary>
    /// A limit of zero or less falls back to 128, so 300 characters give 128 + 128 + 44. A text of
    /// exactly the limit is one chunk, with no empty one after it.
    /// </summary>
    [Theory]
    [InlineData(0, 300, "128,128,44")]
    [InlineData(-5, 128, "128")]
    [InlineData(100, 250, "100,100,50")]
    public void A_notice_paragraph_goes_out_in_chunks_of_the_line_limit(int limit, int length, string sizes) =>
        Assert.Equal(sizes, string.Join(",", ChunksOf(new string('x', length), limit).Select(c => c.Length)));

    [Fact]
    public void Paragraphs_are_cut_at_empty_lines_and_empty_parts_dropped() =>
        Assert.Equal(["one", "two"], ChunksOf("one\n\n\n\ntwo\n\n", 128));

    [Fact]
    public void Enter_opens_the_input_Enter_sends_a_line_cut_to_the_limit_and_Escape_leaves_without_sending()
    {
        client.OnMain(() => chat.m_messageLengthLimit = 20);
        client.Keys.Tap(KeyCode.Return);
        client.Frames(2);
        Assert.True(client.OnMain(() => chat.IsTyping));
        // These are 25 letters against a limit of 20, so the sent line must end at t and lose u to
        // y.
        client.Keys.Type("abcdefghijklmnopqrstuvwxy");
        client.Frames(1);
        // With the field open, Enter reaches it as a typed line break, where opening it took a key
        // tap.
        client.Keys.Type("\n");
        client.Frames(3);
        Assert.False(client.OnMain(() => chat.IsTyping));
        var line = Assert.Single(client.OnMain(() => chat._chatFeed!.Lines.ToArray()));
        Assert.EndsWith(": abcdefghijklmnopqrst", RichTextStrip.Strip(client.OnMain(() => line.Message)));

        client.Keys.Tap(KeyCode.Return);
        client.Frames(2);
        client.Keys.Type("never sent");
        client.Frames(1);
        client.Keys.Tap(KeyCode.Escape);
        client.Frames(2);
        Assert.False(client.OnMain(() => chat.IsTyping));
        // The one line is still the one sent before; Escape added none.
        Assert.Single(client.OnMain(() => chat._chatFeed!.Lines.ToArray()));
    }

    [Fact]
    public void A_line_while_the_panel_is_hidden_shows_the_unread_badge_until_the_panel_opens()
    {
        client.OnMain(() =>
        {
            // The panel starts open, so this first toggle hides it and the second one below opens
            // it again.
            chat.ToggleChat();
            chat.ReceiveMessage("hello", null, EMessageChannel.Self);
        });
        Assert.True(client.OnMain(() => chat.IsNotificationShown));
        client.OnMain(chat.ToggleChat);
        Assert.False(client.OnMain(() => chat.IsNotificationShown));
        // A line with no sender is shown under the name DEVELOPER.
        Assert.Equal("DEVELOPER: hello", client.OnMain(() => RichTextStrip.Strip(chat._chatFeed!.Lines[0].Message)));
    }
}
