namespace Lurkwood;

/// <summary>
/// The feed of short notices to the player. The feed's view listens to <see cref="MessageAdded"/>; without one the
/// notices still reach the log, so nothing said to the player is lost.
/// </summary>
public static class MessageSystem
{
    public const float DefaultDuration = 3f;
    public const int DefaultSortingOrder = 999;

    public static event Action<SystemMessage>? MessageAdded;

    /// <summary>The notices of the run so far, newest last (bounded).</summary>
    public static IReadOnlyList<SystemMessage> Recent => _recent;

    static readonly List<SystemMessage> _recent = [];
    const int MaxRecent = 32;

    public static void AddSystemMessage(string text, MessageType type, float duration = DefaultDuration, int sortingOrder = DefaultSortingOrder) =>
        Add(new SystemMessage(text, type, float.IsNaN(duration) ? DefaultDuration : duration, sortingOrder));

    /// <summary>A localized notice by key; "{0}" in its text becomes <paramref name="argument"/>.</summary>
    public static void AddLocalized(string key, MessageType type, float duration = DefaultDuration, string? argument = null)
    {
        var text = LocalizationService.Instance[key];
        if (argument is not null) text = text.Replace("{0}", argument, StringComparison.Ordinal);
        Add(new SystemMessage(text, type, float.IsNaN(duration) ? DefaultDuration : duration, DefaultSortingOrder, key));
    }

    static void Add(SystemMessage message)
    {
        if (_recent.Count == MaxRecent) _recent.RemoveAt(0);
        _recent.Add(message);
        if (message.Type is MessageType.Error or MessageType.Warning) Debug.LogWarning($"[message] {message.Text}");
        else Debug.Log($"[message] {message.Text}");
        MessageAdded?.Invoke(message);
    }

    internal static void Clear() => _recent.Clear();
}
