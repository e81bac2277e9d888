/*
 * Checks that the world values a Transform hands out stay right when something above it in the
 * chain changes. The constructor builds the chain root, mid, leaf and a separate root called
 * other. The Fresh helpers work the expected values out from local values alone, without touching
 * the world properties under test. The theory reads everything, applies one named change and
 * compares, while the facts build narrower cases around hasChanged, copying and destruction.
 */
namespace Lurkwood.Engine.Tests.Core;

// World rotations, scales and matrices are kept between reads: after any change, every read must give what the
// products of the local values up the chain give taken afresh, bit for bit.
public sealed class TransformWorldPoseTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly Transform root, mid, leaf, other;

    /// <summary>
    /// Rotations sit on different axes and the scales of root, mid and other are uneven, so a wrong
    /// multiplication order or a skipped level shows up in the results.
    /// </summary>
    public TransformWorldPoseTests()
    {
        root = new GameObject("root").transform;
        mid = new GameObject("mid").transform;
        leaf = new GameObject("leaf").transform;
        other = new GameObject("other").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        root.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f));
        root.localScale = new Vector3(2f, 1f, 0.5f);
        mid.SetLocalPositionAndRotation(new Vector3(0f, 1f, 0f), Quaternion.Euler(0f, 45f, 0f));
        mid.localScale = new Vector3(1f, 3f, 1f);
        leaf.SetLocalPositionAndRotation(new Vector3(0.5f, 0f, 0.25f), Quaternion.Euler(30f, 0f, 60f));
        other.SetLocalPositionAndRotation(new Vector3(-4f, 0f, 2f), Quaternion.Euler(0f, -90f, 15f));
        other.localScale = new Vector3(0.5f, 0.5f, 2f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Groups the products from the root down, as (root * mid) * leaf. Float products depend on
    /// grouping, so another grouping could differ in the last bits and fail the exact comparison.
    /// </summary>
    static Quaternion FreshRotation(Transform t) => t.parent is null ? t.localRotation : FreshRotation(t.parent) * t.localRotation;

    /// <summary>
    /// Multiplies component by component and ignores rotation: root (2, 1, 0.5) times mid (1, 3, 1)
    /// gives (2, 3, 0.5) for mid.
    /// </summary>
    static Vector3 FreshScale(Transform t) => t.parent is null ? t.localScale : FreshScale(t.parent) * t.localScale;

    /// <summary>
    /// Groups from the leaf up, as leaf * (mid * root), the opposite of FreshRotation.
    /// </summary>
    static Matrix4x4 FreshMatrix(Transform t)
    {
        // System.Numerics uses row vectors, so the leftmost factor acts first: scale, then
        // rotation, then translation, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * FreshMatrix(t.parent);
    }

    /// <summary>
    /// Reads without checking, so that each part holds kept values which a later change has to
    /// invalidate.
    /// </summary>
    void ReadAll()
    {
        foreach (var t in new[] { root, mid, leaf, other })
        {
            _ = t.rotation;
            _ = t.lossyScale;
            _ = t.position;
        }
    }

    /// <summary>
    /// Compares with exact equality, no tolerance. The expected values follow t.parent as it stands
    /// now, so the check also holds after a change of parent.
    /// </summary>
    void AssertFresh()
    {
        foreach (var t in new[] { root, mid, leaf, other })
        {
            Assert.Equal(FreshRotation(t), t.rotation);
            Assert.Equal(FreshScale(t), t.lossyScale);
            Assert.Equal(FreshMatrix(t), t.localToWorldMatrix);
            Assert.Equal(FreshMatrix(t).Translation, t.position);
        }
    }

    /// <summary>
    /// Each name must match a case in Apply; one without a case fails its test through the default
    /// branch.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "root turned", "root moved", "root scaled", "mid scaled", "mid set in world", "root set in local",
        "leaf under other, world kept", "mid under other, world kept", "mid under other, local kept", "mid made a root",
        "root turned, then leaf turned unread", "mid turned by world rotation", "leaf looks at a point", "root rotated about a point",
        "mid turned twice, the rotation below read between", "leaf under other, read, then other turned",
        "mid made a root, read, then root turned",
    ];

    void Apply(string change)
    {
        switch (change)
        {
            case "root turned": root.localRotation = Quaternion.Euler(5f, 80f, -20f); break;
            case "root moved": root.position = new Vector3(7f, -1f, 2f); break;
            case "root scaled": root.localScale = new Vector3(1f, 4f, 2f); break;
            case "mid scaled": mid.localScale = new Vector3(0.25f, 1f, 2f); break;
            case "mid set in world": mid.SetPositionAndRotation(new Vector3(3f, 3f, 3f), Quaternion.Euler(0f, 0f, 90f)); break;
            case "root set in local": root.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Euler(90f, 0f, 0f)); break;
            case "leaf under other, world kept": leaf.SetParent(other, true); break;
            case "mid under other, world kept": mid.SetParent(other, true); break;
            case "mid under other, local kept": mid.SetParent(other, false); break;
            case "mid made a root": mid.parent = null; break;
            // Leaf is written while the turn of root above it has not been read yet, so two
            // pending changes meet on one part.
            case "root turned, then leaf turned unread":
                root.Rotate(0f, 30f, 0f);
                leaf.localRotation = Quaternion.Euler(0f, 0f, -45f);
                break;
            case "mid turned by world rotation": mid.rotation = Quaternion.Euler(15f, 15f, 15f); break;
            case "leaf looks at a point": leaf.LookAt(new Vector3(10f, 0f, 10f)); break;
            case "root rotated about a point": root.RotateAround(Vector3.Zero, Vector3.UnitY, 33f); break;
            // The reads in between make leaf fresh again, so the second turn has to invalidate it
            // a second time.
            case "mid turned twice, the rotation below read between":
                mid.localRotation = Quaternion.Euler(0f, 10f, 0f);
                _ = leaf.rotation;
                _ = leaf.lossyScale;
                mid.localRotation = Quaternion.Euler(0f, 20f, 5f);
                mid.localScale = new Vector3(1f, 0.5f, 1f);
                break;
            // The read under the new parent matters: leaf then holds values built from other, and
            // turning other must drop them.
            case "leaf under other, read, then other turned":
                leaf.SetParent(other, true);
                ReadAll();
                other.localRotation = Quaternion.Euler(40f, 0f, 0f);
                break;
            // Mid no longer hangs under root, so turning root must leave it and leaf as they were.
            case "mid made a root, read, then root turned":
                mid.SetParent(null, true);
                ReadAll();
                root.localRotation = Quaternion.Euler(0f, 0f, 70f);
                break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Reads_after_a_change_match_the_chain_taken_afresh(string change)
    {
        // Without this read nothing would be kept yet, and a change that failed to invalidate
        // would go unnoticed.
        ReadAll();
        Apply(change);
        AssertFresh();
        // The second round checks that values served again, with no change in between, are still
        // the right ones.
        ReadAll();
        AssertFresh();
    }

    [Fact]
    public void A_change_marks_the_children_of_fresh_parts_and_drops_kept_rotations_further_down()
    {
        var tip = new GameObject("tip").transform;
        tip.SetParent(leaf, false);
        tip.localRotation = Quaternion.Euler(0f, 0f, 20f);
        // Brings the matrices up the chain up to date, so that the next write makes just the lower
        // part stale.
        _ = tip.position;
        leaf.localPosition = new Vector3(0f, 0f, 1f); // leaf's and tip's matrices go stale
        // Earlier writes may have set the flags; clearing them leaves the turn of root as the one
        // thing the asserts can see.
        mid.hasChanged = leaf.hasChanged = tip.hasChanged = false;
        _ = tip.rotation; // kept, while the matrix stays stale

        root.localRotation = Quaternion.Euler(0f, 90f, 0f);

        Assert.True(mid.hasChanged);
        Assert.True(leaf.hasChanged);
        Assert.False(tip.hasChanged); // below a stale matrix the change goes no further
        // Tip's rotation was kept before the turn, so it must be dropped even though its flag
        // stayed false.
        Assert.Equal(FreshRotation(tip), tip.rotation);
        Assert.Equal(FreshScale(tip), tip.lossyScale);
        Assert.Equal(FreshMatrix(tip), tip.localToWorldMatrix);
    }

    [Fact]
    public void A_parent_moved_after_the_position_below_was_read_marks_it_changed()
    {
        // Read first, then clear the flag, so that only the new scale of mid can set it again.
        _ = leaf.position;
        leaf.hasChanged = false;

        mid.localScale = new Vector3(2f, 2f, 2f);

        Assert.True(leaf.hasChanged);
        // Root (2, 1, 0.5) times mid (2, 2, 2) gives (4, 2, 1), which leaf's own scale then
        // multiplies.
        Assert.Equal(FreshScale(leaf), leaf.lossyScale);
    }

    [Fact]
    public void A_copy_follows_the_part_it_was_placed_under()
    {
        ReadAll();
        // The source holds kept values at this point, built under root; the copy hangs under other
        // and must not go on using them.
        var copy = EngineObject.Instantiate(mid.gameObject, other).transform;
        var copiedLeaf = copy.GetChild(0);
        _ = copiedLeaf.position;
        _ = copiedLeaf.rotation;

        // One change two levels above the copied leaf and one directly above it; both must reach
        // it.
        other.localRotation = Quaternion.Euler(0f, 25f, 0f);
        copy.localScale = new Vector3(1f, 1f, 4f);

        Assert.Equal(FreshMatrix(copiedLeaf), copiedLeaf.localToWorldMatrix);
        Assert.Equal(FreshRotation(copiedLeaf), copiedLeaf.rotation);
        Assert.Equal(FreshScale(copiedLeaf), copiedLeaf.lossyScale);
    }

    [Fact]
    public void A_destroyed_parent_leaves_no_kept_rotation_on_the_part_it_let_go()
    {
        ReadAll();
        var child = new GameObject("child").transform;
        child.SetParent(leaf, false);
        child.localRotation = Quaternion.Euler(0f, 10f, 0f);
        // Keeps a rotation built through leaf, mid and root before mid is destroyed.
        _ = child.rotation;

        EngineObject.DestroyImmediate(mid.gameObject);

        // The expected value walks the parents left after the destruction, so a rotation kept from
        // the old chain would differ.
        Assert.Equal(FreshRotation(mid), mid.rotation);
        Assert.Equal(FreshRotation(child), child.rotation);
        Assert.Equal(FreshScale(child), child.lossyScale);
    }
}
