using Lurkwood;

/// <summary>A hunter skin model's own parts: the hands point, the visible body mesh, the head and the feet, found by their names.</summary>
public sealed class SkinObject : MonoBehaviour, ISkinObject
{
    public Transform? _handsPoint;
    public Renderer? _baseMesh;
    public Transform? _head;
    public Transform? _footRight;
    public Transform? _footLeft;
    kw_BodyPartManager? _bodyPartManager;
    kw_PlayerAnimations? _playerAnimations;

    public Transform? Head => _head;
    public Transform? HandsPoint => _handsPoint;
    public Renderer? BaseMesh => _baseMesh;
    public Transform? FootRight => _footRight;
    public Transform? FootLeft => _footLeft;
    public kw_BodyPartManager? BodyPartManager => _bodyPartManager ??= GetComponent<kw_BodyPartManager>();
    public kw_PlayerAnimations? PlayerAnimations => _playerAnimations ??= GetComponent<kw_PlayerAnimations>();

    /// <summary>Takes the parts of a model built from its file, by the bone names skins share.</summary>
    public static SkinObject Attach(GameObject model)
    {
        var skin = model.GetComponent<SkinObject>() ?? model.AddComponent<SkinObject>();
        foreach (var t in model.GetComponentsInChildren<Transform>(true))
        {
            var n = t.name;
            if (n == "HandsPoint") skin._handsPoint ??= t;
            else if (SkinsStorage.BodyBones.IsBaseMesh(n)) skin._baseMesh ??= t.GetComponent<Renderer>();
            else if (SkinsStorage.BodyBones.IsFootRight(n)) skin._footRight ??= t;
            else if (SkinsStorage.BodyBones.IsFootLeft(n)) skin._footLeft ??= t;
            else if (n == "Head" || (skin._head is null && SkinsStorage.BodyBones.IsHead(n) && !n.Contains("Neck", StringComparison.OrdinalIgnoreCase))) skin._head = t;
        }
        return skin;
    }

    /// <summary>
    /// The death of a copy of the body: the head look, animation and steps stop and the limbs fall as a ragdoll.
    /// Returns the limb bodies (none when the model has no hit boxes to build them from).
    /// </summary>
    public List<Rigidbody> SelfHunterDie(Vector3 velocity)
    {
        // Disabled at once as well: a pass still run this frame would pose the bones the ragdoll now owns.
        foreach (var look in GetComponentsInChildren<kw_HeatLookMecanim>(true)) { look.enabled = false; Destroy(look); }
        foreach (var animations in GetComponentsInChildren<kw_PlayerAnimations>(true)) { animations.enabled = false; Destroy(animations); }
        foreach (var animator in GetComponentsInChildren<Animator>(true)) { animator.enabled = false; Destroy(animator); }
        foreach (var foot in GetComponentsInChildren<Foot>(true)) foot.canStep = false;
        return LimbRagdoll.Build(transform, velocity);
    }

    public void SetHandsPoint(Transform? t)
    {
        if (t is not null) _handsPoint = t;
    }
}
