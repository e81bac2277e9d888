namespace Lurkwood;

public static class ArrayExtensions
{
    public static Transform[] Childs(this Transform transform)
    {
        var children = new Transform[transform.childCount];
        for (var i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>True when a present element equals <paramref name="obj"/>; empty elements never match.</summary>
    public static bool Contains<T>(this T[] array, T obj)
    {
        foreach (var element in array)
            if (!Presence.IsAbsent(element) && element!.Equals(obj)) return true;
        return false;
    }

    public static T RandomItem<T>(this T[] array) => array[Random.Range(0, array.Length)];

    public static T[] RandomArray<T>(this T[] array, int count) => array.RandomArray(count, count >= array.Length);

    /// <summary>
    /// <paramref name="count"/> random elements. Without repeats an element already drawn is drawn again; when the
    /// source has too few distinct elements for that, the remaining places may repeat instead of looping for ever.
    /// </summary>
    public static T[] RandomArray<T>(this T[] array, int count, bool canRepeat)
    {
        var result = new T[count];
        var distinct = array.Where(e => !Presence.IsAbsent(e)).Distinct().Count();
        for (var i = 0; i < count; i++)
        {
            var item = array.RandomItem();
            if (!canRepeat && i < distinct)
                while (result.Contains(item)) item = array.RandomItem();
            result[i] = item;
        }
        return result;
    }
}
