namespace Lurkwood.Engine;

/// <summary>
/// glTF is right-handed and our world left-handed with the same X and Y: points and directions swap the sign of Z,
/// rotations the signs of their X and Y parts. The same mirror both ways.
/// </summary>
internal static class GltfSpace
{
    public const string ColliderKey = "collider";
    public const string VisibleKey = "visible";

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
