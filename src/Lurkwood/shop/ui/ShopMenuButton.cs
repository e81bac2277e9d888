using Lurkwood.PopupWindows;

namespace Lurkwood.Shop;

/// <summary>The main menu's shop button (key S): opens the shop window.</summary>
public sealed class ShopMenuButton : MonoBehaviour
{
    public const string Action = "MenuShop";

    public Button? button;

    public static ShopMenuButton Attach(Transform parent, Vector2 position)
    {
        var node = WindowTemplateKit.Button(parent, "Shop", position, new Vector2(420f, 100f), WindowTemplateKit.NeutralColor,
            LocalizationService.Instance["shop_menu_button"]);
        ButtonKey.Attach(node, Action, KeyCode.S);
        var menuButton = node.gameObject.AddComponent<ShopMenuButton>();
        menuButton.button = node;
        node.onClick.AddListener(Open);
        return menuButton;
    }

    public static void Open()
    {
        if (!ShopManager.Inited) ShopManager.Instance.Init();
        PWManager.WindowsCache.Get<PWShop>(PWType.Shop)?.TryOpen();
    }
}
