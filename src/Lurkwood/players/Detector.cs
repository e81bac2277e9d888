using Lurkwood;

/// <summary>
/// Picks the scene prop the player's camera looks at within reach: a ray along the camera's forward each frame;
/// the select and unselect actions run when the aimed prop changes.
/// </summary>
public sealed class Detector : kw_MonoBehaviour
{
    // Every layer but 2, 6, 9 and 31: the view ray passes the player's own body and hunters' hit boxes.
    const int RaycastMask = 0x7FFFFDBB;

    Transform? _camera;
    float detectionRadius = 3f;
    Func<Prop, bool>[] conditions = [];
    Action<Prop>? selectAction, unselectAction;

    public override KitHooks Hooks => KitHooks.Update;
    public Prop? Aimed { get; private set; }
    public float DetectionRadius => detectionRadius;

    public static float DetectionRadiusDefault(Team team) => team == Team.Delta ? 3f : 10f;

    public void SetUp(Action<Prop>? select, Action<Prop>? unselect, params Func<Prop, bool>[] conditions)
    {
        selectAction = select;
        unselectAction = unselect;
        this.conditions = conditions ?? [];
        detectionRadius = DetectionRadiusDefault(Team.Delta);
    }

    public void SetCamera(Transform camera) => _camera = camera;

    /// <summary>A taller shape sees farther: its height plus 1 m once that passes the default reach.</summary>
    public void SetDetectionRadiusFromHeight(float height)
    {
        if (!(height > 0f) || !float.IsFinite(height)) return;
        float reach = height <= DetectionRadiusDefault(Team.Delta) ? DetectionRadiusDefault(Team.Delta) : height + 1f;
        if (MathF.Abs(reach - detectionRadius) >= 0.001f) detectionRadius = reach;
    }

    public void UpdateAim()
    {
        if (Aimed is { } aimed && !aimed) Aimed = null;
    }

    public override void OnUpdate()
    {
        Prop? candidate = null;
        if (_camera && Physics.Raycast(_camera!.position, _camera.forward, out var hit, detectionRadius + Vector3.Distance(_camera.position, transform.position), RaycastMask, QueryTriggerInteraction.Ignore)
            && hit.collider?.GetComponentInParent<Prop>() is { } prop && prop && !prop.GetComponentInParent<PropController>() && Passes(prop))
            candidate = prop;
        if (candidate == Aimed) return;
        if (Aimed is { } old && old) unselectAction?.Invoke(old);
        if (candidate is not null) selectAction?.Invoke(candidate);
        Aimed = candidate;
    }

    bool Passes(Prop prop)
    {
        foreach (var condition in conditions)
            if (!condition(prop)) return false;
        return true;
    }
}
