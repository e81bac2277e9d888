using Lurkwood;
using R3;

/// <summary>
/// Watches a player prop every physics step: whether it stands on ground (rays down from its shape's centre and
/// sides), whether it runs, its horizontal speed on ground and its vertical steps in the air. Its sounds, its
/// movement animation and the hunters' proximity checks listen.
/// </summary>
public sealed class PropMoveObservable : MonoBehaviour
{
    // A step of about 3 cm is a move; 10 cm in one step is a run, not a drift or a push.
    const float SqrMoveStep = 0.001f;
    const float SqrRunStep = 0.01f;
    const float StillAfter = 1f;
    const string Group = "PropMoveObservable";

    // Every layer but 2, 9 and 31.
    public const int LayerMask = 0x7ffffdfb;

    public int _countRayAtSide = 6;
    public float _halfSide = 0.5f;
    public float _depthCheckGround = 0.35f;

    readonly ReactiveProperty<bool> isMoved = new(false);
    readonly ReactiveProperty<bool> isGrounded = new(false);
    readonly Subject<float> sqrHorizontalVelocity = new();
    readonly Subject<float> jumpVelocity = new();
    float? lastSqrHorizontal, lastJump;
    Func<Vector3>? GetCenterRenderers;
    float halfSideX, halfSideZ, maxDistanceRaycastForCheckGround;
    IReadOnlyList<Collider> colliders = [];
    Vector3 previous;
    bool hasPrevious;
    bool ticking;
    float lastRunTime;
    IDisposable? shapes;

    public ReadOnlyReactiveProperty<bool> IsMoved => isMoved;
    public ReadOnlyReactiveProperty<bool> IsGrounded => isGrounded;
    /// <summary>Squared horizontal speed while on ground; 0 on a step without a move.</summary>
    public Observable<float> SqrHorizontalVelocity => sqrHorizontalVelocity;
    /// <summary>Metres climbed (or fallen, negative) in one physics step while in the air.</summary>
    public Observable<float> JumpVelocity => jumpVelocity;

    /// <summary>Starts the watch; a missing shape stream leaves the prop never moving and never grounded.</summary>
    public void Init(Observable<PropModelInfo>? onChangeShape)
    {
        _countRayAtSide = Math.Max(_countRayAtSide, 2);
        if (_countRayAtSide % 2 == 1) _countRayAtSide++;
        if (onChangeShape is null)
        {
            Error("[PropMoveObservable.Init] onChangeShapeObservable is null on '" + name + "'. Ground check disabled, IsMoved will stay false.", "Init onChangeShapeObservable is null");
            return;
        }
        shapes?.Dispose();
        shapes = onChangeShape.Subscribe(this, static (model, watch) => watch.OnChangePropShape(model));
        ticking = true;
    }

    static void Error(string log, string condition)
    {
        Debug.LogError(log);
        Metrica.ReportError(Group, condition);
    }

    public void OnChangePropShape(PropModelInfo? model)
    {
        if (model is null)
        {
            Error("[PropMoveObservable.OnChangePropShape] PropModelInfo is null on '" + name + "'. Keeping previous shape params.", "OnChangePropShape PropModelInfo is null");
            return;
        }
        if (model.AllRenderers is not { Count: > 0 } renderers)
        {
            Error("[PropMoveObservable.OnChangePropShape] AllRenderers is null or empty on '" + name + "'. Keeping previous shape params.", "OnChangePropShape AllRenderers null or empty");
            return;
        }
        var size = renderers.GetBoundsSize();
        if (size.LengthSquared() < 1e-10f)
        {
            Error("[PropMoveObservable.OnChangePropShape] Skin bounds is zero on '" + name + "'. Keeping previous shape params.", "OnChangePropShape skin bounds is zero");
            return;
        }
        var h = size.Y * _halfSide;
        var centerOffset = Vector3.UnitY * h;
        if (model.AllColliders is { Count: > 0 } own) colliders = own;
        else
        {
            Error("[PropMoveObservable.OnChangePropShape] AllColliders is null on '" + name + "'. Ground raycast will ignore self-collision.", "OnChangePropShape AllColliders is null");
            colliders = [];
        }
        halfSideX = size.X * _halfSide;
        halfSideZ = size.Z * _halfSide;
        maxDistanceRaycastForCheckGround = h + _depthCheckGround;
        if (model.HolderModel is { } root)
        {
            GetCenterRenderers = () =>
            {
                if (!this || !transform) return Vector3.Zero;
                return root ? root.position + centerOffset : transform.position;
            };
        }
        else
        {
            Error("[PropMoveObservable.OnChangePropShape] HolderModel is null on '" + name + "'. Ground check disabled until next shape.", "OnChangePropShape HolderModel is null");
            GetCenterRenderers = null;
        }
    }

