namespace Lurkwood;

internal static class SingletonNames
{
    /// <summary>"[Name]" from the simple type name, the name service objects carry in the scene.</summary>
    public static string ObjectName<T>() => "[" + typeof(T).Name + "]";
}
