using R3;

/// <summary>
/// Animates a panel from its own active state: the owner only activates or deactivates the object. A closing
/// keeps the object active until its animation ends; the two flag changes it makes itself are not reported.
/// </summary>
public class CloseOpenEventer : MonoBehaviour
{
    public float duration = 0.2f;
    public readonly ReactiveProperty<float> actionOpen = new(0f);
    public readonly ReactiveProperty<float> actionClose = new(0f);
    int trueReadings;
    int falseReadings;

    protected override void Awake() => SetUp();

    protected virtual void SetUp()
    {
        // Polled from the frame loop rather than this component's Update, which stops while the object is inactive.
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => gameObject.activeSelf).Prepend(gameObject.activeSelf)
            .DistinctUntilChanged().Subscribe(OnActiveRead).AddTo(this);
    }

    void OnActiveRead(bool active)
    {
        if (active)
        {
            if (trueReadings++ % 2 == 0) Open();
        }
        else if (falseReadings++ % 2 == 0) Close();
    }

    void Open()
    {
        OnStartOpen();
        actionOpen.Value = 0f;
        Tweens.Kill(this);
        Tweens.To(() => actionOpen.Value, v => actionOpen.Value = v, 1f, duration)
            .SetEase(Ease.Linear).SetUpdate(true).SetTarget(this).OnComplete(OnCompleteOpen);
    }

    void Close()
    {
        gameObject.SetActive(true);
        OnStartClose();
        actionClose.Value = 0f;
        Tweens.Kill(this);
        Tweens.To(() => actionClose.Value, v => actionClose.Value = v, 1f, duration)
            .SetEase(Ease.Linear).SetUpdate(true).SetTarget(this).OnComplete(OnCompleteClose);
    }

    protected virtual void OnStartOpen() { }

    protected virtual void OnCompleteOpen() { }

    protected virtual void OnStartClose() { }

    protected virtual void OnCompleteClose() => gameObject.SetActive(false);

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        actionOpen.Dispose();
        actionClose.Dispose();
    }
}
