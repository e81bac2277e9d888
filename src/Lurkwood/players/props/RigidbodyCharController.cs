using Lurkwood;

/// <summary>
/// Moves the local prop as a rigid body: velocity changes toward a target from the move input and the camera,
/// its own gravity, a jump, high drag at rest on the ground and a torque toward the camera's heading. Inert on
/// the copies of other clients, whose pose comes from the transform sync.
/// </summary>
public sealed class RigidbodyCharController : kw_MonoBehaviour
{
    const float DECELERATE_BOUND = 60f;
    const float MAX_ROTATE_FORCE = 10f;
    const float ANGLE_EPS = 1f;

    public Transform? CameraRoot;
    public float m_GravityMultiplier = 1f;
    public float speed = 10f;
    public float gravity = 10f;
    public float maxVelocityChange = 10f;
    public bool canJump = true;
    public float maxJumpSlope = 30f;
    public float jumpHeight = 2f;
    public bool holded;
    public bool finish;
    /// <summary>The effect flags of the player's perks that stop movement or turning.</summary>
    public Func<EffectFlags>? effectFlags;

    Rigidbody? _rigidbody;
    bool isOwner = true;
    Vector3 targetVelocity;
    readonly List<Collision> collisions = [];
    bool corStarted;
    // The rest drag waits a tenth of a second after the prop stops; one routine for the prop's life does the waiting
    // (a prop at rest asked for it again every tenth of a second, each time a new routine).
    Coroutine? dragRoutine;
    float? dragDueAt;
    CharacterUnstuckHandler? unstuckHandler;
    bool unstuckLooked;
    readonly FloatModifiableData freezeSpeedData = new(PerkParamId.AntiFreeze, 0.3f);

    public override KitHooks Hooks => KitHooks.Update | KitHooks.FixedUpdate;

    public Rigidbody? Rigidbody => _rigidbody;
    public IReadOnlyList<Collision> Collisions => collisions;
    public float FreezeFactor => freezeSpeedData.ModifiedValue;

    public CharacterUnstuckHandler? UnstuckHandler
    {
        get
        {
            if (!unstuckLooked)
            {
                unstuckHandler = GetComponent<CharacterUnstuckHandler>();
                unstuckLooked = true;
            }
            return unstuckHandler;
        }
    }

    /// <summary>This copy belongs to another client: nothing here moves it.</summary>
    public void SetupRemote()
    {
        isOwner = false;
        TryUnregistration();
    }

    public override bool IsEnabled => isOwner && enabled && _rigidbody;

    protected override void OnEnable()
    {
        base.OnEnable();
        finish = false;
        kw_EventHandler.OnRoundEndEvent += OnRoundEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;
    }

