namespace Lurkwood;

/// <summary>The second attribution service's scene object; the service itself needs nothing from it here.</summary>
public sealed class LWAppsFlyer : MonoBehaviour
{
}
