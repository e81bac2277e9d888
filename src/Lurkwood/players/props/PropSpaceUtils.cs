/*
 * Tests the body's box where it stands, then walks outward over rings of candidate points and
 * returns the first that passes the floor, sight and overlap tests. Only colliders in the
 * environment mask count.
 */
using Lurkwood;

/// <summary>Finds a free spot for a prop's new body: the current place, else a point on rings around it with sight of it.</summary>
public static class PropSpaceUtils
{
    public const int EnvironmentMask = 1 << Layers.Environment;

    public static bool TryFindSafePosition(Vector3 currentPosition, Quaternion rotation, Vector3 bottomOffset, Vector3 targetBoundsSize,
        Vector3 localCenterOffset, out Vector3 safePosition)
    {
        safePosition = currentPosition;
        // Half extents, with the height trimmed by 5% so a box resting on the floor does not count
        // as overlapping it.
        var half = new Vector3(targetBoundsSize.X / 2f, targetBoundsSize.Y / 2f * 0.95f, targetBoundsSize.Z / 2f);
        var bottom = currentPosition - bottomOffset;
        var centre = bottom + rotation * localCenterOffset;
        if (!Physics.CheckBox(centre, half, rotation, EnvironmentMask, QueryTriggerInteraction.Ignore)) return true;
        for (int ring = 1; ring <= 40; ring++)
        {
            float r = 0.35f * ring;
            // Point count grows with the radius: 8 at 0.35, 168 at 14.
            int n = Math.Max(8, (int)MathF.Round(12f * r, MidpointRounding.ToEven));
            for (int j = 0; j < n; j++)
            {
                float a = 2f * MathF.PI * j / n;
                var s = bottom + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                float c = Physics.Raycast(s + Vector3.up * 0.1f, Vector3.up, out var up, 5f, EnvironmentMask) ? up.distance : 5f;
                // Starts the downward ray beneath any ceiling found, so it lands on this storey's
                // floor and not on the roof.
                float h = MathF.Max(c - 0.1f, 0.5f);
                if (!Physics.Raycast(s + Vector3.up * h, Vector3.down, out var floor, h + 5f, EnvironmentMask)) continue;
                var f = floor.point;
                // Rejects spots behind a wall.
                if (Physics.Linecast(bottom + Vector3.up * 0.7f, f + Vector3.up * 0.2f, EnvironmentMask, QueryTriggerInteraction.Ignore)) continue;
                var k = f + Vector3.up * (targetBoundsSize.Y / 2f);
                if (Physics.CheckBox(k, half, rotation, EnvironmentMask, QueryTriggerInteraction.Ignore)) continue;
                // Undoes the offsets applied above, turning the box centre back into a position
                // for the caller.
                safePosition = bottomOffset + k - rotation * localCenterOffset;
                return true;
            }
        }
        return false;
    }
}
