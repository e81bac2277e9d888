namespace Lurkwood;

/// <summary>
/// The 3D room behind the main menu: the generated set with the player's hunter standing on its spot (following
/// the current skin and the shop's previews), its lights, its seasonal decorations switched by the backend, and
/// the main-room camera pose.
/// </summary>
public sealed class MainMenuRoom : MonoBehaviour
{
    public const string Model = "menu/main_room";
    /// <summary>Away from the origin, where rounds played from the menu scene put their players.</summary>
    public static readonly Vector3 StagePosition = new(-400f, 0f, 0f);
    public static IReadOnlyList<ObjectStateConfig.TypeObject> Decorations =>
        [ObjectStateConfig.TypeObject.DEFAULT_AMBIENT, ObjectStateConfig.TypeObject.HALLOWEEN_AMBIENT, ObjectStateConfig.TypeObject.CHRISTMAS_AMBIENT];

    public Transform? characterSpot;
    MenuCharacter? _menuCharacter;

    /// <summary>The hunter model on the spot.</summary>
    public GameObject? character => _menuCharacter ? _menuCharacter!._originalCharacter : null;

    static readonly PerGame<MainMenuRoom?> _currentOfGame = new();

    public static MainMenuRoom? Current { get => _currentOfGame.Value; private set => _currentOfGame.Value = value; }

    public int? ShownSkin => _menuCharacter ? _menuCharacter!.ShownSkin : null;

    /// <summary>
    /// Reads the set and the default hunter into the model cache on a worker thread, so building the menu finds them
    /// there; a fault is left for the build itself to report.
    /// </summary>
    public static Task ReadAhead() => Task.Run(static () =>
    {
        foreach (var name in (string[])[Model, "characters/skin_0"])
        {
            try { ModelLibrary.Load(name); }
            catch (Exception e) when (e is ModelFormatException or IOException or ArgumentException or UnauthorizedAccessException) { }
        }
    });

    /// <summary>Builds the set and points the menu's camera at it.</summary>
    public static MainMenuRoom Build(MainMenu menu)
    {
        var set = ModelLibrary.TryInstantiate(Model) ?? new GameObject(Model);
        set.name = "MainMenuRoom";
        set.transform.position = StagePosition;
        var room = set.AddComponent<MainMenuRoom>();
        var nodes = set.GetComponentsInChildren<Transform>(true);
        Transform? Find(string name) => Array.Find(nodes, t => t.name == name);
        room.characterSpot = Find("CharacterSpot");
        if (room.characterSpot is { } spot)
            room._menuCharacter = spot.gameObject.AddComponent<MenuCharacter>(c =>
                c._animatorController = RuntimeAnimatorController.TryLoad(SkinsManager.SkinsStorage.RuntimeAnimatorControllerMenuPlayer));
        if (Camera.main is { } camera && Find("CameraMain") is { } pose)
        {
            camera.transform.position = pose.position;
            if (Find("CameraMainLookAt") is { } target) camera.transform.LookAt(target.position);
            camera.fieldOfView = 50f;
        }
        foreach (var node in nodes)
            if (node.name.StartsWith("Light", StringComparison.Ordinal)) AddLight(node, node.name == "LightMain" ? 1.3f : 0.9f, node.name == "LightMain" ? 14f : 5f);
        var sun = new GameObject("MenuSun").AddComponent<Light>();
        sun.transform.SetParent(set.transform, false);
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.intensity = 0.45f;
        RenderSettings.ambientLight = new Color(0.42f, 0.42f, 0.48f, 1f);
        foreach (var kind in Decorations)
            if (Find(kind.ToString()) is { } decoration)
            {
                var switcher = decoration.gameObject.AddComponent<ObjectStateSwitcher>();
                switcher.typeObject = kind;
                // The everyday set shows until the backend answers; the seasonal ones wait for it.
                switcher.isNeedOffOnStart = kind != ObjectStateConfig.TypeObject.DEFAULT_AMBIENT;
            }
        Current = room;
        return room;
    }

    private static void AddLight(Transform at, float intensity, float range)
    {
        var light = at.gameObject.AddComponent<Light>();
        light.type = LightType.Point;
        light.intensity = intensity;
        light.range = range;
        light.color = new Color(1f, 0.92f, 0.8f, 1f);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
