/*
 * Holds the values AutoAimProps uses for its cast, its visible cone and the easing of crosshair
 * and arms. The properties read the public fields directly, so a changed field shows at the next
 * read. GetModifierValue turns a squared crosshair distance into a speed factor, and
 * ValidateDistanceCurve rewrites the ends of both radius curves.
 */
using System.Numerics;
using Lurkwood;

/// <summary>
/// The aim assist's tuning: view cone, cast radius by distance and angle, how far crosshair and arms may move and
/// how fast. The values are ours, chosen for a 1080-line crosshair canvas and the generated hunter arms.
/// </summary>
public sealed class AutoAimParameters
{
    public float minimumDistanceForAngle = 6f;
    public float viewAngle = 40f;
    public int mask = (1 << Layers.Default) | (1 << Layers.Prop) | (1 << Layers.Environment);
    public XYOffset maximumCrosshairOffset = new(new Vector2(-90f, 90f), new Vector2(-70f, 70f));
    public XZYOffset maximumHandsOffset = new(new XYOffset(new Vector2(-6f, 6f), new Vector2(-8f, 8f)), 3f);
    public float aimAssistSize = 0.3f;
    public AnimationCurve distanceCurve = new(new Keyframe(0f, 0.3f), new Keyframe(6f, 0.6f), new Keyframe(20f, 1.2f));
    public AnimationCurve angleCurve = new(new Keyframe(-50f, 1f), new Keyframe(0f, 0.3f), new Keyframe(50f, 1f));
    public float autoAimSpeed = 4f;
    public float autoAimSpeedStuck = 10f;
    /// <summary>
    /// Squared, so 8000 means about 89 screen units between crosshair and target point; at or below
    /// it the assist switches to autoAimSpeedStuck.
    /// </summary>
    public float rectDistanceSqrForStuck = 8000f;
    public AnimationCurve autoAimSpeedModifier = new(new Keyframe(0f, 2f), new Keyframe(8000f, 1.5f), new Keyframe(60000f, 1f));

    public float MinimumDistanceForAngle => minimumDistanceForAngle;
    public float ViewAngle => viewAngle;
    public int Mask => mask;
    public XYOffset MaximumCrosshairOffset => maximumCrosshairOffset;
    public XZYOffset MaximumHandsOffset => maximumHandsOffset;
    public float AimAssistSize => aimAssistSize;
    public AnimationCurve DistanceCurve => distanceCurve;
    public AnimationCurve AngleCurve => angleCurve;
    public float AutoAimSpeed => autoAimSpeed;
    public float AutoAimSpeedStuck => autoAimSpeedStuck;
    public float RectDistanceSqrForStuck => rectDistanceSqrForStuck;

    public float GetModifierValue(float value) => autoAimSpeedModifier.Evaluate(value);

    /// <summary>Authoring aid: pins both curves' end keys to the near distance and the radius limits.</summary>
    public void ValidateDistanceCurve()
    {
        distanceCurve = AtLeastThree(distanceCurve);
        angleCurve = AtLeastThree(angleCurve);
        float m = minimumDistanceForAngle, s = aimAssistSize, d = GameData.AudioSettings.Hunters.DistanceNearProp;
        // The keys stay in time order only while 2 * d exceeds m + s: with the defaults 6 and 0.3
        // the middle key sits at 2 * d - 6.3.
        distanceCurve = WithEnds(distanceCurve, new Keyframe(0f, m), new Keyframe(2 * d - (m + s), m + s), new Keyframe(2 * d, m + s));
        angleCurve = WithEnds(angleCurve, new Keyframe(-50f, 1f), new Keyframe(0f, 0.3f), new Keyframe(50f, 1f));
    }

    static AnimationCurve AtLeastThree(AnimationCurve curve)
    {
        // Zero keys fill the list so that indexes 0, ^2 and ^1 are three separate slots; WithEnds
        // then overwrites all the padding.
        var keys = curve.keys.ToList();
        while (keys.Count < 3) keys.Add(new Keyframe(0f, 0f));
        return new AnimationCurve([.. keys]);
    }

    static AnimationCurve WithEnds(AnimationCurve curve, Keyframe first, Keyframe secondToLast, Keyframe last)
    {
        var keys = curve.keys;
        // Keys between the first and the last two survive: a curve of five keeps its second and
        // third.
        keys[0] = first;
        keys[^2] = secondToLast;
        keys[^1] = last;
        return new AnimationCurve(keys);
    }
}
