namespace Lurkwood;

/// <summary>
/// An off-screen preview stage far below every scene: its point kept for the run, a solid-clearing camera drawing
/// only the given layers into a texture of its own, lit by a spot light that reaches those layers alone.
/// </summary>
public static class OffscreenStage
{
    public static readonly Color ClearColor = new(0.09f, 0.14f, 0.2f, 1f);

    public static void Place(Transform view, Vector3 position)
    {
        view.localPosition = Vector3.Zero;
        view.localRotation = Quaternion.Identity;
        view.localScale = Vector3.One;
        view.position = position;
        EngineObject.DontDestroyOnLoad(view.gameObject);
    }

    public static Camera Camera(Transform view, string name, RenderTexture texture, Vector3 localPosition, Quaternion localRotation, int cullingMask,
        float lightIntensity)
    {
        var cameraObject = new GameObject(name);
        cameraObject.transform.SetParent(view, false);
        cameraObject.transform.localScale = Vector3.One;
        cameraObject.transform.localPosition = localPosition;
        cameraObject.transform.localRotation = localRotation;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.clearFlags, camera.backgroundColor, camera.cullingMask, camera.orthographic, camera.targetTexture) =
            (CameraClearFlags.SolidColor, ClearColor, cullingMask, true, texture);
        var light = cameraObject.AddComponent<Light>();
        (light.type, light.intensity, light.innerSpotAngle, light.spotAngle, light.cullingMask) = (LightType.Spot, lightIntensity, 29.2f, 64.8f, cullingMask);
        return camera;
    }
}
