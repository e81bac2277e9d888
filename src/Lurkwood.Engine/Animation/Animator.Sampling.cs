namespace Lurkwood.Engine;

public sealed partial class Animator
{
    AnimatorBinding[] bindings = [];
    // Per layer and state, the binding of each curve of the state's clip (null without a clip), found at bind time.
    int[]?[][] stateBindings = [];
    Vector4[] pose = [], currentValues = [], nextValues = [];
    int[] currentStamp = [], nextStamp = [], writeStamp = [];
    // Per binding, the last rotation pose normalised for writing and what it came to: a part held still (or keyed by
    // one value) is not normalised again each frame.
    Vector4[] rotationIn = [];
    Quaternion[] rotationOut = [];
    int stamp;

    // A fresh set, never the old one cleared: a clone made by Instantiate starts out sharing these with its original.
    void ResetBindings()
    {
        bindings = [];
        stateBindings = [];
        pose = currentValues = nextValues = [];
        currentStamp = nextStamp = writeStamp = [];
        rotationIn = [];
        rotationOut = [];
        bones = new Transform?[(int)HumanBodyBones.LastBone + 1];
    }

    // Every (part, property) that some clip keys, with the part's pose at bind time as the value under all layers.
    void BindParts()
    {
        var previous = bindings;
        var list = new List<AnimatorBinding>();
        var index = new Dictionary<(string, AnimatedProperty), int>();
        var clipBindings = new Dictionary<AnimationClip, int[]>(ReferenceEqualityComparer.Instance);
        foreach (var clip in controller!.Clips)
        {
            var map = new int[clip.Curves.Length];
            for (int c = 0; c < map.Length; c++)
            {
                var curve = clip.Curves[c];
                var key = (curve.path, curve.property);
                if (!index.TryGetValue(key, out int b))
                {
                    b = list.Count;
                    index.Add(key, b);
                    var target = curve.path.Length == 0 ? transform : transform.Find(curve.path);
                    list.Add(new AnimatorBinding { Target = target, Property = curve.property, Default = Read(target, curve.property) });
                }
                map[c] = b;
            }
            clipBindings[clip] = map;
        }
        var defs = controller.Layers;
        var perState = new int[]?[defs.Length][];
        for (int i = 0; i < defs.Length; i++)
        {
            var states = defs[i].States;
            perState[i] = new int[]?[states.Length];
            for (int s = 0; s < states.Length; s++)
                perState[i][s] = states[s].motion is { } clip && clipBindings.TryGetValue(clip, out var map) ? map : null;
        }
        stateBindings = perState;
        // Parts bound before keep their first pose as the default, so a rebind mid-animation does not move the rest pose.
        var fresh = list.ToArray();
        foreach (var old in previous)
            for (int i = 0; i < fresh.Length; i++)
                if (fresh[i].Target is not null && ReferenceEquals(fresh[i].Target, old.Target) && fresh[i].Property == old.Property)
                    fresh[i].Default = old.Default;
        bindings = fresh;
        int n = bindings.Length;
        pose = new Vector4[n];
        currentValues = new Vector4[n];
        nextValues = new Vector4[n];
        currentStamp = new int[n];
        nextStamp = new int[n];
        writeStamp = new int[n];
        rotationIn = new Vector4[n];
        rotationOut = new Quaternion[n];
        for (int b = 0; b < n; b++)
        {
            rotationIn[b] = bindings[b].Default;
            rotationOut[b] = ForWriting(bindings[b].Default);
        }
        FindBones();
    }

    static Vector4 Read(Transform? t, AnimatedProperty property)
    {
        if (t is null) return property == AnimatedProperty.Scale ? Vector4.One : property == AnimatedProperty.Rotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        return property switch
        {
            AnimatedProperty.Position => new Vector4(t.localPosition, 0f),
            AnimatedProperty.Scale => new Vector4(t.localScale, 0f),
            _ => ToVector(t.localRotation),
        };
    }