    /// <summary>One ray straight down from <paramref name="point"/>; the prop's own body is never ground.</summary>
    public bool CheckRayAtPoint(Vector3 point)
    {
        if (!this || !transform) return false;
        if (!Physics.Raycast(point, -Vector3.UnitY, out var hit, maxDistanceRaycastForCheckGround, LayerMask, QueryTriggerInteraction.Ignore)) return false;
        if (colliders.Count == 0) return true;
        for (var i = 0; i < colliders.Count; i++)
            if (ReferenceEquals(colliders[i], hit.collider)) return false;
        return true;
    }

    public bool IsGroundedAtCenter(Vector3 point) => CheckRayAtPoint(point);

    /// <summary>Rays at the shape's edges inward along its forward and right axes, outermost first.</summary>
    public bool IsGroundedAtSide(Vector3 center)
    {
        var n = _countRayAtSide;
        if (n < 1) return false;
        var stepX = n >= 3 ? 2f * halfSideX / (n - 1) : 0f;
        var stepZ = n >= 3 ? 2f * halfSideZ / (n - 1) : 0f;
        var forward = transform.forward;
        var right = transform.right;
        for (var k = 0; 2 * k < n; k++)
        {
            var oz = halfSideZ - k * stepZ;
            if (CheckRayAtPoint(center + forward * oz) || CheckRayAtPoint(center - forward * oz)) return true;
            var ox = halfSideX - k * stepX;
            if (CheckRayAtPoint(center + right * ox) || CheckRayAtPoint(center - right * ox)) return true;
        }
        return false;
    }

    protected override void FixedUpdate()
    {
        if (!ticking) return;
        var grounded = false;
        if (GetCenterRenderers is { } center)
        {
            var c = center();
            grounded = CheckRayAtPoint(c) || IsGroundedAtSide(c);
        }
        isGrounded.Value = grounded;

        var position = transform.position;
        var moved = false;
        if (hasPrevious)
        {
            var d = position - previous;
            var sqr = d.LengthSquared();
            if (sqr >= SqrMoveStep)
            {
                moved = true;
                if (grounded)
                {
                    var flat = d with { Y = 0f };
                    var step = Time.fixedDeltaTime;
                    Emit(sqrHorizontalVelocity, ref lastSqrHorizontal, flat.LengthSquared() / (step * step));
                }
                else Emit(jumpVelocity, ref lastJump, d.Y);
            }
            if (sqr >= SqrRunStep)
            {
                isMoved.Value = true;
                lastRunTime = Time.time;
            }
        }
        if (!(moved && grounded)) Emit(sqrHorizontalVelocity, ref lastSqrHorizontal, 0f);
        if (isMoved.Value && Time.time - lastRunTime >= StillAfter) isMoved.Value = false;
        previous = position;
        hasPrevious = true;
    }

    static void Emit(Subject<float> stream, ref float? last, float value)
    {
        if (last == value) return;
        last = value;
        stream.OnNext(value);
    }

    // The watch ends the first time the object is switched off.
    protected override void OnDisable() => ticking = false;

    protected override void OnDestroy()
    {
        GetCenterRenderers = null;
        shapes?.Dispose();
        isMoved.Dispose();
        isGrounded.Dispose();
        sqrHorizontalVelocity.Dispose();
        jumpVelocity.Dispose();
    }
}
