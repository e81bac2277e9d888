using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// Network transform smoothing. The owner streams its pose whenever it changed (and once more at rest); the other
/// clients buffer the states by the server time of sending, show the pose of a moment <see cref="interpolationBackTime"/>
/// in the past interpolated between the states around it, and carry the newest state forward along its velocity
/// for at most <see cref="extrapolationTimeLimit"/>. Teleports jump: they clear the buffer on every client.
/// </summary>
public class SmoothSync : MonoBehaviour, IStreamObserver
{
    public const string RpcTeleportName = "RpcTeleport";
    public const string RpcNonServerOwnedTeleportName = "RpcNonServerOwnedTeleportFromServer";

    public float interpolationBackTime = 0.2f;
    public float extrapolationTimeLimit = 0.3f;
    /// <summary>A body shown on a copy follows the stream kinematically instead of simulating.</summary>
    public bool kinematicOnCopies = true;

    protected readonly TransformStateBuffer stateBuffer = new();
    NetworkView? _view;
    Rigidbody? _rigidbody;
    bool _restSent = true;
    Vector3 _lastSentPosition;
    double _lastSentTime = double.NaN;
    bool _registered;
    bool _madeKinematic;

    public NetworkView? View => _view ??= GetComponent<NetworkView>();
    public TransformStateBuffer StateBuffer => stateBuffer;
    /// <summary>The newest state this owner sent (also the owner's change reference).</summary>
    protected TransformState? sentState;

    protected static RealtimeClient Client => RealtimeNetwork.Client;

    /// <summary>Makes the view stream this component; the templates call it once.</summary>
    public void Observe()
    {
        if (View is not { } view || view.View.ObservedComponents.Contains(this)) return;
        view.View.ObservedComponents.Add(this);
        // A template adds the component (and so enables it) before it observes it.
        if (isActiveAndEnabled) OnEnableSync();
    }

