using R3;

namespace Lurkwood;

/// <summary>
/// The local prop's camera: orbits the current shape under the look input, comes in front of walls at once and
/// glides back out, hides the prop's own model from inside and freezes when the round ends.
/// </summary>
public sealed class ThirdPersonOrbitCamBasic : AbstractCamera
{
    public Transform? player;
    public Transform? m_look;
    public bool finish;
    public Quaternion onEndRoundRotation = Quaternion.Identity;
    public Vector3 onEndRoundPosition;
    public Vector3 lookPosition;
    bool _started;
    readonly CompositeDisposable _lifetime = new();

    public override KitHooks Hooks => KitHooks.Update | KitHooks.FixedUpdate;
    public override Transform? observableTransform => player;
    public override PlayerConfig? playerConfig => kw_GameManager.OurPlayer;
    public override Vector2 LookInput => Input.LookInput();

    protected override void OnEnable()
    {
        base.OnEnable();
        finish = false;
        if (player)
        {
            var scale = player!.localScale;
            bool rescale = Vector3.DistanceSquared(scale, Vector3.One) >= 1e-10f;
            if (rescale) player.localScale = Vector3.One;
            ResetTargetOffsets();
            if (rescale) player.localScale = scale;
        }
        kw_EventHandler.OnRoundEndEvent += OnRoundEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;
    }

    protected override void Start()
    {
        if (player)
        {
            transform.position = player!.position + pivotOffset + camOffset;
            transform.rotation = Quaternion.Identity;
        }
        SetSensitivity(GameData.InputSettings.Sensitive * SENSITIVITY);
        Settings.OnSensitive.DistinctUntilChanged().Subscribe(this, static (v, c) => c.OnSensitivityChange(v)).AddTo(_lifetime);
        if (player) SetAngles(player!.rotation);
        // Mouse look needs the cursor held in the window, as the hunter's look does.
        Cursor.lockState = CursorLockMode.Locked;
        _started = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _lifetime.Dispose();
    }

    public void OnSensitivityChange(float value) => SetSensitivity(value * SENSITIVITY);

    /// <summary>Takes the orbit angles from a rotation; the pitch is read in -180..180 so a look up stays up.</summary>
    public void SetAngles(Quaternion rotation)
    {
        transform.rotation = rotation;
        var e = rotation.eulerAngles;
        angleV = -Mathf.DeltaAngle(0f, e.X);
        angleH = e.Y;
    }

    public void OnRoundEnd()
    {
        finish = true;
        onEndRoundRotation = transform.rotation;
        onEndRoundPosition = transform.position;
    }

    public override void OnUpdate()
    {
        if (!_started) return;
        if (finish)
        {
            transform.SetPositionAndRotation(onEndRoundPosition, onEndRoundRotation);
            return;
        }
        if (!player) return;
        CameraCalculations();
        float dt = Time.deltaTime;
        smoothPivotOffset = Vector3.Lerp(smoothPivotOffset, targetPivotOffset, Math.Clamp(smooth * dt, 0f, 1f));
        if (noCollisionOffset.Z < smoothCamOffset.Z)
            smoothCamOffset = Vector3.Lerp(smoothCamOffset, noCollisionOffset, Math.Clamp(2f * smooth * dt, 0f, 1f));
        else smoothCamOffset = noCollisionOffset;
        transform.position = player!.position + Vector3.Transform(smoothPivotOffset, camYRotation) + Vector3.Transform(smoothCamOffset, aimRotation);
        lookPosition.Z = -smoothCamOffset.Z;
        if (m_look) m_look!.localPosition = lookPosition;
    }

    public override void OnFixedUpdate() => CheckToPlayerDistanceLocal();
}
