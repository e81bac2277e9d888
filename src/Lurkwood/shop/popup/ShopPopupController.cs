/*
 * Shows one shop item at a time and lets the player buy, upgrade or equip it. Open, or ShowConfirm
 * on a closed popup, goes through the base class's SetPopupView, which stores the model and calls
 * OnSetPopup to fill in the preview, texts and buttons. The buttons hand the current model to
 * Shop; OnBought and UpdateViewAfterUpgrade then show the outcome. The question and the buy panel
 * take turns, so code that shows one must hide the other. The base Init with the preview model
 * must run first, since it calls the Init here that wires the buttons.
 */
using System.Globalization;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Shop.Popup;

/// <summary>
/// The item popup: name and description, a turnable model (skins, weapons) or a picture with a level (the rest),
/// the characteristic lines of weapons and perks, and buy, upgrade and equip buttons.
/// </summary>
public sealed class ShopPopupController : AbstractPopupController
{
    public readonly ShopPopupMainInfo mainInfo = new();
    public readonly ShopPopupImagePreview imagePreview = new();
    public Text? cardUpgradeText;
    public Text? moneyUpgradeText;
    public Text? priceText;
    public Button? closeBtn;
    public Button? buyBtn;
    public Button? upgradeBtn;
    public Button? equipBtn;
    public ShopConfirmPanel? shopConfirmPanel;
    private GameObject? buyEquipPanel;
    private readonly CompositeDisposable subscriptions = new();
    /// <summary>
    /// Loaded on first need and shared by the characteristics lookup and the weapon preview;
    /// OnDestroy disposes the entries.
    /// </summary>
    private Dictionary<byte, GunInfo>? guns;

    public GameObject? BuyEquipPanel => buyEquipPanel;

    public override void Init()
    {
        // The panel is simply the buy button's direct parent, so moving the button in the
        // hierarchy changes what ShowConfirm hides.
        buyEquipPanel = buyBtn?.transform.parent?.gameObject;
        buyEquipPanel?.SetActive(true);
        shopConfirmPanel?.Init();
        mainInfo.gunLookup = id => (guns ??= GunInfo.LoadAll()).GetValueOrDefault((byte)id);
        mainInfo.Init();
        closeBtn?.onClick.AddListener(Close);
        buyBtn?.onClick.AddListener(() => { if (currentModel is { } m) Shop?.OnBuy(m); });
        upgradeBtn?.onClick.AddListener(OnUpgradeClick);
        equipBtn?.onClick.AddListener(() =>
        {
            if (currentModel is { } m) Shop?.Equip(m);
            Close();
        });
    }

    /// <summary>A tease only plays its sound; anything else opens the popup.</summary>
    public bool Open(ShopDataModel dataModel)
    {
        if (dataModel.ProductType == ProductType.Tease)
        {
            // The argument is the id less 1000, held at 0 or above before the unsigned cast: 1003
            // gives 3, 999 gives 0.
            LWAudio.Prop.Perks.Tease((uint)Math.Max(0, dataModel.Id - 1000), null);
            return false;
        }
        SetPopupView(dataModel);
        return true;
    }

    public override void OnSetPopup()
    {
        if (currentModel is not { } model) return;
        // Closing during a question leaves this panel hidden, since OnClose only removes the
        // question, so it is turned on again for the next view.
        if (buyEquipPanel is { activeSelf: false } panel) panel.SetActive(true);
        Preview(model);
        mainInfo.Set(model);
        if (model.ProductType == ProductType.Perks) PerkOpen(model);
        else ProductOpen(model);
        if (equipBtn is not null) equipBtn.interactable = Shop?.CanEquip(model) ?? false;
    }

    /// <summary>
    /// Drops the question together with its two actions; the cancel action is not run.
    /// </summary>
    public override void OnClose() => shopConfirmPanel?.RemovePanel();

