using Lurkwood;

/// <summary>
/// A foot of another player's hunter: a step sounds where it touches the ground, once per touch; lifting it off
/// readies the next one.
/// </summary>
public sealed class Foot : MonoBehaviour
{
    public const float SoleRadius = 0.06f;
    public bool canStep = true;

    public event Action? Stepped;

    /// <summary>The body's movement and turn speed as last handed to this foot.</summary>
    public float StepSpeed { get; private set; }
    public float StepTurn { get; private set; }

    /// <summary>Makes a skin's foot bone a foot: a small trigger at the sole, carried by the animated body.</summary>
    public static Foot Attach(Transform bone)
    {
        var go = bone.gameObject;
        var sole = go.AddComponent<SphereCollider>();
        sole.isTrigger = true;
        sole.radius = SoleRadius;
        sole.center = new Vector3(0f, -0.1f, 0.04f);
        // Contacts with the still ground are only reported for a body that moves.
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return go.GetComponent<Foot>() ?? go.AddComponent<Foot>();
    }

    /// <summary>Registers the foot with the body's animations above it, which hand it the body's speeds.</summary>
    public void Init()
    {
        if (GetComponentInParent<kw_PlayerAnimations>() is { } body && body) body.AddFeet(this);
    }

    /// <summary>
    /// The body's movement and turn speed of this frame. A step sounds alike at every speed; the speeds are kept
    /// for whoever tunes the step to them.
    /// </summary>
    public void SetStepVolume(float movementSpeed, float turnSpeed)
    {
        StepSpeed = movementSpeed;
        StepTurn = turnSpeed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != Layers.Environment || !canStep) return;
        PlayStepSound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer == Layers.Environment && !canStep) canStep = true;
    }

    public void PlayStepSound()
    {
        LWAudio.Hunter.FootSteps(LWAudio.Hunter.FootStepsType.Concrete, transform);
        canStep = false;
        Stepped?.Invoke();
    }
}
