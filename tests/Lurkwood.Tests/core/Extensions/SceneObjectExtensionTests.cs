/*
 * Exercises the scene-object extension helpers against a headless engine: pose reset, pose copying
 * between hierarchies, child removal, child enumeration and cloning. xUnit builds a new instance
 * of the class for each test, so each one gets its own host, and Dispose shuts it down afterwards.
 * The tests build small hierarchies through Child, call one helper and compare poses, names or
 * object identity. The shared collection keeps these tests from running in parallel with others
 * that belong to it.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Extensions;

[Collection(DefaultGameCollection.Name)]
public sealed class SceneObjectExtensionTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    sealed class Marker : MonoBehaviour { }

    static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent);
        return child;
    }

    [Theory]
    [InlineData(null, "keep")]
    [InlineData("", "keep")]
    [InlineData("renamed", "renamed")]
    public void ResetLocal_resets_the_pose_and_renames_only_with_a_name(string? name, string expected)
    {
        var t = new GameObject("keep").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        t.localScale = new Vector3(2, 2, 2);
        // The call returns the transform it was given, so it can be chained. A null or empty name
        // still resets the pose but leaves "keep" in place.
        Assert.Same(t, t.ResetLocal(name));
        Assert.Equal(Vector3.Zero, t.localPosition);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(expected, t.gameObject.name);
        // On a component, passing true names the object after the component's type, so "x" becomes
        // "Marker".
        var marker = new GameObject("x").AddComponent<Marker>().ResetLocal(true);
        Assert.Equal("Marker", marker.gameObject.name);
    }

    [Fact]
    public void CopyTo_pairs_children_by_position_only()
    {
        var from = new GameObject("from").transform;
        var to = new GameObject("to").transform;
        var fromChildren = Enumerable.Range(0, 3).Select(i => Child(from, "f" + i)).ToList();
        var toChildren = Enumerable.Range(0, 2).Select(i => Child(to, "t" + i)).ToList();
        from.position = new Vector3(5, 0, 0);
        // Source child i sits at local height i + 1 under a parent at x = 5, so its copy must land
        // at world (5, i + 1, 0). The names differ on purpose, and the third source child has no
        // partner and is passed over.
        for (var i = 0; i < 3; i++) fromChildren[i].localPosition = new Vector3(0, i + 1, 0);
        from.CopyTo(to);
        Assert.Equal(new Vector3(5, 0, 0), to.position);
        Assert.Equal(new Vector3(5, 1, 0), toChildren[0].position);
        Assert.Equal(new Vector3(5, 2, 0), toChildren[1].position);
    }

    [Fact]
    public void DestroyChildren_removes_them_at_the_end_of_the_frame()
    {
        var parent = new GameObject("p");
        // With no children yet the call must simply do nothing.
        parent.DestroyChildren();
        var children = Enumerable.Range(0, 3).Select(i => Child(parent.transform, "c" + i)).ToList();
        parent.DestroyChildren();
        // An engine object converts to false once destroyed. The children still count as alive
        // here, and only the frame step below ends them.
        Assert.All(children, c => Assert.True(c));
        host.Step(0.02f);
        Assert.All(children, c => Assert.False(c));
        Assert.True(parent);
    }

    [Fact]
    public void ChildsEnumerated_pairs_children_with_their_positions_and_components()
    {
        var parent = new GameObject("p").transform;
        var a = Child(parent, "a");
        var b = Child(parent, "b");
        var marker = b.gameObject.AddComponent<Marker>();
        Assert.Equal([(0, a), (1, b)], parent.ChildsEnumerated().Select(p => (p.index, p.item)));
        // A child without the component keeps its index and yields null instead of being left out.
        Assert.Equal([(0, (Marker?)null), (1, marker)], parent.ChildsEnumerated<Marker>().Select(p => (p.index, p.item)));
    }

    [Fact]
    public void InstantiateMe_places_clones()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var original = new GameObject("orig");
        original.transform.position = new Vector3(1, 0, 0);
        // Without the flag the clone keeps its local position, so 10 + 1 gives 11. With true it
        // keeps the world position, 1.
        Assert.Equal(new Vector3(11, 0, 0), original.InstantiateMe(parent).transform.position);
        Assert.Equal(new Vector3(1, 0, 0), original.InstantiateMe(parent, true).transform.position);
        Assert.Equal(new Vector3(0, 3, 0), original.InstantiateMe(new Vector3(0, 3, 0), Quaternion.Identity).transform.position);
        Assert.Same(parent, original.InstantiateMe(Vector3.One, Quaternion.Identity, parent).transform.parent);
        Assert.NotSame(original, original.InstantiateMe());
        Assert.Equal(new Vector2(0.5f, 0.5f), EssentialExtensions.Vector2Ext.HalfOne);
    }
}
