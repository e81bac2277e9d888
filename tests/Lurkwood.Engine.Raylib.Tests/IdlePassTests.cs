/*
 * Tests RaylibRenderer.LeavesOut, which decides whether the camera pass at an index can be
 * skipped. A pass may go only if it draws nothing, does no more than clear depth on the screen,
 * and no later pass depends on that clear. The tests build short pass lists and break one of these
 * conditions at a time.
 */
namespace Lurkwood.Engine.Raylib.Tests;

[Collection("Engine host")]
public sealed class IdlePassTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly Camera world, weapons;

    public IdlePassTests()
    {
        world = Camera("world", CameraClearFlags.SolidColor);
        weapons = Camera("weapons", CameraClearFlags.Skybox);
    }

    public void Dispose() => host.Dispose();

    static Camera Camera(string name, CameraClearFlags clear)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.clearFlags = clear;
        return camera;
    }

    /// <summary>
    /// A pass in which the camera is its own base; an overlay names another camera there, as
    /// weapons does with world.
    /// </summary>
    static CameraPass Base(Camera camera) => new(camera, camera, camera.clearFlags == CameraClearFlags.Depth);

    [Fact]
    public void A_depth_clearing_camera_or_overlay_with_nothing_to_draw_is_left_out()
    {
        var passes = new[] { Base(world), new CameraPass(weapons, world, true), Base(Camera("interface", CameraClearFlags.Depth)) };

        // The weapons camera itself has Skybox set, but as an overlay its pass only clears depth,
        // so it can be skipped.
        Assert.True(RaylibRenderer.LeavesOut(passes, 1, draws: false));
        Assert.True(RaylibRenderer.LeavesOut(passes, 2, draws: false));
    }

    /// <summary>
    /// The first row only clears depth but draws; the others draw nothing but have another clear
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.Depth, true)]
    [InlineData(CameraClearFlags.SolidColor, false)]
    [InlineData(CameraClearFlags.Skybox, false)]
    [InlineData(CameraClearFlags.Nothing, false)]
    public void A_camera_that_draws_or_does_more_than_clear_depth_is_kept(CameraClearFlags clear, bool draws)
    {
        var passes = new[] { Base(Camera("idle", clear)) };

        Assert.False(RaylibRenderer.LeavesOut(passes, 0, draws));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_kept()
    {
        var camera = Camera("target", CameraClearFlags.Depth);
        camera.targetTexture = new RenderTexture(64, 32);

        Assert.False(RaylibRenderer.LeavesOut([Base(camera)], 0, draws: false));
    }

    [Fact]
    public void An_idle_clear_is_kept_when_a_later_camera_draws_over_the_depth_without_clearing_it()
    {
        // The last camera clears nothing, so without the interface's clear it would be tested
        // against the depth left by world.
        var passes = new[] { Base(world), Base(Camera("interface", CameraClearFlags.Depth)), Base(Camera("over", CameraClearFlags.Nothing)) };

        Assert.False(RaylibRenderer.LeavesOut(passes, 1, draws: false));
    }
}
