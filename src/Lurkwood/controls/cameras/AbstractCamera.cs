using R3;

namespace Lurkwood;

/// <summary>
/// The shared base of the orbiting match cameras: yaw and pitch from the look input, a pivot above the followed
/// object and a camera point behind it, pulled in front of obstacles, offsets from the object's size, and the
/// followed player's renderers hidden while the camera is inside them. It only computes; subclasses place the camera.
/// </summary>
public abstract class AbstractCamera : kw_MonoBehaviour
{
    public const float SENSITIVITY = 0.7728f;
    public const float HALFFLOAT = 0.5f;
    public const float MAX_OFFSET_Z_ON_BOUNDS = 5.5f;

    /// <summary>Layers 10 (environment) and 13 block the camera.</summary>
    public const int LayerMask = (1 << 10) | (1 << 13);

    /// <summary>Every layer but 2 and 31 for the proximity sphere.</summary>
    public const int IgnoreLayerMask = 0x7FFFFFFB;

    public Vector3 pivotOffset = new(0f, 0.5f, 0f);
    public Vector3 camOffset = new(0.5f, 0.5f, -5f);
    public float smooth = 10f;
    public MinMaxFloat yLimit = new(-85f, 85f);
    public float _maxDistanceForHideRender = 0.5f;
    public float angleH;
    public float angleV;
    public Vector3 smoothPivotOffset;
    public Vector3 smoothCamOffset;
    public Vector3 targetPivotOffset;
    public Vector3 targetCamOffset;
    protected RaycastHit hit;
    protected float maxDistance;
    public Vector3 basePosition;
    protected Vector2 lookInput;
    public Vector3 targetPos;
    public Vector3 noCollisionOffset;
    public Quaternion camYRotation = Quaternion.Identity;
    public Quaternion aimRotation = Quaternion.Identity;
    public Vector3 floorOffset = new(0f, 0.2f, 0f);
    readonly ReactiveProperty<Vector3> onExtents = new(Vector3.Zero);
    protected readonly ReactiveProperty<bool> isRenderersVisible = new(true);
    readonly Collider[] _overlapBuffer = new Collider[32];
    IDisposable? _visibility;

    public abstract Transform? observableTransform { get; }
    public abstract PlayerConfig? playerConfig { get; }
    public abstract Vector2 LookInput { get; }

    public Observable<Vector3> OnExtents => onExtents;
    public Vector3 OnExtensValue => onExtents.Value;
    public bool IsRenderersVisible => isRenderersVisible.Value;

    protected override void OnEnable()
    {
        base.OnEnable();
        _visibility ??= isRenderersVisible.Skip(1).DistinctUntilChanged().Subscribe(this, static (v, c) =>
        {
            c.SetLocalRenderersVisible(v);
            c.SetRemoteRenderersVisible(v);
        });
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isRenderersVisible.Value = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _visibility?.Dispose();
    }

    public void CameraCalculations()
    {
        lookInput = LookInput;
        angleH += lookInput.X;
        angleV += lookInput.Y;
        AnglesExtension.ClampAngle(ref angleH);
        angleV = Math.Clamp(angleV, yLimit.Min, yLimit.Max);
        camYRotation = Quaternion.Euler(0f, angleH, 0f);
        aimRotation = Quaternion.Euler(-angleV, angleH, 0f);
        transform.rotation = aimRotation;
        var origin = observableTransform is { } t && t ? t.position : transform.position;
        basePosition = origin + Vector3.Transform(targetPivotOffset, camYRotation);
        targetPos = basePosition + Vector3.Transform(targetCamOffset, aimRotation);
        float pull = DoubleViewingPosCheck(basePosition, targetPos);
        float length = targetCamOffset.Length();
        var u = length > 0.00001f ? targetCamOffset / length : Vector3.Zero;
        noCollisionOffset = u * (length - pull) + floorOffset;
    }

    /// <summary>True when nothing but the followed object lies between the two points.</summary>
    public bool ReverseViewingPosCheck(Vector3 targetPos, Vector3 originPos, out float hitDistance)
    {
        hitDistance = 0f;
        var d = targetPos - originPos;
        maxDistance = d.Length();
        if (maxDistance < 0.001f) return true;
        if (!Physics.Raycast(originPos, d / maxDistance, out hit, maxDistance + HALFFLOAT, LayerMask, QueryTriggerInteraction.Ignore)) return true;
        var own = observableTransform;
        if (own is not null && own && (hit.collider!.transform == own || hit.collider.transform.IsChildOf(own) || hit.transform == own)) return true;
        hitDistance = maxDistance - hit.distance;
        return false;
    }