    protected override void Start()
    {
        if (!isOwner) return;
        gravity = Physics.gravity.Length();
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody) _rigidbody!.useGravity = false;
    }

    /// <summary>A new disguise: the old shape's contacts no longer count as ground.</summary>
    public void OnShapeChanged() => collisions.Clear();

    public void AddModifier(PerkType perkType, PerksParamsModel paramsModel)
    {
        if (perkType == PerkType.AntiFreeze) freezeSpeedData.SetModifier(perkType, paramsModel);
    }

    public void OnRoundEnd()
    {
        finish = true;
        if (_rigidbody && !_rigidbody!.isKinematic) _rigidbody.velocity = Vector3.Zero;
    }

    public float CalculateJumpVerticalSpeed() => MathF.Sqrt(2f * jumpHeight * gravity * m_GravityMultiplier);

    public bool IsRotationLocked() => !holded;

    public bool IsGrounded()
    {
        foreach (var collision in collisions)
        {
            if (collision.collider is not { } c || !c || !c.gameObject.activeInHierarchy) continue;
            // Asked every frame: the live contacts are read in place rather than copied.
            for (var i = 0; i < collision.contactCount; i++)
                if (Vector3.Angle(Vector3.up, collision.GetContact(i).normal) < maxJumpSlope) return true;
        }
        return false;
    }

    public override void OnUpdate()
    {
        var body = _rigidbody!;
        var flags = effectFlags?.Invoke() ?? EffectFlags.None;
        if (KitInput.HoldUp) holded = !holded;
        // Masks rather than HasFlag: until the method is optimised, HasFlag boxes both values on every frame.
        if ((flags & EffectFlags.FullStopMovement) != 0)
        {
            targetVelocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.constraints = RigidbodyConstraints.FreezeRotation;
            return;
        }
        var raw = KitInput.MoveInput;
        var move = (flags & EffectFlags.Movement) != 0 ? raw * freezeSpeedData.ModifiedValue : raw;
        var world = CameraRoot ? CameraRoot!.rotation * move : transform.rotation * move;
        var flat = Vector3.ProjectOnPlane(world, Vector3.up);
        var heading = flat.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        targetVelocity = heading * world.Length() * speed;

        bool jump = KitInput.JumpDown;
        if (IsGrounded())
        {
            if (raw.LengthSquared() >= 1e-10f || jump) body.drag = 0f;
            else if (!corStarted) StartRestDrag();
            if (canJump && jump && UnstuckHandler is not { IsStuckWithProp: true })
            {
                dragDueAt = null;
                corStarted = false;
                body.drag = 0f;
                var v = body.velocity;
                body.velocity = new Vector3(v.X, CalculateJumpVerticalSpeed(), v.Z);
            }
        }
        else
        {
            body.drag = 0f;
        }

        if ((flags & EffectFlags.Rotation) != 0 || holded)
        {
            body.constraints = holded ? RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ : RigidbodyConstraints.FreezeRotation;
        }
        else
        {
            RotateView();
            body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
    }

    const float DragDelay = 0.1f;

    void StartRestDrag()
    {
        corStarted = true;
        dragDueAt = Time.time + DragDelay;
        if (dragRoutine is not { IsDone: false }) dragRoutine = StartCoroutine(RestDrag());
    }

    // Runs with the frame's routines, as a routine waiting out the delay would; it ends only with the object's
    // deactivation, which also drops a wait in progress.
    System.Collections.IEnumerator RestDrag()
    {
        while (true)
        {
            if (dragDueAt is { } due && Time.time >= due)
            {
                dragDueAt = null;
                if (KitInput.MoveInput.LengthSquared() < 1e-10f && !KitInput.JumpDown && IsGrounded() && _rigidbody) _rigidbody!.drag = 100f;
                corStarted = false;
            }
            yield return null;
        }
    }

    public void RotateView()
    {
        var body = _rigidbody!;
        var f = transform.forward;
        var camera = CameraRoot ? CameraRoot!.forward : f;
        var c = new Vector3(camera.X, 0f, camera.Z);
        float a = Vector3.Angle(f, c);
        if (Vector3.Dot(Vector3.up, Vector3.Cross(f, c)) < 0f) a = -a;
        if (MathF.Abs(a) < ANGLE_EPS)
        {
            if (!body.isKinematic) body.angularVelocity = Vector3.Zero;
            return;
        }
        float s = a >= 0f ? 1f : -1f;
        body.AddTorque(Vector3.up * s * MathF.Min(MathF.Abs(a) / DECELERATE_BOUND, 1f) * MAX_ROTATE_FORCE, ForceMode.VelocityChange);
    }

    public override void OnFixedUpdate()
    {
        var body = _rigidbody!;
        body.AddForce(new Vector3(0f, -gravity * m_GravityMultiplier * body.mass, 0f));
        if (finish)
        {
            body.isKinematic = true;
            return;
        }
        var v = body.velocity;
        var change = new Vector3(
            Mathf.Clamp(targetVelocity.X - v.X, -maxVelocityChange, maxVelocityChange),
            0f,
            Mathf.Clamp(targetVelocity.Z - v.Z, -maxVelocityChange, maxVelocityChange));
        body.AddForce(change, ForceMode.VelocityChange);
        transform.rotation = Quaternion.Euler(0f, transform.eulerAngles.Y, 0f);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!isOwner) return;
        UnstuckHandler?.ResolveStuckProp(collision);
        for (var i = 0; i < collision.contactCount; i++)
        {
            if (Vector3.Angle(Vector3.up, collision.GetContact(i).normal) < maxJumpSlope)
            {
                AddCollision(collision);
                return;
            }
        }
        RemoveCollision(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!isOwner) return;
        UnstuckHandler?.OnContactEnded(collision);
        RemoveCollision(collision);
    }

    public void AddCollision(Collision collision)
    {
        foreach (var c in collisions)
            if (c.collider == collision.collider) return;
        collisions.Add(collision);
    }

    public void RemoveCollision(Collision collision)
    {
        // A loop, not a predicate: a lambda capturing the contact was a new closure and delegate at every step of it.
        for (int i = collisions.Count - 1; i >= 0; i--)
            if (collisions[i].collider is not { } kept || kept == collision.collider || !kept) collisions.RemoveAt(i);
        if (collisions.Count == 0 && _rigidbody) _rigidbody!.drag = 0f;
    }
}
