/*
 * Turns held input into one controller move per physics step. OnFixedUpdate has ReadInput settle
 * m_Input and State first, since the top speed is picked from them, then builds a velocity in
 * m_MoveDir, from the ladder or from ground and air, and hands it to Move. Move applies it, then
 * advances m_StepCycle, which times the footsteps and gives the head bob its phase. m_MoveDir
 * lives on between steps: off the ladder X and Z are rebuilt each time, while Y carries the fall.
 */
using Lurkwood;

// The physics step: input and state, slope projection, jumps, gravity points, ladders, footsteps and head bob.
public sealed partial class kw_FirstPersonController
{
    static readonly RaycastHit[] noHits = [];

    public override void OnFixedUpdate()
    {
        // During a scripted ladder move the coroutine sets the position itself, so a step here
        // would fight it.
        if (Finish || dead || MoveToStarted || characterController is not { enabled: true } c) return;
        float dt = Time.fixedDeltaTime;
        ReadInput(c);
        var speed = PlayerSpeedData!;
        // A crouch wins over a run, and holding fire drops a runner to walking speed while State
        // stays Running.
        CurrentMaxSpeed = Crounching ? speed.CrouchSpeed
            : State == PlayerState.Running && !KitInput.ShootHeld ? speed.RunSpeed
            : speed.WalkSpeed;

        if (isClimbing && m_Ladder)
        {
            // ClimbStep returns false while the ladder's scripted move is pending, and the
            // controller must then stay still.
            if (ClimbStep(c, dt)) Move(c, dt);
            return;
        }

        var desired = transform.forward * m_Input.Z + transform.right * m_Input.X;
        Vector3 horizontal;
        if (Physics.SphereCast(transform.position, c.radius, Vector3.down, out var hit, c.height / 2f, AllButLayer31, QueryTriggerInteraction.Ignore))
        {
            var right = transform.right;
            // Dropping the normal's sideways part leaves only the slope ahead or behind. At full
            // forward input on a 30 degree slope, the turned vector keeps about 0.87 of its length
            // once its height is dropped, so slopes slow the hunter.
            var n = right.LengthSquared() < float.Epsilon ? hit.normal : Vector3.Normalize(Vector3.ProjectOnPlane(hit.normal, right));
            var turned = Quaternion.FromToRotation(transform.up, n) * desired;
            horizontal = new Vector3(turned.X, 0f, turned.Z) * m_Input.Length();
        }
        else
        {
            horizontal = new Vector3(desired.X, 0f, desired.Z);
        }
        m_MoveDir.X = horizontal.X * CurrentMaxSpeed;
        m_MoveDir.Z = horizontal.Z * CurrentMaxSpeed;

        if (c.isGrounded)
        {
            // The steady downward push keeps the controller touching the ground, so isGrounded
            // holds when walking downhill.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = speed.JumpSpeed;
                m_Jump = false;
                m_Jumping = true;
                State = PlayerState.Jumping;
                lastJumpTime = Time.time;
                PlayJumpSound();
                Jumped?.Invoke();
            }
        }
        else
        {
            m_MoveDir += Physics.gravity * m_GravityMultiplier * dt;
        }
        if (gravityPoints.Count > 0) m_MoveDir += GravityPointCorrection() * m_RunSpeed;
        Move(c, dt);
    }

    void Move(CharacterController c, float dt)
    {
        // The flags are stored once the move returns, so a hit reported during it still reads
        // those of the step before.
        m_CollisionFlags = c.Move(m_MoveDir * dt);
        ProgressStepCycle(c, dt);
        UpdateHeadBob(c);
    }

    void ReadInput(CharacterController c)
    {
        var previous = State;
        var move = KitInput.MoveInput;
        m_Input = new Vector3(move.X, 0f, move.Z);
        bool grounded = c.isGrounded;
        if (State != PlayerState.Climbing)
        {
            bool hasInput = m_Input.Length() > 0f;
            if (hasInput && grounded)
            {
                // Only forward input can run; backing off walks, and pure sidestepping counts as
                // Idle.
                bool run = KitInput.RunHeld && m_Input.Z > 0f;
                if (run && !Crounching) State = PlayerState.Running;
                else if (m_Input.Z != 0f && !Crounching) State = PlayerState.Walking;
                else if (State is not (PlayerState.Crouching or PlayerState.Jumping)) State = PlayerState.Idle;
                else if (Crounching && run)
                {
                    // The speed choice tests the crouch first, so a run begun with it still set
                    // would go at crouch speed.
                    Crounching = false;
                    State = PlayerState.Running;
                }
            }
            else if (!hasInput && grounded && State is PlayerState.Walking or PlayerState.Running)
            {
                State = PlayerState.Idle;
            }
        }
        // Only input longer than 1 is shortened: a diagonal of (1, 1) becomes about (0.71, 0.71),
        // while a half-pressed stick stays at half.
        if (m_Input.Length() > 1f) m_Input = m_Input.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(m_Input);
        // Once per run, as soon as the run moves: a run started from standing still has no speed on its first step.
        if (State != PlayerState.Running) runKicked = false;
        else if (!runKicked && m_UseFovKick && c.velocity.Length() > 0f)
        {
            runKicked = true;
            FovKickStarted?.Invoke();
        }
    }

    bool runKicked;

    /// <summary>Raised when the hunter starts running; the camera kicks its field of view.</summary>
    public event Action? FovKickStarted;

    Vector3 GravityPointCorrection()
    {
        var sum = Vector3.Zero;
        double now = RealtimeNetwork.Client.Time;
        foreach (var (point, parameters) in gravityPoints)
        {
            if (!point) continue;
            var to = point.position - transform.position;
            float distance = to.Length();
            // The pull depends on direction and Force, not on distance: a Force of 2 adds a length
            // of 2 from 4 units away or from 40.
            sum += (distance <= 0.00001f ? Vector3.Zero : to / distance) * parameters.Force;
            if (parameters.Time < now - 1.0) sum.Y *= GRAVITY_POINT_VERTICAL;
        }
        return sum;
    }

    void ProgressStepCycle(CharacterController c, float dt)
    {
        // Both movement and input are needed, so a hunter who is merely pushed or falling makes no
        // steps.
        if (c.velocity.LengthSquared() > 0f && m_Input.LengthSquared() > 0f)
        {
            float f = State == PlayerState.Walking ? 1f : m_RunstepLenghten;
            m_StepCycle += (c.velocity.Length() + CurrentMaxSpeed * f) * dt;
        }
        if (m_StepCycle <= m_NextStep) return;
        // Set before the ground check, so a step that falls due in the air is dropped silently and
        // the next is a whole interval away.
        m_NextStep = m_StepCycle + m_StepInterval;
        if (isClimbing)
        {
            PlayFootStep(LWAudio.Hunter.FootStepsType.Ground);
            return;
        }
        if (!c.isGrounded) return;
        bool water = Physics.Raycast(transform.position, Vector3.down, out var hit, 10f, AllButLayer31, QueryTriggerInteraction.Ignore)
            && hit.collider is { } ground && ground.gameObject.CompareTag("Water");
        PlayFootStep(water ? LWAudio.Hunter.FootStepsType.Water : LWAudio.Hunter.FootStepsType.Concrete);
    }

    void UpdateHeadBob(CharacterController c)
    {
        if (!m_UseHeadBob || !HeatRoot) return;
        var head = HeatRoot!;
        Vector3 target;
        if (c.velocity.LengthSquared() > 0f && (c.isGrounded || isClimbing))
        {
            float g = State == PlayerState.Running ? m_RunstepLenghten : 1f;
            // One step interval is a full turn: a quarter of the way through, the head is furthest
            // to the side and not raised. The floor of 0.01 avoids dividing by zero.
            float cycle = m_StepCycle / Math.Max(0.01f, m_StepInterval) * MathF.PI * 2f;
            float bob = (c.velocity.Length() + CurrentMaxSpeed * g) > 0f ? 1f : 0f;
            target = m_OriginalCameraPosition + new Vector3(MathF.Sin(cycle) * HorizontalBobRange, MathF.Abs(MathF.Cos(cycle)) * VerticalBobRange, 0f) * bob;
        }
        else
        {
            // Standing still or in the air, the head eases back to its original height but keeps
            // its sideways offset.
            target = new Vector3(head.localPosition.X, m_OriginalCameraPosition.Y, head.localPosition.Z);
        }
        head.localPosition = Vector3.Lerp(head.localPosition, target, Mathf.Clamp01(Time.deltaTime * HeadBobLerp));
        UpdateHeadBobParameters(State);
    }

    public void UpdateHeadBobParameters(PlayerState state)
    {
        // Scaled from the defaults, so calling this every step never compounds the factor.
        float factor = state == PlayerState.Running ? RunHeadBobMultiplier : 1f;
        HorizontalBobRange = defaultHorizontalBobRange * factor;
        VerticalBobRange = defaultVerticalBobRange * factor;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Touching the floor alone pushes nothing; floor and side together do not equal Below and
        // go on.
        if (m_CollisionFlags == CollisionFlags.Below) return;
        if (hit.collider?.attachedRigidbody is not { isKinematic: false } body) return;
        var to = hit.collider.transform.position - transform.position;
        float distance = to.Length();
        var direction = distance < 0.00001f ? Vector3.Zero : to / distance;
        body.AddForce(direction * m_PushForce * 0.5f, typeForceMode);
    }
}
