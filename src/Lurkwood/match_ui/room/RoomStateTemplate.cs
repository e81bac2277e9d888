using Lurkwood.PopupWindows;

namespace Lurkwood.UI.Displays;

/// <summary>Builds the room facts panel behind a given open button: in the match screen, and a copy in the lobby window.</summary>
public static class RoomStateTemplate
{
    public static readonly Vector2 PanelSize = new(800, 560);
    static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.92f);

    public static UIRoomStateDisplay Build(Transform parent, Button showButton, Vector2 panelAt, bool isLobby)
    {
        var holder = RectTransform.Create("RoomState", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var display = holder.gameObject.AddComponent<UIRoomStateDisplay>();
        display.isLobby = isLobby;
        display._btnShow = showButton;
        var panel = WindowTemplateKit.Node("Panel", holder, panelAt, PanelSize);
        panel.AddComponent<Image>().color = Backing;
        display.panel = panel;
        var content = WindowTemplateKit.Node("Rows", panel.transform, new Vector2(0, 30), new Vector2(760, 460)).Rect();
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        (list.spacing, list.childAlignment, list.childControlHeight, list.childControlWidth, list.childForceExpandHeight, list.childForceExpandWidth) =
            (4f, TextAnchor.UpperLeft, false, false, false, false);
        display._content = content;
        // Rows tall enough for the larger mode title; a long description wraps onto a second line.
        var row = WindowTemplateKit.Label(content, "Row", Vector2.Zero, new Vector2(760, 56), 24);
        row.alignment = TextAnchor.MiddleLeft;
        display._uiItem = row.gameObject.AddComponent<UIRoomStateItem>();
        display.modeFontSize = 34;
        display._btnClose = WindowTemplateKit.Button(panel.transform, "Close", new Vector2(0, -240), new Vector2(240, 60), WindowTemplateKit.NeutralColor, "[J]  OK");
        return display;
    }
}
