using Lurkwood;
using R3;

/// <summary>
/// The two player objects the relay creates by name: the hunter (a capsule with a first-person camera) and the
/// prop (a body that takes a scene prop's shape, watched from behind). Their cameras and controls run on the
/// owner's client only.
/// </summary>
public static class PlayerPrefabs
{
    static readonly Color HunterColor = new(0.85f, 0.3f, 0.25f);

    public static void Register()
    {
        PrefabRegistry.Register(GameData.Instance.Player1, BuildHunter);
        PrefabRegistry.Register(GameData.Instance.Player2, BuildProp);
    }

    static GameObject Root(string name, Team team)
    {
        var root = new GameObject(name);
        root.AddComponent<NetworkView>();
        root.AddComponent<kw_PlayerSettings>().Team = team;
        var health = root.AddComponent<kw_PlayerDamageManager>();
        health.PaintFlash = HitOverlayTextures.PaintFlash;
        health.Blood = HitOverlayTextures.Blood;
        return root;
    }

    public const string PlayerCameraName = "PlayerCamera";

    internal static Camera AddCamera(Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(PlayerCameraName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation;
        var camera = Configure(go.AddComponent<Camera>());
        go.SetActive(false);
        return camera;
    }

    static Camera Configure(Camera camera)
    {
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.55f, 0.68f, 0.82f);
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 350f;
        // A flash, frost and the like show on the player's own view.
        camera.renderPostProcessing = true;
        // The player's view is the scene's main camera while it is on: the plates over players' heads, the damage
        // direction and the sounds without a place of their own go by it. The room camera is off meanwhile.
        camera.gameObject.tag = Camera.MainCameraTag;
        return camera;
    }

    /// <summary>
    /// The hunter's view camera template: a camera on its own at the scene's root, which the first-person controller
    /// sets to follow the eye smoothly; the guns' pass is stacked on it then.
    /// </summary>
    public static GameObject BuildHunterView()
    {
        var camera = Configure(new GameObject(PlayerCameraName).AddComponent<Camera>());
        camera.cullingMask &= ~(1 << Layers.Weapons);
        camera.gameObject.AddComponent<TargetFollow>();
        return camera.gameObject;
    }

    /// <summary>
    /// The hunter's guns draw in their own pass over the world, depth cleared, so a gun held against a wall is drawn
    /// whole; the world camera leaves the weapons' layer out.
    /// </summary>
    public static Camera AddWeaponCamera(Camera world)
    {
        var go = new GameObject("WeaponCamera");
        go.transform.SetParent(world.transform, false);
        var weapons = go.AddComponent<Camera>();
        weapons.renderType = CameraRenderType.Overlay;
        weapons.cullingMask = 1 << Layers.Weapons;
        weapons.fieldOfView = world.fieldOfView;
        weapons.nearClipPlane = 0.01f;
        weapons.farClipPlane = 10f;
        world.cullingMask &= ~(1 << Layers.Weapons);
        world.cameraStack.Add(weapons);
        return weapons;
    }

