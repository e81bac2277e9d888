/*
 * Sets the scene's ambient light, then creates a camera aimed at a point and a sun, and returns
 * the camera so that the caller can go on adjusting it.
 */
namespace Lurkwood.Desktop;

/// <summary>The ambient light, main camera and sun a demo scene starts from.</summary>
internal static class DemoStage
{
    public static Camera Open(Color ambient, float fieldOfView, Color background, Vector3 cameraAt, Vector3 lookAt,
        Quaternion sunRotation, float sunIntensity)
    {
        RenderSettings.ambientLight = ambient;
        // Camera.main finds a camera by this tag, and the effects demo's driver relies on that.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.backgroundColor = background;
        cameraObject.transform.position = cameraAt;
        cameraObject.transform.LookAt(lookAt);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = sunRotation;
        sun.intensity = sunIntensity;
        return camera;
    }
}
