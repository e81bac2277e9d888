namespace Lurkwood.Notifications;

/// <summary>One notification of the build: its id and the language keys of its title and body (the body may be blank).</summary>
public sealed class NotificationInfo
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string body { get; set; } = "";

    public string ID => id;
    public string Title => title;
    public string Body => body;
}
