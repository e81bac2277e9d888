namespace Utils.CustomPropertyAttribute;

/// <summary>Shown in the settings editor only while the named condition holds (or fails, when inverse).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ShowIfAttribute(string condition, bool isInverse = false) : Attribute
{
    public string Condition = condition;
    public bool IsInverse = isInverse;
}
