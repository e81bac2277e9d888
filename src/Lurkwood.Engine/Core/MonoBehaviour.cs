using System.Collections;

namespace Lurkwood.Engine;

/// <summary>Base of game scripts: lifecycle messages, coroutines and delayed calls.</summary>
public abstract partial class MonoBehaviour : Behaviour
{
    internal List<Coroutine>? coroutines;
    internal List<InvokeEntry>? invokes;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal sealed override void InvokeAwake() => Awake();
    internal sealed override void InvokeOnEnable() => OnEnable();
    internal sealed override void InvokeStart() => Start();
    internal sealed override void InvokeOnDisable() => OnDisable();
    internal sealed override void InvokeOnDestroy() => OnDestroy();

    // Coroutines

    /// <summary>Runs the routine up to its first yield now, then once per frame as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(routine, null);

    /// <summary>
    /// Runs the routine on <paramref name="ended"/>, a coroutine of this behaviour that has ended and that nobody else
    /// waits on, instead of on a new one: a routine started at every showing of an object makes nothing then. Where the
    /// scheduler still holds the ended one (stopped in this frame), or there is none, a new coroutine runs it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? ended)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Coroutine cannot start: '{name}' is inactive or destroyed.");
        Coroutine coroutine;
        if (ended is { IsDone: true, Queued: false } && ended.Owner == this)
        {
            ended.Restart(routine);
            coroutine = ended;
        }
        else coroutine = new Coroutine(this, routine);
        (coroutines ??= new List<Coroutine>()).Add(coroutine);
        World.Coroutines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.Owner != this) return;
        coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (coroutines is null) return;
        for (int i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
        coroutines.Clear();
    }

    internal void ForgetCoroutine(Coroutine coroutine) => coroutines?.Remove(coroutine);

    // Delayed calls (scaled time)

    public void Invoke(Action action, float delay) => AddInvoke(action, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "Repeat rate must be positive.");
        AddInvoke(action, delay, repeatRate);
    }

    void AddInvoke(Action action, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new InvokeEntry(this, action, Time.time + Math.Max(0f, delay), repeat);
        (invokes ??= new List<InvokeEntry>()).Add(entry);
        World.Invokes.Add(entry);
    }

    public void CancelInvoke()
    {
        if (invokes is null) return;
        foreach (var e in invokes) e.Cancelled = true;
        invokes.Clear();
    }

    public void CancelInvoke(Action action)
    {
        if (invokes is null) return;
        for (int i = invokes.Count - 1; i >= 0; i--)
            if (invokes[i].Action == action)
            {
                invokes[i].Cancelled = true;
                invokes.RemoveAt(i);
            }
    }

    public bool IsInvoking()
    {
        return invokes is { Count: > 0 };
    }

    public bool IsInvoking(Action action)
    {
        if (invokes is null) return false;
        foreach (var e in invokes)
            if (e.Action == action) return true;
        return false;
    }

    internal void ForgetInvoke(InvokeEntry entry) => invokes?.Remove(entry);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        coroutines = null;
        invokes = null;
    }
}
