/// <summary>How strongly a hunter model turns toward its aim (look-at weights, 0 to 1) and how fast the look follows.</summary>
public sealed class HeatLookMecanimParams
{
    public float weight = 1f;
    public float body = 0.4f;
    public float head = 0.8f;
    public float eyes;
    public float clamp = 0.5f;
    /// <summary>Per second.</summary>
    public float lerp = 10f;
}
