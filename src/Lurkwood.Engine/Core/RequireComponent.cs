namespace Lurkwood.Engine;

/// <summary>Marks a component class as needing up to three other component classes on the same object.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponent : Attribute
{
    public RequireComponent(Type requiredComponent) => Types = [requiredComponent];

    public RequireComponent(Type requiredComponent, Type requiredComponent2) => Types = [requiredComponent, requiredComponent2];

    public RequireComponent(Type requiredComponent, Type requiredComponent2, Type requiredComponent3) =>
        Types = [requiredComponent, requiredComponent2, requiredComponent3];

    public IReadOnlyList<Type> Types { get; }
}
