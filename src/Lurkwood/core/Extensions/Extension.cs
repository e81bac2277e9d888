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
