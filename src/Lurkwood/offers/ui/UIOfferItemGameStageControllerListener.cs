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
    Tween? _shrink;

    public MatchMasterHandOver Master { get; set; } = new();

    // The clicks and the stage are watched once per button and stage controller, gated while disabled: the spectator
    // slot is shown again at every watching.
    readonly SerialDisposable _clicks = new();
    Button? _clicksOf;
    IDisposable? _stage;
    GameStageController? _stageOf;
    bool _shown, _waiting;

    /// <summary>The offer's button once its view is placed under the listener (an in-match slot gets its view later).</summary>
    public void Bind(Button? offerButton)
    {
        button = offerButton;
        if (isActiveAndEnabled) WatchClicks();
    }

    void WatchClicks()
    {
        if (button) button!.interactable = true;
        if (_clicksOf == button && _clicks.Disposable is not null) return;
        _clicksOf = button;
        _clicks.Disposable = button?.OnClickAsObservable().Subscribe(this, static (_, listener) =>
        {
            if (listener._shown && listener.Master.IsMaster()) listener.Master.Ask();
        });
    }

    /// <summary>
    /// Watches the round's stages from now, as an enabling would, for a slot first shown in a frame that carries
    /// nothing else (the spectator's, at the first watching after a death): until enabled, no stage is waited for.
    /// </summary>
    public void WatchStages()
    {
        var stages = GameStageController.Instance;
        if (stages is null || (_stage is not null && stages == _stageOf)) return;
        _stage?.Dispose();
        _stageOf = stages;
        _stage = stages.currentStage.Subscribe(this, static (stage, listener) => listener.OnStage(stage));
    }

    protected override void OnEnable()
    {
        _shown = true;
        transform.localScale = Vector3.One;
        WatchClicks();
        var stages = GameStageController.Instance;
        if (stages != _stageOf)
        {
            _stage?.Dispose();
            _stage = null;
            _stageOf = stages;
        }
        if (stages is null) return;
        // Waits from this enabling for its stage, the current one included.
        _waiting = true;
        if (_stage is null) _stage = stages.currentStage.Subscribe(this, static (stage, listener) => listener.OnStage(stage));
        else OnStage(stages.currentStage.Value);
    }

    void OnStage(StageType stage)
    {
        if (!_waiting || stage != stageTypeToDisappear) return;
        _waiting = false;
        Disappear();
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
        _shown = _waiting = false;
        _shrink?.Kill();
        _shrink = null;
        if (button) button!.transform.localScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        _clicks.Dispose();
        _stage?.Dispose();
        _stage = null;
    }
}
