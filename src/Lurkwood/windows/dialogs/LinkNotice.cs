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
        PWManager.WindowsCache.InfoWindow?.InitAndShow(string.Format(System.Globalization.CultureInfo.InvariantCulture, l["link_not_opened"], Address(url)),
            l["title_window_warning"]);
        return false;
    }

    /// <summary>What a person types: the page, or a mail link's address without its subject and body.</summary>
    public static string Address(string url) =>
        url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? Uri.UnescapeDataString(url[7..].Split('?')[0]) : url;
}
