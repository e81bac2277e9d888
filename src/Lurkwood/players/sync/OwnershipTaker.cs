using Lurkwood;

/// <summary>
/// A trigger around a prop player's body: touched scene props become movable, and their network ownership moves
/// to this player, so the physics of a pushed scene prop runs on the pusher's client.
/// </summary>
public sealed class OwnershipTaker : kw_MonoBehaviour
{
    public const float DEFAULT_RADIUS = 1.5f;
    public const float MIN_SIZE = 0.4f;

    Collider? _collider;
    // Room for several props from the start: a trigger often touches its first props in the middle of play, where
    // growing the lists would make that frame allocate.
    readonly List<Prop> overlapProps = new(8);
    readonly List<Prop> _notMyProps = new(8);

    public override KitHooks Hooks => KitHooks.LateUpdate;
    public Collider? Collider => _collider ??= GetComponent<Collider>();
    public IReadOnlyList<Prop> OverlapProps => overlapProps;
    /// <summary>The view of the player this trigger belongs to.</summary>
    public NetworkView? PlayerView => GetComponentInParent<NetworkView>();

    protected override void Start()
    {
        // The template keeps the trigger off until the body has settled at its spawn.
        Invoke(EnableTrigger, 0.25f);
    }

    void EnableTrigger()
    {
        if (Collider is { } c) c.enabled = true;
    }

    static Prop? PropOf(Collider other) => other.GetComponentInParent<Prop>() is { } prop && prop && !prop.GetComponentInParent<PropController>() ? prop : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PropOf(other) is not { } prop || overlapProps.ContainsReference(prop)) return;
        prop.AddOwnerPretender(this);
        overlapProps.Add(prop);
        prop.PropRigidBodyController.RemoveSelfObserve();
        if (prop.GetComponent<NetworkView>() is not { } propView || PlayerView is not { IsMine: true } mine) return;
        if (propView.OwnerActorNr != mine.OwnerActorNr && !_notMyProps.ContainsReference(prop)) _notMyProps.Add(prop);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PropOf(other) is not { } prop) return;
        overlapProps.RemoveReference(prop);
        prop.PropRigidBodyController.SelfObserveState();
        _notMyProps.RemoveReference(prop);
        prop.RemoveOwnerPretender(this);
    }

    public override void OnLateUpdate()
    {
        // Most frames nothing is owed: the player's view is then not looked up the hierarchy for nothing.
        if (_notMyProps.Count == 0 || PlayerView is not { } view) return;
        for (int i = _notMyProps.Count - 1; i >= 0; i--)
        {
            var prop = _notMyProps[i];
            if (!prop) { _notMyProps.RemoveAt(i); continue; }
            prop.RequestOwnership(view);
        }
    }

    /// <summary>Fits the trigger to a new shape: the height of the world box, the root-aligned box's breadth plus a margin.</summary>
    public void SetNewScale(Bounds world, Bounds rootAligned)
    {
        float y = world.extents.Y < MIN_SIZE ? MIN_SIZE : 1.3f * world.extents.Y;
        float xz = MathF.Max(rootAligned.size.X, rootAligned.size.Z) + DEFAULT_RADIUS;
        transform.localScale = new Vector3(xz, y, xz);
        transform.position = world.center;
    }

    protected override void OnDestroy()
    {
        foreach (var prop in overlapProps)
            if (prop) prop.RemoveOwnerPretender(this);
        base.OnDestroy();
    }
}
