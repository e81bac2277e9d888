using R3;

namespace Lurkwood;

/// <summary>
/// A call on the update provider's next pass, as <c>Observable.TimerFrame(1).Subscribe(...).AddTo(owner)</c> makes it,
/// from a reused work item: each call still takes its own place in the provider's list, so calls run in the order and
/// on the frame they did, and a destroyed owner's call is skipped as its disposed subscription was. Every hit made a
/// timer, an observer and a subscription the owner kept until its end.
/// </summary>
public static class NextFrameCall
{
    public static void Run<TState>(Component owner, TState state, Action<TState> call) => Item<TState>.Take().Start(owner, state, call);

    /// <summary>A call with no component to outlive: the call itself tells from its state whether it still stands.</summary>
    public static void Run<TState>(TState state, Action<TState> call) => Item<TState>.Take().Start(null, state, call);

    sealed class Item<TState>(IdlePool<Item<TState>> idle) : IFrameRunnerWorkItem
    {
        // Room for every item made, so that one coming back never grows the pool on the frame its call runs.
        static readonly PerGame<IdlePool<Item<TState>>> Pools = new(static () => new IdlePool<Item<TState>>());

        Component? _owner;
        TState _state = default!;
        Action<TState>? _call;

        public static Item<TState> Take()
        {
            var pool = Pools.Value;
            if (pool.TryPop(out var item)) return item;
            pool.Made();
            return new Item<TState>(pool);
        }

        public void Start(Component? owner, TState state, Action<TState> call)
        {
            (_owner, _state, _call) = (owner, state, call);
            EngineProviders.Update.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            var (owner, state, call) = (_owner, _state, _call!);
            (_owner, _state, _call) = (null, default!, null);
            // Back before the call, which may make the next one; the provider drops this entry for the false below.
            idle.Push(this);
            if (owner is null || !owner.IsDestroyed) call(state);
            return false;
        }
    }
}
