namespace Lurkwood;

/// <summary>Marks a field the settings editor shows without letting it be changed.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute { }
