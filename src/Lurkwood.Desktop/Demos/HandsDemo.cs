namespace Lurkwood.Desktop;

/// <summary>
/// The hunter's first-person hands as the game builds them, four guns in four views: the rifle, the pump gun, the
/// pistol and the wrench, each seen from the eye that carries it.
/// </summary>
public static class HandsDemo
{
    public const string SceneName = "hands-demo";
    static readonly int[] ShopIds = [5101, 5301, 5001, 5401];

    public static void Register() => SceneRegistry.Register(SceneName, _ => Build());

    static void Build()
    {
        var main = DemoStage.Open(new Color(0.5f, 0.52f, 0.56f), 65f, new Color(0.55f, 0.7f, 0.85f),
            new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.6f, 1f), Quaternion.Euler(50f, -30f, 0f), 0.95f);
        var guns = GunInfo.LoadAll();
        for (int i = 0; i < ShopIds.Length; i++)
        {
            var camera = i == 0 ? main : new GameObject("Eye " + i).AddComponent<Camera>();
            camera.fieldOfView = 65f;
            camera.backgroundColor = main.backgroundColor;
            camera.nearClipPlane = 0.1f;
            camera.rect = new Rect(i % 2 * 0.5f, i < 2 ? 0.5f : 0f, 0.5f, 0.5f);
            // Each eye stands over its own patch of ground, far from the others.
            camera.transform.SetPositionAndRotation(new Vector3(i * 20f, 1.6f, 0f), Quaternion.Identity);
            var ground = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, "Ground " + i);
            ground.transform.position = new Vector3(i * 20f, 0f, 4f);
            ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = new Color(0.34f, 0.42f, 0.3f), name = "Ground" };
            if (guns.Values.FirstOrDefault(g => g.ShopId == ShopIds[i]) is { } info)
                FirstPersonGun.Create(info, camera.transform).gameObject.SetActive(true);
        }
    }
}
