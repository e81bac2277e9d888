namespace Lurkwood;

/// <summary>Holds when one member holds; members are evaluated in order until one does.</summary>
public sealed class AnyOfCondition(params ICondition[] conditions) : ICondition
{
    readonly List<ICondition> _conditions = [.. conditions];

    public void AddCondition(ICondition condition)
    {
        if (!_conditions.Contains(condition)) _conditions.Add(condition);
    }

    public bool Check() => _conditions.Any(c => c.Check());

    public ConnectionError m_error => _conditions.FirstOrDefault(c => !c.Check())?.m_error ?? ConnectionError.none;
}
