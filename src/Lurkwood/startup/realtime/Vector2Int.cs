namespace Lurkwood;

/// <summary>Two whole numbers, as the health calls send them.</summary>
public readonly record struct Vector2Int(int x, int y);
