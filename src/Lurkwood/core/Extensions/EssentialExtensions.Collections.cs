using System.Collections;
using System.Numerics;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    const int EachNullReportEvery = 50;

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public int eachNullLogs;
        public readonly Dictionary<Vector4, Sprite> oneSprites = [];
        public DateTime? worldTimeZero;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    internal static int EachNullLogs => S.eachNullLogs;

    internal static void ResetEachNullLogs() => S.eachNullLogs = 0;

    /// <summary>Runs the action on every element and hands the same sequence back for chaining; an absent sequence is reported and walked as empty.</summary>
    public static IEnumerable<T> Each<T>(this IEnumerable<T>? source, Action<T>? action)
    {
        if (source is null)
        {
            ReportEachOnNull();
            return [];
        }
        if (action is null) return source;
        foreach (var item in source) action(item);
        return source;
    }

    static void ReportEachOnNull()
    {
        var wasFirst = S.eachNullLogs == 0;
        S.eachNullLogs++;
        if (wasFirst || S.eachNullLogs % EachNullReportEvery == 0)
            Debug.LogError("[EssentialExtensions.Each] Collection is null (" + S.eachNullLogs + " times). Caller: " + Environment.StackTrace);
    }

    public static IEnumerable<IndexerPair<T>> Enumerated<T>(this IEnumerable<T> source)
    {
        var index = 0;
        foreach (var item in source) yield return new IndexerPair<T>(index++, item);
    }

    public static IEnumerable<IndexerPairClass<T>> EnumeratedClass<T>(this IEnumerable<T> source)
    {
        var index = 0;
        foreach (var item in source) yield return new IndexerPairClass<T>(index++, item);
    }

    public static IEnumerable<int> GetIndexes(this IEnumerable source)
    {
        var index = 0;
        foreach (var _ in source) yield return index++;
    }

    /// <summary>A uniformly drawn element, or the default value for an absent or empty collection.</summary>
    public static T? GetRandom<T>(this ICollection<T>? collection)
    {
        if (collection is null || collection.Count == 0) return default;
        return collection.ElementAt(Random.Range(0, collection.Count));
    }

    /// <summary>A uniformly drawn element of a sequence that callers guarantee is present and not empty.</summary>
    public static T GetRandom<T>(this IEnumerable<T> source) => source.ElementAt(Random.Range(0, source.Count()));

    /// <summary>The element after <paramref name="current"/>, wrapping to the first; the first element whenever the lookup fails.</summary>
    public static T? NextOf<T>(this IList<T>? list, T? current) => Neighbour(list, current, +1);

    /// <summary>The element before <paramref name="current"/>, wrapping to the last; the first element whenever the lookup fails.</summary>
    public static T? PrevOf<T>(this IList<T>? list, T? current) => Neighbour(list, current, -1);

    static T? Neighbour<T>(IList<T>? list, T? current, int step)
    {
        if (list is null || current is null) return default;
        if (list.Count == 0) return default;
        var first = list[0];
        if (list.Count < 2 || !list.Contains(current)) return first;
        try
        {
            var position = (list.IndexOf(current) + step + list.Count) % list.Count;
            var found = list[position];
            return Presence.IsAbsent(found) ? first : found;
        }
        catch (Exception)
        {
            return first;
        }
    }

    /// <summary>The sequence itself when it holds the item, otherwise a new list with the item appended.</summary>
    public static IEnumerable<T> SafeAddToCollection<T>(this IEnumerable<T> source, T item)
    {
        if (source.Contains(item)) return source;
        return new List<T>(source) { item };
    }

    public static IEnumerable<T> SafeAddToCollection<T>(this IEnumerable<T> source, IEnumerable<T> items)
    {
        var newItems = items.Distinct().Where(i => !source.Contains(i)).ToList();
        if (newItems.Count == 0) return source.Any() ? source : items;
        var result = new List<T>(source);
        result.AddRange(newItems);
        return result;
    }

    public static IEnumerable<T> SafeAddToCollectionAndOrder<T>(this IEnumerable<T> source, T item) =>
        source.SafeAddToCollection(item).OrderBy(x => x).ToList();

    public static T Clamp<T>(T val, T min, T max) where T : IComparable<T>
    {
        if (val.CompareTo(min) <= 0) return min;
        return val.CompareTo(max) <= 0 ? val : max;
    }

    public static float MaxValue(this Vector3 vector) => MathF.Max(MathF.Max(vector.X, vector.Y), vector.Z);
}
