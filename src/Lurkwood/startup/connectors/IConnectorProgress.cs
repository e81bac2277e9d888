using R3;

namespace Lurkwood;

/// <summary>A connector that counts towards start-up progress and tells when it has reported done.</summary>
public interface IConnectorProgress
{
    bool IsCompleted { get; }

    /// <summary>One signal when the connector reports done; replayed to later observers.</summary>
    Observable<Unit> Completed { get; }
}
