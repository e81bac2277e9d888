using Lurkwood;

/// <summary>Links a collider to the scene prop or the prop player it belongs to.</summary>
public sealed class PropCollider : MonoBehaviour
{
    public Prop? _ownerAsProp;
    public PropController? ownerAsController;
    public Collider? _collider;

    public Collider? Collider => _collider ??= GetComponent<Collider>();
    public bool IsPlayer => ownerAsController;
    public Component? Owner => _ownerAsProp ? _ownerAsProp : ownerAsController;

    /// <summary>A disguise's colliders belong to the player, not to the scene prop they were copied from.</summary>
    public void SetOwner(PropController controller)
    {
        ownerAsController = controller ?? throw new NullReferenceException("propController == null");
        _ownerAsProp = null;
    }
}
