using Lurkwood.PopupWindows;

namespace Lurkwood.Shop.Popup;

/// <summary>Sets up the shop window's two popups over the run's one preview stage.</summary>
public sealed class ShopPopupIniter
{
    public ShopPopupController? ShopPopupController;
    public ShopBoxPopupController? ShopBoxPopupController;

    public void Init(PWShop shop)
    {
        var preview = ShopPopupPreviewModel.GetModel(GameData.Instance.CameraPreviewSettingStorage);
        foreach (var popup in new AbstractPopupController?[] { ShopPopupController, ShopBoxPopupController })
        {
            if (popup is null) continue;
            popup.Shop = shop;
            popup.Init(preview);
        }
    }
}
