namespace Lurkwood.Engine;

/// <summary>
/// Base of tweeners and sequences: timing (delay, loops, position), play state and callbacks.
/// Values are written only by <see cref="ApplyProgress"/>; everything else is bookkeeping.
/// </summary>
public abstract class Tween
{
    internal float loopDuration;
    internal float delay;
    internal int loops;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot;
    internal Func<float, float>? easeCurve;
    internal bool isUnscaled;
    internal bool autoKill;
    internal object? id;
    internal object? target;
    internal GameObject? link;
    internal LinkBehaviour linkBehaviour;
    internal bool pausedByLink;
    internal Sequence? parentSequence;
    internal int createdFrame;
    // Made recyclable: once killed it goes to the pool (with its sequence's recyclable children) and serves a later
    // recyclable tween. Only for a tween nobody keeps: a reference held past the kill would reach the next one.
    internal bool recyclable;
    // Counts the lives of this object: a holder that kept the number from the start sees the tween it knew is gone.
    internal int generation;

    internal bool started;
    internal bool delayDone;
    internal float delayElapsed;
    internal float fullPosition;
    internal bool playing;
    internal bool killed;
    internal bool completed;
    bool playFired;

    public Action? onStart;
    public Action? onPlay;
    public Action? onPause;
    public Action? onUpdate;
    public Action? onStepComplete;
    public Action? onComplete;
    public Action? onKill;
    public Action? onRewind;

    protected Tween(Ease defaultEase) => Begin(defaultEase);

    /// <summary>Every field as a new tween has it; a recycled tween passes here again, so it cannot differ from a new one.</summary>
    void Begin(Ease defaultEase)
    {
        loopDuration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = defaultEase;
        overshoot = EaseFunctions.DefaultOvershoot;
        isUnscaled = false;
        autoKill = true;
        linkBehaviour = LinkBehaviour.KillOnDestroy;
        pausedByLink = false;
        createdFrame = Time.frameCount;
        recyclable = false;
        started = false;
        delayDone = false;
        delayElapsed = 0f;
        fullPosition = 0f;
        playing = true;
        killed = false;
        completed = false;
        playFired = false;
        ForgetUser();
    }

    /// <summary>Makes a killed tween new again for its next user.</summary>
    internal void Reuse(Ease defaultEase)
    {
        generation++;
        Begin(defaultEase);
    }

    /// <summary>Puts a killed recyclable tween in its pool, holding nothing of its last user.</summary>
    internal abstract void ReturnTo(TweenSystem system);

    // Lets go of everything the last user gave: a tween waiting in the pool keeps nothing alive.
    private protected void ForgetUser()
    {
        // In the pool it is no one's to recycle again: a child made in the frame its sequence was killed is still
        // in the list of live tweens, and is met there after its parent has put it in the pool.
        recyclable = false;
        id = target = null;
        link = null;
        easeCurve = null;
        parentSequence = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
    }

