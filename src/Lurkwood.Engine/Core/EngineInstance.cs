namespace Lurkwood.Engine;

/// <summary>
/// One game's engine state: world and scenes, clock, registries, input, settings, the main-thread context and the
/// game's own per-game values (<see cref="PerGame{T}"/>). The static fronts (<c>Time</c>, <c>GameObject.Find</c>,
/// <c>PlayerPrefs</c>, singletons) read the <see cref="Current"/> instance, so game code keeps its static shape
/// while a test runs several whole games in one process. The desktop game runs on <see cref="Default"/>.
/// </summary>
public sealed class EngineInstance
{
    // The thread-static is the fast path while a host steps or posted work runs; it is only set inside scopes that
    // end on the same thread, so a pool thread never keeps a leftover. The async-local follows the same game into
    // tasks and threads started from its code, so background work lands on the right game.
    [ThreadStatic] static EngineInstance? entered;
    static readonly AsyncLocal<EngineInstance?> flowing = new();
    static readonly Lazy<EngineInstance> ambient = new(() => new EngineInstance("default"));
    static int slotCount;

    readonly Lock gate = new();
    object?[] slots = new object?[64];
    // Setting the flowing game builds a new execution context; entering again from the same context (one thread
    // stepping several games in turn) puts back the one built last time instead.
    FlowedContext? lastFlowed;

    public EngineInstance(string? name = null) => Name = string.IsNullOrEmpty(name) ? "game" : name;

    public string Name { get; }

    /// <summary>
    /// The game the calling code belongs to: the one entered on this thread, else the one that flowed in from the
    /// code that started this task or thread, else <see cref="Default"/>.
    /// </summary>
    public static EngineInstance Current => entered ?? flowing.Value ?? ambient.Value;

    /// <summary>The process's own game, used by code that runs outside any entered game (the desktop game is this one).</summary>
    public static EngineInstance Default => ambient.Value;

    /// <summary>The host stepping this game, if one runs.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>The main-thread context of the running host; posted work runs with this game entered.</summary>
    public MainThreadContext? MainThreadContext { get; internal set; }

    /// <summary>
    /// Makes this game current on the calling thread (and in tasks started from it) until disposed on the same
    /// thread (a <c>using</c> scope); with <paramref name="withContext"/> its main-thread context too, so awaits
    /// resume in its loop.
    /// </summary>
    public EnteredGame Enter(bool withContext = true)
    {
        var previousFlowing = flowing.Value;
        var flowed = previousFlowing == this ? null : FlowHere();
        var scope = new EnteredGame(entered, previousFlowing, SynchronizationContext.Current, threadToo: true, flowed);
        entered = this;
        if (withContext && MainThreadContext is { } context && SynchronizationContext.Current != context)
            SynchronizationContext.SetSynchronizationContext(context);
        return scope;
    }

    public void Run(Action action)
    {
        using (Enter()) action();
    }

    public T Run<T>(Func<T> action)
    {
        using (Enter()) return action();
    }

    /// <summary>
    /// Makes this game current for the calling code and everything it starts, for a scope that may end on another
    /// thread (an async test, a host's owner); <see cref="EnteredGame.Dispose"/> undoes it.
    /// </summary>
    public EnteredGame Follow()
    {
        var scope = new EnteredGame(entered, flowing.Value, SynchronizationContext.Current, threadToo: false, flowed: null);
        if (flowing.Value != this) flowing.Value = this;
        return scope;
    }

    /// <summary>Makes this the flowing game; the pair of contexts when it could be put back without building one.</summary>
    FlowedContext? FlowHere()
    {
        // Null while the flow is suppressed: nothing flows then, and the value is set as is.
        var outer = ExecutionContext.Capture();
        if (outer is not null && lastFlowed is { } last && ReferenceEquals(last.Outer, outer))
        {
            ExecutionContext.Restore(last.Inner);
            return last;
        }
        flowing.Value = this;
        if (outer is null || ExecutionContext.Capture() is not { } inner) return null;
        return lastFlowed = new FlowedContext(outer, inner);
    }

    /// <summary>An execution context and the same one with this game flowing; both are immutable.</summary>
    internal sealed record FlowedContext(ExecutionContext Outer, ExecutionContext Inner);

    internal static int AllocateSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? GetSlot(int slot)
    {
        var array = Volatile.Read(ref slots);
        return slot < array.Length ? Volatile.Read(ref array[slot]) : null;
    }

    // The maker takes its state as an argument, so a first read makes no closure.
    internal object GetOrAddSlot<TState>(int slot, Func<TState, object> create, TState state)
    {
        if (GetSlot(slot) is { } found) return found;
        lock (gate)
        {
            if (GetSlot(slot) is { } raced) return raced;
            if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slots.Length * 2, slot + 1));
            var made = create(state);
            Volatile.Write(ref slots[slot], made);
            return made;
        }
    }

    internal void ClearSlot(int slot)
    {
        lock (gate)
            if (slot < slots.Length) slots[slot] = null;
    }

    public override string ToString() => Name;

    /// <summary>Restores the game, task flow and synchronisation context that were current before <see cref="Enter"/>.</summary>
    public readonly struct EnteredGame : IDisposable
    {
        readonly EngineInstance? previousEntered;
        readonly EngineInstance? previousFlowing;
        readonly SynchronizationContext? previousContext;
        readonly bool threadToo;
        readonly FlowedContext? flowed;

        internal EnteredGame(EngineInstance? entered, EngineInstance? flowing, SynchronizationContext? context, bool threadToo, FlowedContext? flowed)
        {
            previousEntered = entered;
            previousFlowing = flowing;
            previousContext = context;
            this.threadToo = threadToo;
            this.flowed = flowed;
        }

        public void Dispose()
        {
            // Unchanged since entering, the context before differs from it only by the flowing game.
            if (flowed is not null && ReferenceEquals(ExecutionContext.Capture(), flowed.Inner)) ExecutionContext.Restore(flowed.Outer);
            else if (flowing.Value != previousFlowing) flowing.Value = previousFlowing;
            if (!threadToo) return;
            entered = previousEntered;
            if (SynchronizationContext.Current != previousContext) SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }
}
