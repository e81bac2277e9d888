/*
 * Walks the transform tree below an object and yields its game objects, depth first, with a parent
 * before its children. The cached fields hold the iterators, not their results, so each
 * enumeration reads the tree anew and sees children added since the last one.
 */
namespace NorqTools.ExtendedComponent;

/// <summary>A component base with cached, lazily walked enumerations of its object's children and descendants.</summary>
public abstract class ComponentDescendants : MonoBehaviour
{
    IEnumerable<GameObject>? _children;
    IEnumerable<GameObject>? _descendants;
    IEnumerable<GameObject>? _descendantsAndSelf;

    public IEnumerable<GameObject> Children => _children ??= WalkChildren(transform);

    public IEnumerable<GameObject> Descendants => _descendants ??= WalkDescendants(transform);

    public IEnumerable<GameObject> DescendantsAndSelf => _descendantsAndSelf ??= WalkSelfAndDescendants(transform);

    static IEnumerable<GameObject> WalkChildren(Transform root)
    {
        for (var i = 0; i < root.childCount; i++) yield return root.GetChild(i).gameObject;
    }

    /// <summary>
    /// Recurses with WalkSelfAndDescendants: this method skips the root, the other adds it. For A
    /// with children B (child C) and D, it yields B, C, D.
    /// </summary>
    static IEnumerable<GameObject> WalkDescendants(Transform root)
    {
        for (var i = 0; i < root.childCount; i++)
            foreach (var below in WalkSelfAndDescendants(root.GetChild(i)))
                yield return below;
    }

    static IEnumerable<GameObject> WalkSelfAndDescendants(Transform root)
    {
        yield return root.gameObject;
        foreach (var below in WalkDescendants(root)) yield return below;
    }
}
