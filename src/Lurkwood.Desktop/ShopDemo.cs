using Lurkwood.Shop;

namespace Lurkwood.Desktop;

/// <summary>Starts the game as usual and opens the shop once the main menu and the catalogue are ready.</summary>
public sealed class ShopDemo : MonoBehaviour
{
    bool _opened;

    public static void Begin() => DontDestroyOnLoad(new GameObject("[ShopDemo]").AddComponent<ShopDemo>().gameObject);

    protected override void Update()
    {
        if (_opened || MainMenu.Current is null || !ShopManager.Inited || PlayerInfo.Instance is null) return;
        _opened = true;
        ShopMenuButton.Open();
    }
}
