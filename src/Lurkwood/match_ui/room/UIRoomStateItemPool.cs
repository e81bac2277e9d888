namespace Lurkwood.UI.Displays;

/// <summary>
/// The panel's rows, made from the template beside the row container and lent out into it; a row given back
/// leaves the container empty and hidden. The template counts as a row given back.
/// </summary>
public sealed class UIRoomStateItemPool
{
    readonly UIRoomStateItem _uiItemInstance;
    readonly Transform _content;
    readonly Stack<UIRoomStateItem> idle = new();
    readonly int font;

    public UIRoomStateItemPool(UIRoomStateItem template, int countPreCreate)
    {
        _uiItemInstance = template;
        _content = template.transform.parent!;
        font = template.FontSize;
        Return(template);
        for (var i = 0; i < countPreCreate; i++) Return(Create());
    }

    public int IdleCount => idle.Count;

    UIRoomStateItem Create()
    {
        var row = EngineObject.Instantiate(_uiItemInstance, _content.parent);
        row.name = "";
        return row;
    }

    public UIRoomStateItem Rent()
    {
        var row = idle.Count > 0 ? idle.Pop() : Create();
        row.transform.SetParent(_content, false);
        row.transform.SetAsLastSibling();
        row.Set("", font);
        row.gameObject.SetActive(true);
        return row;
    }

    public void Return(UIRoomStateItem row)
    {
        row.gameObject.SetActive(false);
        row.transform.SetParent(_content.parent, false);
        row.Set("");
        idle.Push(row);
    }
}