    /// <summary>The purchase question in place of the buy and equip buttons; the popup opens for the model first when closed.</summary>
    public void ShowConfirm(ShopDataModel model, string message, string confirmText, Action onConfirm, Action onCancel)
    {
        // This has to come before the hiding below, because OnSetPopup turns the buy panel back
        // on. A popup that is already open is not rebuilt.
        if (!Active) SetPopupView(model);
        shopConfirmPanel?.SetPanel(message, confirmText, onConfirm, onCancel);
        buyEquipPanel?.SetActive(false);
    }

    /// <summary>Back from the question to the buy and equip buttons.</summary>
    public void SetBuyPanel()
    {
        shopConfirmPanel?.RemovePanel();
        buyEquipPanel?.SetActive(true);
    }

    /// <summary>The request is on its way: the question stays, locked for a moment.</summary>
    public void WaitForBought() => shopConfirmPanel?.InteractableAnimation();

    private void OnUpgradeClick()
    {
        if (currentModel is not { } model || Shop is null) return;
        // Switched off before the request goes out, so a second click cannot send another while
        // the first is pending.
        if (upgradeBtn is not null) upgradeBtn.interactable = false;
        Shop.OnUpgrade(model, ActivateUpgradeButtonAndSetBuyPanel);
    }

    private void Preview(ShopDataModel model)
    {
        GameObject? shown = null;
        switch (model.ProductType)
        {
            case ProductType.Weapon:
                if (GameData.Instance.WeaponsStorage.GetWeaponByShopId(model.Id) is { } weapon)
                    shown = WithTemplate(GunModel(weapon.GunId), t => previewModel?.CreatePreview(t));
                break;
            case ProductType.Skin:
                if (GameData.Instance.SkinsStorage.GetSkin(model.Id) is { } skin)
                    shown = WithTemplate(SkinModel(skin.Id), t => previewModel?.CreatePreview(SkinObject.Attach(t)));
                break;
            default:
                imagePreview.ChangeActiveState(true);
                imagePreview.Set(model);
                shopPreview?.SetShown(false);
                return;
        }
        // Null when the item is unknown, its model is missing or the stage returned nothing; both
        // views then stay as they were.
        if (shown is null) return;
        imagePreview.ChangeActiveState(false);
        if (shopPreview is not null)
        {
            shopPreview.Target = shown.transform;
            shopPreview.SetShown(true);
        }
    }

    /// <summary>Builds the template, lets the stage copy it and drops the template.</summary>
    private static GameObject? WithTemplate(GameObject? template, Func<GameObject, GameObject?> show)
    {
        if (template is null) return null;
        template.SetActive(false);
        // The callback must return the stage's copy and not the template, which is destroyed here
        // even when the callback throws.
        try
        {
            return show(template);
        }
        finally
        {
            DestroyImmediate(template);
        }
    }

    /// <summary>
    /// Null for an unknown gun or an empty model name; WithTemplate passes that null on without
    /// calling the stage.
    /// </summary>
    private GameObject? GunModel(int gunId) =>
        (guns ??= GunInfo.LoadAll()).GetValueOrDefault((byte)gunId)?.Model is { Length: > 0 } name
            ? ModelLibrary.TryInstantiate($"weapons/{name}_tp")
            : null;

    public static GameObject? SkinModel(int skinId) =>
        ModelLibrary.TryInstantiate($"characters/skin_{skinId}") ?? ModelLibrary.TryInstantiate("characters/skin_0");

    private void PerkOpen(ShopDataModel model)
    {
        var canLevel = model.LevelInfo.Level < model.LevelInfo.LevelMax;
        // Needs a level left, enough cards and enough money. With 10 of 10 cards but 500 money
        // against a price of 600 the button shows but stays disabled. Without player info the
        // money counts as 0.
        var upgradable = canLevel && model.CardsInfo.CurrentCards >= model.CardsInfo.LevelUpCards
            && (PlayerInfo.Instance?.money ?? 0) >= model.CardsInfo.LevelUpMoney;
        buyBtn?.gameObject.SetActive(false);
        equipBtn?.gameObject.SetActive(true);
        if (upgradeBtn is not null)
        {
            upgradeBtn.gameObject.SetActive(true);
            upgradeBtn.interactable = upgradable;
        }
        // At the top level there is no next target, so the bare card count replaces the progress
        // text.
        if (cardUpgradeText is not null)
            cardUpgradeText.text = canLevel ? model.GetCardsProgress() : model.CardsInfo.CurrentCards.ToString(CultureInfo.InvariantCulture);
        if (moneyUpgradeText is not null)
        {
            // The price is hidden at the top level and for an upgrade that costs nothing; its text
            // is only written when shown.
            var money = canLevel && model.CardsInfo.LevelUpMoney > 0;
            moneyUpgradeText.gameObject.SetActive(money);
            if (money) moneyUpgradeText.text = ShopCell.MoneyText(model.CardsInfo.LevelUpMoney, moneyUpgradeText.fontSize);
        }
        priceText?.gameObject.SetActive(false);
    }

