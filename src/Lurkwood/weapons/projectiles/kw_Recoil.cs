using System.Numerics;
using Lurkwood;

/// <summary>
/// The recoil pivot of the first-person arms: each shot adds recoil, which tilts the arms up and eases back; a
/// change of gun drops it at once, a reload brings it back faster.
/// </summary>
public sealed class kw_Recoil : MonoBehaviour
{
    public float MaxRecoil = 10f;
    public float Recoil;
    public float RecoilSpeed = 2f;
    Transform? m_Transform;
    kw_GunManager? _gunManager;
    AbstractFPSGun? _lastGun;

    public Transform? Pivot => m_Transform;

    public void SetRecoil(float amount, float speed)
    {
        RecoilSpeed = speed;
        Recoil = Math.Clamp(Recoil + amount, 0f, MaxRecoil);
    }

    protected override void Start()
    {
        var pivot = new GameObject("Recoil").transform;
        pivot.SetParent(transform.parent, false);
        pivot.localPosition = transform.localPosition;
        pivot.localRotation = transform.localRotation;
        transform.SetParent(pivot, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        m_Transform = pivot;
        _gunManager = transform.root.GetComponentInChildren<kw_GunManager>();
    }

    protected override void Update()
    {
        if (m_Transform is not { } pivot) return;
        // A switch puts the gun away at its start: the kick goes with it.
        var gun = _gunManager && !_gunManager!.IsSwitching ? _gunManager.CurrentGun : null;
        if (gun != _lastGun)
        {
            _lastGun = gun;
            Recoil = 0;
            pivot.localRotation = Quaternion.Identity;
        }
        var speed = gun is null ? 10f : RecoilSpeed;
        var dt = Time.deltaTime;
        if (Recoil > 0) Recoil = MathF.Max(0, Recoil - speed * dt * 5);
        if ((gun is null || gun.IsReloading) && Recoil > 0) Recoil = MathF.Max(0, Recoil - speed * dt * 10);
        pivot.localRotation = Quaternion.Slerp(pivot.localRotation, Quaternion.Euler(-Recoil, 0, 0), Mathf.Clamp01(dt * speed * 5));
        if (Recoil <= 0.01f && Quaternion.Angle(pivot.localRotation, Quaternion.Identity) < 0.01f)
        {
            Recoil = 0;
            pivot.localRotation = Quaternion.Identity;
        }
    }
}
