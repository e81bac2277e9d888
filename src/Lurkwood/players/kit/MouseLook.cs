using Lurkwood;

/// <summary>
/// The hunter's look: yaw turns the body, pitch turns the head, both from the look input; on the desktop that is
/// the mouse with the cursor locked.
/// </summary>
[Serializable]
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public float MinimumX = -85f;
    public float MaximumX = 85f;
    public bool lockCursor = true;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    Quaternion m_CameraTargetRot = Quaternion.Identity;
    float pitch;

    public void Init(Transform character, Transform? head, object? localGunManager = null)
    {
        m_CharacterTargetRot = character.localRotation;
        m_CameraTargetRot = head ? head!.localRotation : Quaternion.Identity;
        pitch = 0f;
        if (lockCursor) Cursor.lockState = CursorLockMode.Locked;
    }

    /// <summary>Turns the body and head to face <paramref name="point"/>; the next mouse input goes on from there.</summary>
    public void LookAt(Transform character, Transform? head, Vector3 point)
    {
        var from = head ? head!.position : character.position;
        var to = point - from;
        if (to.LengthSquared() < 1e-8f) return;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        m_CharacterTargetRot = Quaternion.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
        pitch = Mathf.Clamp(-MathF.Atan2(to.Y, flat) * 180f / MathF.PI, MinimumX, MaximumX);
        m_CameraTargetRot = Quaternion.Euler(pitch, 0f, 0f);
        character.localRotation = m_CharacterTargetRot;
        if (head) head!.localRotation = m_CameraTargetRot;
    }

    /// <summary>While climbing, the yaw stays within 80° of the ladder's insertion point's heading.</summary>
    public void LookRotation(Transform character, Transform? head, Transform? insertionPoint = null)
    {
        var look = KitInput.LookInput;
        float yaw = look.X * XSensitivity;
        pitch = Mathf.Clamp(pitch - look.Y * YSensitivity, MinimumX, MaximumX);
        m_CharacterTargetRot *= Quaternion.Euler(0f, yaw, 0f);
        if (insertionPoint)
        {
            float heading = insertionPoint!.eulerAngles.Y;
            float current = m_CharacterTargetRot.eulerAngles.Y;
            float delta = Mathf.Clamp(Mathf.DeltaAngle(heading, current), -80f, 80f);
            m_CharacterTargetRot = Quaternion.Euler(0f, heading + delta, 0f);
        }
        m_CameraTargetRot = Quaternion.Euler(pitch, 0f, 0f);
        character.localRotation = m_CharacterTargetRot;
        if (head) head!.localRotation = m_CameraTargetRot;
    }
}
