using Lurkwood;
using Lurkwood.Realtime;

/// <summary>
/// A transform sync run from the kit's update loop: position, rotation and scale each travel when their part is
/// switched on; a copy takes the received position as it is and turns and scales toward the received values.
/// </summary>
public sealed class PlayerSync : kw_MonoBehaviour, IStreamObserver
{
    // Built with the relay's defaults; a template may change them after adding the component (the controls read
    // their part's switch on every use, so a change made then still counts).
    public TransformViewPositionModel m_PositionModel = new();
    public TransformViewRotationModel m_RotationModel = new();
    public TransformViewScaleModel m_ScaleModel = new();
    TransformViewPositionControl _controlPosition = null!;
    TransformViewRotationControl _controlRotation = null!;
    TransformViewScaleControl _controlScale = null!;
    bool _isReceivedNetworkUpdate;

    public override KitHooks Hooks => KitHooks.Update;

    protected override void Awake()
    {
        base.Awake();
        if (!RealtimeNetwork.Client.IsConnected) Destroy(this);
        _controlPosition = new(m_PositionModel);
        _controlRotation = new(m_RotationModel);
        _controlScale = new(m_ScaleModel);
        if (GetComponent<NetworkView>() is { } view && !view.View.ObservedComponents.Contains(this)) view.View.ObservedComponents.Add(this);
    }

    /// <summary>The owner's speed and turn speed, sent with the position when its part runs ahead by them.</summary>
    public void SetSynchronizedValues(Vector3 speed, float turnSpeed) => _controlPosition.SetSynchronizedValues(speed, turnSpeed);

    public void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        _controlPosition.OnSerialize(transform.localPosition, stream, info);
        _controlRotation.OnSerialize(transform.localRotation, stream);
        _controlScale.OnSerialize(transform.localScale, stream);
        _isReceivedNetworkUpdate = stream.IsReading;
    }

    public override void OnUpdate()
    {
        if (!_isReceivedNetworkUpdate || !RealtimeNetwork.Client.IsConnected) return;
        var t = transform;
        if (m_PositionModel.SynchronizeEnabled) t.localPosition = _controlPosition.GetNetworkPosition(RealtimeNetwork.Client.Time);
        if (m_RotationModel.SynchronizeEnabled) t.localRotation = _controlRotation.GetRotation(t.localRotation, Time.deltaTime);
        if (m_ScaleModel.SynchronizeEnabled) t.localScale = _controlScale.GetScale(t.localScale, Time.deltaTime);
    }
}
