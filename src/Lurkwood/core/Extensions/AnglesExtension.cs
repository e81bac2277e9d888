using System.Numerics;

namespace Lurkwood;

public static class AnglesExtension
{
    /// <summary>One step toward 0..360: NaN becomes 0, above 360 loses 360 once, then below 0 gains 360 once.</summary>
    public static void ClampAngle(ref float angle)
    {
        if (float.IsNaN(angle))
        {
            angle = 0f;
            return;
        }
        if (angle > 360f) angle -= 360f;
        if (angle < 0f) angle += 360f;
    }

    /// <summary>The signed horizontal angle from <paramref name="from"/>'s heading to <paramref name="to"/>, and the distance.</summary>
    public static (float angle, float distance) CalcAngleParams(this Transform from, Vector3 to, float distance)
    {
        var up = Vector3.UnitY;
        var f = Flatten(from.forward, up);
        var d = Flatten(to - from.position, up);
        var lengths = f.Length() * d.Length();
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(f, d) / lengths, -1f, 1f)) * 180f / MathF.PI;
        if (Vector3.Dot(up, Vector3.Cross(f, d)) < 0f) angle = -angle;
        return (angle, float.IsNaN(distance) ? Vector3.Distance(from.position, to) : distance);
    }

    static Vector3 Flatten(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);
}
