/*
 * Drives one FMOD event instance that is created once in Init and then reused for many plays. A
 * Play overload sets the flags, and Update acts on them each frame: it follows the target, notices
 * that the event has finished and counts down a delayed return. Every way of stopping ends in
 * PreStop, which notifies and clears the play state, and then in RestoreAndReturn, which hands the
 * component back to its pool. Init must come before the first Play, and a holder should not use
 * the component after it has stopped, because the pool may already have rented it to another.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// One reusable event instance at a place in the world, following a transform or standing still. Stopping returns
/// it to its pool, at once or after the pool's return delay, and fires <see cref="OnStop"/>.
/// </summary>
public sealed class FMODPersistentPanning : MonoBehaviour, IPanningStoppable
{
    FMODPersistentPanningPool? panningPool;
    float defaultVolume = 1f;
    EventInstance? eventInstance;
    /// <summary>
    /// Ids in the order of the names given to Init; values are matched to them by index.
    /// </summary>
    List<ParameterId>? parameterIds;
    Tween? tweenerFadeOutAndStop;
    TimeSpan timeToReturn;
    bool delayReturn;
    /// <summary>
    /// True from StopWithDelay until the component goes back or is played again; it keeps a second
    /// request from restarting the countdown.
    /// </summary>
    bool isReturning;
    readonly Subject<Unit> onStop = new();
    Transform? _trackedTransform;
    /// <summary>
    /// The pose last sent to the event, which Follow compares against.
    /// </summary>
    Vector3 _lastTrackedPosition;
    Quaternion _lastTrackedRotation = Quaternion.Identity;
    bool _trackTransform;
    bool _stopWhenFinished;
    /// <summary>
    /// Chooses how a finished play goes back: after the return delay when following a transform, at
    /// once when placed at a position.
    /// </summary>
    bool _stopWithDelayOnFinished;
    /// <summary>
    /// Set when there is no event instance to play, so the stop comes from Update and the caller
    /// has time to subscribe to OnStop first.
    /// </summary>
    bool _stopNextFrame;
    float _delayedReturnRemaining;
    bool _delayedReturnPending;

    public Observable<Unit> OnStop => onStop;
    public int StopCount { get; private set; }
    public EventInstance? Instance => eventInstance;
    public FMODPersistentPanningPool? Pool => panningPool;
    public bool IsReturning => isReturning;

    /// <summary>
    /// Works once: a second call, a null pool or an empty event name leaves everything as it is. If
    /// the instance can't be created, the error is logged and the component stays usable as a
    /// silent one, whose plays stop on the next Update and return to the pool.
    /// </summary>
    public void Init(FMODPersistentPanningPool? pool, string eventName, float returnDelay, string[]? parametrNames)
    {
        if (pool is null || panningPool is not null || string.IsNullOrEmpty(eventName)) return;
        panningPool = pool;
        if (returnDelay > 0f)
        {
            timeToReturn = TimeSpan.FromSeconds(returnDelay);
            delayReturn = true;
        }
        gameObject.name = eventName;
        ResetTransform();
        try
        {
            eventInstance = (SoundEngine.Current ?? throw new SoundException("No sound engine")).CreateInstance(eventName);
        }
        catch (Exception e)
        {
            Debugg.LogError(e.Message);
            return;
        }
        // Remembered so that a fade to zero can be undone before the next play.
        defaultVolume = eventInstance.Volume;
        if (parametrNames is { Length: > 0 })
            parameterIds = parametrNames.Select(n => FMODAudioPlayerExtensions.ParameterNameToParameterId(eventInstance, n)).ToList();
    }

    void ResetTransform()
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Sets values by position and ignores the surplus on either side. NaN skips a slot: values NaN
    /// and 3 with two ids leave the first parameter as it was and set the second to 3.
    /// </summary>
    bool TrySetParameters(ReadOnlySpan<float> values)
    {
        if (eventInstance is null || values.IsEmpty || parameterIds is not { Count: > 0 }) return false;
        for (int i = 0; i < values.Length && i < parameterIds.Count; i++)
            if (!float.IsNaN(values[i])) eventInstance.SetParameterById(parameterIds[i], values[i]);
        return true;
    }

    /// <summary>Plays following <paramref name="aimTransform"/> (the main camera when it is gone).</summary>
    public void Play(Transform? aimTransform, ReadOnlySpan<float> parameterValues)
    {
        if (!aimTransform || !aimTransform!.gameObject) aimTransform = Camera.main?.transform;
        isReturning = false;
        // A countdown left from an earlier stop would otherwise end this new play.
        _delayedReturnPending = false;
        _stopWithDelayOnFinished = true;
        if (eventInstance is null)
        {
            _stopWhenFinished = false;
            _stopNextFrame = true;
            return;
        }
        // The instance is reused and stopping does not reset pitch, so a SetPitch from the
        // previous play is undone here.
        eventInstance.Pitch = 1f;
        TrySetParameters(parameterValues);
        _trackedTransform = aimTransform;
        _trackTransform = aimTransform is not null;
        _stopWhenFinished = true;
        _stopNextFrame = false;
        if (aimTransform is not null)
        {
            _lastTrackedPosition = aimTransform.position;
            _lastTrackedRotation = aimTransform.rotation;
            // The pose is taken before the start, so the sound begins at its target and not where
            // the component last stood.
            transform.SetPositionAndRotation(_lastTrackedPosition, _lastTrackedRotation);
        }
        eventInstance.Set3DAttributes(transform);
        eventInstance.Start();
    }

    /// <summary>Plays standing at <paramref name="aimPosition"/>; the root is not used.</summary>
    public void Play(Transform? root, Vector3 aimPosition, ReadOnlySpan<float> parameterValues)
    {
        _trackedTransform = null;
        // Clears what an earlier following play may have left, and makes the finished sound return
        // without the delay.
        isReturning = _stopWithDelayOnFinished = _delayedReturnPending = _trackTransform = false;
        if (eventInstance is null)
        {
            _stopNextFrame = true;
            return;
        }
        eventInstance.Pitch = 1f;
        TrySetParameters(parameterValues);
        eventInstance.Set3DAttributes(aimPosition);
        _stopWhenFinished = true;
        _stopNextFrame = false;
        eventInstance.Start();
    }

    protected override void Update()
    {
        // Runs before the other steps; without an instance, StopBy ends in a full stop whichever
        // way is chosen.
        if (_stopNextFrame)
        {
            _stopNextFrame = false;
            StopBy(_stopWithDelayOnFinished);
        }
        if (_trackTransform) Follow();
        // The event reaching its end is detected by polling, so the return happens on the first
        // Update after it. The flag is cleared first, which keeps the stop from repeating each
        // frame during a delayed return.
        if (_stopWhenFinished && eventInstance is { PlaybackState: PlaybackState.Stopped })
        {
            _stopWhenFinished = false;
            StopBy(_stopWithDelayOnFinished);
        }
        if (_delayedReturnPending)
        {
            // Unscaled time keeps the return going while the game's time scale is zero. With 0.5
            // seconds left, a frame of 0.2 leaves 0.3.
            _delayedReturnRemaining -= Time.unscaledDeltaTime;
            if (_delayedReturnRemaining <= 0f)
            {
                _delayedReturnPending = false;
                StopAfterFade();
            }
        }
    }

    void StopBy(bool withDelay)
    {
        if (withDelay) StopWithDelay();
        else Stop();
    }

    void Follow()
    {
        // A destroyed or deactivated target ends the following for good: the sound plays on at its
        // last place, and reactivating the target does not resume it.
        if (!_trackedTransform || !_trackedTransform!.gameObject.activeInHierarchy)
        {
            _trackTransform = false;
            _trackedTransform = null;
            return;
        }
        var p = _trackedTransform.position;
        var r = _trackedTransform.rotation;
        // Skips the engine call for a still target. The limits are about 0.00001 units of distance
        // and 0.16 degrees of turn. The comparison is with the last pose sent, so slow drift adds
        // up until it passes a limit.
        if (Vector3.DistanceSquared(p, _lastTrackedPosition) < 1e-10f && Quaternion.Dot(r, _lastTrackedRotation) > 0.999999f) return;
        _lastTrackedPosition = p;
        _lastTrackedRotation = r;
        transform.SetPositionAndRotation(p, r);
        eventInstance?.Set3DAttributes(transform);
    }

    /// <summary>
    /// The shared first half of every stop. It returns false when the game is quitting or the
    /// object is destroyed, and then nobody is notified and nothing returns to the pool.
    /// </summary>
    bool PreStop()
    {
        if (Application.isQuitRequested || !this || !gameObject) return false;
        // A fade still running would go on lowering the volume of an instance that may already
        // serve another play.
        tweenerFadeOutAndStop?.Kill();
        tweenerFadeOutAndStop = null;
        // Counted before OnStop fires, so a subscriber that reads StopCount sees the new number.
        StopCount++;
        onStop.OnNext(Unit.Default);
        _trackTransform = false;
        _trackedTransform = null;
        _stopWhenFinished = _stopNextFrame = _delayedReturnPending = false;
        ResetTransform();
        return true;
    }

    public void Stop()
    {
        if (!PreStop()) return;
        if (eventInstance is { IsValid: true }) eventInstance.Stop(StopMode.Immediate);
        RestoreAndReturn();
    }

    /// <summary>
    /// Ends a delayed return. StopWithDelay has already told the event to stop, so no second stop
    /// is sent.
    /// </summary>
    void StopAfterFade()
    {
        if (!PreStop()) return;
        RestoreAndReturn();
    }

    void RestoreAndReturn()
    {
        if (eventInstance is not null)
        {
            // Volume and position are put back before the return, because the next renter gets
            // this same instance.
            eventInstance.Volume = defaultVolume;
            eventInstance.Set3DAttributes(transform);
        }
        isReturning = false;
        panningPool?.Return(this);
    }

    public void StopWithDelay()
    {
        if (isReturning) return;
        isReturning = true;
        // Only a pool with a positive return delay lets the event fade out; the others stop it at
        // once. With a delay of 2, the event is told to fade now and the component returns about
        // two seconds later.
        if (eventInstance is not null && delayReturn)
        {
            eventInstance.Stop(StopMode.AllowFadeOut);
            _delayedReturnRemaining = (float)timeToReturn.TotalSeconds;
            _delayedReturnPending = true;
            return;
        }
        Stop();
    }

    /// <summary>
    /// Lowers the volume to zero over the duration, then stops. A zero or negative duration, or a
    /// missing instance, stops at once. A new fade replaces one already running and starts from the
    /// current volume.
    /// </summary>
    public void FadeOutAndStop(float duration)
    {
        if (duration < 0f) duration = 0f;
        if (duration > 0f && eventInstance is not null)
        {
            var instance = eventInstance;
            tweenerFadeOutAndStop?.Kill();
            tweenerFadeOutAndStop = Tweens.To(() => instance.Volume, v => instance.Volume = v, 0f, duration).OnComplete(Stop);
            return;
        }
        Stop();
    }

    // A sound let go plays to its end and comes back to its pool by itself.
    public void Release() { }

    public void ChangeParameters(float[] parameterValues)
    {
        // Values for a stopped event are dropped, not kept for the next play.
        if (eventInstance is { } i && i.PlaybackState != PlaybackState.Stopped) TrySetParameters(parameterValues);
    }

    public void SetParameterWithLabel(string parameterName, string label)
    {
        if (eventInstance is not { IsValid: true } instance)
        {
            Debugg.LogLWAudio($"Event instance is null or invalid. Cannot set parameter '{parameterName}'");
            return;
        }
        Debugg.LogLWAudio("Setting parameter '" + parameterName + "' with label '" + label + "'");
        // An unknown label falls back to the label Default, so the parameter doesn't keep the
        // value of an earlier play.
        if (instance.SetParameterByNameWithLabel(parameterName, label)) return;
        Debugg.LogLWAudio("Label '" + label + "' not found for parameter '" + parameterName + "'. Using default sound.");
        instance.SetParameterByNameWithLabel(parameterName, "Default");
    }

    public void SetPitch(float pitch)
    {
        if (eventInstance is { IsValid: true }) eventInstance.Pitch = pitch;
    }

    public int GetDuration() => eventInstance is { IsValid: true } ? eventInstance.LengthMs : 0;

    protected override void OnDestroy()
    {
        eventInstance?.Release();
        // Cleared so that later calls on the handle find no instance and skip it.
        eventInstance = null;
    }
}
