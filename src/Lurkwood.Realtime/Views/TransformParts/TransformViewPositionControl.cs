using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>Streams a position and keeps the last one received, run ahead by the owner's speed when that travels too.</summary>
public sealed class TransformViewPositionControl(TransformViewPositionModel model)
{
    Vector3 _networkPosition;
    Vector3 _speed;
    float _turnSpeed;
    double _sentAt;
    Vector3 _ownSpeed;
    float _ownTurnSpeed;

    bool Extrapolates => model.ExtrapolateOption == TransformViewPositionModel.ExtrapolateOptions.SynchronizeValues;

    /// <summary>The owner's speed (units per second) and turn speed (degrees per second) to send with the position.</summary>
    public void SetSynchronizedValues(Vector3 speed, float turnSpeed) => (_ownSpeed, _ownTurnSpeed) = (speed, turnSpeed);

    /// <summary>The turn speed last received from the owner.</summary>
    public float NetworkTurnSpeed => _turnSpeed;

    public void OnSerialize(Vector3 currentPosition, RealtimeStream stream, MessageInfo info)
    {
        if (!model.SynchronizeEnabled) return;
        if (stream.IsWriting)
        {
            stream.SendNext(currentPosition);
            if (!Extrapolates) return;
            stream.SendNext(_ownSpeed);
            stream.SendNext(_ownTurnSpeed);
            return;
        }
        _networkPosition = stream.ReceiveNext(_networkPosition);
        _sentAt = info.SentServerTime;
        if (!Extrapolates) return;
        _speed = stream.ReceiveNext(_speed);
        _turnSpeed = stream.ReceiveNext(_turnSpeed);
    }

    /// <summary>The last position received; with the owner's speed, moved on by the time since it was sent.</summary>
    public Vector3 GetNetworkPosition(double serverTime) =>
        Extrapolates ? _networkPosition + _speed * (float)Math.Max(0, serverTime - _sentAt) : _networkPosition;
}
