namespace Lurkwood;

/// <summary>Edits two fields as one range slider between the given limits.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxAttribute(float min, float max, string minPropertyName = "min", string maxPropertyName = "max") : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
    public string MinPropertyName { get; } = minPropertyName;
    public string MaxPropertyName { get; } = maxPropertyName;
}
