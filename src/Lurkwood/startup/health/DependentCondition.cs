namespace Lurkwood;

/// <summary>The dependent condition is evaluated only while its dependency holds.</summary>
public sealed class DependentCondition(ICondition c1, ICondition c2) : ICondition
{
    public bool Check() => c1.Check() && c2.Check();

    public ConnectionError m_error => c1.Check() ? c2.m_error : c1.m_error;
}
