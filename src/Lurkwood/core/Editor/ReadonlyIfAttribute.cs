namespace Utils.CustomPropertyAttribute;

/// <summary>Read-only in the settings editor while the named condition holds (or fails, when inverse).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadonlyIfAttribute(string condition, bool isInverse = false) : Attribute
{
    public string Condition = condition;
    public bool IsInverse = isInverse;
}
