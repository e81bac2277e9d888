namespace Lurkwood.Bench.Match;

/// <summary>
/// A match-sized scene: a content map with its scene props, ten outlined bodies walking on the animator, a property
/// block on a hundred prop renderers changed every frame (as the prop effects do), twenty looping particle systems
/// with moving trails, the post-processing passes and thirty sound instances mixed into a capture output.
/// </summary>
sealed class MatchScene : MonoBehaviour
{
    public const string MapName = "Mansion";
    const int BodyCount = 10, PropCount = 100, SystemCount = 20, SoundCount = 30;
    const float WalkSpeed = 0.4f;

    /// <summary>Steps of 1/60 s in which each body walks once round the ring.</summary>
    public static int LapFrames => (int)MathF.Ceiling(MathF.Tau / WalkSpeed * 60f);

    static readonly string[] Loops =
    [
        "event:/Ambient/technical/fireplace", "event:/Ambient/nature/river", "event:/Ambient/technical/computer",
        "event:/Ambient/nature/birds", "event:/Props/moving", "event:/Perks/Props/shield",
    ];

    static readonly string[] Shots =
    [
        "event:/Weapons/ranged/03_smg", "event:/Weapons/ranged/01_rifle", "event:/Hunter/footsteps", "event:/Props/hit",
        "event:/Weapons/bullet/hit",
    ];

    readonly List<Animator> bodies = new();
    readonly List<Renderer> props = new();
    readonly List<Transform> trails = new();
    readonly List<EventInstance> shots = new();
    readonly List<EventInstance> placed = new();
    readonly MaterialPropertyBlock block = new();
    Vector3 centre;
    float clock;

    public CaptureAudioOutput Audio { get; private set; } = null!;
    public string Summary { get; private set; } = "";

    /// <summary>
    /// Builds the scene in the current game; <paramref name="sound"/> is the host's sound engine. <paramref name="skip"/>
    /// leaves parts out ("bodies", "outlines", "props", "effects", "passes", "sounds", "weapon") to see where the time goes.
    /// </summary>
    public static MatchScene Build(SoundEngine sound, CaptureAudioOutput audio, IReadOnlySet<string> skip)
    {
        MapLoader.NameLayers();
        var settings = MapLoader.TryBuild(MapName) ?? throw new InvalidOperationException($"map {MapName} is missing");
        var scene = new GameObject("Match bench").AddComponent<MatchScene>();
        scene.Audio = audio;
        scene.centre = settings.RoomCamera is { } room ? GroundInView(room.transform) : Vector3.Zero;
        if (settings.RoomCamera is { } camera) camera.renderPostProcessing = true;
        if (!skip.Contains("bodies")) scene.AddBodies(outlined: !skip.Contains("outlines"));
        if (!skip.Contains("props")) scene.AddProps(settings);
        if (!skip.Contains("effects")) scene.AddEffects();
        if (!skip.Contains("passes")) AddPasses();
        if (!skip.Contains("sounds")) scene.AddSounds(sound);
        AddInterfaceCamera();
        if (!skip.Contains("weapon") && settings.RoomCamera is { } view) AddWeaponView(view);
        scene.Summary = $"{MapName}: {scene.bodies.Count} bodies, {scene.props.Count} prop renderers, {scene.trails.Count} particle systems with trails, {scene.placed.Count + scene.shots.Count} sounds";
        return scene;
    }

    void AddBodies(bool outlined)
    {
        // The body controller names the game's gun behaviours, as a match's skins have them.
        GunStateBehaviours.Register();
        var controller = RuntimeAnimatorController.Load("SimpleCharacter");
        for (int i = 0; i < BodyCount; i++)
        {
            var body = ModelLibrary.TryInstantiate($"characters/skin_{i}") ?? throw new InvalidOperationException($"skin {i} is missing");
            body.transform.position = centre + Ring(i, BodyCount, 3f);
            var animator = body.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animator.SetFloat("Speed", 1.5f + i % 3);
            bodies.Add(animator);
            if (!outlined) continue;
            var outline = body.AddComponent<OutlineEffect>();
            outline.Bind(body.transform);
            outline.StartOutline(i % 2 == 0 ? OutlineColor.DefaultColor : OutlineColor.ErrorColor);
        }
    }

    void AddProps(MapSettings settings)
    {
        if (settings.SceneProps is { } root)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                if (props.Count < PropCount) props.Add(r);
        // Small maps: top up with crates so every run draws the same number.
        for (int i = props.Count; i < PropCount; i++)
        {
            var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Extra prop " + i);
            crate.transform.position = centre + Ring(i, PropCount, 8f) + new Vector3(0f, 0.5f, 0f);
            props.Add(crate.GetComponent<MeshRenderer>()!);
        }
    }

