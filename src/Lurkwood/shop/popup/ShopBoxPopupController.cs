using Lurkwood.PopupWindows;

namespace Lurkwood.Shop.Popup;

/// <summary>
/// The box popup: the box as a turnable model, its name and what it can hold with the chances; its button opens
/// a held box in the menu's box room, or leads to the offers where boxes are sold.
/// </summary>
public sealed class ShopBoxPopupController : AbstractPopupController
{
    public readonly ShopBoxPopupInfo info = new();
    public Button? closeBtn;
    public Button? openButton;
    private ScrollRect? scrollRect;
    private Text? text;

    public string ButtonText => text?.text ?? "";

    public override void Init()
    {
        scrollRect = mainPanel?.GetComponentInChildren<ScrollRect>(true);
        text = openButton?.GetComponentInChildren<Text>(true);
        closeBtn?.onClick.AddListener(Close);
        openButton?.onClick.AddListener(() => { if (currentModel is { } m) OpenBox(m); });
        info.Init();
    }

    public void Open(ShopDataModel dataModel)
    {
        if (dataModel.ProductType == ProductType.Box) SetPopupView(dataModel);
    }

    public override void OnClose() { }

    public override void OnSetPopup()
    {
        if (currentModel is not { } model) return;
        SetBox(model);
        info.Set(model);
        // None held: the button leads to the offers where boxes are sold, and says so (a box has no coin price).
        if (text is not null) text.text = LocalizationService.Instance[model.Count > 0 ? "button_open" : "shop_box_to_offers"];
        scrollRect?.verticalNormalizedPosition = 1f;
    }

    public void SetBox(ShopDataModel model)
    {
        var prefab = GameData.Instance.BoxesStorage[model.Id].ModelPrefab ?? "box_0";
        if (ModelLibrary.TryInstantiate("boxes/" + prefab) is not { } template) return;
        template.SetActive(false);
        var shown = previewModel?.CreateBoxPreview(template);
        DestroyImmediate(template);
        if (shown is not null && shopPreview is not null)
        {
            shopPreview.Target = shown.transform;
            shopPreview.SetShown(true);
        }
    }

    /// <summary>A held box goes to the menu's box room and its consumption is sent; none held leads to the box offers.</summary>
    public void OpenBox(ShopDataModel dataModel)
    {
        if (dataModel.Count < 1)
        {
            // The offers take the shop's front: the popup goes, so they are not drawn behind it.
            Close();
            Shop?.TryOpenBoxOffers(dataModel);
            Metrica.SegueLootboxToDonate();
            return;
        }
        if (BoxesRoom.BoxRoomController.Current is not { } room) return;
        room.SpawnBox(dataModel, true);
        PWShop.ConsumeBox(dataModel);
    }
}
