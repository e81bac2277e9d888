/*
 * Keeps a list of callbacks and calls them in the order they were added.
 */
namespace Lurkwood;

/// <summary>Raised with the tab button that was clicked.</summary>
public sealed class TabSelectedEvent
{
    readonly List<Action<TabButtonUI>> listeners = [];

    public void AddListener(Action<TabButtonUI> listener) => listeners.Add(listener);

    public void RemoveListener(Action<TabButtonUI> listener) => listeners.Remove(listener);

    public int ListenerCount => listeners.Count;

    public void Invoke(TabButtonUI button)
    {
        // Loops over a copy, so a listener may add or remove listeners during the call.
        foreach (var listener in listeners.ToArray()) listener(button);
    }
}
