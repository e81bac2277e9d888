using Lurkwood.GameStages;
using R3;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood.Offers.UI;

/// <summary>
/// On an in-match offer button: visible from each enabling until the round reaches the chosen stage, then it shrinks
/// away. A master's click asks for the master hand-over first, so an advert does not stall the room.
/// </summary>
public sealed class UIOfferItemGameStageControllerListener : MonoBehaviour
{
    public Button? button;
    public float duration = 1f;
    public Ease easeAnimation = Ease.OutBounce;
    public StageType stageTypeToDisappear = StageType.Spawn;
    readonly CompositeDisposable _whileEnabled = new();
    Tween? _shrink;

    public MatchMasterHandOver Master { get; set; } = new();

    readonly SerialDisposable _clicks = new();

    /// <summary>The offer's button once its view is placed under the listener (an in-match slot gets its view later).</summary>
    public void Bind(Button? offerButton)
    {
        button = offerButton;
        if (isActiveAndEnabled) WatchClicks();
    }

    void WatchClicks()
    {
        if (button) button!.interactable = true;
        _clicks.Disposable = button?.OnClickAsObservable().Where(_ => Master.IsMaster()).Subscribe(_ => Master.Ask());
    }

    protected override void OnEnable()
    {
        transform.localScale = Vector3.One;
        WatchClicks();
        GameStageController.Instance?.currentStage.Where(stage => stage == stageTypeToDisappear).Take(1)
            .Subscribe(_ => Disappear()).AddTo(_whileEnabled);
    }

    void Disappear()
    {
        if (button) button!.interactable = false;
        _shrink?.Kill();
        _shrink = transform.TweenScale(0f, duration).SetEase(easeAnimation).SetUpdate(true).SetLink(gameObject)
            .OnComplete(() =>
            {
                if (button) button!.transform.localScale = Vector3.One;
            });
    }

    protected override void OnDisable()
    {
        _clicks.Disposable = null;
        _whileEnabled.Clear();
        _shrink?.Kill();
        _shrink = null;
        if (button) button!.transform.localScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        _clicks.Dispose();
        _whileEnabled.Dispose();
    }
}
