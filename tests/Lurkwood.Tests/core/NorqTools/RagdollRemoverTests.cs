/*
 * Checks that RagdollRemover strips rigid bodies and colliders from an object and its child at
 * once, then disappears itself while leaving the object alive.
 */
using global::NorqTools;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.NorqTools;

[Collection(DefaultGameCollection.Name)]
public sealed class RagdollRemoverTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Removes_bodies_and_colliders_of_the_tree_and_removes_itself_in_a_running_game()
    {
        var root = new GameObject("root");
        var limb = new GameObject("limb");
        limb.transform.SetParent(root.transform);
        foreach (var go in new[] { root, limb })
        {
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        var remover = root.AddComponent<RagdollRemover>();
        remover.RemoveRagdoll();
        // These hold before any step, whereas the remover is tested only after one; its conversion
        // to bool is false once it is destroyed.
        Assert.Null(root.GetComponent<Rigidbody>());
        Assert.Null(limb.GetComponent<Collider>());
        host.Step(0.02f);
        Assert.False(remover);
        Assert.True(root);
    }
}
