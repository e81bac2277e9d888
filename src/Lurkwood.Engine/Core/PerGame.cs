namespace Lurkwood.Engine;

/// <summary>
/// A value each game holds on its own behind a static front: declare it <c>static readonly PerGame&lt;T&gt;</c> and
/// read <see cref="Value"/>; every <see cref="EngineInstance"/> sees its own copy, made on first use.
/// </summary>
public sealed class PerGame<T>
{
    readonly int slot = EngineInstance.AllocateSlot();
    readonly Func<T>? create;

    public PerGame() { }

    public PerGame(Func<T> create) => this.create = create;

    /// <summary>The current game's value.</summary>
    public T Value
    {
        get => BoxOf(EngineInstance.Current).Value;
        set => BoxOf(EngineInstance.Current).Value = value;
    }

    /// <summary>The value of the given game, as a test reads another client's state.</summary>
    public T this[EngineInstance game]
    {
        get => BoxOf(game).Value;
        set => BoxOf(game).Value = value;
    }

    /// <summary>True when the current game has made its value already.</summary>
    public bool HasValue => EngineInstance.Current.GetSlot(slot) is not null;

    /// <summary>Forgets the current game's value; the next read makes a fresh one.</summary>
    public void Reset() => EngineInstance.Current.ClearSlot(slot);

    Box BoxOf(EngineInstance game) =>
        game.GetSlot(slot) as Box ?? (Box)game.GetOrAddSlot(slot, static perGame => perGame.MakeBox(), this);

    Box MakeBox() => new() { Value = create is null ? default! : create() };

    sealed class Box
    {
        public T Value = default!;
    }
}
