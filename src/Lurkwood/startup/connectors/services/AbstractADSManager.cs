namespace Lurkwood;

/// <summary>Base of the advertisement manager the ads connector produces.</summary>
public abstract class AbstractADSManager : MonoBehaviour
{
    public abstract bool IsInitialized { get; }
}
