/*
 * Turns animator names into integer hashes with Animator.StringToHash, so that code can address
 * parameters and states by number instead of having the text hashed at each call. The fields are
 * filled once, when the class is initialised, and hold no other state, so they can be read in any
 * order. The hash depends on the exact text, including case, so a string here must change together
 * with the name in the animator controllers.
 */
namespace Lurkwood;

/// <summary>The animator hashes of the parameter and state names the bodies' and guns' animators use, made once.</summary>
public static class AnimationsHash
{
    /// <summary>
    /// The text is spelled this way in the lookup itself; correcting it here alone would give
    /// another hash, which matches only a name spelled the same.
    /// </summary>
    public static readonly int SwitchAnimation = Animator.StringToHash("Swicht");
    public static readonly int ReloadAnimation = Animator.StringToHash("Reload");
    public static readonly int Reload1State = Animator.StringToHash("Reload_1");
    public static readonly int Reload2State = Animator.StringToHash("Reload_2");
    public static readonly int InsertAnimation = Animator.StringToHash("Insert");
    public static readonly int SpeedAnimation = Animator.StringToHash("AnimSpeed");
    public static readonly int Run = Animator.StringToHash("Run");
    public static readonly int SpeedMultiplier = Animator.StringToHash("SpeedMultiplier");
    public static readonly int ReloadSpeed_f = Animator.StringToHash("ReloadSpeed_f");
    public static readonly int ReloadAmount_i = Animator.StringToHash("ReloadAmount_i");
    public static readonly int Shoot = Animator.StringToHash("Shoot");
    public static readonly int Draw = Animator.StringToHash("Draw");
    public static readonly int Hide = Animator.StringToHash("Hide");
    /// <summary>
    /// Hashes the same text as ReloadAnimation, so the two fields hold equal values.
    /// </summary>
    public static readonly int Reload = Animator.StringToHash("Reload");
    public static readonly int Vertical = Animator.StringToHash("Vertical");
    public static readonly int Horizontal = Animator.StringToHash("Horizontal");
    public static readonly int Speed = Animator.StringToHash("Speed");
    public static readonly int Turn = Animator.StringToHash("Turn");
    public static readonly int Hit = Animator.StringToHash("Hit");
    public static readonly int HitType = Animator.StringToHash("HitType");
    public static readonly int GunType = Animator.StringToHash("GunType");
    public static readonly int UpperState = Animator.StringToHash("UpperState");
    /// <summary>
    /// The lower-case first letter counts: "IsGround" would hash to a different number.
    /// </summary>
    public static readonly int IsGround = Animator.StringToHash("isGround");
    public static readonly int Crouch = Animator.StringToHash("Crouch");
    public static readonly int IsClimbing = Animator.StringToHash("isClimbing");
    public static readonly int FireKnife = Animator.StringToHash("FireKnife");
    public static readonly int Throw = Animator.StringToHash("Throw");
    public static readonly int Open = Animator.StringToHash("open");
}
