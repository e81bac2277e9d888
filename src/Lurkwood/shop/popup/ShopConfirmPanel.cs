using R3;

namespace Lurkwood.Shop.Popup;

/// <summary>
/// The purchase question inside the item popup: a message with confirm and cancel. Confirm keeps the panel open
/// (the answer decides what follows); cancel runs its action and removes the panel.
/// </summary>
public sealed class ShopConfirmPanel : MonoBehaviour
{
    public static readonly TimeSpan LockTime = TimeSpan.FromSeconds(2);

    public Text? descriptionText;
    public Button? confirmButton;
    public Button? cancelButton;
    Text? confirmButtonText;
    CanvasGroup? canvasGroup;
    Action? onConfirm;
    Action? onCancel;
    readonly SerialDisposable lockTimer = new();

    public bool IsShown => gameObject.activeSelf;
    public bool Interactable => canvasGroup?.interactable ?? true;
    public string Message => descriptionText?.text ?? "";
    public string ConfirmText => confirmButtonText?.text ?? "";

    public void Init()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        confirmButtonText = confirmButton?.GetComponentInChildren<Text>(true);
        confirmButton?.onClick.AddListener(() => onConfirm?.Invoke());
        cancelButton?.onClick.AddListener(() =>
        {
            onCancel?.Invoke();
            RemovePanel();
        });
        RemovePanel();
    }

    public void SetPanel(string? message, string? confirmText, Action? confirm, Action? cancel)
    {
        if (descriptionText is not null) descriptionText.text = message ?? "";
        if (confirmButtonText is not null)
            confirmButtonText.text = string.IsNullOrEmpty(confirmText) ? LocalizationService.Instance["dialog_answer_ok"] : confirmText;
        onConfirm = confirm;
        onCancel = cancel;
        gameObject.SetActive(true);
    }

    public void RemovePanel()
    {
        onConfirm = null;
        onCancel = null;
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    /// <summary>Locked for two seconds while the purchase is on its way, so one question sends one request.</summary>
    public void InteractableAnimation()
    {
        if (canvasGroup is null) return;
        canvasGroup.interactable = false;
        lockTimer.Disposable = Observable.Timer(LockTime).Subscribe(this, static (_, p) =>
        {
            if (p.canvasGroup is not null) p.canvasGroup.interactable = true;
        });
    }

    protected override void OnDestroy() => lockTimer.Dispose();
}
