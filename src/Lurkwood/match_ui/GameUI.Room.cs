using Lurkwood.PopupWindows;
using Lurkwood.UI.Displays;

namespace Lurkwood;

// The room header under the top-left buttons and the room facts panel behind its button.
public sealed partial class GameUI
{
    public RoomInfoUI? RoomHeader { get; private set; }
    public UIRoomStateDisplay? RoomState { get; private set; }

    void BuildRoom(Transform t)
    {
        var header = WindowTemplateKit.Node("RoomHeader", t, new Vector2(-760, 325), new Vector2(340, 56)).Rect();
        // A dark backing: the light lines were unreadable over snow and sky.
        header.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.55f);
        RoomHeader = header.gameObject.AddComponent<RoomInfoUI>();
        RoomHeader._gameModeTxt = HeaderLine(header, "Mode", 14f);
        RoomHeader._roomNameTxt = HeaderLine(header, "Room", -14f);
        RoomHeader._gameModeTxt.alignment = RoomHeader._roomNameTxt.alignment = TextAnchor.MiddleLeft;
        RoomHeader._playersTxt = HeaderLine(header, "Players", 14f);
        RoomHeader._mapNameTxt = HeaderLine(header, "Map", -14f);
        RoomHeader._playersTxt.alignment = RoomHeader._mapNameTxt.alignment = TextAnchor.MiddleRight;

        var holder = RectTransform.Create("RoomState", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var display = holder.gameObject.AddComponent<UIRoomStateDisplay>();
        display._btnShow = MenuButton(t, "RoomInfo", "[J]  " + LocalizationService.Instance["roomlist_title_nameroom"], new Vector2(-760, 395), static () => { });
        var panel = Panel(holder, "Panel", new Vector2(800, 560), new Vector2(-480, 20));
        display.panel = panel;
        var content = WindowTemplateKit.Node("Rows", panel.transform, new Vector2(0, 30), new Vector2(760, 460)).Rect();
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        (list.spacing, list.childAlignment, list.childControlHeight, list.childControlWidth, list.childForceExpandHeight, list.childForceExpandWidth) =
            (4f, TextAnchor.UpperLeft, false, false, false, false);
        display._content = content;
        // Rows tall enough for the larger mode title; a long description wraps onto a second line.
        var row = Label(content, "Row", 24, Vector2.Zero, new Vector2(760, 56));
        row.alignment = TextAnchor.MiddleLeft;
        row.gameObject.SetActive(false);
        display._uiItem = row;
        display.modeFontSize = 34;
        display._btnClose = WindowTemplateKit.Button(panel.transform, "Close", new Vector2(0, -240), new Vector2(240, 60), WindowTemplateKit.NeutralColor, "[J]  OK");
        RoomState = display;
    }

    static Text HeaderLine(RectTransform header, string name, float y)
    {
        var text = Label(header, name, 22, new Vector2(0, y), new Vector2(320, 28));
        text.color = new Color(0.8f, 0.84f, 0.9f, 0.9f);
        return text;
    }
}