    /// <summary>How far the camera point must come in: the obstacle's depth plus half a metre, at most the whole way.</summary>
    public float DoubleViewingPosCheck(Vector3 basePos, Vector3 checkPos)
    {
        if (ReverseViewingPosCheck(checkPos, basePos, out float hitDistance)) return 0f;
        float a = hitDistance + HALFFLOAT;
        return a < 0f ? 0f : MathF.Min(a, Vector3.Distance(basePos, checkPos));
    }

    public void ResetTargetOffsets(IReadOnlyCollection<Collider>? colliders = null)
    {
        var target = observableTransform;
        if (target is null || !target) return;
        var rotation = target.rotation;
        target.rotation = Quaternion.Identity;
        // A list given is read as it is (the spectator's own, refilled for each target); any other is copied.
        var list = colliders as List<Collider> ?? colliders?.ToList() ?? target.GetComponentsInChildren<Collider>().Where(c => c.gameObject.activeInHierarchy).ToList();
        var e = list.Count == 0 ? Vector3.Zero : list.GetBoundsColliders().extents;
        float m = e.MaxValue();
        var s = target.lossyScale;
        onExtents.Value = new Vector3(e.X * s.X, e.Y * s.Y, e.Z * s.Z);
        target.rotation = rotation;
        float t = Math.Clamp(2f * m, 0f, 1f);
        targetPivotOffset = new Vector3(pivotOffset.X * e.Y, pivotOffset.Y * e.Y + e.Y, pivotOffset.Z * e.Y);
        targetCamOffset = new Vector3(e.X + camOffset.X * t, camOffset.Y * t, MathF.Min(camOffset.Z * t - m, MAX_OFFSET_Z_ON_BOUNDS));
    }

    public void SetTargetOffsets(Vector3 newPivotOffset, Vector3 newCamOffset)
    {
        targetPivotOffset = newPivotOffset;
        targetCamOffset = newCamOffset with { Z = MathF.Min(newCamOffset.Z, MAX_OFFSET_Z_ON_BOUNDS) };
    }

    public static void SetSensitivity(float value)
    {
        if (Input.Instance is { } input) input.LookSensitivity = value;
    }

    public void CheckToPlayerDistanceLocal() => CheckDistance(CameraTargets.LocalColliders(playerConfig), null);

    // Every physics step: an overlap below the player's object is one of its colliders, so none are collected.
    public void CheckToPlayerDistanceRemote() => CheckDistance(null, playerConfig?.GameObject?.transform);

    void CheckDistance(IReadOnlyList<Collider>? colliders, Transform? root)
    {
        if (colliders is null && root is null) return;
        int n = Physics.OverlapSphereNonAlloc(transform.position, _maxDistanceForHideRender, _overlapBuffer, IgnoreLayerMask);
        bool inside = false;
        for (int i = 0; i < n && !inside; i++)
            if (_overlapBuffer[i] is { } c && c && (colliders is not null ? colliders.ContainsReference(c) : c.transform.IsChildOf(root!))) inside = true;
        isRenderersVisible.Value = !inside;
    }

    public void SetLocalRenderersVisible(bool visible) => SetVisible(CameraTargets.LocalRenderers(playerConfig), visible);

    // The followed object's renderers, listed again at each change into room kept: the camera comes into its player
    // and out again in frames of play that carry nothing else, and a new list of them was all such a frame made.
    readonly List<Renderer> _remoteRenderers = new(16);

    public void SetRemoteRenderersVisible(bool visible)
    {
        if (playerConfig?.GameObject is not { } go) return;
        go.GetComponentsInChildren(false, _remoteRenderers);
        SetVisible(_remoteRenderers, visible);
        _remoteRenderers.Clear();
    }

    static void SetVisible(IReadOnlyList<Renderer>? renderers, bool visible)
    {
        if (renderers is null) return;
        // By index: walking the list through its interface boxed its enumerator.
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is { } r && r) r.enabled = visible;
    }
}
