/*
 * Moves the player's body so that a newly built shape fits its surroundings. PreemptiveWallOffset
 * comes first and works from the box size and centre offset, then ResolveSkinChangePenetration
 * separates the real colliders, and CheckTeleportOverlapAfterResolve looks last for a rescue
 * volume the body still touches. Each move is followed by Physics.SyncTransforms, so the next
 * query sees the new pose.
 */
using Lurkwood;

// Fitting the body after a shape change: a free spot or a push off the walls, then out of remaining overlaps.
public sealed partial class PropController
{
    /// <summary>
    /// Reused by each overlap query; a query reports at most 64 colliders, and the next one
    /// overwrites them.
    /// </summary>
    readonly Collider[] overlapBuffer = new Collider[64];

    public bool IsTeleportSuppressed => Time.time < teleportSuppressUntil;

    public void SuppressTeleport(float seconds) => teleportSuppressUntil = Time.time + seconds;

    public void PreemptiveWallOffset(Vector3 size)
    {
        if (PropSpaceUtils.TryFindSafePosition(transform.position, transform.rotation, BottomOffset, size, _localCenterOffset, out var safe))
        {
            transform.position = safe;
            Physics.SyncTransforms();
            return;
        }
        var bottom = Bottom.position;
        // Probes from near the feet to near the top, so low and high obstacles both count: a
        // height of 2 gives 0.05, 0.5, 1, 1.5 and 1.95.
        float[] heights = [0.05f, size.Y * 0.25f, size.Y * 0.5f, size.Y * 0.75f, size.Y - 0.05f];
        float side = size.X / 2f + 0.05f, front = size.Z / 2f + 0.05f;
        float pushRight = 0f, pushForward = 0f;
        var right = transform.right;
        var forward = transform.forward;
        foreach (var height in heights)
        {
            var o = bottom + Vector3.up * height;
            float r = 0f, f = 0f;
            // The sign points away from the wall: with side 0.55, a hit on the right at 0.3 gives
            // -0.25, a push to the left. Hits on both sides offset each other.
            if (Physics.SphereCast(o, 0.05f, right, out var hit, side, PropSpaceUtils.EnvironmentMask)) r += hit.distance - side;
            if (Physics.SphereCast(o, 0.05f, -right, out hit, side, PropSpaceUtils.EnvironmentMask)) r += side - hit.distance;
            if (Physics.SphereCast(o, 0.05f, forward, out hit, front, PropSpaceUtils.EnvironmentMask)) f += hit.distance - front;
            if (Physics.SphereCast(o, 0.05f, -forward, out hit, front, PropSpaceUtils.EnvironmentMask)) f += front - hit.distance;
            // The strongest push of the five heights wins instead of their sum, so one tall wall
            // is not counted five times.
            if (MathF.Abs(r) > MathF.Abs(pushRight)) pushRight = r;
            if (MathF.Abs(f) > MathF.Abs(pushForward)) pushForward = f;
        }
        float lift = pushRight * right.Y + pushForward * forward.Y;
        // The ray starts at mid-height: with a height of 2 and ground hit at 0.9, the lift grows
        // by 1.05 - 0.9 = 0.15, leaving the bottom 0.05 above the ground.
        if (Physics.Raycast(bottom + Vector3.up * (size.Y / 2f), Vector3.down, out var ground, size.Y / 2f + 0.05f, PropSpaceUtils.EnvironmentMask))
            lift += size.Y / 2f + 0.05f - ground.distance;
        transform.position += new Vector3(pushRight * right.X + pushForward * forward.X, MathF.Max(lift, 0f), pushRight * right.Z + pushForward * forward.Z);
        Physics.SyncTransforms();
    }

    public void ResolveSkinChangePenetration()
    {
        if (PropModelInfo is not { } info) return;
        var own = new HashSet<Collider>(info.AllColliders.Where(c => c));
        var orientation = transform.rotation;
        // Leaving one collider can push the body into another, so up to three passes run, ending
        // early once the summed push is under 1 mm.
        for (int pass = 0; pass < 3; pass++)
        {
            var total = Vector3.Zero;
            foreach (var a in own)
            {
                var box = a.bounds;
                int found = Physics.OverlapBoxNonAlloc(box.center, box.extents, overlapBuffer, orientation, PenetrationMask, QueryTriggerInteraction.Collide);
                for (int i = 0; i < found; i++)
                {
                    var b = overlapBuffer[i];
                    if (!b || own.Contains(b) || b.isTrigger) continue;
                    if (b.attachedRigidbody is { } body && body.gameObject == gameObject) continue;
                    if (!Physics.ComputePenetration(a, a.transform.position, a.transform.rotation, b, b.transform.position, b.transform.rotation, out var direction, out var distance) || distance <= 0f) continue;
                    // A downward push is cut to zero, so a ceiling cannot press the body into the
                    // floor.
                    direction.Y = MathF.Max(direction.Y, 0f);
                    total += direction * distance;
                }
            }
            if (total.LengthSquared() < 1e-6f) return;
            transform.position += total;
            Physics.SyncTransforms();
        }
    }

    /// <summary>
    /// The owner's body that still overlaps an enter-type rescue volume after the fit is rescued through it; run
    /// once the teleport suppression of the change has ended.
    /// </summary>
    public void CheckTeleportOverlapAfterResolve()
    {
        if (!IsOwnerClient || PropModelInfo is not { } info || info.AllColliders is not { } colliders || TeleportOnSpawnTrigger.AllTriggers.Count == 0) return;
        foreach (var volume in TeleportOnSpawnTrigger.AllTriggers.ToArray())
        {
            if (!volume || !volume.isActiveAndEnabled || volume.IsExitTrigger) continue;
            if (volume.TriggerCollider is not { enabled: true, isTrigger: true } trigger || !trigger) continue;
            foreach (var own in colliders)
            {
                if (!own || !own.enabled || own.isTrigger) continue;
                if (!Physics.ComputePenetration(own, own.transform.position, own.transform.rotation, trigger, trigger.transform.position, trigger.transform.rotation, out _, out _)) continue;
                volume.InternalTryTeleport(gameObject, "trigger");
                // The overlaps were tested at the old position, so one rescue ends the search.
                return;
            }
        }
    }

    const int PenetrationMask = (1 << Layers.Environment) | (1 << Layers.Default) | (1 << Layers.Prop);
}
