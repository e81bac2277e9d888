using Lurkwood.PopupWindows.Pools;

namespace Lurkwood.PopupWindows;

/// <summary>The map order's items: a rented item goes last into the list, a returned one is emptied and parked.</summary>
public sealed class UIItemRoomScenesOrderPool(UIItemRoomScenesOrder template) : AbstractUIPool<UIItemRoomScenesOrder>(template, 0)
{
    protected override void OnBeforeRent(UIItemRoomScenesOrder item)
    {
        item.transform.SetParent(content, false);
        item.transform.SetAsLastSibling();
        item.gameObject.SetActive(true);
    }

    protected override void OnBeforeReturn(UIItemRoomScenesOrder item)
    {
        item.gameObject.SetActive(false);
        item.transform.SetParent(content?.parent, false);
        item.Clear();
    }
}
