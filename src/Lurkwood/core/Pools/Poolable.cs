using R3;

namespace Lurkwood;

/// <summary>Marks a pooled object: it knows its pool's key and returns itself there.</summary>
public sealed class Poolable : MonoBehaviour
{
    public string id = "";
    public IPool? m_pool;

    public string ID => id;

    public void SetId(string newID) => id = newID;

    /// <summary>Back to its pool, or destroyed when it belongs to none.</summary>
    public void ReturnToPool()
    {
        if (m_pool is null)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        m_pool.ReturnObject(this);
    }

    /// <summary>After <paramref name="delay"/> seconds runs <paramref name="doBeforeReturn"/> and returns; nothing happens if the object is destroyed first.</summary>
    public void ReturnWithDelay(float delay, Action? doBeforeReturn = null)
    {
        // A copy comes back after each use: one wait of its own, set again each time, instead of a new timer whose
        // subscription the copy would keep until it is destroyed. A clone carries the original's wait, so it makes its own.
        if (IsDestroyed) return;
        var wait = OwnWait();
        if (wait.Pending)
        {
            // A second wait of the same use runs beside the first, each to its own end.
            Observable.Timer(TimeSpan.FromSeconds(delay))
                .Subscribe((Pooled: this, Before: doBeforeReturn), static (_, other) =>
                {
                    other.Before.SafeInvoke();
                    other.Pooled.ReturnToPool();
                })
                .AddTo(this);
            return;
        }
        wait.Start(TimeSpan.FromSeconds(delay), doBeforeReturn);
    }

    /// <summary>Makes the wait <see cref="ReturnWithDelay"/> uses now, so that a copy's first delayed return allocates nothing.</summary>
    public void PrepareDelayedReturn()
    {
        if (!IsDestroyed) OwnWait();
    }

    ReturnWait OwnWait()
    {
        if (_wait is not { } wait || !ReferenceEquals(wait.Owner, this)) _wait = wait = new ReturnWait(this);
        return wait;
    }

    ReturnWait? _wait;

    /// <summary>The one delayed return of a copy: a timer of the game's clock that is set again for every use.</summary>
    sealed class ReturnWait
    {
        public readonly Poolable Owner;
        readonly ITimer timer;
        Action? before;

        public ReturnWait(Poolable owner)
        {
            Owner = owner;
            timer = ObservableSystem.DefaultTimeProvider.CreateTimer(static state => ((ReturnWait)state!).Fire(), this,
                Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timer.AddTo(owner);
        }

        public bool Pending { get; private set; }

        public void Start(TimeSpan delay, Action? doBeforeReturn)
        {
            before = doBeforeReturn;
            Pending = true;
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }

        void Fire()
        {
            var action = before;
            before = null;
            Pending = false;
            action.SafeInvoke();
            Owner.ReturnToPool();
        }
    }

    public void QueueFromPool() => gameObject.SetActive(true);
}
