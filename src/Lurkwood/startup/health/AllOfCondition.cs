namespace Lurkwood;

/// <summary>Holds when every member holds; every member is evaluated, in order, with no early stop.</summary>
public sealed class AllOfCondition(params ICondition[] conditions) : ICondition
{
    readonly List<ICondition> _conditions = [.. conditions];

    public void AddCondition(ICondition condition)
    {
        if (!_conditions.Contains(condition)) _conditions.Add(condition);
    }

    public bool Check()
    {
        bool all = true;
        foreach (var c in _conditions) all &= c.Check();
        return all;
    }

    public ConnectionError m_error => _conditions.FirstOrDefault(c => !c.Check())?.m_error ?? ConnectionError.none;
}
