namespace Lurkwood;

/// <summary>The feed of chat lines: each new line gets its sender's label in front.</summary>
public sealed class ChatFeedUI : FeedUI
{
    public void AddLine(string text, ChatLine.Sender sender)
    {
        AddLine(text, float.NaN, MessageType.Default);
        (LastLineAdded as ChatLine)?.SetSender(sender);
    }
}
