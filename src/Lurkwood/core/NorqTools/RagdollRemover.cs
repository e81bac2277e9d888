namespace NorqTools;

/// <summary>An editor command that strips physics parts from an object tree; in a running game it removes itself.</summary>
public sealed class RagdollRemover : MonoBehaviour
{
    protected override void Awake() => Destroy(this);

    /// <summary>Removes, on every object of the tree, its first rigid body and then its first collider (joints have no form in this engine).</summary>
    public void RemoveRagdoll()
    {
        var tree = gameObject.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject).ToArray();
        foreach (var go in tree) DestroyImmediate(go.GetComponent<Rigidbody>());
        foreach (var go in tree) DestroyImmediate(go.GetComponent<Collider>());
    }
}
