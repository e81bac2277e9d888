namespace Lurkwood.Shop.Popup;

/// <summary>
/// The drag area of a popup: shows the preview picture and turns the preview object about its up axis while the
/// pointer drags over it; the turn keys do the same from the keyboard.
/// </summary>
public sealed class RotatorShopPreview : MonoBehaviour, IDragHandler
{
    public const float Speed = 70f;
    public const string TurnLeftAction = "ShopPreviewLeft";
    public const string TurnRightAction = "ShopPreviewRight";
    /// <summary>Degrees a second a held turn key gives.</summary>
    public const float KeySpeed = 120f;

    public RawImage? image;
    public CanvasGroup? group;

    public Transform? Target { get; set; }

    public bool Shown => group is null || group.alpha > 0f;

    public void OnDrag(PointerEventData eventData) => Turn(eventData.delta.X, Time.deltaTime);

    /// <summary>The turn for a frame's horizontal pointer movement: 70 × (−dx) × frame time, in degrees.</summary>
    public void Turn(float pointerDeltaX, float frameTime)
    {
        if (Target is not { } target || !Shown) return;
        target.Rotate(Vector3.UnitY, Speed * -pointerDeltaX * frameTime, Space.Self);
    }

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
