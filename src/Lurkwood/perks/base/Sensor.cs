using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A mine's eye: props' colliders within its distance, whose centre stands no lower than it and at most half the
/// distance above it, inside its horizontal cone, with no wall on the line at half its height.
/// </summary>
public sealed class Sensor : MonoBehaviour
{
    public const int MaxResults = 50;
    public float distance;
    public float angle = 180f;
    public float height;
    public int layers = (1 << Layers.Prop) | (1 << Layers.LocalPlayer);
    public int occlusion = 1 << Layers.Environment;
    readonly Subject<Collider> onSight = new();
    readonly List<Collider> objects = [];
    readonly Collider[] colliders = new Collider[MaxResults];
    int count;

    public Observable<Collider> OnSight => onSight;
    public IReadOnlyList<Collider> Objects => objects;

    public void Set(float distance, float angle)
    {
        objects.Clear();
        this.angle = angle;
        height = distance * 0.5f;
        this.distance = distance;
    }

    public bool IsInSight(Collider? target)
    {
        if (target is null || !target) return false;
        var p = transform.position;
        var c = target.bounds.center;
        var dy = c.Y - p.Y;
        if (dy < 0f || dy > height) return false;
        var flat = new Vector3(c.X - p.X, 0f, c.Z - p.Z);
        var forward = transform.forward;
        var lengths = flat.Length() * forward.Length();
        var degrees = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(flat, forward) / lengths, -1f, 1f)) * 180f / MathF.PI;
        if (degrees > angle) return false;
        var y = p.Y + height * 0.5f;
        if (Physics.Linecast(new Vector3(p.X, y, p.Z), new Vector3(c.X, y, c.Z), occlusion)) return false;
        onSight.OnNext(target);
        return true;
    }

    public void CheckForNulls() => objects.RemoveAll(c => !c);

    public void Scan()
    {
        count = distance > 0f ? Physics.OverlapSphereNonAlloc(transform.position, distance, colliders, layers, QueryTriggerInteraction.Collide) : 0;
        objects.Clear();
        for (var i = 0; i < count; i++)
            if (IsInSight(colliders[i])) objects.Add(colliders[i]);
    }

    /// <summary>The actor numbers of the prop players in sight now, each once, in the order found.</summary>
    public int[] ImmediateSensorCheck()
    {
        CheckForNulls();
        Scan();
        var actors = new List<int>();
        foreach (var collider in objects)
            if (collider.GetComponent<PropCollider>() is { ownerAsController: { } prop } && prop
                && prop.GetComponent<NetworkView>() is { } view && !actors.Contains(view.OwnerActorNr))
                actors.Add(view.OwnerActorNr);
        return [.. actors];
    }

    protected override void OnDestroy() => onSight.Dispose();
}
