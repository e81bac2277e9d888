namespace Lurkwood.Shop.Popup;

/// <summary>The item popup's picture with its level text, shown for items without a 3D model.</summary>
public sealed class ShopPopupImagePreview
{
    public Text? levelText;
    public Image? previewImage;
    public CanvasGroup? canvasGroup;

    public Transform? ScaleTransform => previewImage?.transform;

    public bool Shown => canvasGroup is null || canvasGroup.alpha > 0f;

    public void ChangeActiveState(bool state)
    {
        if (canvasGroup is null) return;
        canvasGroup.alpha = state ? 1f : 0f;
        canvasGroup.interactable = state;
    }

    public void Set(ShopDataModel model)
    {
        if (previewImage is not null) previewImage.sprite = IconSprites.Load(ShopIcons.KeyOf(model.ProductType, model.Id));
        LevelTextUpdate(model);
    }

    /// <summary>No text for items without levels; "LVL MAX" at the top, else the next level of how many.</summary>
    public void LevelTextUpdate(ShopDataModel model)
    {
        if (levelText is not null) levelText.text = model.LevelInfo.Level < 0 ? "" : model.GetLevelProgress();
    }

    public void SetPreviewSpriteAndText(Sprite? sprite, string text)
    {
        if (previewImage is not null) previewImage.sprite = sprite;
        if (levelText is not null) levelText.text = text;
    }
}
