/*
 * Awake puts the component on the view's observed list, OnSerializeView writes the owner's pose or
 * stores a received one as the target, and Update eases the transform toward that target.
 */
using Lurkwood;
using Lurkwood.Realtime;

/// <summary>Streams a player object's position and rotation from its owner; other clients follow it smoothly.</summary>
public sealed class PlayerSync : MonoBehaviour, IStreamObserver
{
    public float Smoothing = 14f;
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;
    bool _received;

    protected override void Awake()
    {
        if (GetComponent<NetworkView>() is { } view) view.View.ObservedComponents.Add(this);
    }

    public void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(transform.position);
            stream.SendNext(transform.rotation);
            return;
        }
        _position = stream.ReceiveNext<Vector3>(transform.position);
        _rotation = stream.ReceiveNext<Quaternion>(transform.rotation);
        // The first pose is applied at once, so the object does not glide in from where it was
        // created.
        if (!_received) transform.SetPositionAndRotation(_position, _rotation);
        _received = true;
    }

    protected override void Update()
    {
        if (!_received || GetComponent<NetworkView>() is { IsMine: true }) return;
        // At 14, a 0.02 s frame closes 0.28 of the gap; a 0.1 s frame gives 1.4, cut to 1.
        var t = Mathf.Clamp01(Time.deltaTime * Smoothing);
        transform.SetPositionAndRotation(Vector3.Lerp(transform.position, _position, t), Quaternion.Slerp(transform.rotation, _rotation, t));
    }
}
