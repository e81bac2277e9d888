namespace Lurkwood.Shop.Popup;

/// <summary>
/// The drag area of a popup: shows the preview picture and turns the preview object about its up axis while the
/// pointer drags over it; the turn keys do the same from the keyboard.
/// </summary>
public sealed class RotatorShopPreview : MouseRotator
{
    public const string TurnLeftAction = "ShopPreviewLeft";
    public const string TurnRightAction = "ShopPreviewRight";
    /// <summary>Degrees a second a held turn key gives.</summary>
    public const float KeySpeed = 120f;

    public RawImage? image;
    public CanvasGroup? group;

    public bool Shown => group is null || group.alpha > 0f;

    protected override bool CanTurn => Shown;

    public void SetShown(bool shown)
    {
        if (group is null) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }

    protected override void Update()
    {
        if (Target is not { } target || !Shown) return;
        float turn = (Input.GetButton(TurnLeftAction) ? 1f : 0f) - (Input.GetButton(TurnRightAction) ? 1f : 0f);
        if (turn != 0f) target.Rotate(Vector3.UnitY, turn * KeySpeed * Time.deltaTime, Space.Self);
    }
}
