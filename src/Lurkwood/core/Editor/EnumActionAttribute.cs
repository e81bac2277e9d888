namespace Lurkwood;

/// <summary>Lets the editor offer the values of an enumeration for the marked field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method)]
public sealed class EnumActionAttribute(Type enumType) : Attribute
{
    public readonly Type enumType = enumType;
}
