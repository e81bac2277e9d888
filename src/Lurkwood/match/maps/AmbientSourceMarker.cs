namespace Lurkwood;

/// <summary>A looping ambient sound source of the map: its event path and parameter values.</summary>
public sealed class AmbientSourceMarker : MonoBehaviour
{
    public string eventName = "";
    public List<float> parameterValues = [];
}
