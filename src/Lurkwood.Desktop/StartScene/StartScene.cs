/*
 * Builds a small lit scene in code, with no scene asset behind it. Register hands Build to the
 * scene registry under Name, and Build then sets fog and ambient light, the camera, a sun and the
 * ground. Shape adds the coloured primitives, giving some a Spinner that turns them every frame.
 */
namespace Lurkwood.Desktop;

/// <summary>The first scene until the start-up flow exists: a title over a small lit scene of primitives.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Register() => SceneRegistry.Register(Name, Build);

    static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.38f, 0.42f, 0.5f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.6f, 0.7f, 0.85f);
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 30f;

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.28f, 0.45f, 0.72f);
        camera.fieldOfView = 55f;
        cameraObject.transform.position = new Vector3(0f, 3.2f, -9f);
        cameraObject.transform.LookAt(new Vector3(0f, 1f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);

        var ground = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.transform.localScale = new Vector3(4f, 1f, 4f);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial!.color = new Color(0.36f, 0.52f, 0.3f);

        // Each height goes with its size so the shape rests on the ground at y 0: the cube of 1.5
        // sits at 0.75, the sphere of 1.8 at 0.9. Change both together.
        Shape(PrimitiveType.Cube, new Vector3(-3f, 0.75f, 1f), new Color(0.85f, 0.3f, 0.25f), 1.5f, spin: 25f);
        Shape(PrimitiveType.Sphere, new Vector3(-0.8f, 0.9f, -0.6f), new Color(0.95f, 0.8f, 0.2f), 1.8f, spin: 0f);
        Shape(PrimitiveType.Capsule, new Vector3(1.6f, 1f, 0.4f), new Color(0.25f, 0.55f, 0.9f), 1f, spin: -40f);
        Shape(PrimitiveType.Cylinder, new Vector3(3.6f, 0.6f, 2.5f), new Color(0.7f, 0.4f, 0.85f), 0.6f, spin: 0f);

        // A model that can't be instantiated gives null and is left out; the rest of the scene
        // still builds.
        if (ModelLibrary.TryInstantiate("crate") is { } crate) crate.transform.position = new Vector3(0.4f, 0f, 3f);
        if (ModelLibrary.TryInstantiate("street_lamp") is { } lamp) lamp.transform.position = new Vector3(-5f, 0f, 4f);

        new GameObject("Title").AddComponent<TitleOverlay>();
    }

    static void Shape(PrimitiveType type, Vector3 position, Color color, float size, float spin)
    {
        var go = ModelBuilder.CreatePrimitive(type);
        go.transform.position = position;
        go.transform.localScale = Vector3.One * size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial!.color = color;
        // Zero means no Spinner at all, since an added one would turn at its default of 30. The
        // sign sets the direction: 25 takes 14.4 s for a full turn, -40 takes 9 s the other way.
        if (spin != 0f) go.AddComponent<Spinner>().degreesPerSecond = spin;
    }
}
