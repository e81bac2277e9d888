using Lurkwood.PopupWindows.Pools;

namespace Lurkwood.UI.Displays;

/// <summary>The open-shop icons: the scene's template is the first idle item; new ones are made beside it.</summary>
public sealed class UIAwardOpenShopItemPool(UIAwardOpenShopItem template, int countPreCreate)
    : AbstractUIPool<UIAwardOpenShopItem>(template, countPreCreate)
{
    protected override UIAwardOpenShopItem CreateInstance()
    {
        var copy = EngineObject.Instantiate(element, content);
        copy.gameObject.name = "";
        return copy;
    }

    protected override void OnBeforeRent(UIAwardOpenShopItem item)
    {
        item.Active = true;
        item.transform.SetAsLastSibling();
    }

    protected override void OnBeforeReturn(UIAwardOpenShopItem item) => item.Active = false;
}
