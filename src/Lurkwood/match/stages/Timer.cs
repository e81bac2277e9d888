using Lurkwood;
using Lurkwood.GameStages;
using Lurkwood.Realtime;

/// <summary>
/// A countdown every client shows alike: its reference time and duration travel in the object's stream and the
/// remaining time is worked out from the relay's shared clock each physics step.
/// </summary>
public sealed class Timer : kw_MonoBehaviour, IStreamObserver
{
    public float m_currentTime = float.MaxValue;
    public float _duration;
    public float _timeReference;

    /// <summary>The shared clock in seconds; the relay's unless replaced.</summary>
    public Func<double> ServiceTime = GameStageController.GetPhotonTime;

    public override KitHooks Hooks => KitHooks.FixedUpdate;

    public float TimePassed => _duration - m_currentTime;

    public bool isEnded => m_currentTime == 0f;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<NetworkView>() is { } view && !view.View.ObservedComponents.Contains(this)) view.View.ObservedComponents.Add(this);
    }

    public void Launch(float refTime, float duration)
    {
        _duration = duration;
        _timeReference = refTime;
        m_currentTime = float.MaxValue;
    }

    /// <summary>With <paramref name="fromNow"/> the timer ends that many seconds from now, whatever its reference.</summary>
    public void SetDuration(float duration, bool fromNow) =>
        _duration = fromNow ? (float)ServiceTime() - _timeReference + duration : duration;

    public void SetRef(float newRef) => _timeReference = newRef;

    public override void OnFixedUpdate()
    {
        var remaining = _duration - ((float)ServiceTime() - _timeReference);
        m_currentTime = remaining > 0f ? remaining : 0f;
    }

    public void OnSerializeView(RealtimeStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(_timeReference);
            stream.SendNext(_duration);
            return;
        }
        _timeReference = stream.ReceiveNext(_timeReference);
        _duration = stream.ReceiveNext(_duration);
    }
}