    public static GameObject BuildHunter()
    {
        var root = Root("Hunter", Team.Recon);
        root.layer = Layers.Player;
        var body = root.AddComponent<CharacterController>();
        body.radius = 0.4f;
        body.slopeLimit = 40f;
        body.stepOffset = 0.45f;
        BuildBody(root.transform);
        var head = new GameObject("Head");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0, 0.7f, 0);
        var settings = root.GetComponent<kw_PlayerSettings>()!;
        // Head (look pitch, bob) > Sway (look sway, landing dip) > camera (shakes): each moves only its own pose.
        var sway = new GameObject("Sway");
        sway.transform.SetParent(head.transform, false);
        sway.AddComponent<kw_DelaySmooth>();
        settings.PlayerCamera = AddCamera(sway.transform, Vector3.Zero, Quaternion.Identity);
        settings.PlayerCamera.gameObject.AddComponent<kw_CameraShaker>();
        var cameras = settings.PlayerCamera.gameObject.AddComponent<HunterCameraProvider>();
        (cameras.MainCamera, cameras.WeaponCamera) = (settings.PlayerCamera, AddWeaponCamera(settings.PlayerCamera));
        // The owner's view: a camera of its own following this one (the eye) smoothly, once the hunter has started.
        settings.PlayerCameraPrefab = BuildHunterView;
        var controller = root.AddComponent<kw_FirstPersonController>();
        controller.HeatRoot = head.transform;
        controller.CameraRoot = head.transform;
        root.AddComponent<PlayerAnimationSync>().HeatTarget = head.transform;
        root.AddComponent<CustomSmoothSync>().Observe();
        // The loadout hangs its first-person guns on the arms under the eye, so shots follow the look; the aim
        // assist turns the arms a little toward a prop.
        var arms = new GameObject("Arms");
        arms.transform.SetParent(settings.PlayerCamera.transform, false);
        controller.armsDirection = arms.transform;
        arms.AddComponent<kw_Recoil>();
        var aim = new GameObject("AimTarget");
        aim.transform.SetParent(settings.PlayerCamera.transform, false);
        aim.transform.localPosition = new Vector3(0, 0, 20f);
        controller.aimTarget = aim.transform;
        var guns = root.AddComponent<kw_GunManager>();
        guns.GunsRoot = arms.transform;
        guns.hunterThrow = HunterThrowSettings.Attach(settings.PlayerCamera.transform);
        // Hunters free the scene props they walk into as well, so their push moves them; the trigger stays out of
        // the view's rays. Its breadth is its scale, as a prop's is, so the danger music's box under it is as broad
        // and hears a dart that flies close past the body.
        var reach = 2f * body.radius + OwnershipTaker.DEFAULT_RADIUS;
        AddOwnershipTaker(root.transform, new Vector3(1f, body.height + 0.2f, 1f), new Vector3(reach, 1f, reach), Vector3.Zero, Layers.Ignore_Raycast);
        Lurkwood.PerksSystem.PerkPrefabParts.Attach(root, Team.Recon);
        root.AddComponent<Lurkwood.Effects.Hunters.HunterControllerEffector>();
        root.AddComponent<Detector>();
        return root;
    }

    /// <summary>
    /// The trigger around a body that frees touched scene props; off until the body has settled. Its breadth is its
    /// scale over a unit-wide box, so a shape's refit sets the trigger's world size directly.
    /// </summary>
    static OwnershipTaker AddOwnershipTaker(Transform root, Vector3 size, Vector3 scale, Vector3 position, int layer)
    {
        var taker = new GameObject("OwnershipTaker") { layer = layer };
        taker.transform.SetParent(root, false);
        (taker.transform.localScale, taker.transform.localPosition) = (scale, position);
        var trigger = taker.AddComponent<BoxCollider>();
        (trigger.isTrigger, trigger.size, trigger.enabled) = (true, size, false);
        return taker.AddComponent<OwnershipTaker>();
    }

    /// <summary>
    /// The hunter's body: its model and two hit boxes inside the capsule, on the hunters' layer. Shots and the props'
    /// sight checks find a remote hunter by them; the owner's client switches its own off; a dead body falls.
    /// </summary>
    static void BuildBody(Transform root)
    {
        var body = new GameObject(BodyName) { layer = Layers.Hunter };
        body.transform.SetParent(root, false);
        var container = new GameObject(ModelName) { layer = Layers.Hunter };
        container.transform.SetParent(body.transform, false);
        var model = ModelBuilder.CreatePrimitive(PrimitiveType.Capsule, "Mesh");
        model.transform.SetParent(container.transform, false);
        model.transform.localScale = new Vector3(0.8f, 1f, 0.8f);
        model.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = HunterColor };
        HitBox(body.transform, "ChestHitBox", new Vector3(0, -0.3f, 0), new Vector3(0.7f, 1.3f, 0.5f));
        HitBox(body.transform, "HeadHitBox", new Vector3(0, 0.7f, 0), new Vector3(0.45f, 0.45f, 0.45f));
        var parts = body.AddComponent<kw_BodyPartManager>();
        parts.GetAllCollider();
        parts.AddScript();
        root.gameObject.AddComponent<PlayerSkinController>().container = container.transform;
    }

    static void HitBox(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { layer = Layers.Hunter };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    public const string BodyName = "Body";
    public const string ModelName = "Model";

    /// <summary>The prop's gun holder over its disguise, aiming where the camera looks.</summary>
    static void AddPropGuns(Transform root, Transform camera)
    {
        var aim = new GameObject("PropAimTarget");
        aim.transform.SetParent(camera, false);
        aim.transform.localPosition = new Vector3(0, 0, 30f);
        var holder = new GameObject("PropGuns");
        holder.transform.SetParent(root, false);
        holder.AddComponent<kw_GunManagerProp>().AimTransform = aim.transform;
        holder.AddComponent<GunManagerPosition>();
    }

    public static GameObject BuildProp()
    {
        var root = Root("PropPlayer", Team.Delta);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 10f;
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // The placeholder skin holds the body until the first shape replaces it.
        var placeholder = new GameObject("PlaceholderSkin");
        placeholder.transform.SetParent(root.transform, false);
        var box = placeholder.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 0.8f, 0.8f);
        box.center = new Vector3(0, 0.4f, 0);
        box.material = PhysicsMaterial.ZeroFriction;
        var bottom = new GameObject("Bottom");
        bottom.transform.SetParent(root.transform, false);
        var controller = root.AddComponent<PropController>();
        controller._bottom = bottom.transform;
        controller._currentSkinRemote = placeholder.transform;
        root.AddComponent<Detector>();
        root.AddComponent<TeaseController>().team = Team.Delta;
        root.AddComponent<PropClimbController>();
        root.AddComponent<CharacterUnstuckHandler>();
        // Until the first shape, the trigger fits the placeholder as a shape's refit would.
        AddOwnershipTaker(root.transform, Vector3.One, new Vector3(box.size.X + OwnershipTaker.DEFAULT_RADIUS, 1.3f * box.size.Y / 2f,
            box.size.Z + OwnershipTaker.DEFAULT_RADIUS), box.center, Layers.Default);
        var settings = root.GetComponent<kw_PlayerSettings>()!;
        var camera = AddCamera(root.transform, new Vector3(0, 1.2f, -4.5f), Quaternion.Identity);
        camera.gameObject.AddComponent<kw_CameraShakerProp>();
        settings.PlayerCamera = camera;
        // The orbit camera places itself in world space every frame; the prop walks and turns toward where it looks.
        var orbit = camera.gameObject.AddComponent<ThirdPersonOrbitCamBasic>();
        orbit.player = root.transform;
        controller.OnChangeShape.Subscribe(orbit, static (model, cam) => cam.ResetTargetOffsets(model.AllColliders));
        root.AddComponent<RigidbodyCharController>().CameraRoot = camera.transform;
        root.AddComponent<kw_PlayerAnimationsProp>();
        root.AddComponent<PropWeaponSync>();
        AddPropGuns(root.transform, camera.transform);
        root.AddComponent<CustomSmoothSync>().Observe();
        Lurkwood.PerksSystem.PerkPrefabParts.Attach(root, Team.Delta);
        return root;
    }
}
