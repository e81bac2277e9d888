using Lurkwood;

/// <summary>
/// Turns a skin model into a ragdoll: every bone that carries a hit box becomes a body of its own, joined at its
/// pivot to the nearest such bone above it. The bones are laid side by side under the model first, so no body moves
/// inside another's transform.
/// </summary>
public static class LimbRagdoll
{
    const float BaseMass = 1f;
    const float MassPerCubicMetre = 200f;

    /// <summary>The limb bodies, hips (or whichever is topmost) first; none when the model has no hit boxes.</summary>
    public static List<Rigidbody> Build(Transform model, Vector3 velocity)
    {
        var bones = LimbBones(model);
        var bodies = new List<Rigidbody>(bones.Count);
        if (bones.Count == 0) return bodies;
        var above = new Dictionary<Transform, Transform?>(bones.Count);
        foreach (var bone in bones) above[bone] = NearestLimbAbove(bone, model, bones);
        foreach (var bone in bones) bone.SetParent(model, true);

        var byBone = new Dictionary<Transform, Rigidbody>(bones.Count);
        foreach (var bone in bones)
        {
            var body = bone.GetComponent<Rigidbody>() ?? bone.gameObject.AddComponent<Rigidbody>();
            body.mass = BaseMass + MassPerCubicMetre * HitBoxVolume(bone);
            body.isKinematic = false;
            body.useGravity = true;
            body.drag = 0.1f;
            body.angularDrag = 0.5f;
            body.velocity = velocity;
            byBone[bone] = body;
            bodies.Add(body);
        }
        foreach (var bone in bones)
        {
            if (above[bone] is not { } parent) continue;
            var joint = bone.gameObject.AddComponent<CharacterJoint>();
            joint.connectedBody = byBone[parent];
            joint.anchor = Vector3.Zero;
            var along = bone.position - parent.position;
            joint.axis = along.LengthSquared() > 1e-6f ? Vector3.Normalize(bone.InverseTransformDirection(along)) : Vector3.UnitY;
            (joint.swingLimit, joint.twistLimit) = LimitsOf(bone.name);
        }
        return bodies;
    }

    /// <summary>Bones that hold a hit box, in the model's order (every bone before the ones under it).</summary>
    static List<Transform> LimbBones(Transform model)
    {
        var bones = new List<Transform>();
        foreach (var collider in model.GetComponentsInChildren<Collider>(true))
        {
            if (collider.isTrigger || collider.transform.parent is not { } bone || bones.Contains(bone)) continue;
            collider.enabled = true;
            bones.Add(bone);
        }
        bones.Sort((a, b) => Depth(a, model).CompareTo(Depth(b, model)));
        return bones;
    }

    static int Depth(Transform t, Transform root)
    {
        int depth = 0;
        for (var p = t; p is not null && p != root; p = p.parent) depth++;
        return depth;
    }

    static Transform? NearestLimbAbove(Transform bone, Transform model, List<Transform> bones)
    {
        for (var p = bone.parent; p is not null && p != model; p = p.parent)
            if (bones.Contains(p)) return p;
        return null;
    }

    static float HitBoxVolume(Transform bone)
    {
        float volume = 0f;
        foreach (var box in bone.GetComponentsInChildren<BoxCollider>())
            if (box.transform.parent == bone || box.transform == bone)
            {
                var size = box.size * box.transform.lossyScale;
                volume += MathF.Abs(size.X * size.Y * size.Z);
            }
        return volume;
    }

    // Degrees the limb may swing from its rest direction and twist about it: loose shoulders and hips, stiff trunk.
    static (float swing, float twist) LimitsOf(string bone)
    {
        var n = bone.ToLowerInvariant();
        if (n.Contains("upperarm")) return (80f, 40f);
        if (n.Contains("upperleg")) return (60f, 20f);
        if (n.Contains("lower")) return (70f, 10f);
        if (n.Contains("hand") || n.Contains("foot")) return (30f, 10f);
        if (SkinsStorage.BodyBones.IsHead(n)) return (40f, 45f);
        return (20f, 15f);
    }
}
