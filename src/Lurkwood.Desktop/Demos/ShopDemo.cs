using Lurkwood.PopupWindows;
using Lurkwood.Shop;

namespace Lurkwood.Desktop;

/// <summary>
/// Starts the game as usual and, once the main menu and the catalogue are ready, opens the shop; or, for the box
/// room, redeems the welcome code for a box and opens it from the shop's box cell.
/// </summary>
public sealed class ShopDemo : MonoBehaviour
{
    bool _boxRoom;
    bool _toReward;
    ProductType? _popup;
    ProductType? _tab;
    bool _ask;
    int _step;
    float _shownFor;

    /// <summary>For the box room: quits while the lid opens, or (to the reward) a while after the reward window shows.</summary>
    public static void Begin(bool boxRoom, bool toReward = false)
    {
        var demo = new GameObject("[ShopDemo]").AddComponent<ShopDemo>();
        demo._boxRoom = boxRoom;
        demo._toReward = toReward;
        DontDestroyOnLoad(demo.gameObject);
    }

    /// <summary>Opens the shop and then the popup of its first item of the kind ("Box" gives the box popup).</summary>
    public static void BeginPopup(ProductType kind, bool ask = false)
    {
        var demo = new GameObject("[ShopDemo]").AddComponent<ShopDemo>();
        demo._popup = kind;
        demo._ask = ask;
        DontDestroyOnLoad(demo.gameObject);
    }

    /// <summary>Opens the shop on weapons or perks and picks the second sub-tab of the panel that opens.</summary>
    public static void BeginTab(ProductType kind)
    {
        var demo = new GameObject("[ShopDemo]").AddComponent<ShopDemo>();
        demo._tab = kind;
        DontDestroyOnLoad(demo.gameObject);
    }

    protected override void Update()
    {
        // A fresh profile is asked about adverts first; the demo leaves the question unanswered.
        if (FindObjectOfType<Lurkwood.Advertisement.ConsentPrompt>() is { } consent) Destroy(consent.gameObject);
        if (MainMenu.Current is null || !ShopManager.Inited || PlayerInfo.Instance is null) return;
        switch (_step)
        {
            case 0:
                _step = 1;
                if (!_boxRoom)
                {
                    ShopMenuButton.Open();
                    _step = _popup is not null ? 10 : _tab is not null ? 20 : 9;
                    return;
                }
                _ = ApiManager.SendRequest<object>(Request.cdKey, new() { ["id"] = "WELCOME" }).CatchApiResponseException(_ => { });
                break;
            case 1 when PWManager.Current == PWType.AchievementReward:
                // The code's own rewards are shown first; the demo closes them as a player would.
                _step = 2;
                PWManager.HideCurrentOpened();
                break;
            case 2 when !PWManager.IsShowAnyWindow.CurrentValue && Box() is not null:
                _step = 4;
                ShopMenuButton.Open();
                break;
            case 4 when PWManager.Current == PWType.Shop && Box() is { } box:
                // As the box cell's open button does.
                _step = 3;
                PWShop.OpenBox?.Invoke(box);
                break;
            case 3 when !_toReward && Lurkwood.Shop.BoxesRoom.BoxRoomController.Current?.Box is { State: Lurkwood.Shop.BoxesRoom.BoxVisual.Phase.Opening } room
                && room.lid is { } lid && Quaternion.Angle(lid.localRotation, Quaternion.identity) > 80f:
                Application.Quit();
                break;
            case 10 when PWManager.Current == PWType.Shop && PWManager.WindowsCache.Get<PWShop>(PWType.Shop) is { } shop
                && Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == _popup && m.Id >= 0 && (m.ProductType != ProductType.Skin || m.Id > 0)) is { } item:
                _step = 11;
                shop.ShowTab(item.ProductType);
                shop.OnItemClick(item);
                // As the popup's buy button does: the purchase question in place of the buttons.
                if (_ask) shop.OnBuy(item);
                break;
            case 20 when PWManager.Current == PWType.Shop && PWManager.WindowsCache.Get<PWShop>(PWType.Shop) is { } tabs:
                _step = 21;
                tabs.ShowTab(_tab!.Value);
                var bar = _tab == ProductType.Weapon ? (IEnumerable<ToggleFilter>?)tabs.weaponBar?.toggles : tabs.perkBar?.toggles;
                bar?.Skip(1).FirstOrDefault()?.GetComponent<Button>()?.onClick.Invoke();
                break;
            case 3 when _toReward && PWManager.Current == PWType.AchievementReward:
                _shownFor += Time.unscaledDeltaTime;
                if (_shownFor > 2f) Application.Quit();
                break;
        }
    }

    static ShopDataModel? Box() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Box && m.Count > 0);
}
