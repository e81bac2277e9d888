using Lurkwood.PopupWindows.Pools;

namespace Lurkwood.PopupWindows;

/// <summary>The room list's rows: a rented row goes last into the list, a returned one is emptied and parked.</summary>
public sealed class UIRoomInfoPool(UIRoomInfo template, int countPreCreate) : AbstractUIPool<UIRoomInfo>(template, countPreCreate)
{
    protected override void OnBeforeRent(UIRoomInfo item)
    {
        item.transform.SetParent(content, false);
        item.transform.SetAsLastSibling();
        item.transform.localScale = Vector3.One;
        item.gameObject.SetActive(true);
    }

    protected override void OnBeforeReturn(UIRoomInfo item)
    {
        item.Clear();
        item.gameObject.SetActive(false);
        item.transform.SetParent(content?.parent, false);
    }
}
