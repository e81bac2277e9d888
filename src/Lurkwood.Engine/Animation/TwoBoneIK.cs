namespace Lurkwood.Engine;

/// <summary>Bends a limb of two parts so its end reaches a point: the middle joint sets the reach, the root aims.</summary>
internal static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform? lower, Transform end, Vector3 target)
    {
        var a = upper.position;
        if (lower is not null)
        {
            var b = lower.position;
            var c = end.position;
            float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c);
            if (ab > 1e-5f && bc > 1e-5f)
            {
                float reach = Math.Clamp(Vector3.Distance(a, target), Math.Abs(ab - bc) + 1e-4f, ab + bc - 1e-4f);
                float now = AngleBetween(a - b, c - b);
                float wanted = MathF.Acos(Math.Clamp((ab * ab + bc * bc - reach * reach) / (2f * ab * bc), -1f, 1f));
                var axis = Vector3.Cross(a - b, c - b);
                // A straight limb has no bend plane: bend about the root part's own side axis.
                if (axis.LengthSquared() < 1e-10f) axis = upper.right;
                // Turning the end part about this axis opens the joint: the angle grows by the turn.
                lower.rotation = Quaternion.Normalize(Quaternion.AngleAxis((wanted - now) * Mathf.Rad2Deg, axis) * lower.rotation);
            }
        }
        var aim = Quaternion.FromToRotation(end.position - a, target - a);
        upper.rotation = Quaternion.Normalize(aim * upper.rotation);
    }

    static float AngleBetween(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        return d < 1e-10f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }
}
