/*
 * Sends and smooths a player object's transform, deciding when its state has changed enough to
 * send and which teleport calls it obeys. A teleport call passes the sender check, then the
 * one-shot flag, which binds only copies the client does not own, and then moves the transform. On
 * the owner, that move is also passed on to the other clients.
 */
using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The transform smoothing of a player object: guarded serialisation, its own change test, and the teleport call
/// that other clients accept once (the rejoin teleport) while the owner accepts every allowed one.
/// </summary>
public sealed class CustomSmoothSync : SmoothSync
{
    const float DELTA_INTERPALATION_VALUE = 0.0001f;

    public readonly ReactiveProperty<Quaternion> OnRejoinTeleport = new(Quaternion.Identity);
    /// <summary>
    /// Starts true and is cleared by the first teleport, or on the owner two seconds of scaled time
    /// after Start; a copy that is not ours keeps it until a teleport arrives.
    /// </summary>
    bool isNeedTeleport = true;
    int serializeFailCount;

    public bool IsNeedTeleport => isNeedTeleport;
    public int SerializeFailCount => serializeFailCount;

    protected override void Start()
    {
        if (View is not { IsMine: true }) return;
        Observable.Timer(TimeSpan.FromSeconds(2), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            isNeedTeleport = false;
            clearBuffer();
        }).AddTo(this);
    }

    protected override void OnEnableSync()
    {
        if (IsObserved) base.OnEnableSync();
    }

    public override void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        if (View is null)
        {
            Debug.LogError($"[CustomSmoothSync] Serialize skipped: stream or view missing on '{name}'.");
            return;
        }
        if (!IsObserved)
        {
            Debug.LogError($"[CustomSmoothSync] Serialize skipped: component not observed on '{name}'.");
            return;
        }
        try
        {
            SerializeState(stream, info);
        }
        catch (Exception e)
        {
            serializeFailCount++;
            // Logs failures 1, 300, 600 and so on, so a fault repeating on each send does not
            // flood the log.
            if (serializeFailCount == 1 || serializeFailCount % 300 == 0)
                Debug.LogError($"[CustomSmoothSync] Serialize failed on '{name}' ({serializeFailCount} times): {e.GetType().Name} {e.Message}");
        }
    }

    public override bool CheckDeltaCondition()
    {
        if (sentState is not { } first) return true;
        if (!transform) return false;
        if (Vector3.Distance(first.Position, transform.position) > DELTA_INTERPALATION_VALUE) return true;
        // Abs because q and -q are the same turn; Min because Acos of anything above 1 is NaN.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(first.Rotation, transform.rotation)), 1f);
        // The dot test decides first: 0.999999 is about 0.16 degrees, so smaller turns count as
        // unchanged despite the far lower degree limit.
        return d <= 0.999999f && 2f * MathF.Acos(d) * 57.29578f > DELTA_INTERPALATION_VALUE;
    }

    /// <summary>The master asks the owner's client to jump its object to where this copy shows it (a rejoin).</summary>
    public void Teleport() => TeleportAnyObjectFromServer(transform.position, transform.rotation, transform.localScale);

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        isNeedTeleport = false;
        transform.SetPositionAndRotation(position, rotation);
        if (View is { IsMine: true }) TeleportOwnedObjectFromOwner();
    }

    protected override void RpcNonServerOwnedTeleportFromServer(object?[] args, MessageInfo info)
    {
        if (args is not [Vector3 position, Vector3 euler, ..]) return;
        if (!IsTeleportSenderAllowed(info, RpcNonServerOwnedTeleportName, position)) return;
        if (View is not { IsMine: true } && !isNeedTeleport) return;
        var rotation = Quaternion.Euler(euler);
        Teleport(position, rotation);
        // Set after the move, so subscribers find the transform already in place; a rotation equal
        // to the last one does not notify them.
        OnRejoinTeleport.Value = rotation;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnRejoinTeleport.Dispose();
    }
}
