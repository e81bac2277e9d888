using R3;

namespace Lurkwood;

/// <summary>Shows or hides one list element by its alpha group as <see cref="Active"/> changes.</summary>
public sealed class ScrollElement<T> where T : ICanvasGroupElement
{
    public ScrollElement(T visualItem, CompositeDisposable subscriptions)
    {
        this.visualItem = visualItem;
        Active.Subscribe(on =>
        {
            var group = this.visualItem.CanvasGroup;
            if (group) group.alpha = on ? 1f : 0f;
        }).AddTo(subscriptions);
    }

    public readonly T visualItem;

    public ReactiveProperty<bool> Active { get; } = new(false);
}
