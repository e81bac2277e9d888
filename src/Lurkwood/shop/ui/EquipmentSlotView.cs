using Lurkwood.Shop;

namespace Lurkwood.PopupWindows;

/// <summary>One slot of the equipment panel: its item's icon and name, a clear button, the block picture and a pulse.</summary>
public sealed class EquipmentSlotView
{
    public static readonly Color Idle = new(0.16f, 0.27f, 0.4f, 1f);
    public static readonly Color Chosen = new(0.86f, 0.68f, 0.22f, 1f);
    static readonly Color BlockedColor = new(0.1f, 0.1f, 0.12f, 1f);

    public required Button button;
    public required Image back;
    public required Image icon;
    public required Text label;
    /// <summary>The text key naming what the slot takes while empty; none shows a dash.</summary>
    public required string emptyKey;
    public Button? clear;

    public ShopDataModel? Model { get; private set; }

    public void Show(ShopDataModel? model, bool blocked, bool clearable)
    {
        Model = blocked ? null : model;
        back.color = blocked ? BlockedColor : Idle;
        label.text = blocked ? "—" : model?.Title ?? (emptyKey.Length == 0 ? "—" : LocalizationService.Instance[emptyKey]);
        icon.sprite = Model is null ? null : IconSprites.Load(ShopIcons.KeyOf(Model.ProductType, Model.Id));
        icon.gameObject.SetActive(icon.sprite is not null);
        // Never a clear button on a slot without an item.
        clear?.gameObject.SetActive(clearable && Model is not null);
    }

    public void SetPulse(bool on)
    {
        if (on) back.color = Chosen;
    }

    /// <summary>Highlights the chosen tab or side button.</summary>
    public static void Mark(Button button, bool chosen)
    {
        if (button.targetGraphic is Image image) image.color = chosen ? Chosen : WindowTemplateKit.NeutralColor;
    }
}
