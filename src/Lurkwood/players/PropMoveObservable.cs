using Lurkwood;
using R3;

/// <summary>
/// Watches a player prop every physics step and publishes whether it is moving: hunters' proximity checks listen
/// for a visible prop that runs.
/// </summary>
public sealed class PropMoveObservable : MonoBehaviour
{
    // 10 cm in one physics step is a run, not a drift or a push.
    const float SqrMoveStep = 0.01f;
    const float StillAfter = 1f;

    readonly ReactiveProperty<bool> isMoved = new(false);
    Vector3 previous;
    bool hasPrevious;
    bool ticking;
    float lastMoveTime;

    public ReadOnlyReactiveProperty<bool> IsMoved => isMoved;

    /// <summary>Starts the watch; a missing shape stream leaves the prop never moving.</summary>
    public void Init(Observable<PropModelInfo>? onChangeShape)
    {
        if (onChangeShape is null)
        {
            Debug.LogError("[PropMoveObservable.Init] onChangeShapeObservable is null on '" + name + "'. Ground check disabled, IsMoved will stay false.");
            Metrica.ReportError("PropMoveObservable", "Init onChangeShapeObservable is null", null);
            return;
        }
        ticking = true;
    }

    protected override void FixedUpdate()
    {
        if (!ticking) return;
        var position = transform.position;
        if (hasPrevious && Vector3.DistanceSquared(position, previous) >= SqrMoveStep)
        {
            isMoved.Value = true;
            lastMoveTime = Time.time;
        }
        else if (isMoved.Value && Time.time - lastMoveTime >= StillAfter) isMoved.Value = false;
        previous = position;
        hasPrevious = true;
    }

    // The watch ends the first time the object is switched off.
    protected override void OnDisable() => ticking = false;

    protected override void OnDestroy()
    {
        isMoved.Dispose();
    }
}
