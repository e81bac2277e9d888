/*
 * Builds ready-made tweens for a transform's position, scale and rotation by handing Tweens.To a
 * getter, a setter, an end value and a duration. The plain moves, scales and rotations differ only
 * in the property they read and write. Punches and shakes go through the shared Punch and Shake
 * methods, which supply a plugin that computes offsets from the start value, while TweenJump
 * animates a private progress number and works out the position itself. Each shortcut sets the
 * transform as target, which is what KillTweens later searches by.
 */
namespace Lurkwood.Engine;

/// <summary>Tween shortcuts of transforms; the transform is the tween's target.</summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration)
        => Tweens.To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    /// <summary>
    /// The setter rereads the whole position on each step and replaces X alone, so tweens of X, Y
    /// and Z can run side by side. A tween of the full position running at the same time would
    /// overwrite all three.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration)
        => Tweens.To(() => t.position.X, v => { var p = t.position; p.X = v; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration)
        => Tweens.To(() => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float to, float duration)
        => Tweens.To(() => t.position.Z, v => { var p = t.position; p.Z = v; t.position = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration)
        => Tweens.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    /// <summary>
    /// Local axes follow the parent's space, so under a rotated parent this X differs from the one
    /// TweenMoveX drives.
    /// </summary>
    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration)
        => Tweens.To(() => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration)
        => Tweens.To(() => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => Tweens.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Spreads one number over all three axes, so a non-uniform scale ends uniform.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float to, float duration)
        => Tweens.To(() => t.localScale.X, v => { var s = t.localScale; s.X = v; t.localScale = s; }, to, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float to, float duration)
        => Tweens.To(() => t.localScale.Y, v => { var s = t.localScale; s.Y = v; t.localScale = s; }, to, duration).SetTarget(t);

    /// <summary>
    /// The two branches tween different value types, a quaternion and a vector of angles, so the
    /// result is the common base Tween. For a turn of (0, 360, 0) from no rotation, the quaternion
    /// end equals the start and nothing visibly turns, while the angle branch sweeps the full
    /// circle. Any mode other than Fast takes the angle branch.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens.To(() => t.rotation, q => t.rotation = q, Quaternion.Euler(toEuler), duration).SetTarget(t)
            : Tweens.To(() => t.eulerAngles, e => t.eulerAngles = e, toEuler, duration).SetTarget(t);

    public static Tween TweenLocalRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens.To(() => t.localRotation, q => t.localRotation = q, Quaternion.Euler(toEuler), duration).SetTarget(t)
            : Tweens.To(() => t.localEulerAngles, e => t.localEulerAngles = e, toEuler, duration).SetTarget(t);

    /// <summary>
    /// Vibrato counts half waves over the whole duration, whatever its length. With 10, the first
    /// peak is near t = 0.05 at 0.95 of the punch and the first back swing near 0.15 at -0.85,
    /// multiplied by elasticity; an elasticity of 0 removes the back swings.
    /// </summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity, t);

    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity, t);

    /// <summary>
    /// The punch is in Euler angles, added to the local angles at the start.
    /// </summary>
    public static Tweener<Vector3> TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(() => t.localEulerAngles, v => t.localEulerAngles = v, punch, duration, vibrato, elasticity, t);

    /// <summary>
    /// Vibrato is a rate here, unlike in a punch: 10 over 0.5 seconds gives 5 random points, with
    /// strengths falling from 1 through 0.8 to 0.2 of the given one. There are at least two points,
    /// however short the shake. They are drawn when this is called, so replaying the tween repeats
    /// the same path.
    /// </summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f)
        => Shake(() => t.localPosition, v => t.localPosition = v, duration, new Vector3(strength), vibrato, randomness, t);

    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f)
        => Shake(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength), vibrato, randomness, t);

    /// <summary>
    /// Strength is an angle here, hence a default far above those for position and scale.
    /// </summary>
    public static Tweener<Vector3> TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f)
        => Shake(() => t.localEulerAngles, v => t.localEulerAngles = v, duration, new Vector3(strength), vibrato, randomness, t);

    /// <summary>A punch on any vector: out towards <paramref name="punch"/> and back, in waves.</summary>
    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target = null)
        => Tweens.To(getter, setter, punch, duration, new OffsetPlugins.Punch(vibrato, elasticity))
            .SetRelative().SetEase(Ease.Linear).SetTarget(target);

    /// <summary>A shake on any vector: random offsets that fade out and end at the start value.</summary>
    public static Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, object? target = null)
        => Tweens.To(getter, setter, Vector3.Zero, duration, new OffsetPlugins.Shake(duration, strength, vibrato, randomness))
            .SetEase(Ease.Linear).SetTarget(target);

    /// <summary>
    /// Moves in <paramref name="numJumps"/> arcs of <paramref name="jumpPower"/> height to <paramref name="to"/>; the
    /// tween runs its progress from 0 to 1, so an easing shapes the whole hop. It ends exactly on <paramref name="to"/>.
    /// </summary>
    public static Tweener<float> TweenJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        // Taken at the call and not when the tween first runs, so create the jump while the
        // transform stands at its take-off point.
        var from = t.position;
        var jumps = Math.Max(1, numJumps);
        // Captured by both lambdas, this is the value being tweened; the getter reads back what
        // the setter last stored.
        var progress = 0f;
        return Tweens.To(() => progress, p =>
        {
            progress = p;
            // Each jump is one half wave made positive by Abs: two jumps peak at p = 0.25 and 0.75
            // and touch down at 0.5 and 1. The clamp stops an easing that runs past 1 from
            // starting another arc.
            var arc = MathF.Abs(MathF.Sin(MathF.PI * jumps * Math.Clamp(p, 0f, 1f))) * jumpPower;
            t.position = Vector3.Lerp(from, to, p) + new Vector3(0, arc, 0);
        }, 1f, duration).SetTarget(t);
    }

    /// <summary>Kills every tween whose target or id is this object.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}
