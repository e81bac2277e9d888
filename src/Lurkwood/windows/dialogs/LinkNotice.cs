namespace Lurkwood.PopupWindows;

/// <summary>
/// Opens a web or mail link; where nothing on this machine opens it, a notice gives the address to open by hand,
/// so a link button never does nothing visible.
/// </summary>
public static class LinkNotice
{
    public static bool Open(string url)
    {
        if (Application.OpenURL(url)) return true;
        var l = LocalizationService.Instance;
        PWManager.WindowsCache.InfoWindow?.InitAndShow(Notice(url), l["title_window_warning"]);
        return false;
    }

    /// <summary>
    /// As <see cref="Open"/>, with the notice in the message bar: for a window that must stay up under it, such as
    /// the consent question, which another window would close unanswered.
    /// </summary>
    public static bool OpenKeepingWindow(string url)
    {
        if (Application.OpenURL(url)) return true;
        // The bar holds one line: the short text leaves the address room.
        MessageSystem.AddSystemMessage(Notice(url, "link_not_opened_short"), NoticeSeconds, MessageType.Error);
        return false;
    }

    /// <summary>Long enough to copy an address by hand.</summary>
    public const float NoticeSeconds = 12f;

    static string Notice(string url, string key = "link_not_opened") =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationService.Instance[key], Address(url));

    /// <summary>What a person types: the page, or a mail link's address without its subject and body.</summary>
    public static string Address(string url) =>
        url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? Uri.UnescapeDataString(url[7..].Split('?')[0]) : url;
}
