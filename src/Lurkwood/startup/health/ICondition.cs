namespace Lurkwood;

/// <summary>One node of the connection checker's tree.</summary>
public interface ICondition
{
    /// <summary>Evaluates the condition now; may start a fetch of what is missing.</summary>
    bool Check();

    /// <summary>The error to report after a failed <see cref="Check"/>.</summary>
    ConnectionError m_error { get; }
}
