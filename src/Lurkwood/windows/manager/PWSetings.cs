namespace Lurkwood.PopupWindows;

/// <summary>The window settings: one template per window type, the look of the dimmed background and the type lists.</summary>
public sealed class PWSetings
{
    public Color backgroundColor = new(0f, 28f / 255f, 44f / 255f, 170f / 255f);
    public float durationShowHide = 0.25f;
    public Ease easeShow = Ease.OutElastic;
    /// <summary>Unset means the tween library's default curve.</summary>
    public Ease? easeShowStatic;
    public Ease easeHide = Ease.OutElastic;
    public List<WindowTemplate> windows = [];
    public List<PWType> windowsWithNoBackOnEsc = [PWType.ResultWindow, PWType.LobbyUI];
    /// <summary>
    /// Of those, the ones whose close button the back key presses on the desktop (it stays silent): closing the result
    /// window also ends its round's showing, which a plain hide would not.
    /// </summary>
    public List<PWType> windowsClosedByTheirCloseOnEsc = [PWType.ResultWindow];
    public List<PWType> windowsWithClearStacks = [];
    public List<PWType> windowsBlocker = [];
    /// <summary>Builds the panel that context menus show, under the given parent.</summary>
    public Func<Transform, UIContextMenuPanel>? contextMenuPanelPrefab;

    public bool IsContainsWindow(PWType type) => windows.Exists(w => w.Type == type);

    public WindowTemplate? GetWindowPrefab(PWType type) => windows.Find(w => w.Type == type);
}