    private void ProductOpen(ShopDataModel model)
    {
        upgradeBtn?.gameObject.SetActive(false);
        cardUpgradeText?.gameObject.SetActive(false);
        moneyUpgradeText?.gameObject.SetActive(false);
        // A model without a product counts as not owned: the buy button shows, with an empty
        // price.
        var owned = model.Product is { Unlocked: true };
        buyBtn?.gameObject.SetActive(!owned);
        equipBtn?.gameObject.SetActive(owned);
        if (priceText is not null)
        {
            priceText.gameObject.SetActive(!owned);
            priceText.text = model.Product is { } product ? ShopCell.MoneyText(product.Price, priceText.fontSize) : "";
        }
    }

    /// <summary>Closes the popup and clears the 3D preview when asked to go off; on does nothing.</summary>
    public void SetActiveModelViewer(bool state)
    {
        if (state) return;
        // Close ignores a popup that is already closed, but the preview is cleared either way.
        Close();
        previewModel?.Clear();
    }

    /// <summary>After a purchase: a tease, or another item than the one shown, closes; else the popup shows it owned.</summary>
    public void OnBought(ProductType type, int id)
    {
        if (!Active) return;
        if (type == ProductType.Tease || currentModel is not { } model || model.Id != id || model.ProductType != type)
        {
            Close();
            return;
        }
        // SetPopupView brings the buy panel back but does not remove the question, so the question
        // has to go first.
        shopConfirmPanel?.RemovePanel();
        // Reuses the model already held, so its product must report Unlocked before this call for
        // the equip button to replace the buy button.
        SetPopupView(model);
    }

    /// <summary>An upgrade answer for the perk shown: the pulse, then the new level's texts and buttons.</summary>
    public void UpdateViewAfterUpgrade(ShopDataModel? newModel)
    {
        if (newModel is null || !Active || currentModel is not { } shown || shown.Id != newModel.Id || shown.ProductType != newModel.ProductType) return;
        // Replaced before the pulse starts, so a click during the animation already acts on the
        // new level.
        currentModel = newModel;
        LWAudio.Interface.PerkUpgrade();
        void Redo()
        {
            imagePreview.LevelTextUpdate(newModel);
            mainInfo.UpdateCharacteristics(newModel);
            PerkOpen(newModel);
        }
        // UpdateViewTween calls back after 0.2 s, when the first half of the pulse ends, so the
        // texts change at about its largest size. With nothing to scale they change at once.
        if (imagePreview.ScaleTransform is { } scale) UpdateViewTween(scale, Redo);
        else Redo();
    }

    /// <summary>After a failed upgrade the button comes back a quarter second later.</summary>
    public void ActivateUpgradeButtonAndSetBuyPanel()
    {
        // Held in the subscriptions so that destroying the popup cancels a timer still running.
        // The buy panel below returns at once, ahead of the button.
        Observable.Timer(GameData.TimeSpans.Ms250).Subscribe(_ => { if (upgradeBtn is not null) upgradeBtn.interactable = true; }).AddTo(subscriptions);
        SetBuyPanel();
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        // The dictionary is null when no gun was ever looked up, and loading it just to dispose it
        // would be wasted work.
        if (guns is not null) foreach (var gun in guns.Values) gun.Dispose();
        base.OnDestroy();
    }
}
