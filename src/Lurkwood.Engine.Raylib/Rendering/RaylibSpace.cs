namespace Lurkwood.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed world (Z forward) meets Raylib's right-handed one: Z is mirrored.
/// Matrices come out transposed, in the layout Raylib expects.
/// </summary>
public static class RaylibSpace
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A local-to-world matrix for a mesh uploaded through <see cref="MeshCache"/>.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(MirrorZ * localToWorld * MirrorZ);

    /// <summary>Raylib's view matrix for an engine world-to-camera matrix (camera looking down +Z).</summary>
    public static Matrix4x4 ViewMatrix(Matrix4x4 worldToCamera) => Matrix4x4.Transpose(MirrorZ * worldToCamera * MirrorZ);

    /// <summary>Raylib's projection for an engine projection that takes camera space looking down +Z.</summary>
    public static Matrix4x4 ProjectionMatrix(Matrix4x4 projection) => Matrix4x4.Transpose(MirrorZ * projection);

    /// <summary>Mirroring turns clockwise triangles anticlockwise, which is what OpenGL treats as front.</summary>
    public static void MirrorTriangle(ref int b, ref int c) => (b, c) = (c, b);

    /// <summary>Engine UVs have v = 0 at the bottom of an image; Raylib images start at the top row.</summary>
    public static Vector2 ToRaylibUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
