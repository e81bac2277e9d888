/*
 * Checks that a match component's photonView follows views as they are added, destroyed and
 * cloned. The fixture puts a Probe on a child whose parent holds a NetworkView, so the parent's
 * view is the answer whenever the child has none. The reads between the changes matter: an
 * outdated answer can show only after an earlier read.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

/// <summary>A match component's network view, kept between calls, against its object's changes.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class HelperViewTests : IDisposable
{
    sealed class Probe : kw_PhotonHelper;

    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly GameObject root = new("root");
    readonly NetworkView rootView;
    readonly GameObject part = new("part");
    readonly Probe probe;

    public HelperViewTests()
    {
        rootView = root.AddComponent<NetworkView>();
        part.transform.SetParent(root.transform, false);
        probe = part.AddComponent<Probe>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_view_added_to_the_object_is_found_and_one_destroyed_is_dropped()
    {
        Assert.Same(rootView, probe.photonView);
        var first = part.AddComponent<NetworkView>();
        var second = part.AddComponent<NetworkView>();
        // With two views on the object the one added first answers; destroying it hands over to
        // the second.
        Assert.Same(first, probe.photonView);
        EngineObject.DestroyImmediate(first);
        Assert.Same(second, probe.photonView);
        EngineObject.Destroy(second);
        // Destroy takes effect with the frame, so a step must pass before the parent's view is
        // expected.
        host.Step(0.02f);
        Assert.Same(rootView, probe.photonView);
    }

    [Fact]
    public void A_clone_answers_with_its_own_view_not_the_originals()
    {
        var own = part.AddComponent<NetworkView>();
        Assert.Same(own, probe.photonView);
        var copy = EngineObject.Instantiate(part, root.transform);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Same(copy.GetComponent<NetworkView>(), copyProbe.photonView);
        Assert.NotSame(own, copyProbe.photonView);
        Assert.Same(own, probe.photonView);
    }
}
