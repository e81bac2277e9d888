using Lurkwood;

/// <summary>
/// Lifts a prop player over a low obstacle while it pushes against a near-vertical face of it: a grounded,
/// moving body touching a steep face above its lowest point is pushed up for at most 1 s and 0.5 m.
/// </summary>
public sealed class PropClimbController : MonoBehaviour
{
    const float Y_OFFSET = 2.5f;
    // Contact normals carry float noise: a face at exactly 80° can measure 79.99999°.
    const float AngleNoise = 0.001f;

    public float _maxHeight = 0.5f;
    public float _force = 40f;
    public ForceMode _forceMode = ForceMode.VelocityChange;
    public float _verticalOffset = 0.02f;
    public int ignoreLayer;
    public MinMaxFloat rangeAngle = new(80f, 95f);

    RigidbodyCharController? rigidbodyCharController;
    Vector3 highestContactPoint;
    Collider? currentCollider;
    Coroutine? climbRoutine;
    Vector3 bottomVertexPos = new(0f, 99999f, 0f);
    // Filled again every frame; kept so the frame allocates nothing.
    readonly List<MeshRenderer> renderers = new();

    public bool IsClimbing { get; private set; }
    public Vector3 BottomVertexPos => bottomVertexPos;

    protected override void Awake() => rigidbodyCharController = GetComponent<RigidbodyCharController>();

    /// <summary>Climbing runs on the owner's client only.</summary>
    public void SetupRemote() => enabled = false;

    protected override void Update() => RefreshBottom();

    void RefreshBottom()
    {
        bottomVertexPos = new Vector3(0f, 99999f, 0f);
        gameObject.GetComponentsInChildren(false, renderers);
        foreach (var renderer in renderers)
        {
            var b = renderer.bounds;
            var min = b.center - b.extents;
            if (min.Y < bottomVertexPos.Y) bottomVertexPos = min;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!enabled || collision.contactCount == 0 || IsClimbing || rigidbodyCharController is not { } mover) return;
        var highest = collision.GetContact(0);
        for (int i = 1; i < collision.contactCount; i++)
            if (collision.GetContact(i).point.Y > highest.point.Y) highest = collision.GetContact(i);
        float a = Vector3.Angle(Vector3.up, highest.normal);
        highestContactPoint = highest.point;
        if (!mover.IsGrounded() || a < rangeAngle.min - AngleNoise || a > rangeAngle.max + AngleNoise) return;
        if (KitInput.MoveInput.LengthSquared() < 1e-10f || !(_verticalOffset < highestContactPoint.Y - bottomVertexPos.Y)) return;
        if (collision.gameObject.layer == ignoreLayer) return;
        currentCollider = collision.collider;
        if (climbRoutine is not null) StopCoroutine(climbRoutine);
        climbRoutine = StartCoroutine(Climb(mover));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (currentCollider is { } current && current && collision.gameObject == current.gameObject)
        {
            currentCollider = null;
            IsClimbing = false;
        }
    }

    System.Collections.IEnumerator Climb(RigidbodyCharController mover)
    {
        IsClimbing = true;
        float elapsed = 0f;
        float top = bottomVertexPos.Y + _maxHeight;
        while (currentCollider && bottomVertexPos.Y < top && elapsed < 1f)
        {
            if (KitInput.MoveInput.LengthSquared() < 1e-10f) break;
            elapsed += Time.deltaTime;
            if (mover.Rigidbody is { } body && body.velocity.Y < Y_OFFSET)
                body.AddForce(Vector3.up * _force * Time.deltaTime, _forceMode);
            yield return null;
        }
        climbRoutine = null;
        IsClimbing = false;
    }
}
