using System.Numerics;
using Lurkwood;
using R3;

/// <summary>The local prop's gun holder: set on top of the disguise, beside it, and turned toward the aim point every frame.</summary>
public sealed class GunManagerPosition : kw_MonoBehaviour
{
    public const float MINIMUM_HEIGHT = 0.3f;

    public Vector3 offset = new(0.35f, 0.15f, 0f);
    kw_GunManagerProp? gunManagerProp;

    public override KitHooks Hooks => KitHooks.LateUpdate;

    protected override void Awake()
    {
        base.Awake();
        gunManagerProp = GetComponent<kw_GunManagerProp>();
    }

    protected override void Start()
    {
        Recalculate();
        if (GetComponentInParent<PropController>() is { } prop)
            prop.OnChangeShape.Subscribe(this, static (_, holder) => holder.Recalculate()).AddTo(this);
    }

    public override void OnLateUpdate()
    {
        if (gunManagerProp?.AimTransform is { } aim && aim) transform.LookAt(aim.position);
    }

    /// <summary>Measures the disguise's colliders unturned and sets the holder over them.</summary>
    public void Recalculate()
    {
        if (transform.parent is not { } parent) return;
        var saved = transform.localRotation;
        transform.localRotation = Quaternion.Identity;
        var colliders = parent.GetComponentsInChildren<PropCollider>()
            .Select(p => p.GetComponent<Collider>()).Where(c => c is not null && c).Cast<Collider>().ToList();
        if (colliders.Count > 0)
        {
            var extents = colliders.GetBoundsColliders().extents;
            var scale = transform.lossyScale;
            SetExtent(new Vector3(extents.X * scale.X, extents.Y * scale.Y, 0f));
        }
        transform.localRotation = saved;
    }

    public void SetExtent(Vector3 e) => transform.localPosition = LocalPosition(e, offset);

    /// <summary>Beside the disguise and at its top, never lower than the minimum height over the offset.</summary>
    public static Vector3 LocalPosition(Vector3 e, Vector3 offset)
    {
        var h = 2f * e.Y - offset.Y > MINIMUM_HEIGHT ? 2f * e.Y : offset.Y + MINIMUM_HEIGHT;
        return new Vector3(e.X + offset.X, h + offset.Y, offset.Z);
    }
}
