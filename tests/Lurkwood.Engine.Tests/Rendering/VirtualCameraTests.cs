/*
 * Covers two ways of composing a view: virtual cameras that pose a real one, and overlay cameras
 * stacked on a base camera. VirtualCamera.live picks the enabled view with the highest priority,
 * and a CameraBrain copies its pose when the host steps a frame. Camera.GetRenderPasses turns the
 * cameras in the scene into an ordered list of passes. The last test checks the projection matrix
 * alone.
 */
namespace Lurkwood.Engine.Tests.Rendering;

public sealed class VirtualCameraTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    static VirtualCamera MakeView(string name, Vector3 position, int priority)
    {
        var view = new GameObject(name).AddComponent<VirtualCamera>();
        view.transform.position = position;
        view.priority = priority;
        return view;
    }

    [Fact]
    public void The_real_camera_takes_the_pose_of_the_highest_priority_and_cuts_when_priorities_swap()
    {
        var brain = new GameObject("cam").AddComponent<Camera>().gameObject.AddComponent<CameraBrain>();
        var room = MakeView("room", new Vector3(1f, 2f, 3f), 1);
        var box = MakeView("box", new Vector3(-5f, 0f, 9f), 0);
        box.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        // The brain takes the pose during a frame, so a step is needed before its transform can be
        // checked.
        host.StepFrames(1);
        Assert.Same(room, brain.activeVirtualCamera);
        Assert.Equal(new Vector3(1f, 2f, 3f), brain.transform.position);

        room.priority = 0;
        box.priority = 5;
        host.StepFrames(1);
        Assert.Same(box, brain.activeVirtualCamera);
        Assert.Equal(new Vector3(-5f, 0f, 9f), brain.transform.position);
        // A dot product near 1 means that the two unit quaternions describe the same rotation.
        Assert.True(Quaternion.Dot(box.transform.rotation, brain.transform.rotation) > 0.9999f);
    }

    [Fact]
    public void A_tie_goes_to_the_last_enabled_and_disabling_the_shown_one_falls_back()
    {
        var a = MakeView("a", Vector3.zero, 3);
        var b = MakeView("b", Vector3.one, 3);
        var low = MakeView("low", Vector3.one * 2f, 1);
        Assert.Same(b, VirtualCamera.live);

        // Switching off and on again makes this view the latest enabled, which now wins the tie at
        // priority 3.
        a.enabled = false;
        a.enabled = true;
        Assert.Same(a, VirtualCamera.live);

        a.enabled = false;
        Assert.Same(b, VirtualCamera.live);
        // Deactivating the object must count the same as disabling the component, leaving only the
        // lower priority.
        b.gameObject.SetActive(false);
        Assert.Same(low, VirtualCamera.live);
        EngineObject.Destroy(low.gameObject);
        host.StepFrames(1);
        Assert.Null(VirtualCamera.live);
    }

    [Fact]
    public void Overlays_draw_after_their_base_in_stack_order_clearing_depth_and_never_alone()
    {
        // Created first but given the greater depth, so the expected order shows that depth
        // decides, not creation.
        var far = new GameObject("far").AddComponent<Camera>();
        far.depth = 1f;
        var main = new GameObject("main").AddComponent<Camera>();
        main.depth = 0f;
        var weapon = new GameObject("weapon").AddComponent<Camera>();
        weapon.renderType = CameraRenderType.Overlay;
        var hands = new GameObject("hands").AddComponent<Camera>();
        hands.renderType = CameraRenderType.Overlay;
        // This overlay is in no stack and must not be drawn. The next one is in a stack but
        // disabled, and must be skipped too.
        var stray = new GameObject("stray").AddComponent<Camera>();
        stray.renderType = CameraRenderType.Overlay;
        var off = new GameObject("off").AddComponent<Camera>();
        off.renderType = CameraRenderType.Overlay;
        off.enabled = false;
        // Hands go in before weapon although weapon was created first, so the order of the passes
        // has to come from the stack.
        main.cameraStack.Add(hands);
        main.cameraStack.Add(off);
        main.cameraStack.Add(weapon);

        var passes = new List<CameraPass>();
        Camera.GetRenderPasses(passes);

        Assert.Equal(new[] { "main", "hands", "weapon", "far" }, passes.Select(p => p.Camera.name));
        Assert.Equal(new[] { false, true, true, false }, passes.Select(p => p.ClearDepth));
        // The first three passes name main as their base, including main's own pass.
        Assert.All(passes.Take(3), p => Assert.Same(main, p.Base));
        Assert.True(passes[2].IsOverlay);
        Assert.False(passes[3].IsOverlay);
    }

    [Fact]
    public void An_overlay_uses_its_own_field_of_view_in_the_base_viewport_shape()
    {
        var weapon = new GameObject("weapon").AddComponent<Camera>();
        weapon.fieldOfView = 90f;
        // The field of view is vertical: 1 / tan(45°) = 1 for M22, and dividing by the aspect
        // ratio of 2 gives 0.5 for M11.
        var m = weapon.ProjectionFor(2f);
        Assert.Equal(1f, m.M22, 1e-4f);
        Assert.Equal(0.5f, m.M11, 1e-4f);
    }
}
