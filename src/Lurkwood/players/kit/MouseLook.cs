using Lurkwood;

/// <summary>
/// The hunter's look: yaw turns the body, pitch turns the head, both from the look input; on the desktop that is
/// the mouse with the cursor locked.
/// </summary>
[Serializable]
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float MinimumX = -85f;
    public float MaximumX = 85f;
    public bool lockCursor = true;

    public bool InvertHorizontal;
    public bool InvertVertical;
    /// <summary>How fast a ladder turns the body to face it (per second, as a share of the way).</summary>
    public float LadderTurnRate = 5f;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    Quaternion m_CameraTargetRot = Quaternion.Identity;
    float pitch;
    object? gunManager;

    public void Init(Transform character, Transform? head, object? localGunManager = null)
    {
        m_CharacterTargetRot = character.localRotation;
        m_CameraTargetRot = head ? head!.localRotation : Quaternion.Identity;
        pitch = 0f;
        gunManager = localGunManager;
        XSensitivity = gunManager is not null ? GameData.InputSettings.Sensitive : XSensitivity;
        if (lockCursor) Cursor.lockState = CursorLockMode.Locked;
    }

    /// <summary>Degrees of turn per unit of the mouse axis: the panel's sensitivity, else this look's own.</summary>
    public float DegreesPerLookUnit => KitInput.HasPanel && Lurkwood.Input.Instance is { } input ? input.LookSensitivity : XSensitivity;

    /// <summary>The stored look settings, read every frame so the options window's changes hold at once.</summary>
    public void CalculateSensitivity()
    {
        if (gunManager is not null) XSensitivity = GameData.InputSettings.Sensitive;
        InvertHorizontal = GameData.InputSettings.IsInvertMouseHorizontal;
        InvertVertical = GameData.InputSettings.IsInvertMouseVertical;
        if (Lurkwood.Input.Instance is { } input && input.gameObject.activeInHierarchy) input.LookSensitivity = XSensitivity;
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

    /// <summary>
    /// Yaw and pitch are the look input in degrees (the input facade has scaled it; without a panel the raw mouse
    /// takes the sensitivity here). On a ladder the body turns to face along the ladder instead.
    /// </summary>
    public void LookRotation(Transform character, Transform? head, Transform? insertionPoint = null)
    {
        CalculateSensitivity();
        var look = KitInput.LookInput;
        if (!KitInput.HasPanel) look *= XSensitivity;
        float yaw = InvertHorizontal ? -look.X : look.X;
        float dy = InvertVertical ? look.Y : -look.Y;
        pitch = Mathf.Clamp(pitch + dy, MinimumX, MaximumX);
        if (insertionPoint)
        {
            var forward = insertionPoint!.forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            // A ladder whose forward points straight up has no heading to face: the body keeps its own.
            if (flat.LengthSquared() > 1e-6f)
                m_CharacterTargetRot = Quaternion.SlerpClamped(m_CharacterTargetRot, Quaternion.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), Time.deltaTime * LadderTurnRate);
        }
        else m_CharacterTargetRot *= Quaternion.Euler(0f, yaw, 0f);
        m_CameraTargetRot = Quaternion.Euler(pitch, 0f, 0f);
        character.localRotation = m_CharacterTargetRot;
        if (head) head!.localRotation = m_CameraTargetRot;
    }
}
