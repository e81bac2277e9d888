namespace Lurkwood.Engine;

/// <summary>A composite model read from a file under content/models/.</summary>
public sealed record ModelDefinition(string Name, IReadOnlyList<ModelPart> Parts);
