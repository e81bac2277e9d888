namespace Lurkwood;

/// <summary>One unit of the start-up; the wizard starts each exactly once, one per frame.</summary>
public interface IConnector
{
    void Observed();
}
