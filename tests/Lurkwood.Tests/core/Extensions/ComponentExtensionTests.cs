/*
 * Checks helpers for components, lists, angles, rotations and temporary deactivation. The small
 * nested behaviours give the component tests something to observe: Probe records what Awake saw,
 * and the Base family forms a chain of requirements. The rotation tests rest on one fact: a
 * quaternion part divided by W is the tangent of half the angle about that axis. Every test gets
 * its own headless host, which is disposed afterwards.
 */
using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Extensions;

[Collection(DefaultGameCollection.Name)]
public sealed class ComponentExtensionTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// SettingSeenInAwake stays at -1 until Awake runs, which tells "Awake has not run" apart from
    /// "Awake saw the default 0".
    /// </summary>
    sealed class Probe : MonoBehaviour
    {
        public int Setting;
        public int SettingSeenInAwake = -1;
        protected override void Awake() => SettingSeenInAwake = Setting;
    }

    sealed class Base : MonoBehaviour { }

    [RequireComponent(typeof(Base))]
    sealed class NeedsBase : MonoBehaviour { }

    /// <summary>
    /// Requires Base only by way of NeedsBase, so removal has to follow the chain and not just the
    /// direct requirement.
    /// </summary>
    [RequireComponent(typeof(NeedsBase))]
    sealed class NeedsNeedsBase : MonoBehaviour { }

    sealed class Unrelated : MonoBehaviour { }

    [Fact]
    public void Removing_a_component_first_removes_what_requires_it_and_counts_those_others()
    {
        var go = new GameObject("g");
        var needsNeeds = go.AddComponent<NeedsNeedsBase>();
        var b = go.AddComponent<Base>();
        var unrelated = go.AddComponent<Unrelated>();
        var needs = go.AddComponent<NeedsBase>();
        var all = new List<Component>(go.GetComponents<Component>());

        // The count leaves out the component asked for: NeedsBase and NeedsNeedsBase make 2. The
        // passed list is updated as well, so it can be used for further removals.
        Assert.Equal(2, go.RemoveComponentWithDependencies(b, all));
        Assert.DoesNotContain(all, c => c is Base or NeedsBase or NeedsNeedsBase);
        Assert.Contains(unrelated, all);
        Assert.Null(go.GetComponent<NeedsNeedsBase>());
        Assert.NotNull(go.GetComponent<Unrelated>());
        Assert.Equal(0, go.RemoveComponentWithDependencies(unrelated));
        Assert.Null(go.GetComponent<Unrelated>());
        Assert.False(needs || needsNeeds);
    }

    [Fact]
    public void The_animation_hashes_are_the_animators_hashes_of_their_names()
    {
        // The hash covers the exact text, so changing a single letter here or in AnimationsHash
        // breaks the match.
        Assert.Equal(Animator.StringToHash("Swicht"), AnimationsHash.SwitchAnimation);
        Assert.Equal(AnimationsHash.ReloadAnimation, AnimationsHash.Reload);
        Assert.Equal(Animator.StringToHash("isGround"), AnimationsHash.IsGround);
        Assert.NotEqual(AnimationsHash.Reload1State, AnimationsHash.Reload2State);
    }

    [Fact]
    public void GetOrAddComponent_reuses_an_existing_component()
    {
        var go = new GameObject("g");
        var added = go.GetOrAddComponent<Probe>();
        Assert.Same(added, go.GetOrAddComponent<Probe>());
        Assert.Same(added, added.GetOrAddComponent<Probe>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddComponent_runs_the_set_up_before_awake_and_restores_the_active_flag(bool active)
    {
        var go = new GameObject("g");
        go.SetActive(active);
        var probe = go.AddComponent<Probe>(p => p.Setting = 7);
        Assert.Equal(active, go.activeSelf);
        // On an active object Awake runs after the callback and sees 7. On an inactive one Awake
        // is held back, so the probe still shows -1.
        if (active) Assert.Equal(7, probe.SettingSeenInAwake);
        else Assert.Equal(-1, probe.SettingSeenInAwake);
    }

    [Fact]
    public void AddComponent_restores_the_flag_when_the_set_up_fails()
    {
        var go = new GameObject("g");
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>(_ => throw new InvalidOperationException()));
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_handles_tiny_lists()
    {
        var list = Enumerable.Range(0, 50).ToList();
        // The fixed seed makes the shuffle repeatable, so the check for a changed order cannot
        // fail by chance on some runs.
        FyShuffle.Shuffle(new System.Random(3), list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        var one = new List<string> { "a" };
        one.Shuffle();
        Assert.Equal(["a"], one);
        // There is nothing to compare for an empty list; the test passes if no exception is
        // thrown.
        FyShuffle.Shuffle(new System.Random(1), new List<int>());
    }

    [Fact]
    public void Array_helpers()
    {
        var parent = new GameObject("p").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        Assert.Equal([a, b], parent.Childs());
        Assert.True(new[] { null, "x" }.Contains("x"));
        // Searching for null gives false even though the array holds one.
        Assert.False(new string?[] { null, "x" }.Contains(null));
        var source = new[] { 1, 2, 3 };
        // With false as the last argument no element repeats while the source lasts: three draws
        // from three elements give each of them once.
        Assert.Equal([1, 2, 3], source.RandomArray(3, false).Order());
        Assert.Equal(6, source.RandomArray(6).Length);
        // Asking for four out of two elements still fills the requested length, so repeats must
        // then be allowed.
        Assert.Equal(4, new[] { 5, 5 }.RandomArray(4, false).Length);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(725f, 365f)]
    [InlineData(-400f, -40f)]
    [InlineData(float.NaN, 0f)]
    public void ClampAngle_takes_one_step(float angle, float expected)
    {
        // A single turn is added or taken away, so far angles stay out of range: 725 becomes 365
        // and -400 becomes -40. Exactly 360 is left alone, and NaN turns into 0.
        AnglesExtension.ClampAngle(ref angle);
        Assert.Equal(expected, angle);
    }

    [Theory]
    [InlineData(120f, 90f)]
    [InlineData(-120f, -90f)]
    [InlineData(45f, 45f)]
    public void Pitch_is_clamped_about_x(float degrees, float expected)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var clamped = ClampRotation.ClampRotationAroundXAxis(q, -90f, 90f);
        // W is fixed at 1, so the result is not of unit length and X is the tangent of half the
        // angle. For 120 degrees, tan 60° = 1.732 is cut to tan 45° = 1, which reads back as 90.
        Assert.Equal(1f, clamped.W);
        var angle = 2f * MathF.Atan(clamped.X) * 180f / MathF.PI;
        Assert.Equal(expected, angle, 3);
        // A single limit stands for the range from minus that limit to plus that limit.
        Assert.Equal(clamped, ClampRotation.ClampRotationAroundXAxis(q, 90f));
    }

    // q = (0.2, 0.4, 0.6, 2) is (0.1, 0.2, 0.3, 1) over w: 11.42, 22.62 and 33.40 degrees about X, Y and Z.
    // A clamped angle a comes back as tan(a / 2): tan 2.5° = 0.0436609, tan 5° = 0.0874887, tan 15° = 0.2679492, tan 20° = 0.3639702.
    [Theory]
    [InlineData("x", -5f, 5f, 0.0436609f, 0.2f, 0.3f)]
    [InlineData("x", -20f, 20f, 0.1f, 0.2f, 0.3f)]
    [InlineData("y", -10f, 10f, 0.1f, 0.0874887f, 0.3f)]
    [InlineData("y", 40f, 60f, 0.1f, 0.3639702f, 0.3f)]
    [InlineData("z", -30f, 30f, 0.1f, 0.2f, 0.2679492f)]
    [InlineData("z", -90f, 90f, 0.1f, 0.2f, 0.3f)]
    public void One_axis_is_clamped_over_w_and_the_others_only_divided(string axis, float min, float max, float x, float y, float z)
    {
        var q = new Quaternion(0.2f, 0.4f, 0.6f, 2f);
        var clamped = axis switch
        {
            "x" => ClampRotation.ClampRotationAroundXAxis(q, min, max),
            "y" => ClampRotation.ClampRotationAroundYAxis(q, min, max),
            _ => ClampRotation.ClampRotationAroundZAxis(q, min, max),
        };
        Assert.Equal(x, clamped.X, 5);
        Assert.Equal(y, clamped.Y, 5);
        Assert.Equal(z, clamped.Z, 5);
        Assert.Equal(1f, clamped.W);
        // Only a range symmetric about zero has a one-limit counterpart, so the row from 40 to 60
        // skips this comparison.
        if (min == -max)
        {
            var symmetric = axis switch
            {
                "x" => ClampRotation.ClampRotationAroundXAxis(q, max),
                "y" => ClampRotation.ClampRotationAroundYAxis(q, max),
                _ => ClampRotation.ClampRotationAroundZAxis(q, max),
            };
            Assert.Equal(clamped, symmetric);
        }
    }

    [Fact]
    public void All_three_axes_are_clamped_at_once_and_a_negative_w_is_divided_out()
    {
        // Dividing by -2 gives the same 0.1, 0.2 and 0.3 as the positive quaternion. The limits
        // come in pairs for X, Y and Z: X is cut from 11.42 to 5 degrees, Y stays within 30, and Z
        // is raised from 33.40 to 40.
        var clamped = ClampRotation.ClampRotationAroundXYZAxis(new Quaternion(-0.2f, -0.4f, -0.6f, -2f), -5f, 5f, -30f, 30f, 40f, 60f);
        Assert.Equal(0.0436609f, clamped.X, 5);
        Assert.Equal(0.2f, clamped.Y, 5);
        Assert.Equal(0.3639702f, clamped.Z, 5);
        Assert.Equal(1f, clamped.W);
        var symmetric = ClampRotation.ClampRotationAroundXYZAxis(new Quaternion(0.2f, 0.4f, 0.6f, 2f), 5f, 10f, 30f);
        Assert.Equal(0.0436609f, symmetric.X, 5);
        Assert.Equal(0.0874887f, symmetric.Y, 5);
        Assert.Equal(0.2679492f, symmetric.Z, 5);
    }

    [Fact]
    public void SmoothDamp_moves_toward_the_target_and_keeps_unit_length()
    {
        // SmoothDamp is passed no time step, so a frame is run first to give the engine clock one.
        host.Step(0.02f);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var rot = Quaternion.Identity;
        var deriv = default(Quaternion);
        // The derivative carries the speed from one call to the next, so the same variable must be
        // passed every time. 200 steps of 0.02 s make 4 s, forty times the smoothing time.
        for (var i = 0; i < 200; i++) rot = ClampRotation.SmoothDamp(rot, target, ref deriv, 0.1f);
        Assert.True(Quaternion.Dot(rot, target) > 0.9999f);
        Assert.Equal(1f, rot.Length(), 4);
    }

    [Fact]
    public void RotateVec2OnAngle_turns_counter_clockwise()
    {
        var turned = ClampRotation.RotateVec2OnAngle(Vector2.UnitX, 90f);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
    }

    [Fact]
    public void CalcAngleParams_signs_by_side_and_measures_missing_distances()
    {
        var from = new GameObject("eye").transform;
        // NaN asks for the distance to be measured: √(1 + 25 + 1) = √27, height included. The
        // angle ignores height, so the point is 45 degrees to the side.
        var (right, distance) = from.CalcAngleParams(new Vector3(1, 5, 1), float.NaN);
        var (left, given) = from.CalcAngleParams(new Vector3(-1, 0, 1), 2f);
        Assert.Equal(45f, MathF.Abs(right), 3);
        Assert.Equal(-right, left, 3);
        Assert.Equal(MathF.Sqrt(27f), distance, 4);
        // A given distance comes back unchanged, although the point is really √2 away.
        Assert.Equal(2f, given);
    }

    [Fact]
    public void Deactivate_scope_restores_the_own_flag()
    {
        var go = new GameObject("g");
        using (go.Deactivate()) Assert.False(go.activeSelf);
        Assert.True(go.activeSelf);
        go.SetActive(false);
        // The object was already inactive, so leaving the scope must not switch it on.
        using (go.Deactivate()) { }
        Assert.False(go.activeSelf);
    }
}
