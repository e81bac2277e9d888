namespace Lurkwood;

/// <summary>A condition read from a flag.</summary>
public sealed class PropertyWatcher(Func<bool> getFunc, ConnectionError error) : ICondition
{
    public bool Check() => getFunc();

    public ConnectionError m_error { get; } = error;
}
