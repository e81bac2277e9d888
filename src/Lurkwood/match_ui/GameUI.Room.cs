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
        // Under the room's button in the top left corner.
        var header = WindowTemplateKit.Corner(WindowTemplateKit.Node("RoomHeader", t, Vector2.Zero, new Vector2(340, 56)).Rect(), TextAnchor.UpperLeft, new Vector2(30, 187));
        // A dark backing: the light lines were unreadable over snow and sky.
        header.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.55f);
        RoomHeader = header.gameObject.AddComponent<RoomInfoUI>();
        RoomHeader._gameModeTxt = HeaderLine(header, "Mode", 14f);
        RoomHeader._roomNameTxt = HeaderLine(header, "Room", -14f);
        RoomHeader._gameModeTxt.alignment = RoomHeader._roomNameTxt.alignment = TextAnchor.MiddleLeft;
        RoomHeader._playersTxt = HeaderLine(header, "Players", 14f);
        RoomHeader._mapNameTxt = HeaderLine(header, "Map", -14f);
        RoomHeader._playersTxt.alignment = RoomHeader._mapNameTxt.alignment = TextAnchor.MiddleRight;

        var show = MenuButton(t, "RoomInfo", "[J]  " + LocalizationService.Instance["roomlist_title_nameroom"], TextAnchor.UpperLeft, static () => { }, below: 85f);
        var display = RoomStateTemplate.Build(t, show, Vector2.Zero, isLobby: false);
        // The facts open beside their button on the left, however narrow the screen.
        var panel = display.panel!.Rect();
        (panel.anchorMin, panel.anchorMax, panel.anchoredPosition) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(480, 20));
        RoomState = display;
    }

    static Text HeaderLine(RectTransform header, string name, float y)
    {
        var text = Label(header, name, 22, new Vector2(0, y), new Vector2(320, 28));
        text.color = new Color(0.8f, 0.84f, 0.9f, 0.9f);
        return text;
    }
}
