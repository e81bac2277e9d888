namespace Lurkwood.Engine;

public sealed partial class Animator
{
    Transform?[] bones = new Transform?[(int)HumanBodyBones.LastBone + 1];
    List<IAnimatorIK> ikHandlers = new(4);
    // The object's hierarchy count when the handlers were gathered: they are gathered again only after it moves.
    int ikHandlersVersion;
    bool ikHandlersKnown;

    float lookWeight, lookBody, lookHead, lookEyes, lookClamp;
    Vector3 lookPosition;
    Vector3[] goalPosition = new Vector3[4];
    Quaternion[] goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    float[] goalPositionWeight = new float[4];
    float[] goalRotationWeight = new float[4];

    void NewIKState()
    {
        ikHandlers = new(4);
        ikHandlersKnown = false;
        goalPosition = (Vector3[])goalPosition.Clone();
        goalRotation = (Quaternion[])goalRotation.Clone();
        goalPositionWeight = (float[])goalPositionWeight.Clone();
        goalRotationWeight = (float[])goalRotationWeight.Clone();
    }

    /// <summary>The part standing for a body bone, found by name under the animator (see <see cref="HumanBodyBones"/>).</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        EnsureBound();
        int i = (int)bone;
        if ((uint)i >= (uint)bones.Length) throw new ArgumentOutOfRangeException(nameof(bone));
        var t = bones[i];
        return t is null || t.IsDestroyed ? null : t;
    }

    /// <summary>How much the IK pass turns the body and head toward the look-at point. Set in <see cref="IAnimatorIK.OnAnimatorIK"/>.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBody = Mathf.Clamp01(bodyWeight);
        lookHead = Mathf.Clamp01(headWeight);
        lookEyes = Mathf.Clamp01(eyesWeight);
        lookClamp = Mathf.Clamp01(clampWeight);
    }

    public void SetLookAtPosition(Vector3 lookAtPosition) => lookPosition = lookAtPosition;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => this.goalPosition[Goal(goal)] = goalPosition;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => this.goalRotation[Goal(goal)] = goalRotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => goalPositionWeight[Goal(goal)] = Mathf.Clamp01(value);
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => goalRotationWeight[Goal(goal)] = Mathf.Clamp01(value);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goalPosition[Goal(goal)];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goalRotation[Goal(goal)];
    public float GetIKPositionWeight(AvatarIKGoal goal) => goalPositionWeight[Goal(goal)];
    public float GetIKRotationWeight(AvatarIKGoal goal) => goalRotationWeight[Goal(goal)];

    static int Goal(AvatarIKGoal goal) =>
        (uint)goal < 4u ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal));

    void FindBones()
    {
        Array.Clear(bones);
        Visit(transform);
        void Visit(Transform t)
        {
            int bone = HumanBoneNames.Match(t.name);
            if (bone >= 0 && bones[bone] is null) bones[bone] = t;
            for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i));
        }
    }

    // Weights and goals are set afresh in each IK layer's callback, then solved on the pose the layers made.
    void RunIK()
    {
        var defs = controller!.Layers;
        bool any = false;
        for (int i = 0; i < defs.Length; i++) any |= defs[i].iKPass;
        if (!any) return;
        var owner = gameObject;
        if (!ikHandlersKnown || ikHandlersVersion != owner.hierarchyVersion)
        {
            ikHandlers.Clear();
            owner.GetComponents(ikHandlers);
            ikHandlersVersion = owner.hierarchyVersion;
            ikHandlersKnown = true;
        }
        if (ikHandlers.Count == 0) return;
        for (int i = 0; i < defs.Length; i++)
        {
            if (!defs[i].iKPass) continue;
            lookWeight = 0f;
            Array.Clear(goalPositionWeight);
            Array.Clear(goalRotationWeight);
            for (int h = 0; h < ikHandlers.Count; h++)
            {
                if (ikHandlers[h] is Behaviour { isActiveAndEnabled: false }) continue;
                try { ikHandlers[h].OnAnimatorIK(i); }
                catch (Exception e) { Debug.LogException(e); }
            }
            SolveLookAt();
            SolveHand(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
            SolveHand(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        }
    }

    void SolveLookAt()
    {
        if (lookWeight <= 0f) return;
        float maxAngle = (1f - lookClamp) * 180f;
        // The body's share is spread over the spine parts, each turning part of the way.
        int spineCount = 0;
        Span<int> spine = [(int)HumanBodyBones.Spine, (int)HumanBodyBones.Chest, (int)HumanBodyBones.UpperChest];
        foreach (int b in spine) if (bones[b] is not null) spineCount++;
        if (spineCount > 0 && lookBody > 0f)
        {
            // Each part takes an equal share of the whole turn; as a share of what is left that is s / (1 - done * s).
            float share = lookWeight * lookBody / spineCount;
            int done = 0;
            foreach (int b in spine)
            {
                if (bones[b] is not { } t) continue;
                TurnToward(t, share / Math.Max(1e-4f, 1f - done * share), maxAngle);
                done++;
            }
        }
        if (bones[(int)HumanBodyBones.Head] is { } head && lookHead > 0f) TurnToward(head, lookWeight * lookHead, maxAngle);
        if (lookEyes > 0f)
        {
            if (bones[(int)HumanBodyBones.LeftEye] is { } l) TurnToward(l, lookWeight * lookEyes, maxAngle);
            if (bones[(int)HumanBodyBones.RightEye] is { } r) TurnToward(r, lookWeight * lookEyes, maxAngle);
        }
    }

    // Turns a part toward the look-at point by yaw about the world's up, then pitch about its own side, so a
    // body never rolls over to reach a point behind it.
    void TurnToward(Transform part, float amount, float maxAngle)
    {
        var to = lookPosition - part.position;
        if (to.LengthSquared() < 1e-8f || amount <= 0f) return;
        // Read once: a deep part's rotation is a product up its whole chain.
        var rotation = part.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        var flatTo = new Vector3(to.X, 0f, to.Z);
        if (flatForward.LengthSquared() < 1e-8f || flatTo.LengthSquared() < 1e-8f) return;
        float yaw = Vector3.SignedAngle(flatForward, flatTo, Vector3.UnitY);
        float pitch = Elevation(to) - Elevation(forward);
        float total = MathF.Sqrt(yaw * yaw + pitch * pitch);
        if (total > maxAngle && total > 1e-4f)
        {
            yaw *= maxAngle / total;
            pitch *= maxAngle / total;
        }
        amount = Mathf.Clamp01(amount);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flatForward));
        // A positive turn about the side axis tips forward downwards, so rising takes a negative one.
        var turn = Quaternion.AngleAxis(yaw * amount, Vector3.UnitY) * Quaternion.AngleAxis(-pitch * amount, side);
        part.rotation = Quaternion.Normalize(turn * rotation);
    }

    static float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y / v.Length(), -1f, 1f)) * Mathf.Rad2Deg;

    void SolveHand(AvatarIKGoal goal, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones handBone)
    {
        int g = (int)goal;
        float positionWeight = goalPositionWeight[g], rotationWeight = goalRotationWeight[g];
        if (positionWeight <= 0f && rotationWeight <= 0f) return;
        var hand = bones[(int)handBone];
        if (hand is null) return;
        if (positionWeight > 0f && bones[(int)upperBone] is { } upper)
        {
            var target = Vector3.Lerp(hand.position, goalPosition[g], positionWeight);
            TwoBoneIK.Solve(upper, bones[(int)lowerBone], hand, target);
        }
        if (rotationWeight > 0f) hand.rotation = Quaternion.Slerp(hand.rotation, goalRotation[g], rotationWeight);
    }
}
