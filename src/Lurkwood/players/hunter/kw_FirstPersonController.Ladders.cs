using Lurkwood;

// Ladders: the bottom and top triggers start and end a climb, a scripted move carries the hunter to a ladder point.
public sealed partial class kw_FirstPersonController
{
    /// <summary>Raised at 0.6 of a scripted move down off a ladder's top: the kit's small impact.</summary>
    public event Action? SmallImpact;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isOwner || other.transform.parent is not { } parent || parent.GetComponent<kw_Ladder>() is not { CanUse: true } ladder) return;
        switch (other.gameObject.name)
        {
            case kw_Ladder.BottomColName:
                m_Ladder = ladder;
                ladder.InsertionPoint = other.transform;
                if (isClimbing)
                {
                    SetClimbing(false);
                    ladder.HasPending = false;
                }
                else
                {
                    ladder.ToBottom();
                    SetClimbing(true);
                }
                break;
            case kw_Ladder.TopColName:
                m_Ladder = ladder;
                ladder.InsertionPoint = other.transform;
                if (isClimbing)
                {
                    ladder.SetToTop();
                    if (!MoveToStarted) StartCoroutine(MoveTo(ladder.GetCurrent, true));
                    SetClimbing(false);
                }
                else
                {
                    ladder.ToMiddle();
                    SetClimbing(true);
                }
                break;
        }
    }

    void SetClimbing(bool climbing)
    {
        isClimbing = climbing;
        State = climbing ? PlayerState.Climbing : PlayerState.Idle;
    }

    /// <summary>One climbing step; false when no move is made in it.</summary>
    bool ClimbStep(CharacterController c, float dt)
    {
        var ladder = m_Ladder!;
        if (ladder.HasPending)
        {
            if (!MoveToStarted) StartCoroutine(MoveTo(ladder.GetCurrent, false));
            return false;
        }
        m_MoveDir = ladder.ClimbRotation * Vector3.forward * m_Input.Z * m_ClimbSpeed;
        if (m_JumpOnLadder)
        {
            m_JumpOnLadder = false;
            SetClimbing(false);
            ladder.JumpOut();
            m_MoveDir.Y = PlayerSpeedData!.JumpSpeed;
            m_MoveDir.Z = 30f;
            fallTime = Time.time;
            PostGroundVerticalPos = transform.position.Y;
        }
        return true;
    }

    bool m_JumpOnLadder;

    public System.Collections.IEnumerator MoveTo(Vector3 target, bool down)
    {
        MoveToStarted = true;
        float t = 0f;
        bool impact = false;
        while (t < 0.7f)
        {
            t += Time.fixedDeltaTime / 1.5f;
            // The scripted move passes over the ladder's top edge, so it sets the pose instead of sweeping.
            transform.position = Vector3.Lerp(transform.position, target, Mathf.Clamp01(t));
            if (down && !impact && t >= 0.6f)
            {
                impact = true;
                SmallImpact?.Invoke();
                kw_EventHandler.EventSmallImpact();
            }
            yield return WaitForFixedUpdate.Next;
        }
        if (m_Ladder) m_Ladder!.HasPending = false;
        MoveToStarted = false;
    }
}
