/*
 * Registers the object with SceneProps from Awake until OnDestroy, and builds its disguise copy on
 * request. CopyShape clones the children and then rebuilds the colliders that sit on the prop's
 * own object, since those are not part of any child.
 */
using Lurkwood;

/// <summary>A scene object props can copy: its id, rarity and the model and colliders under it.</summary>
public sealed class Prop : MonoBehaviour, ISceneProp
{
    public const int DefaultRarity = 5000;

    public uint Id;
    public int RarityType = DefaultRarity;

    public uint PropID => Id;
    public Prop PropOnScene => this;

    protected override void Awake() => SceneProps.Register(this);

    protected override void OnDestroy() => SceneProps.Unregister(this);

    /// <summary>A copy of this prop's model and colliders under <paramref name="parent"/>, without the prop itself.</summary>
    public GameObject CopyShape(Transform parent)
    {
        var shape = new GameObject("Shape");
        shape.transform.SetParent(parent, false);
        // The world scale becomes the copy's local scale: a prop scaled 2 under a parent scaled 3
        // gives 6, so the size matches under an unscaled parent.
        shape.transform.localScale = transform.lossyScale;
        foreach (var child in transform.Cast<Transform>().ToArray())
        {
            var copy = Instantiate(child.gameObject, shape.transform);
            copy.transform.localPosition = child.localPosition;
            copy.transform.localRotation = child.localRotation;
            copy.transform.localScale = child.localScale;
        }
        foreach (var collider in GetComponents<Collider>()) CopyCollider(collider, shape);
        return shape;
    }

    /// <summary>
    /// Boxes and spheres are rebuilt as triggers, which detect overlaps without blocking; a
    /// collider of another type adds nothing. Cloned children do not pass through here.
    /// </summary>
    static void CopyCollider(Collider source, GameObject target)
    {
        switch (source)
        {
            case BoxCollider box:
                var b = target.AddComponent<BoxCollider>();
                b.center = box.center;
                b.size = box.size;
                b.isTrigger = true;
                break;
            case SphereCollider sphere:
                var s = target.AddComponent<SphereCollider>();
                s.center = sphere.center;
                s.radius = sphere.radius;
                s.isTrigger = true;
                break;
        }
    }
}