    void AddEffects()
    {
        for (int i = 0; i < SystemCount; i++)
        {
            var go = new GameObject("Effect " + i);
            go.SetActive(false);
            go.transform.position = centre + Ring(i, SystemCount, 5f);
            var ps = go.AddComponent<ParticleSystem>();
            go.AddComponent<ParticleSystemRenderer>().blendMode = EffectBlendMode.Additive;
            var main = ps.main;
            main.loop = true;
            main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
            main.startSpeed = 2f;
            main.startSize = 0.1f;
            main.gravityModifier = -0.2f;
            ps.emission.rateOverTime = 40f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.Between(Color.yellow, new Color(1f, 0.2f, 0.1f, 0f));
            go.SetActive(true);

            var trail = new GameObject("Trail " + i);
            trail.AddComponent<TrailRenderer>().time = 0.5f;
            trails.Add(trail.transform);
        }
    }

    // The game's interface camera: it clears depth over the scene's picture for the interface layer, whose canvases
    // draw as overlays, so it has no mesh to draw.
    static void AddInterfaceCamera()
    {
        var camera = new GameObject("Interface camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Depth;
        camera.cullingMask = 1 << ConnectionWizardExtensions.InterfaceLayer;
        camera.orthographic = true;
        camera.depth = 1;
    }

    // A hunter's held gun and arm, in their own pass over the view with depth cleared, as the game's weapon camera
    // draws them; the arm reaches back past the eye.
    static void AddWeaponView(Camera world)
    {
        var go = PlayerPrefabs.AddWeaponCamera(world).gameObject;
        Held("Gun", go.transform, new Vector3(0.22f, -0.18f, 0.55f), new Vector3(0.07f, 0.12f, 0.5f));
        Held("Arm", go.transform, new Vector3(0.3f, -0.3f, 0.05f), new Vector3(0.1f, 0.1f, 0.5f));
    }

    static void Held(string name, Transform parent, Vector3 position, Vector3 size)
    {
        var part = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, name);
        part.layer = Layers.Weapons;
        part.transform.SetParent(parent, false);
        part.transform.localPosition = position;
        part.transform.localScale = size;
    }

    static void AddPasses()
    {
        // The map's resting volume is the one drawn when there is one.
        var volume = Volume.active ?? new GameObject("Volume").AddComponent<Volume>();
        volume.profile.vignette.intensity = 0.4f;
        volume.profile.colorAdjustments.postExposure = 0.3f;
        volume.profile.frostEffect.isActive = true;
        volume.profile.frostEffect.opacity = 0.25f;
    }

    void AddSounds(SoundEngine sound)
    {
        new GameObject("Listener").AddComponent<AudioListener>().transform.position = centre;
        for (int i = 0; i < SoundCount; i++)
        {
            bool loop = i % 2 == 0;
            var instance = sound.CreateInstance(loop ? Loops[i / 2 % Loops.Length] : Shots[i / 2 % Shots.Length]);
            instance.Set3DAttributes(centre + Ring(i, SoundCount, 10f));
            instance.Start();
            (loop ? placed : shots).Add(instance);
        }
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        Audio.Clear();
        for (int i = 0; i < trails.Count; i++)
            trails[i].position = centre + Ring(i, trails.Count, 4f + MathF.Sin(clock * 2f + i)) + new Vector3(0f, 1.5f, 0f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].transform;
            float angle = clock * WalkSpeed + i * MathF.Tau / bodies.Count;
            t.position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f;
            t.rotation = Quaternion.Euler(0f, -angle * Mathf.Rad2Deg, 0f);
        }
        float pulse = 0.5f + 0.5f * MathF.Sin(clock * 3f);
        for (int i = 0; i < props.Count; i++)
        {
            block.Clear();
            block.SetFloat(ShaderProperties.Brightness, i % 4 == 0 ? pulse : 0f);
            block.SetFloat(ShaderProperties.SnowPower, i % 4 == 1 ? pulse : 0f);
            props[i].SetPropertyBlock(block);
        }
        for (int i = 0; i < placed.Count; i++)
            placed[i].Set3DAttributes(centre + Ring(i, placed.Count, 10f + MathF.Sin(clock + i) * 3f));
        foreach (var shot in shots)
            if (shot.PlaybackState == PlaybackState.Stopped) shot.Start();
    }

    // Where the room camera's view meets the floor, so the crowd stands where the camera looks.
    static Vector3 GroundInView(Transform camera)
    {
        var forward = camera.forward;
        float distance = forward.Y < -0.05f ? camera.position.Y / -forward.Y : 10f;
        var point = camera.position + forward * distance;
        return new Vector3(point.X, 0f, point.Z);
    }

    static Vector3 Ring(int i, int count, float radius)
    {
        float angle = i * MathF.Tau / count;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }
}
