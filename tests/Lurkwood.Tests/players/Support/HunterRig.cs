/*
 * Builds a hunter object in code, assigning by hand the references its controller needs, and
 * returns that controller, through which a test reaches the rest of the body.
 */
using System.Numerics;

namespace Lurkwood.Tests.Players.Support;

/// <summary>A hunter body as the template builds it: capsule, controller, head and camera root.</summary>
public static class HunterRig
{
    public static kw_FirstPersonController Make(Vector3 at, bool remote = false)
    {
        var go = new GameObject("hunter") { layer = 9 };
        go.transform.position = at;
        var capsule = go.AddComponent<CharacterController>();
        capsule.radius = 0.4f;
        capsule.slopeLimit = 40f;
        capsule.stepOffset = 0.45f;
        var cameraRoot = new GameObject("camera root").transform;
        cameraRoot.SetParent(go.transform, false);
        cameraRoot.localPosition = new Vector3(0, 0.8f, 0);
        // Nothing offsets the head, so it coincides with the camera root: for a body placed at y 1
        // both sit at y 1.8.
        var head = new GameObject("head").transform;
        head.SetParent(cameraRoot, false);
        var fps = go.AddComponent<kw_FirstPersonController>();
        fps.CameraRoot = cameraRoot;
        fps.HeatRoot = head;
        fps.m_MouseLook.lockCursor = false;
        if (remote) fps.SetupRemote();
        return fps;
    }
}
