namespace Lurkwood;

/// <summary>One test for "absent": an empty reference or an engine object the engine has destroyed.</summary>
internal static class Presence
{
    public static bool IsAbsent(object? value) => value is null || (value is EngineObject engineObject && !engineObject);
}
