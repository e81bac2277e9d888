using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// A hunter's pose for the others: the owner streams its aim target, ground flag and velocity; copies smooth the
/// target toward it and drive their skin's animation. The movement state travels as one buffered call.
/// </summary>
public sealed class PlayerAnimationSync : kw_MonoBehaviour, IRemoteChangeSkinListener, IStreamObserver
{
    public Transform? HeatTarget;
    public float SmoothingDelay = 8f;
    public float _lerpSpeed = 7f;
    public kw_PlayerAnimations? m_PlayerAnimation;
    kw_FirstPersonController? Controller;
    CharacterController? _characterController;
    public Vector3 HeadPos;
    public Quaternion HeadRot = Quaternion.Identity;
    public int m_state;
    public bool m_grounded = true;
    public Vector3 velocity;

    public override KitHooks Hooks => KitHooks.Update;

    NetworkView? view;
    NetworkView? View => view ??= GetComponent<NetworkView>();

    protected override void Awake()
    {
        base.Awake();
        View?.RegisterRpc(RpcNames.SET_REMOTE_PLAYER_STATE, OnRemotePlayerState);
        Controller = GetComponent<kw_FirstPersonController>();
        _characterController = GetComponent<CharacterController>();
        if (View is { } view && !view.View.ObservedComponents.Contains(this)) view.View.ObservedComponents.Add(this);
    }

    protected override void Start()
    {
        if (View is { IsMine: false } && HeatTarget is { } target && !target.gameObject.activeSelf) target.gameObject.SetActive(true);
        if (m_PlayerAnimation) m_PlayerAnimation!.grounded = true;
    }

    /// <summary>Our hunter's new movement state, kept in the room for late joiners (only the newest one).</summary>
    public void SetPlayerState(int animState)
    {
        if (View is not { } view) return;
        RealtimeNetwork.Client.RemoveBufferedRpcs(view.View, RpcNames.SET_REMOTE_PLAYER_STATE);
        _stateArgs[0] = ValueCodec.Box(animState);
        view.RPC(RpcNames.SET_REMOTE_PLAYER_STATE, RpcTarget.OthersBuffered, _stateArgs);
    }

    // The call's argument, reused for every change of state: a call to the others is written out at once and never
    // handed to a handler of ours, so nothing keeps the array; the states' boxes are the codec's shared ones.
    readonly object?[] _stateArgs = new object?[1];

    // Only the owner of this hunter says how it moves; the state takes effect a frame later, as in the match.
    void OnRemotePlayerState(object?[] args, MessageInfo info)
    {
        if (args is not [int state, ..] || View is not { } view || info.SenderActor != view.OwnerActorNr) return;
        (_stateApply ??= new StateApply(this)).Schedule(state);
    }

    StateApply? _stateApply;

    /// <summary>
    /// Applies received states on the update provider's next pass, as a one-frame timer would, but as one reused work
    /// item: a hunter changes state often, and a timer, an observer and a kept subscription for each change add up.
    /// </summary>
    sealed class StateApply(PlayerAnimationSync owner) : IFrameRunnerWorkItem
    {
        // States that arrived before the pass that applies them, oldest first: each is applied in turn, as each call's
        // own timer did.
        readonly Queue<int> _pending = new(2);
        bool _registered;

        public void Schedule(int state)
        {
            _pending.Enqueue(state);
            if (_registered) return;
            _registered = true;
            EngineProviders.Update.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            _registered = false;
            while (_pending.TryDequeue(out var state))
            {
                if (owner.IsDestroyed) continue;
                owner.m_state = state;
                if (owner.m_PlayerAnimation) owner.m_PlayerAnimation!.state = state;
            }
            return false;
        }
    }

    public void OnChangeSkin(ISkinObject skin)
    {
        m_PlayerAnimation = skin.PlayerAnimations;
        if (m_PlayerAnimation is { } a && a)
        {
            a.state = m_state;
            a.grounded = m_grounded;
        }
    }

    public void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (HeatTarget is not { } target) return;
            stream.SendNext(target.position);
            stream.SendNext(target.rotation);
            if (Controller is not { } controller) return;
            stream.SendNext(controller.IsGrounded);
            stream.SendNext(controller.Velocity);
            return;
        }
        // A short pass (a sender without a controller) leaves the values it lacks as they were.
        float t = Math.Clamp(Time.deltaTime * _lerpSpeed, 0f, 1f);
        HeadPos = Vector3.Lerp(HeadPos, stream.ReceiveNext(HeadPos), t);
        HeadRot = Quaternion.Slerp(HeadRot, stream.ReceiveNext(HeadRot), t);
        m_grounded = stream.ReceiveNext(m_grounded);
        velocity = stream.ReceiveNext(velocity);
    }

    public override void OnUpdate()
    {
        if (View is not { IsMine: false } || !RealtimeNetwork.Client.IsConnected || HeatTarget is not { } target) return;
        float s = Math.Clamp(Time.deltaTime * SmoothingDelay, 0f, 1f);
        target.position = Vector3.Lerp(target.position, HeadPos, s);
        target.rotation = Quaternion.Slerp(target.rotation, HeadRot, s);
        if (m_PlayerAnimation is not { } a || !a) return;
        a.state = m_state;
        a.grounded = m_grounded;
        a.velocity = velocity;
    }
}
