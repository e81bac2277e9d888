/*
 * Checks that prop models left by one player copy are kept and handed to the next copy that needs
 * the same shape, and that a reused model cannot be told from a new build. Each copy's BuildModel
 * is wrapped to log its calls, so a shape change missing from the log was served from the pool. A
 * model that is left becomes available after the next step, so the order of ChangeModel and Steps
 * decides who reuses and who builds.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class PropModelPoolTests : PlayerArena
{
    /// <summary>
    /// Shape ids start at 1, so props[0] is the source of shape 1 and props[1] of shape 2.
    /// </summary>
    readonly Prop[] props;
    readonly List<(PropController Copy, uint Id)> builds = [];

    public PropModelPoolTests() => props = PropPlayerRig.SceneProps();

    /// <summary>Another player's prop as this client shows it, its builds counted.</summary>
    PropController Copy(float x)
    {
        var copy = PropPlayerRig.Build().GetComponent<PropController>()!;
        copy.transform.position = new Vector3(x, 0, 10);
        // The original delegate is held before it is replaced; the wrapper logs the call and then
        // lets it build as before.
        var build = copy.BuildModel;
        copy.BuildModel = (entry, id) => { builds.Add((copy, id)); return build(entry, id); };
        return copy;
    }

    PropController[] Copies(int count)
    {
        // Copies stand 4 m apart, at x -6, -2 and 2 for three, so their colliders do not meet.
        var copies = Enumerable.Range(0, count).Select(i => Copy(-6f + 4f * i)).ToArray();
        Steps(2);
        return copies;
    }

    static GameObject Model(PropController copy) => copy.CurrentSkinRemote!.gameObject;

    /// <summary>What a player meets of a model: its parts, their poses, looks, colliders and layers, in order.</summary>
    static string Describe(PropController copy)
    {
        var root = copy.CurrentSkinRemote!;
        var lines = new List<string>();
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            var go = t.gameObject;
            var kinds = string.Join(",", go.GetComponents<Component>().Select(c => c.GetType().Name));
            // Positions are taken relative to the model's root, so two copies standing in
            // different places can give the same text.
            lines.Add($"{t.name} {go.activeSelf} {go.layer} {go.tag} {root.InverseTransformPoint(t.position)} {t.localRotation} {t.lossyScale} [{kinds}]");
            if (go.GetComponent<MeshRenderer>() is { } r)
                lines.Add($"  drawn {r.enabled} {r.sortingOrder} {r.HasPropertyBlock()} {r.mesh?.name} {string.Join(",", r.sharedMaterials.Select(m => m.name + "#" + m.GetHashCode()))}");
            // Ownership is written as whether the collider points to this very copy, so a reused
            // model still bound to its former owner reads differently.
            foreach (var c in go.GetComponents<Collider>())
                lines.Add($"  solid {c.enabled} {c.isTrigger} {c.attachedRigidbody is null} {c.sharedMaterial?.name} {c.bounds.size} {c.GetComponent<PropCollider>()?.ownerAsController == copy}");
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void A_copy_takes_the_model_another_copy_left_in_a_shape_already_seen_and_allocates_less_than_a_build()
    {
        var copies = Copies(2);
        var (first, second) = (copies[0], copies[1]);
        first.ChangeModel(1);
        Steps(1);
        var model = Model(first);
        first.ChangeModel(2);
        // It stands where it was destroyed before until the frame ends, then waits switched off.
        Assert.True(model.activeSelf);
        Steps(1);
        Assert.False(model.activeSelf);
        Assert.Null(model.transform.parent);
        // Shape 1 comes from props[0], and the one model that was left is now kept for it.
        Assert.Equal(1, PropModelPool.Current.KeptFor(props[0]));

        builds.Clear();
        // The second copy puts on shape 3 first, so both measured changes start from a copy that
        // already wears a model.
        second.ChangeModel(3);
        Steps(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.ChangeModel(1);
        var reused = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // No step has passed since the second copy left shape 3, so its model is not waiting yet
        // and the first copy has to build one.
        first.ChangeModel(3);
        var built = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([(second, 3u), (first, 3u)], builds);
        Assert.Same(model, Model(second));
        Assert.True(model.activeSelf);
        Assert.Same(second.transform, model.transform.parent);
        // The colliders must name their new owner, or a hit on the model would be credited to the
        // copy that left it.
        Assert.All(second.PropModelInfo!.AllColliders, c => Assert.Same(second, c.GetComponent<PropCollider>()!.ownerAsController));
        Assert.True(reused < built, $"{reused} B taking a kept model, {built} B building one");
    }

    /// <summary>
    /// The cases are a plain scene prop, one with its own rigidbody, and one under a turned and
    /// shifted parent.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kept_model_is_what_a_new_build_makes_and_is_hit_as_one(bool sceneBody, bool nested)
    {
        if (sceneBody) props[1].gameObject.AddComponent<Rigidbody>().isKinematic = true;
        if (nested)
        {
            var group = new GameObject("group").transform;
            group.SetPositionAndRotation(new Vector3(3, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            props[1].transform.SetParent(group, true);
        }
        var copies = Copies(3);
        // The first copy puts on shape 2 and leaves it again, so exactly one model of that shape
        // is waiting. The second copy takes it, and the third finds none and builds, which gives a
        // kept and a new model to compare.
        copies[0].ChangeModel(2);
        Steps(1);
        copies[0].ChangeModel(1);
        Steps(1);
        copies[1].ChangeModel(2);
        copies[2].ChangeModel(2);
        // Until the next step, rays meet a new model where it was made: a kept one stands there too.
        Bounds SolidBox(PropController copy) => copy.PropModelInfo!.AllColliders.Single().bounds;
        // The copies stand at x -2 and 2, so equal boxes show that neither collider has followed
        // its copy yet.
        Assert.Equal(SolidBox(copies[2]), SolidBox(copies[1]));
        Steps(2);
        Assert.Equal([(copies[0], 2u), (copies[0], 1u), (copies[2], 2u)], builds);

        Assert.Equal(Describe(copies[2]), Describe(copies[1]));
        Assert.Equal(copies[2].PropModelInfo!.WorldBounds().size, copies[1].PropModelInfo!.WorldBounds().size);
        foreach (var copy in copies[1..])
        {
            var centre = copy.PropModelInfo!.WorldBounds().center;
            Assert.True(Physics.Raycast(centre + new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f));
            Assert.Same(copy, hit.collider!.GetComponent<PropCollider>()!.ownerAsController);
            // The ray comes from 5 m in front and must meet the face half a metre before the
            // centre, as on a body 1 m deep.
            Assert.Equal(centre.Z - 0.5f, hit.point.Z, 3);
        }
    }

    /// <summary>
    /// Each text is also a case label in the switch below, so a new entry needs its own case or
    /// nothing is changed.
    /// </summary>
    public static TheoryData<string> Changes => ["a dart stuck in the model", "the model's own copy of its material", "the scene prop's new material", "the scene prop's new size"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_model_or_scene_prop_changed_since_the_build_is_built_anew(string change)
    {
        var copies = Copies(2);
        copies[0].ChangeModel(2);
        Steps(1);
        var model = Model(copies[0]);
        var renderer = model.GetComponentInChildren<MeshRenderer>()!;
        var source = props[1];
        switch (change)
        {
            case "a dart stuck in the model":
                new GameObject("dart").transform.SetParent(renderer.transform, false);
                break;
            case "the model's own copy of its material":
                // Reading material, unlike sharedMaterial, gives the renderer a copy of its own,
                // so the read alone is the change.
                _ = renderer.material;
                break;
            case "the scene prop's new material":
                var painted = source.GetComponent<MeshRenderer>()!;
                // The new material keeps the old name, so the change has to be noticed by the
                // instance and not by its name.
                painted.sharedMaterial = new Material(painted.sharedMaterial!) { name = painted.sharedMaterial!.name };
                break;
            case "the scene prop's new size":
                source.transform.localScale = new Vector3(1.5f);
                break;
        }
        // The change was made while the model was worn; only now is it left, and the step gives
        // the pool its chance to keep it.
        copies[0].ChangeModel(1);
        Steps(1);
        builds.Clear();
        copies[1].ChangeModel(2);
        Steps(1);

        Assert.Equal([(copies[1], 2u)], builds);
        Assert.NotSame(model, Model(copies[1]));
        Assert.DoesNotContain(Model(copies[1]).GetComponentsInChildren<Transform>(true), t => t.name == "dart");
        var drawn = Model(copies[1]).GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(source.GetComponent<MeshRenderer>()!.sharedMaterial, drawn.sharedMaterial);
        // The model must follow the scene prop's present scale: at 1.5 it is 1.5 m high.
        Assert.Equal(source.transform.lossyScale.X, copies[1].PropModelInfo!.WorldBounds().size.Y, 3);
    }

    [Fact]
    public void The_scale_animation_of_a_model_left_mid_way_does_not_go_on_over_the_copy_that_takes_it()
    {
        var copies = Copies(2);
        copies[0].ChangeModel(1);
        Steps(1);
        copies[0].ChangeModel(2);
        Steps(1);
        var model = Model(copies[0]);
        // The change to 2 animates its scale for half a second; the change to 3 leaves it mid-way.
        copies[0].ChangeModel(3);
        Steps(1);
        copies[1].ChangeModel(2);
        Assert.Same(model, Model(copies[1]));
        // Thirty steps are about 0.6 seconds, longer than the half-second animation, so any
        // leftover of it would show in the scale.
        for (int i = 0; i < 30; i++)
        {
            Steps(1);
            Assert.Equal(Vector3.One, model.transform.localScale);
        }
    }
}
