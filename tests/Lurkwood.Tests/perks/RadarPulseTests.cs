/*
 * Tests the pulse object without a perk or a player. `Step` sets size and opacity directly for a
 * given value, and `Animate` plays the same course over time while the host is stepped in frames
 * of 0.02 s. The last test examines the triangles of the sphere's mesh.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>The props' radar pulse on its own: a sphere that grows to 50 and fades in and out over 0.8 s.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class RadarPulseTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Opacity rises as v / 50 up to the middle and falls as (50 - v) / 50 after it, so 12.5 and
    /// 37.5 both give 0.25 and the peak is 0.5 at 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12.5f, 0.25f)]
    [InlineData(25f, 0.5f)]
    [InlineData(37.5f, 0.25f)]
    [InlineData(50f, 0f)]
    public void Each_step_scales_the_sphere_by_its_value_and_gives_it_the_opacity_of_that_value(float v, float alpha)
    {
        var pulse = FXRadarSearch.Build().GetComponent<FXRadarSearch>()!;
        pulse.Step(v);
        Assert.Equal(new Vector3(v), pulse.transform.localScale);
        Assert.Equal(alpha, pulse.CurrentAlpha, 4);
    }

    [Fact]
    public void A_pulse_starts_unseen_peaks_half_way_and_ends_at_fifty_invisible_and_a_new_start_begins_again()
    {
        var pulse = FXRadarSearch.Build().GetComponent<FXRadarSearch>()!;
        pulse.Animate();
        // `Animate` must reset the size and opacity at once, before a frame has run, or the pulse
        // would flash with its former look.
        Assert.Equal((Vector3.Zero, 0f), (pulse.transform.localScale, pulse.CurrentAlpha));
        var (peak, grew) = (0f, true);
        var last = 0f;
        // Runs 0.1 s past the end, so the final state must also hold and not jump back.
        for (var t = 0f; t < FXRadarSearch.Seconds + 0.1f; t += 0.02f)
        {
            host.Step(0.02f);
            var scale = pulse.transform.localScale.X;
            // Equal sizes are allowed because the sphere rests at 50 in the extra frames; any
            // shrinking clears the flag for good.
            grew &= scale >= last;
            last = scale;
            peak = MathF.Max(peak, pulse.CurrentAlpha);
        }
        Assert.True(grew, "the sphere only grows");
        // Frames need not land exactly on the middle value, so the highest opacity seen may lie a
        // little under the maximum.
        Assert.InRange(peak, 0.4f, FXRadarSearch.MAX_ALPHA + 1e-4f);
        Assert.Equal((FXRadarSearch.MAX_VALUE, 0f), (pulse.transform.localScale.X, pulse.CurrentAlpha));

        host.Step(0.02f);
        pulse.Animate();
        Assert.Equal((Vector3.Zero, 0f), (pulse.transform.localScale, pulse.CurrentAlpha));
    }

    [Fact]
    public void The_sphere_shows_from_inside_as_well_as_from_outside()
    {
        var mesh = FXRadarSearch.Build().GetComponentInChildren<MeshFilter>()!.sharedMesh!;
        var (vertices, normals, triangles) = (mesh.vertices, mesh.normals, mesh.triangles);
        int facingOut = 0, facingIn = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The sum of the corners points away from the sphere's centre at the mesh origin, so a
            // positive product means that the triangle faces outwards. Equal counts mean as many
            // faces turned in as out, which keeps the sphere visible when the camera is inside it.
            if (Vector3.Dot(face, a + b + c) > 0) facingOut++;
            else facingIn++;
        }
        Assert.True(facingOut > 0 && facingOut == facingIn, $"{facingOut} out, {facingIn} in");
        Assert.Equal(vertices.Length, normals.Length);
    }
}
