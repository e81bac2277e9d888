namespace Lurkwood;

/// <summary>
/// A list of objects searched by reference. The list's own search asks for the runtime's comparer of its element
/// type, which the runtime makes at that type's first search in the process: often in a frame of play that makes
/// nothing else. Objects of the game compare by reference anyway.
/// </summary>
public static class ReferenceSearchExtensions
{
    public static int IndexOfReference<T>(this IReadOnlyList<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool ContainsReference<T>(this IReadOnlyList<T> list, T item) where T : class => list.IndexOfReference(item) >= 0;

    /// <summary>Removes the first place that holds <paramref name="item"/>; false when none does.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var at = list.IndexOfReference(item);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }
}
