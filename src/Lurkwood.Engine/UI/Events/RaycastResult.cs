namespace Lurkwood.Engine;

/// <summary>A pointer hit: the object, its graphic, the screen point and the depth (1 = topmost).</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition, int depth)
{
    public bool isValid => gameObject is not null;
}
