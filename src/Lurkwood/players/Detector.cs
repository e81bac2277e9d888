using Lurkwood;
using Lurkwood.Effects;

/// <summary>
/// Picks the prop the player's camera looks at within reach: a ray along the camera's forward each frame; the select
/// and unselect actions run when the aimed prop changes. A prop player looks for scene props to copy; a hunter for
/// any prop body, scene object or disguise, but never an invisible one.
/// </summary>
public sealed class Detector : kw_MonoBehaviour
{
    // Every layer but 2, 6, 9 and 31: the view ray passes the player's own body and hunters' hit boxes.
    const int RaycastMask = 0x7FFFFDBB;

    Transform? _camera;
    float detectionRadius = 3f;
    Func<Prop, bool>[] conditions = [];
    Action<Prop>? selectAction, unselectAction;
    Action<IEffectorProp>? selectBody, unselectBody;
    bool anyBody;

    public override KitHooks Hooks => KitHooks.Update;
    public Prop? Aimed { get; private set; }
    /// <summary>The prop body a hunter's detector looks at now.</summary>
    public IEffectorProp? AimedBody { get; private set; }
    public float DetectionRadius => detectionRadius;

    public static float DetectionRadiusDefault(Team team) => team == Team.Delta ? 3f : 10f;

    public void SetUp(Action<Prop>? select, Action<Prop>? unselect, params Func<Prop, bool>[] conditions)
    {
        selectAction = select;
        unselectAction = unselect;
        this.conditions = conditions ?? [];
        detectionRadius = DetectionRadiusDefault(Team.Delta);
    }

    /// <summary>The hunter's use: every prop body in the hunter's reach counts.</summary>
    public void SetUpForAnyBody(Action<IEffectorProp>? select, Action<IEffectorProp>? unselect)
    {
        anyBody = true;
        selectBody = select;
        unselectBody = unselect;
        detectionRadius = DetectionRadiusDefault(Team.Recon);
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
        if (anyBody)
        {
            UpdateBody();
            return;
        }
        Prop? candidate = null;
        if (_camera && Physics.Raycast(_camera!.position, _camera.forward, out var hit, detectionRadius + Vector3.Distance(_camera.position, transform.position), RaycastMask, QueryTriggerInteraction.Ignore)
            && hit.collider?.GetComponentInParent<Prop>() is { } prop && prop && !prop.GetComponentInParent<PropController>() && Passes(prop))
            candidate = prop;
        if (candidate == Aimed) return;
        if (Aimed is { } old && old) unselectAction?.Invoke(old);
        if (candidate is not null) selectAction?.Invoke(candidate);
        Aimed = candidate;
    }

    void UpdateBody()
    {
        IEffectorProp? candidate = null;
        if (_camera && Physics.Raycast(_camera!.position, _camera.forward, out var hit, detectionRadius + Vector3.Distance(_camera.position, transform.position), RaycastMask, QueryTriggerInteraction.Ignore)
            && hit.collider is { } c && BodyOf(c) is { } body && !body.GetEffectStatus(EffectType.Invisible))
            candidate = body;
        if (ReferenceEquals(candidate, AimedBody)) return;
        if (AimedBody is { } old) unselectBody?.Invoke(old);
        if (candidate is not null) selectBody?.Invoke(candidate);
        AimedBody = candidate;
    }

    static IEffectorProp? BodyOf(Collider collider)
    {
        var link = collider.GetComponent<PropCollider>();
        if (link?.ownerAsController is { } player && player) return Others(player);
        if (link?._ownerAsProp is { } scene && scene) return scene.Effector;
        if (collider.GetComponentInParent<PropController>() is { } disguise && disguise) return Others(disguise);
        return collider.GetComponentInParent<Prop>() is { } prop && prop ? prop.Effector : null;
    }

    static IEffectorProp? Others(PropController disguise) => disguise.Effector is { } body && body.photonView is not { IsMine: true } ? body : null;

    bool Passes(Prop prop)
    {
        foreach (var condition in conditions)
            if (!condition(prop)) return false;
        return true;
    }
}