    /// <summary>Duration of all loops, or of one loop; infinite loops give +infinity.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return loopDuration;
        if (loops < 0) return float.PositiveInfinity;
        return loopDuration * loops;
    }

    public float Elapsed(bool includeLoops = true) => includeLoops ? fullPosition : LoopTime(fullPosition);

    public float ElapsedPercentage() => loopDuration <= 0f ? (completed ? 1f : 0f) : Mathf.Clamp01(fullPosition / Duration());

    public int CompletedLoops() => CompletedLoopsAt(fullPosition);

    public float Delay() => delay;

    public object? Id => id;

    public object? Target => target;

    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && playing && !completed;

    public bool IsComplete() => completed;

    public bool IsInSequence() => parentSequence is not null;

    public void Play()
    {
        if (killed || parentSequence is not null) return;
        pausedByLink = false;
        if (playing && playFired) return;
        playing = true;
        FirePlay();
    }

    public void Pause()
    {
        if (killed || parentSequence is not null || !playing) return;
        playing = false;
        Fire(onPause);
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>Back to the start (values included) and playing again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed) return;
        Rewind(includeDelay);
        completed = false;
        Play();
    }

    /// <summary>Back to the start, values included, and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed) return;
        if (started) MoveTo(0f, fire: false);
        completed = false;
        if (includeDelay)
        {
            delayDone = delay <= 0f;
            delayElapsed = 0f;
        }
        playing = false;
        playFired = false;
        Fire(onRewind);
    }

    /// <summary>Sends the tween to a moment (seconds, loops included) without firing callbacks inside sequences.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (killed) return;
        delayDone = true;
        EnsureStarted(fire: false);
        MoveTo(Mathf.Clamp(to, 0f, Duration()), fire: false);
        completed = fullPosition >= Duration();
        playing = andPlay && !completed;
    }

    /// <summary>Jumps to the end state, fires the completion and, when auto-kill is on, kills the tween.</summary>
    public void Complete()
    {
        if (killed || completed || loops < 0) return;
        delayDone = true;
        EnsureStarted(fire: true);
        MoveTo(Duration(), fire: false);
        completed = true;
        Fire(onComplete);
        Finish();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end state.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed && loops >= 0)
        {
            autoKill = false;
            Complete();
        }
        KillSilently();
        Fire(onKill);
    }

    /// <summary>A yield instruction for coroutines: waits until the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenCompletionWait(this, generation);

    internal void KillSilently()
    {
        if (this is Sequence sequence) sequence.KillChildren();
        killed = true;
        playing = false;
    }

    /// <summary>Advances by one frame's time; the delay runs first.</summary>
    internal void Advance(float deltaTime)
    {
        if (killed || !playing || completed) return;
        if (!playFired) FirePlay();
        if (!delayDone)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < delay) return;
            deltaTime = delayElapsed - delay;
            delayDone = true;
        }
        EnsureStarted(fire: true);
        int loopsBefore = CompletedLoopsAt(fullPosition);
        MoveTo(Math.Min(fullPosition + deltaTime, Duration()), fire: true);
        if (killed) return;
        int steps = CompletedLoopsAt(fullPosition) - loopsBefore;
        for (int i = 0; i < steps && !killed; i++) Fire(onStepComplete);
        Fire(onUpdate);
        if (killed || fullPosition < Duration()) return;
        completed = true;
        Fire(onComplete);
        Finish();
    }

    /// <summary>Sets the position inside a parent sequence (the parent decides when).</summary>
    internal void SetNestedPosition(float position, bool fire)
    {
        bool firstTime = !started;
        EnsureStarted(fire);
        float clamped = Mathf.Clamp(position, 0f, Duration());
        if (!firstTime && clamped == fullPosition) return;
        int loopsBefore = CompletedLoopsAt(fullPosition);
        bool wasComplete = fullPosition >= Duration();
        MoveTo(clamped, fire);
        if (!fire) { completed = fullPosition >= Duration(); return; }
        int steps = CompletedLoopsAt(fullPosition) - loopsBefore;
        for (int i = 0; i < steps; i++) Fire(onStepComplete);
        Fire(onUpdate);
        completed = fullPosition >= Duration();
        if (completed && !wasComplete) Fire(onComplete);
    }

    void Finish()
    {
        playing = false;
        if (autoKill && parentSequence is null) Kill();
    }

    internal void EnsureStarted(bool fire)
    {
        if (started) return;
        started = true;
        Startup();
        if (fire) Fire(onStart);
    }

    void FirePlay()
    {
        playFired = true;
        Fire(onPlay);
    }

    void MoveTo(float newPosition, bool fire)
    {
        float old = fullPosition;
        fullPosition = newPosition;
        ApplyProgress(old, newPosition, fire);
    }

    /// <summary>Captures start values the first time the tween runs.</summary>
    protected virtual void Startup() { }

    /// <summary>Writes the state at <paramref name="to"/>, coming from <paramref name="from"/> (seconds, loops included).</summary>
    internal abstract void ApplyProgress(float from, float to, bool fire);

    internal int CompletedLoopsAt(float position)
    {
        if (loops >= 0 && position >= Duration()) return loops;
        if (loopDuration <= 0f) return 0;
        return (int)(position / loopDuration);
    }

    /// <summary>Which loop a position falls in and the time inside it; the very end belongs to the last loop.</summary>
    internal void Locate(float position, out int loopIndex, out float loopTime)
    {
        if (loopDuration <= 0f)
        {
            loopIndex = loops > 0 ? loops - 1 : 0;
            loopTime = 0f;
            return;
        }
        if (loops >= 0 && position >= Duration())
        {
            loopIndex = loops - 1;
            loopTime = loopDuration;
            return;
        }
        loopIndex = (int)(position / loopDuration);
        loopTime = position - loopIndex * loopDuration;
    }

    float LoopTime(float position)
    {
        Locate(position, out _, out float t);
        return t;
    }

    /// <summary>Normalised, eased time of a loop, reversed on the way back of a yoyo.</summary>
    internal float EasedTime(int loopIndex, float loopTime)
    {
        float raw = loopDuration <= 0f ? 1f : Mathf.Clamp01(loopTime / loopDuration);
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) raw = 1f - raw;
        return easeCurve is not null ? easeCurve(raw) : EaseFunctions.Evaluate(ease, raw, overshoot);
    }

    static void Fire(Action? callback) => callback?.Invoke();
}