    void Sample()
    {
        if (bindings.Length == 0) return;
        int frame = ++stamp;
        for (int b = 0; b < bindings.Length; b++) pose[b] = bindings[b].Default;
        var defs = controller!.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            float weight = i == 0 ? 1f : l.Weight;
            if (weight <= 0f || !l.Initialized) continue;
            var states = defs[i].States;
            int curStamp = ++stamp;
            bool keyed = SampleState(states[l.Current], stateBindings[i][l.Current], l.Time, currentValues, currentStamp, curStamp);
            int nxtStamp = 0;
            float w = 0f;
            if (l.Next >= 0)
            {
                nxtStamp = ++stamp;
                keyed |= SampleState(states[l.Next], stateBindings[i][l.Next], l.NextTime, nextValues, nextStamp, nxtStamp);
                w = l.FadeDuration <= 0f ? 1f : Mathf.Clamp01(l.FadeElapsed / l.FadeDuration);
            }
            // A layer whose states play no clip (an empty upper-body state) poses nothing.
            if (!keyed) continue;
            for (int b = 0; b < bindings.Length; b++)
            {
                bool fromCurrent = currentStamp[b] == curStamp;
                bool fromNext = nxtStamp != 0 && nextStamp[b] == nxtStamp;
                if (!fromCurrent && !fromNext) continue;
                var prop = bindings[b].Property;
                var value = fromCurrent ? currentValues[b] : pose[b];
                if (nxtStamp != 0) value = Blend(prop, value, fromNext ? nextValues[b] : pose[b], w);
                pose[b] = Blend(prop, pose[b], value, weight);
                writeStamp[b] = frame;
            }
        }
        for (int b = 0; b < bindings.Length; b++)
        {
            if (writeStamp[b] != frame) continue;
            var t = bindings[b].Target;
            if (t is null || t.IsDestroyed) continue;
            var v = pose[b];
            // A part held still is not written again: a write marks the pose changed down the part's children and
            // makes physics look at their bodies, all for the value already there.
            switch (bindings[b].Property)
            {
                case AnimatedProperty.Position:
                    var p = new Vector3(v.X, v.Y, v.Z);
                    if (!Same(t.localPosition, p)) t.localPosition = p;
                    break;
                case AnimatedProperty.Scale:
                    var s = new Vector3(v.X, v.Y, v.Z);
                    if (!Same(t.localScale, s)) t.localScale = s;
                    break;
                default:
                    if (!Same(rotationIn[b], v))
                    {
                        rotationIn[b] = v;
                        rotationOut[b] = ForWriting(v);
                    }
                    var q = rotationOut[b];
                    if (!Same(t.localRotation, q)) t.SetNormalizedLocalRotation(q);
                    break;
            }
        }
    }

    // Bit for bit, so a signed zero or a NaN is written as it always was.
    static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static bool Same(Vector4 a, Vector4 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    // Normalised twice, as a write through the setter always stored it.
    static Quaternion ForWriting(Vector4 v) => Quaternion.Normalize(Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)));

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // False when the state keys no part.
    bool SampleState(AnimatorState state, int[]? map, float seconds, Vector4[] values, int[] stamps, int mark)
    {
        if (state.motion is not { } clip || map is null) return false;
        float t = ClipTime(state, clip, seconds);
        var curves = clip.Curves;
        for (int c = 0; c < curves.Length; c++)
        {
            int b = map[c];
            var curve = curves[c];
            values[b] = curve.property == AnimatedProperty.Rotation ? curve.SampleRotation(t) : new Vector4(curve.Sample(t), 0f);
            stamps[b] = mark;
        }
        return curves.Length > 0;
    }

    static float ClipTime(AnimatorState state, AnimationClip clip, float seconds)
    {
        float length = clip.length;
        if (length <= 1e-4f) return 0f;
        if (state.loop) return Mathf.Repeat(seconds, length);
        return Math.Clamp(seconds, 0f, length);
    }

    static Vector4 Blend(AnimatedProperty property, Vector4 a, Vector4 b, float t)
    {
        if (t >= 1f) return b;
        if (t <= 0f) return a;
        if (property != AnimatedProperty.Rotation) return Vector4.Lerp(a, b, t);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return ToVector(q);
    }

    static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
