/*
 * Looks up an action by key and runs it, with or without an argument; a missing key or null action
 * gives false, and an action's exception reaches the caller.
 */
namespace Lurkwood;

public static class LWAudioExtensions
{
    public static bool TryRunAction<TKey>(IReadOnlyDictionary<TKey, Action> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var action) || action is null) return false;
        action();
        return true;
    }

    public static bool TryRunAction<TKey, TArg>(IReadOnlyDictionary<TKey, Action<TArg>> map, TKey key, TArg argument) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var action) || action is null) return false;
        action(argument);
        return true;
    }
}