    public bool IsObserved => View is { } view && view.View.ObservedComponents.Contains(this);

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (View is not { } view) return;
        view.RegisterRpc(RpcTeleportName, (args, info) => OnRpcTeleport(args, info));
        view.RegisterRpc(RpcNonServerOwnedTeleportName, (args, info) => RpcNonServerOwnedTeleportFromServer(args, info));
    }

    protected override void OnEnable() => OnEnableSync();

    /// <summary>The component's own enable: ownership and scene-load hooks, a fresh buffer, an owner teleport.</summary>
    protected virtual void OnEnableSync()
    {
        RegisterHooks();
        stateBuffer.Clear();
        if (View is { IsMine: true }) sentState = null;
    }

    protected void RegisterHooks()
    {
        if (_registered || View is not { } view) return;
        _registered = true;
        view.View.OwnerChanged += OnOwnerChanged;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => UnregisterHooks();

    protected override void OnDestroy() => UnregisterHooks();

    void UnregisterHooks()
    {
        if (!_registered) return;
        _registered = false;
        if (_view is { } view) view.View.OwnerChanged -= OnOwnerChanged;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    void OnOwnerChanged(RealtimeView view, Player? newOwner, Player? previous) => OnOwnershipChanged(newOwner, previous);

    /// <summary>A new owner writes from its own pose; every copy starts a new buffer.</summary>
    protected virtual void OnOwnershipChanged(Player? newOwner, Player? previous)
    {
        // A body this component froze to follow the stream simulates again on its new owner.
        if (_madeKinematic && View is { IsMine: true } && _rigidbody is { } body)
        {
            body.isKinematic = false;
            _madeKinematic = false;
        }
        stateBuffer.Clear();
        sentState = null;
        _restSent = true;
    }

    protected virtual void OnSceneLoaded(Scene scene, LoadSceneMode mode) => stateBuffer.Clear();

    public void clearBuffer() => stateBuffer.Clear();

    public virtual void OnSerializeView(RealtimeStream stream, MessageInfo info) => SerializeState(stream, info);

    protected void SerializeState(RealtimeStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            double now = info.SentServerTime;
            bool changed = CheckDeltaCondition();
            if (!changed && _restSent) return;
            var position = transform.position;
            var velocity = Vector3.Zero;
            if (changed)
            {
                if (_rigidbody is { isKinematic: false } body) velocity = body.velocity;
                else if (!double.IsNaN(_lastSentTime) && now > _lastSentTime) velocity = (position - _lastSentPosition) / (float)(now - _lastSentTime);
            }
            // A state at rest carries no velocity, so copies stop where the owner stopped.
            _restSent = !changed;
            stream.SendNext(position);
            stream.SendNext(transform.rotation);
            stream.SendNext(velocity);
            _lastSentPosition = position;
            _lastSentTime = now;
            sentState = new TransformState(now, position, transform.rotation, velocity);
            return;
        }
        // An owner at rest sends nothing for its pose while the view's other parts still stream.
        if (stream.NextIsNull) return;
        var p = stream.ReceiveNext<Vector3>(transform.position);
        var r = stream.ReceiveNext<Quaternion>(transform.rotation);
        var v = stream.ReceiveNext<Vector3>(Vector3.Zero);
        if (!IsFinite(p) || !IsFinite(v) || float.IsNaN(r.X + r.Y + r.Z + r.W)) return;
        stateBuffer.Add(new TransformState(info.SentServerTime, p, Quaternion.Normalize(r), v));
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Whether the object moved since the newest sent state.</summary>
    public virtual bool CheckDeltaCondition()
    {
        if (sentState is not { } state) return true;
        return Vector3.Distance(state.Position, transform.position) > 0.0001f || Quaternion.Angle(state.Rotation, transform.rotation) > 0.0001f;
    }

    protected override void LateUpdate()
    {
        if (View is not { } view || view.IsMine || view.View.ViewId == 0) return;
        if (!stateBuffer.TrySample(Client.Time - interpolationBackTime, extrapolationTimeLimit, out var position, out var rotation)) return;
        if (_rigidbody is { } body && kinematicOnCopies && !body.isKinematic)
        {
            body.isKinematic = true;
            _madeKinematic = true;
        }
        var t = transform;
        // A copy at rest is shown the pose it has, bit for bit as the setters would store it: written again, it marked
        // its whole hierarchy moved every frame, for physics and every reader of its parts to look at anew.
        if (t.parent is null && Same(t.localPosition, position) && Same(t.localRotation, Quaternion.Normalize(rotation))) return;
        t.SetPositionAndRotation(position, rotation);
    }

    static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b) => Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // ---------------------------------------------------------------- teleports

    /// <summary>The owner jumps its object to where it is now: every copy drops its buffer and takes the pose.</summary>
    public void TeleportOwnedObjectFromOwner()
    {
        if (View is not { } view) return;
        stateBuffer.Clear();
        sentState = null;
        view.RPC(RpcTeleportName, RpcTarget.Others, transform.position, transform.rotation.eulerAngles, transform.localScale);
    }

    /// <summary>Any client jumps the object: the owner teleports at once, a non-owner asks the owner to.</summary>
    public void TeleportAnyObjectFromServer(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (View is not { } view) return;
        if (view.IsMine)
        {
            transform.SetPositionAndRotation(position, rotation);
            TeleportOwnedObjectFromOwner();
            return;
        }
        view.RPC(RpcNonServerOwnedTeleportName, RpcTarget.Others, position, rotation.eulerAngles, scale);
    }

    void OnRpcTeleport(object?[] args, MessageInfo info)
    {
        if (args is not [Vector3 position, Vector3 euler, ..]) return;
        if (!IsTeleportSenderAllowed(info, RpcTeleportName, position)) return;
        ApplyTeleport(position, Quaternion.Euler(euler), info.SentServerTime);
    }

    /// <summary>The handler of a non-owner's teleport request; objects without their own take the pose.</summary>
    protected virtual void RpcNonServerOwnedTeleportFromServer(object?[] args, MessageInfo info)
    {
        if (args is not [Vector3 position, Vector3 euler, ..]) return;
        if (!IsTeleportSenderAllowed(info, RpcNonServerOwnedTeleportName, position)) return;
        if (View is { IsMine: true })
        {
            transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
            TeleportOwnedObjectFromOwner();
        }
    }

    protected void ApplyTeleport(Vector3 position, Quaternion rotation, double time)
    {
        stateBuffer.Clear();
        stateBuffer.Add(new TransformState(time, position, rotation, Vector3.Zero));
        transform.SetPositionAndRotation(position, rotation);
        if (_rigidbody is { isKinematic: false } body)
        {
            body.position = position;
            body.rotation = rotation;
        }
    }

    /// <summary>
    /// A teleport is taken only from the view's owner or the master. The relay stamps every call with its
    /// sender, so a call without one is refused.
    /// </summary>
    public bool IsTeleportSenderAllowed(MessageInfo info, string callName, Vector3 position)
    {
        if (View is not { } view) return true;
        if (info.SenderActor != 0 && info.Sender is { } sender)
        {
            if (view.Owner is { } owner && owner.ActorNumber == sender.ActorNumber) return true;
            if (Client.CurrentRoom is { } room && room.MasterClientId == sender.ActorNumber) return true;
        }
        ReportSuspiciousTeleport(info, callName, position, view);
        return false;
    }

    void ReportSuspiciousTeleport(MessageInfo info, string callName, Vector3 position, NetworkView view)
    {
        try
        {
            var sender = info.Sender;
            string userId = sender is not null ? PlayerProperties.GetUserId(sender).ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown-" + info.SenderActor;
            string nickname = sender?.NickName ?? "unknown";
            double distance = Math.Round(Vector3.Distance(transform.position, position), MidpointRounding.ToEven);
            var local = Client.LocalPlayer;
            var room = Client.CurrentRoom;
            Metrica.CheatMonitoring.LogSuspiciousMovement(userId, nickname,
                $"teleport {callName} dist={distance.ToString(System.Globalization.CultureInfo.InvariantCulture)} view={view.ViewID}",
                local is null ? "-" : PlayerProperties.GetUserId(local).ToString(System.Globalization.CultureInfo.InvariantCulture),
                room?.Name ?? "-", room is null ? "-" : RoomProperties.GetMatchId(room) is { Length: > 0 } id ? id : "-");
        }
        catch (Exception e)
        {
            Debug.LogWarning("[SmoothSync] Teleport report failed: " + e.Message);
        }
    }
}
