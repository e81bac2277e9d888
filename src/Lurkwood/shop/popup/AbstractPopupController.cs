using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Shop.Popup;

/// <summary>
/// What the shop's item and box popups share: opening and closing with a scale and a fade, input only while open,
/// and the shared 3D preview whose camera runs only while a popup is open.
/// </summary>
public abstract class AbstractPopupController : MonoBehaviour
{
    public const float TWEEN_DURATION = 0.4f;
    public const float CloseDuration = 0.28f;
    public static readonly Vector3 vectorThird = new(0.33f, 0.33f, 0.33f);

    public Transform? mainPanel;
    public RotatorShopPreview? shopPreview;
    private readonly Subject<Unit> onCloseCommand = new();
    protected ShopDataModel? currentModel;
    protected ShopPopupPreviewModel? previewModel;
    private bool active;
    private CanvasGroup? mainCanvasGroup;
    private Tween? scaleTween;
    private Tween? fadeTween;

    /// <summary>The shop window the popup belongs to.</summary>
    public PWShop? Shop { get; set; }

    public Observable<Unit> OnClosePopup => onCloseCommand;
    public bool Active => active;
    public ShopDataModel? CurrentModel => currentModel;
    public ShopPopupPreviewModel? PreviewModel => previewModel;

    public void Init(ShopPopupPreviewModel preview)
    {
        previewModel = preview;
        if (shopPreview?.image is { } image) image.texture = preview.Texture;
        mainCanvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        SetCanvasGroupState(false);
        mainCanvasGroup.alpha = 0f;
        if (mainPanel is not null) mainPanel.localScale = vectorThird;
        Init();
    }

    public void SetPopupView(ShopDataModel dataModel)
    {
        currentModel = dataModel;
        OnSetPopup();
        SetCanvasGroupState(true);
        EndTween();
        LWAudio.Interface.WindowsAction(LWAudio.Interface.WindowsActionType.Show);
        if (mainPanel is { } panel) scaleTween = panel.TweenScale(1f, TWEEN_DURATION).SetEase(Ease.OutBack).OnComplete(() => scaleTween = null);
        if (mainCanvasGroup is { } group) fadeTween = group.TweenFade(1f, TWEEN_DURATION).SetEase(Ease.InOutCubic).OnComplete(() => fadeTween = null);
        previewModel?.SetCameraEnabled(true);
    }

    /// <summary>Closes an open popup; a closed one ignores it, so the close command runs once per close.</summary>
    public void Close()
    {
        if (!active) return;
        EndTween();
        OnClose();
        LWAudio.Interface.Click();
        if (mainPanel is { } panel) scaleTween = panel.TweenScale(vectorThird, CloseDuration).SetEase(Ease.OutSine).OnComplete(() => scaleTween = null);
        if (mainCanvasGroup is { } group) fadeTween = group.TweenFade(0f, CloseDuration).SetEase(Ease.OutExpo).OnComplete(() => fadeTween = null);
        SetCanvasGroupState(false);
        previewModel?.SetCameraEnabled(false);
        onCloseCommand.OnNext(Unit.Default);
    }

    public void SetCanvasGroupState(bool state)
    {
        if (mainCanvasGroup is { } group)
        {
            group.blocksRaycasts = state;
            group.interactable = state;
        }
        active = state;
    }

    /// <summary>Sends both running animations to their ends, so the next change starts from a settled state.</summary>
    public void EndTween()
    {
        scaleTween?.Complete();
        fadeTween?.Complete();
        scaleTween = null;
        fadeTween = null;
    }

    /// <summary>The pulse after an upgrade; the callback comes 0.2 s in, whatever the pulse does.</summary>
    public void UpdateViewTween(Transform scaleTransform, Action onComplete)
    {
        EndTween();
        scaleTween = scaleTransform.TweenScale(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => { scaleTransform.localScale = Vector3.One; scaleTween = null; });
        Tweens.Virtual(0f, 1f, 0.2f, static _ => { }).OnComplete(onComplete);
    }

    public abstract void Init();
    public abstract void OnClose();
    public abstract void OnSetPopup();

    protected override void OnDestroy() => onCloseCommand.Dispose();
}
