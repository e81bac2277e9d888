namespace Lurkwood.Desktop;

/// <summary>
/// A contact sheet of the generated characters and weapons: every hunter skin (on the body controller) in two rows,
/// the guns at 1.6 times their size on a shelf in front, then the loot boxes, projectiles and perk objects.
/// </summary>
public static class ModelsDemo
{
    public const string SceneName = "models-demo";
    const int SkinCount = 21;
    const float GunScale = 1.6f;

    static readonly string[] Guns =
    [
        "wrench", "knife", "axe", "pistol", "revolver_1", "revolver_2", "smg", "smg_2", "rifle", "rifle_2", "shotgun",
        "sawnoff_shotgun", "machinegun", "launcher", "prop_tube", "prop_energy_gun",
    ];

    static readonly string[] Objects =
    [
        "bullet", "shell", "dart", "energy_sphere", "grenade", "grenade_fire", "grenade_freeze", "grenade_search", "grenade_heal",
        "launcher_round", "mine", "beacon", "thrown_item",
    ];

    public static void Register() => SceneRegistry.Register(SceneName, _ => Build());

    public static void Build()
    {
        DemoStage.Open(new Color(0.5f, 0.52f, 0.56f), 50f, new Color(0.16f, 0.18f, 0.22f),
            new Vector3(0f, 6.5f, -11.5f), new Vector3(0f, 0.4f, -1.6f), Quaternion.Euler(45f, -25f, 0f), 0.95f);
        var floor = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, "Floor");
        floor.transform.localScale = new Vector3(3f, 1f, 2f);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial!.color = new Color(0.3f, 0.32f, 0.34f);

        // The body controller names the game's gun behaviours.
        GunStateBehaviours.Register();
        for (int id = 0; id < SkinCount; id++)
        {
            bool back = id >= 11;
            int column = back ? id - 11 : id, count = back ? 10 : 11;
            var skin = Place($"characters/skin_{id}", new Vector3((column - (count - 1) / 2f) * 1.1f, 0f, back ? 2.2f : 0.6f), Quaternion.Euler(0f, 180f, 0f));
            if (skin is not null) skin.AddComponent<Animator>().runtimeAnimatorController = RuntimeAnimatorController.TryLoad("SimpleCharacter");
        }
        for (int i = 0; i < Guns.Length; i++)
        {
            // Side on, muzzle to the right, in two rows of eight.
            int row = i / 8, column = i % 8;
            var gun = Place($"weapons/{Guns[i]}_tp", new Vector3(-6.4f + column * 1.85f, 0.5f, -2.4f - row * 1.1f), Quaternion.Euler(0f, 90f, 0f));
            if (gun is not null) gun.transform.localScale = Vector3.One * GunScale;
        }
        for (int i = 0; i < 4; i++) Place($"boxes/box_{i}", new Vector3(-6.2f + i * 0.95f, 0f, -5.2f), Quaternion.Euler(0f, 180f, 0f));
        for (int i = 0; i < Objects.Length; i++)
        {
            var item = Place($"objects/{Objects[i]}", new Vector3(-1.9f + i * 0.62f, 0.25f, -5.4f), Quaternion.Euler(0f, 90f, 0f));
            if (item is not null) item.transform.localScale = Vector3.One * 2f;
        }
    }

    static GameObject? Place(string model, Vector3 at, Quaternion rotation)
    {
        var go = ModelLibrary.TryInstantiate(model);
        go?.transform.SetPositionAndRotation(at, rotation);
        return go;
    }
}
