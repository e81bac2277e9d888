using System.Collections;
using Lurkwood;
using Lurkwood.Advertisement;
using Lurkwood.PerksSystem;

/// <summary>
/// The owner's view: a frame after start the hunter's camera under the head becomes the eye, and a camera of its own
/// follows it smoothly. The arms, aim point and gun pass stay on the eye, so shots leave from where they always did;
/// only the picture is smoothed. The detached camera lives at the scene's root, so the hunter takes it along when
/// its object goes by any path.
/// </summary>
public sealed partial class kw_FirstPersonController
{
    Camera? followCamera;

    /// <summary>The camera set-up has run (with or without a detached view); the aim assist waits for it.</summary>
    public bool IsCameraSetUp { get; private set; }

    /// <summary>The detached camera that follows the eye, while it exists.</summary>
    public Camera? FollowCamera => followCamera ? followCamera : null;

    IEnumerator DeferredInitFPSCam()
    {
        yield return null;
        SetUpFollowCamera();
    }

    void SetUpFollowCamera()
    {
        IsCameraSetUp = true;
        var settings = GetComponent<kw_PlayerSettings>();
        if (settings is not { PlayerCameraPrefab: { } template } || settings.PlayerCamera is not { } eye || !eye || Finish || dead) return;
        var view = template();
        var camera = view.GetComponent<Camera>();
        if (camera is null)
        {
            Destroy(view);
            return;
        }
        view.name = PlayerPrefabs.PlayerCameraName;
        // Among the match scene's objects, so leaving the room takes it with the scene.
        if (gameObject.scene is { isLoaded: true } scene && view.scene != scene) SceneManager.MoveGameObjectToScene(view, scene);
        view.transform.SetPositionAndRotation(eye.transform.position, eye.transform.rotation);
        (view.GetComponent<TargetFollow>() ?? view.AddComponent<TargetFollow>()).SetTarget(eye.transform);
        // The aim and a perk's widening may already have changed the eye's view; the new view takes it over.
        camera.fieldOfView = eye.fieldOfView;
        if (eye.GetComponent<HunterCameraProvider>() is { } provider)
        {
            if (provider.MainCamera is { } main && main) main.enabled = false;
            if (provider.WeaponCamera is { } weapons && weapons)
            {
                foreach (var c in new[] { eye, provider.MainCamera })
                    c?.cameraStack.Remove(weapons);
                camera.cameraStack.Add(weapons);
            }
        }
        else eye.enabled = false;
        camera.renderPostProcessing = true;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 350f;
        settings.ViewAnchor = eye.transform;
        settings.PlayerCamera = camera;
        followCamera = camera;
        m_FovKick.MoveTo(camera);
        GetComponent<PerksEffectsController>()?.SetViewCamera(camera);
        InSceneAdsInit.UpdateCamera(camera);
    }

    /// <summary>The hunter's death, end or removal: the detached view goes with it.</summary>
    void DestroyFollowCamera()
    {
        if (followCamera is { } camera && camera) Destroy(camera.gameObject);
        followCamera = null;
    }
}
