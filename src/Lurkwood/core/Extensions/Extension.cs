using System.Collections;
using System.Numerics;

namespace Lurkwood;

/// <summary>Finding, adding and configuring components, and shuffling lists.</summary>
public static class Extension
{
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.gameObject.GetOrAddComponent<T>();

    public static T GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new()
    {
        var existing = gameObject.GetComponent<T>();
        return existing.IsAlive() ? existing! : gameObject.AddComponent<T>();
    }

    /// <summary>
    /// Adds the component while its object is inactive, so that <paramref name="initAction"/> runs before the
    /// component's own creation-time calls see it.
    /// </summary>
    public static T AddComponent<T>(this GameObject gameObject, Action<T>? initAction) where T : Component, new()
    {
        using (gameObject.Deactivate())
        {
            var component = gameObject.AddComponent<T>();
            initAction.SafeInvoke(component);
            return component;
        }
    }

    /// <summary>Two frames later (once the layout is rebuilt), scrolls to the top.</summary>
    /// <summary>
    /// Destroys <paramref name="component"/> at once, first destroying (the same way) every component of
    /// <paramref name="all"/> whose class requires exactly its class; the number of those others. A caller's list is
    /// kept up to date; without one the object's components are read.
    /// </summary>
    public static int RemoveComponentWithDependencies(this GameObject gameObject, Component component, List<Component>? all = null)
    {
        all ??= [.. gameObject.GetComponents<Component>()];
        var total = 0;
        // Looked for again after every removal: a dependent's own dependents may stand anywhere in the list.
        while (all.FindLast(other => !ReferenceEquals(other, component) && Requires(other, component.GetType())) is { } dependent)
            total += 1 + RemoveComponentWithDependencies(gameObject, dependent, all);
        EngineObject.DestroyImmediate(component);
        all.Remove(component);
        return total;
    }

    static bool Requires(Component other, Type required) =>
        other.GetType().GetCustomAttributes(typeof(RequireComponent), inherit: true).Cast<RequireComponent>().Any(r => r.Types.Contains(required));

    public static void ScrollToTop(this ScrollRect scrollRect) => scrollRect.StartCoroutine(ScrollLater(scrollRect, new Vector2(0f, 1f)));

    public static void ScrollToBottom(this ScrollRect scrollRect) => scrollRect.StartCoroutine(ScrollLater(scrollRect, Vector2.Zero));

    static IEnumerator ScrollLater(ScrollRect scrollRect, Vector2 position)
    {
        yield return null;
        yield return null;
        scrollRect.normalizedPosition = position;
    }

    public static void Shuffle<T>(this IList<T> list) => FyShuffle.Shuffle(new System.Random(), list);
}
