using Lurkwood;

/// <summary>
/// Drives a hunter model's animator from its movement: speed picks idle, walk or run; crouching, climbing and the
/// air pose follow the movement state and the ground flag.
/// </summary>
public sealed class PlayerAnimations : MonoBehaviour
{
    static readonly int Speed = Animator.StringToHash("Speed");
    static readonly int IsGround = Animator.StringToHash("isGround");
    static readonly int Crouch = Animator.StringToHash("Crouch");
    static readonly int IsClimbing = Animator.StringToHash("isClimbing");

    public int state;
    public bool grounded = true;
    public Vector3 velocity;
    Animator? animator;

    public Animator? Animator => animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (Animator is not { } a) return;
        a.SetFloat(Speed, new Vector2(velocity.X, velocity.Z).Length());
        a.SetBool(IsGround, grounded);
        a.SetBool(Crouch, state == (int)PlayerState.Crouching);
        a.SetBool(IsClimbing, state == (int)PlayerState.Climbing);
    }
}
