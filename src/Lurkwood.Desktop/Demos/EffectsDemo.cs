/*
 * Builds a fixed set of props in one scene and keeps it moving for as long as the scene runs.
 * Register ties the scene name to Build, which opens the stage, places the props and hands the
 * moving ones to a Driver. From then on Driver.Update keeps the time: it steps the door, the walk,
 * both guns, the flash and the shield's flare, and it moves the tracers, which have no update of
 * their own. A tracer that reaches the plate sets off the impact sparks. Fire and heal loop
 * without the driver, and HeadLook acts when the animator's IK pass calls it.
 */
namespace Lurkwood.Desktop;

/// <summary>
/// A scene showing the animation and effect pieces at work: a door swinging open, a body walking and looking at a
/// moving target, one gun reloading while another fires with muzzle flashes, tracers and sparks on a plate, fire
/// over a crate's surface and a heal rising from a prop.
/// </summary>
public static class EffectsDemo
{
    public const string SceneName = "effects-demo";

    /// <summary>Pass values asked for on the command line instead of the demo's own.</summary>
    public static (float Exposure, float Vignette, float Frost)? Post { get; set; }

    /// <summary>
    /// Nothing is built until the scene loads. Build reads Post at that moment, so Post has to be
    /// set before the load.
    /// </summary>
    public static void Register() => SceneRegistry.Register(SceneName, _ => Build());

    public static void Build()
    {
        var camera = DemoStage.Open(new Color(0.42f, 0.45f, 0.52f), 52f, new Color(0.1f, 0.13f, 0.2f),
            new Vector3(0.4f, 2.7f, -6.4f), new Vector3(0.4f, 1.2f, 1.4f), Quaternion.Euler(50f, -30f, 0f), 0.9f);

        Block("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), new Color(0.28f, 0.33f, 0.27f));
        Block("Back wall", PrimitiveType.Cube, new Vector3(0f, 2f, 5.2f), new Vector3(18f, 4f, 0.3f), new Color(0.45f, 0.42f, 0.4f));

        var door = BuildDoor(new Vector3(-4.6f, 0f, 3.4f));
        var walker = BuildBody(new Vector3(-1.6f, 0f, 1.2f));
        var target = Block("Look target", PrimitiveType.Sphere, new Vector3(-1.6f, 1.8f, -1f), new Vector3(0.25f), new Color(1f, 0.85f, 0.3f));
        target.GetComponent<MeshRenderer>()!.sharedMaterial!.SetColor(ShaderProperties.EmissionColor, new Color(0.8f, 0.6f, 0.1f));
        walker.gameObject.AddComponent<HeadLook>().Target = target.transform;

        var reloading = BuildGun("Reloading gun", new Vector3(-0.2f, 1.7f, -2.4f), Quaternion.Euler(0f, 70f, 0f));
        var firing = BuildGun("Firing gun", new Vector3(1.1f, 1.3f, -0.6f), Quaternion.Euler(0f, 90f, 0f));
        // The path depends on the node names given in BuildGun. Turned 90 degrees about Y, this
        // gun points along +X at the plate; its muzzle rests at x = 1.1 + 0.34 * 1.6 = 1.644, 1.6
        // being the gun's scale.
        var muzzle = firing.transform.Find("Body/Muzzle")!;
        var flash = MuzzleFlash(muzzle);
        var muzzleSparks = Particles("Muzzle sparks", muzzle, Sparks(0.8f, 7f, 18f));
        var plate = Block("Plate", PrimitiveType.Cube, new Vector3(4.2f, 1.3f, -0.6f), new Vector3(0.1f, 1.2f, 1.2f), new Color(0.55f, 0.58f, 0.62f));
        var impact = Particles("Impact sparks", null, Sparks(1.6f, 5f, 70f));
        // Turned to face -X, so the sparks fly back toward the gun. The plate's near face is at
        // 4.2 - 0.05 = 4.15; the offset of 0.06 puts the sparks at 4.14, just in front of it.
        impact.transform.SetPositionAndRotation(plate.transform.position + new Vector3(-0.06f, 0f, 0f), Quaternion.Euler(0f, -90f, 0f));

        // Without a crate model a plain cube stands in. Either one must hold a MeshRenderer, on
        // itself or on a child, because the fire is emitted from that surface.
        var crate = ModelLibrary.TryInstantiate("crate") ?? Block("Crate", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(0.6f, 0.4f, 0.2f));
        crate.transform.position = new Vector3(0.9f, 0f, 4.0f);
        Particles("Fire", crate.transform, Fire(crate.GetComponentInChildren<MeshRenderer>()!));

        var healed = Block("Healed prop", PrimitiveType.Capsule, new Vector3(-3.6f, 1f, -0.6f), new Vector3(0.7f, 1f, 0.7f), new Color(0.35f, 0.55f, 0.75f));
        Particles("Heal", healed.transform, Heal(healed.GetComponent<MeshRenderer>()!));

        Block("Cover", PrimitiveType.Cube, new Vector3(-1.6f, 0.45f, 0.2f), new Vector3(1.6f, 0.9f, 0.2f), new Color(0.4f, 0.36f, 0.33f));
        var seen = walker.gameObject.AddComponent<HighlightEffect>();
        seen.SetTargets(walker.transform);
        // The cover stands between the camera and the walker, so occlusion culling could drop the
        // hidden parts and leave the highlight nothing to draw. The loop follows SetTargets
        // because it goes through the renderers the highlight holds by then.
        foreach (var r in seen.renderers) r.allowOcclusionWhenDynamic = false;
        seen.SetHighlighted(true);
        Outlined(crate, OutlineColor.DefaultColor);
        Outlined(healed, OutlineColor.ErrorColor);

        var spot = new GameObject("Spot").AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.6f, 0.25f);
        spot.intensity = 2.5f;
        spot.range = 9f;
        spot.spotAngle = 40f;
        spot.innerSpotAngle = 24f;
        spot.transform.position = new Vector3(2.6f, 3.6f, 2.2f);
        // The aim point lies on the front face of the back wall: 5.2 less half its thickness of
        // 0.3 is 5.05. The lamp is about 3.6 units away, well within its range of 9.
        spot.transform.LookAt(new Vector3(2.6f, 1.4f, 5.05f));

        camera.renderPostProcessing = true;
        var volume = new GameObject("Volume").AddComponent<Volume>();
        volume.profile.vignette.intensity = 0.6f;
        volume.profile.colorAdjustments.postExposure = 0.2f;
        volume.profile.frostEffect.isActive = true;
        volume.profile.frostEffect.opacity = 0.3f;
        // Values from the command line replace all of the demo's own numbers above, not just some
        // of them. A frost of 0 switches the effect off instead of drawing it at no opacity.
        if (Post is { } post)
        {
            volume.profile.colorAdjustments.postExposure = post.Exposure;
            volume.profile.vignette.intensity = post.Vignette;
            volume.profile.frostEffect.isActive = post.Frost > 0f;
            volume.profile.frostEffect.opacity = post.Frost;
        }

        BodyEffectRow(new Vector3(1.6f, 0.25f, -1.9f));
        var shielded = Block("Shielded prop", PrimitiveType.Cube, new Vector3(3.3f, 0.45f, 1.6f), new Vector3(0.9f), new Color(0.6f, 0.45f, 0.3f));
        var shieldRenderer = shielded.GetComponent<MeshRenderer>()!;
        // The shield is a second material on the prop's own mesh, put in the blended queue so that
        // it is drawn after the solid prop it covers. The driver keeps this same material to
        // animate the flare.
        var field = new Material(Shader.ForceFieldName) { color = new Color(0.35f, 0.75f, 1f), renderQueue = DrawSortKey.FirstBlendedQueue };
        field.SetFloat(ShaderProperties.Opacity, 0.35f);
        // Struck on the face toward the camera, near its top corner.
        field.SetVector(ShaderProperties.HitPosition, new Vector4(-0.3f, 0.3f, -0.5f, 0f));
        shieldRenderer.sharedMaterials = [shieldRenderer.sharedMaterial!, field];

        // Created last because it needs the pieces made above. The fields are filled right after
        // the component is added, before its first Update.
        var driver = new GameObject("Effects demo").AddComponent<Driver>();
        driver.Door = door;
        driver.Walker = walker;
        driver.Target = target.transform;
        driver.Reloading = reloading;
        driver.Firing = firing;
        driver.Muzzle = muzzle;
        driver.Flash = flash;
        driver.MuzzleSparks = muzzleSparks;
        driver.Impact = impact;
        // The same 0.06 in front of the plate's centre as the impact sparks, so a tracer ends
        // where they appear.
        driver.PlateX = plate.transform.position.X - 0.06f;
        driver.Field = field;
    }

    static void Outlined(GameObject target, OutlineColor color)
    {
        var outline = target.AddComponent<OutlineEffect>();
        outline.Bind(target.transform);
        outline.StartOutline(color);
    }

    // One body per effect value, each through a property block the way the prop shader processor sets them.
    static void BodyEffectRow(Vector3 start)
    {
        int[] ids = { ShaderProperties.PropChecked, ShaderProperties.Invisible, ShaderProperties.Brightness, ShaderProperties.SnowPower };
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < ids.Length; i++)
        {
            var body = Block("Body effect " + i, PrimitiveType.Cube, start + new Vector3(i * 0.75f, 0f, 0f), new Vector3(0.5f), new Color(0.5f, 0.42f, 0.3f));
            var renderer = body.GetComponent<MeshRenderer>()!;
            // The block is reused for each body, so it is cleared first; otherwise the second body
            // would also show the first one's effect, and so on along the row.
            block.Clear();
            // Invisible at 1 would leave nothing to look at: show it half way.
            block.SetFloat(ids[i], ids[i] == ShaderProperties.Invisible ? 0.5f : 1f);
            renderer.SetPropertyBlock(block);
            // The queue belongs to the material and not to the property block. Block gave this
            // body a material of its own, so the other three stay in the opaque queue.
            if (ids[i] == ShaderProperties.Invisible) renderer.sharedMaterial!.renderQueue = DrawSortKey.FirstBlendedQueue;
        }
    }

    /// <summary>
    /// Position and scale are local to the parent, or world values when there is none. Each block
    /// gets a new material, so later changes to one block's glow or queue don't spread to others.
    /// </summary>
    static GameObject Block(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = ModelBuilder.CreatePrimitive(type, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = color, name = name };
        return go;
    }

    static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    static Animator BuildDoor(Vector3 at)
    {
        var root = new GameObject("Door");
        root.transform.position = at;
        var wood = new Color(0.5f, 0.33f, 0.2f);
        Block("Post left", PrimitiveType.Cube, new Vector3(-0.1f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.25f), wood * 0.7f, root.transform);
        Block("Post right", PrimitiveType.Cube, new Vector3(1.5f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.25f), wood * 0.7f, root.transform);
        Block("Lintel", PrimitiveType.Cube, new Vector3(0.7f, 2.45f, 0f), new Vector3(1.8f, 0.2f, 0.25f), wood * 0.7f, root.transform);
        // The hinge sits at the leaf's edge, not its middle, so turning it swings the door. The
        // leaf spans x from 0.01 to 1.39, which just clears the posts, whose inner faces are at 0
        // and 1.4.
        var hinge = Node("Hinge", root.transform, Vector3.Zero);
        Block("Leaf", PrimitiveType.Cube, new Vector3(0.7f, 1.15f, 0f), new Vector3(1.38f, 2.3f, 0.08f), wood, hinge);
        Block("Handle", PrimitiveType.Sphere, new Vector3(1.2f, 1.1f, -0.08f), new Vector3(0.1f), new Color(0.85f, 0.75f, 0.3f), hinge);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad("Door");
        animator.speed = 0.35f; // slow, so the swing is easy to see
        return animator;
    }

    // Bones carry rigid parts; the parts' names are not bone names, so only the bones are found as bones.
    static Animator BuildBody(Vector3 at)
    {
        var cloth = new Color(0.3f, 0.45f, 0.3f);
        var skin = new Color(0.85f, 0.68f, 0.55f);
        var root = new GameObject("Walker");
        root.transform.position = at;
        // Each bone is placed relative to its parent, so heights add up: the upper leg is at 0.95
        // - 0.05 = 0.90, the knee at 0.48 and the foot at 0.06. Changing the length of a leg means
        // changing the hip height too.
        var hips = Node("Hips", root.transform, new Vector3(0f, 0.95f, 0f));
        Block("hips part", PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.16f, 0.2f), cloth * 0.8f, hips);
        var spine = Node("Spine", hips, new Vector3(0f, 0.12f, 0f));
        var chest = Node("Chest", spine, new Vector3(0f, 0.22f, 0f));
        Block("torso part", PrimitiveType.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(0.4f, 0.46f, 0.22f), cloth, chest);
        var neck = Node("Neck", chest, new Vector3(0f, 0.2f, 0f));
        var head = Node("Head", neck, new Vector3(0f, 0.14f, 0f));
        Block("head part", PrimitiveType.Sphere, new Vector3(0f, 0.04f, 0f), new Vector3(0.26f), skin, head);
        Block("nose part", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0.13f), new Vector3(0.05f, 0.06f, 0.06f), skin * 0.9f, head);
        // The sign mirrors the limbs across the body: the upper arms sit at x = -0.25 and 0.25.
        // Bones further down add no sideways offset, so they inherit the side from the upper bone.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Node(side + "UpperArm", chest, new Vector3(0.25f * x, 0.1f, 0f));
            Block("arm part", PrimitiveType.Cube, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.28f, 0.1f), cloth, upperArm);
            var lowerArm = Node(side + "LowerArm", upperArm, new Vector3(0f, -0.28f, 0f));
            Block("forearm part", PrimitiveType.Cube, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.26f, 0.09f), skin, lowerArm);
            Node(side + "Hand", lowerArm, new Vector3(0f, -0.26f, 0f));
            var upperLeg = Node(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f));
            Block("thigh part", PrimitiveType.Cube, new Vector3(0f, -0.21f, 0f), new Vector3(0.13f, 0.42f, 0.13f), new Color(0.25f, 0.25f, 0.35f), upperLeg);
            var lowerLeg = Node(side + "LowerLeg", upperLeg, new Vector3(0f, -0.42f, 0f));
            Block("shin part", PrimitiveType.Cube, new Vector3(0f, -0.21f, 0f), new Vector3(0.11f, 0.42f, 0.11f), new Color(0.25f, 0.25f, 0.35f), lowerLeg);
            var foot = Node(side + "Foot", lowerLeg, new Vector3(0f, -0.42f, 0f));
            Block("foot part", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0.06f), new Vector3(0.12f, 0.06f, 0.24f), new Color(0.15f, 0.12f, 0.1f), foot);
        }
        // The body and gun controllers name the game's gun behaviours.
        GunStateBehaviours.Register();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad("SimpleCharacter");
        return animator;
    }

    static Animator BuildGun(string name, Vector3 at, Quaternion rotation)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(at, rotation);
        root.transform.localScale = new Vector3(1.6f);
        var body = Node("Body", root.transform, Vector3.Zero);
        var metal = new Color(0.22f, 0.23f, 0.26f);
        Block("frame part", PrimitiveType.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.12f, 0.5f), metal, body);
        Block("grip part", PrimitiveType.Cube, new Vector3(0f, -0.13f, -0.12f), new Vector3(0.08f, 0.2f, 0.1f), new Color(0.35f, 0.25f, 0.18f), body);
        var slide = Node("Slide", body, new Vector3(0f, 0.07f, 0.02f));
        Block("slide part", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.09f, 0.05f, 0.46f), metal * 1.4f, slide);
        var magazine = Node("Magazine", body, new Vector3(0f, -0.09f, -0.04f));
        Block("magazine part", PrimitiveType.Cube, new Vector3(0f, -0.08f, 0f), new Vector3(0.07f, 0.18f, 0.09f), new Color(0.5f, 0.45f, 0.2f), magazine);
        // An empty node marking where shots leave the gun. Build looks it up by the path
        // Body/Muzzle, and its forward axis gives the tracers their direction.
        Node("Muzzle", body, new Vector3(0f, 0.03f, 0.34f));
        root.AddComponent<MagazineCounter>();
        // Done before the controller is loaded, since the controller names these behaviours. It
        // runs again for each gun, so registering must tolerate repeats.
        GunStateBehaviours.Register();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad("Gun");
        return animator;
    }

    static SpriteRenderer MuzzleFlash(Transform muzzle)
    {
        var texture = GunVfx.FlashTexture;
        var go = new GameObject("Flash");
        go.transform.SetParent(muzzle, false);
        go.transform.localPosition = new Vector3(0f, 0f, 0.12f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 140f);
        sprite.blendMode = EffectBlendMode.Additive;
        // Starts hidden; the driver shows it for a moment at each shot.
        sprite.enabled = false;
        return sprite;
    }

    static ParticleSystem Particles(string name, Transform? parent, Action<ParticleSystem, ParticleSystemRenderer> setUp)
    {
        var go = new GameObject(name);
        // The object stays inactive while it is set up, so that activating it finds the final
        // settings. Otherwise a system meant to wait, such as the sparks, could start playing
        // before playOnAwake is turned off.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        setUp(ps, renderer);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// A short one-off burst that waits for Play. The angle sets the spread, 18 for a narrow jet at
    /// the muzzle and 70 for a wide splash at the plate, while scale changes both the size and the
    /// number of sparks.
    /// </summary>
    static Action<ParticleSystem, ParticleSystemRenderer> Sparks(float scale, float speed, float angle) => (ps, r) =>
    {
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.15f, 0.45f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(speed * 0.5f, speed);
        main.startSize = new ParticleSystem.MinMaxCurve(0.04f * scale, 0.07f * scale);
        main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.55f, 0.15f));
        main.gravityModifier = 1f;
        // In world space, sparks already in the air keep their course when the emitter moves to
        // the next hit.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        // The casts drop the fraction: a scale of 0.8 gives 6 to 12 sparks and 1.6 gives 12 to 25.
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, (short)(8 * scale), (short)(16 * scale))]);
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = angle;
        ps.shape.radius = 0.01f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1f, 0.3f, 0.1f, 0f));
        r.renderMode = ParticleSystemRenderMode.Stretch;
        r.lengthScale = 1f;
        r.velocityScale = 0.05f;
        r.blendMode = EffectBlendMode.Additive;
    };

    // Fire and heal both rise from a renderer's surface, glowing; they differ in their numbers and colours.
    static void FromSurface(ParticleSystem ps, ParticleSystemRenderer r, MeshRenderer over, float rate, float gravity,
        (float Min, float Max) life, (float Min, float Max) speed, (float Min, float Max) size, Color from, Color to)
    {
        // Nothing here turns playOnAwake off and no code calls Play for these systems, so they
        // depend on starting by themselves when Particles activates the object.
        var main = ps.main;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(life.Min, life.Max);
        main.startSpeed = new ParticleSystem.MinMaxCurve(speed.Min, speed.Max);
        main.startSize = new ParticleSystem.MinMaxCurve(size.Min, size.Max);
        main.startColor = new ParticleSystem.MinMaxGradient(from, to);
        main.gravityModifier = gravity;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleSystemShapeType.MeshRenderer;
        ps.shape.meshRenderer = over;
        // Only switched on here; Fire and Heal each set their own colours after this call.
        ps.colorOverLifetime.enabled = true;
        r.blendMode = EffectBlendMode.Additive;
    }

    static Action<ParticleSystem, ParticleSystemRenderer> Fire(MeshRenderer over) => (ps, r) =>
    {
        // Hot air rises: negative gravity.
        FromSurface(ps, r, over, 60f, -0.12f, (0.5f, 1.1f), (0.1f, 0.4f), (0.45f, 0.9f), new Color(1f, 0.75f, 0.25f), new Color(1f, 0.45f, 0.1f));
        // At 60 particles a second, each living at most 1.1 s, about 66 are alive at once, so this
        // cap leaves some headroom. Raise it along with the rate or the lifetime.
        ps.main.maxParticles = 90;
        var g = new Gradient();
        // The second list holds opacity and time: flames fade in from 0 to 0.9 over the first 12%
        // of their life, so they don't pop into view, then thin out to nothing at the end.
        g.SetKeys([new(new Color(1f, 0.9f, 0.5f), 0f), new(new Color(1f, 0.4f, 0.1f), 0.5f), new(new Color(0.4f, 0.1f, 0.05f), 1f)],
            [new(0f, 0f), new(0.9f, 0.12f), new(0.6f, 0.6f), new(0f, 1f)]);
        ps.colorOverLifetime.color = g;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
    };

    static Action<ParticleSystem, ParticleSystemRenderer> Heal(MeshRenderer over) => (ps, r) =>
    {
        FromSurface(ps, r, over, 30f, -0.08f, (0.8f, 1.4f), (0.05f, 0.2f), (0.08f, 0.16f), new Color(0.4f, 1f, 0.5f), new Color(0.7f, 1f, 0.8f));
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(0.6f, 1f, 0.7f, 0f));
    };

    /// <summary>Counts the magazines the reload clip's event says went in.</summary>
    sealed class MagazineCounter : MonoBehaviour
    {
        public int Inserted { get; private set; }

        /// <summary>
        /// Reached by name from the animation event, so it has no caller in code, and renaming it
        /// would cut that link. The component sits on the animator's own object, where such events
        /// are delivered.
        /// </summary>
        void OnReloadInsertEvent() => Inserted++;
    }

    /// <summary>Turns the walker's head and body toward the target in the IK pass.</summary>
    sealed class HeadLook : MonoBehaviour, IAnimatorIK
    {
        public Transform? Target;

        public void OnAnimatorIK(int layerIndex)
        {
            // The animator is looked up on the same object, so this component has to be added to
            // the walker's root and not to a bone.
            if (Target is null || GetComponent<Animator>() is not { } animator) return;
            // Full overall weight, of which the body takes 0.3 and the head 0.9; the eyes get 0 as
            // this body has none. The last value limits how far the look may turn from straight
            // ahead.
            animator.SetLookAtWeight(1f, 0.3f, 0.9f, 0f, 0.55f);
            animator.SetLookAtPosition(Target.position);
        }
    }

    /// <summary>Runs the show: door cycles, the walk, the reload loop and the firing gun's shots and tracers.</summary>
    sealed class Driver : MonoBehaviour
    {
        public Animator? Door, Walker, Reloading, Firing;
        public Transform? Target, Muzzle;
        public SpriteRenderer? Flash;
        public ParticleSystem? MuzzleSparks, Impact;
        public float PlateX;
        public Material? Field;

        /// <summary>
        /// A pool that only grows: finished tracers stay in the list, inactive, until a later shot
        /// reuses them.
        /// </summary>
        readonly List<Tracer> tracers = new();
        /// <summary>
        /// Times are in seconds on the driver's own clock, which starts at 0 with the scene. The At
        /// fields hold when each next step is due, so the first shot comes at 0.3 s.
        /// </summary>
        float clock, doorAt = 0.5f, reloadAt = 0.2f, shotAt = 0.3f, flashOff;
        int shots;

        protected override void Update()
        {
            float dt = Time.deltaTime;
            clock += dt;
            if (Door is not null && clock >= doorAt)
            {
                // Open, hold open, then close at once and open again.
                if (Door.GetCurrentAnimatorStateInfo(0).IsName("Open")) Door.Play("Closed", 0, 0f);
                else Door.SetTrigger("open");
                // The state is read again after the order above. If it still reads Open, the next
                // step follows in 0.6 s; otherwise it waits 5.5 s, leaving time for the slowed
                // swing.
                doorAt = clock + (Door.GetCurrentAnimatorStateInfo(0).IsName("Open") ? 0.6f : 5.5f);
            }
            if (Walker is not null)
            {
                // In radians, so one lap of the circle takes 2π / 0.55, about 11.4 s. The position
                // is worked out afresh from the clock each frame, so no error builds up.
                float angle = clock * 0.55f;
                var centre = new Vector3(-1.6f, 0f, 1.2f);
                var t = Walker.transform;
                t.position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.1f;
                // The heading is the direction of travel along the circle. At angle 0 the walker
                // is at x = -0.5 and faces +Z, the way the next step takes it.
                t.rotation = Quaternion.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
                Walker.SetFloat("Speed", 1.2f);
            }
            // Two sines of different speed make the ball wander instead of tracing a simple line:
            // 2 units to either side in about 7 s, and 0.3 up and down in about 3.7 s.
            if (Target is not null) Target.position = new Vector3(-1.6f + MathF.Sin(clock * 0.9f) * 2f, 1.7f + MathF.Sin(clock * 1.7f) * 0.3f, -0.9f);
            if (Reloading is not null && clock >= reloadAt)
            {
                Reloading.SetTrigger("Reload");
                reloadAt = clock + 2.2f;
            }
            // Checked before Shoot, so a flash lit in this frame is shown for at least this frame.
            if (Flash is not null && Flash.enabled && clock >= flashOff) Flash.enabled = false;
            // The sprite is flat and its parent gun points sideways, so it is turned to the camera
            // each frame to stay visible.
            if (Flash is not null && Camera.main is { } cam) Flash.transform.rotation = cam.transform.rotation;
            if (clock >= shotAt) Shoot();
            // The shield's flare every 1.5 s: up over a quarter second, down over half a second.
            if (Field is not null)
            {
                // HitTime receives a strength from 0 to 1 here, not a time. An age of 0.125 gives
                // 0.5, 0.25 gives 1, 0.5 gives 0.5, and from 0.75 until the next cycle it stays at
                // 0.
                float age = clock % 1.5f;
                Field.SetFloat(ShaderProperties.HitTime, age < 0.25f ? age / 0.25f : MathF.Max(0f, 1f - (age - 0.25f) / 0.5f));
            }
            // Runs after Shoot, so a new tracer makes its first step in the frame it is fired.
            for (int i = 0; i < tracers.Count; i++) tracers[i].Fly(dt, PlateX, Impact);
        }

        void Shoot()
        {
            shots++;
            // Every fifteenth call reloads instead of firing, so the gun fires 14 shots and then
            // pauses for 1.7 s. The count includes reloads and is not reset.
            if (shots % 15 == 0)
            {
                Firing?.SetTrigger("Reload");
                shotAt = clock + 1.7f;
                return;
            }
            // Counted from the present clock, not from the time the shot was due, so after a slow
            // frame the gun fires once and doesn't catch up on missed shots.
            shotAt = clock + 0.12f;
            Firing?.SetTrigger("Shoot");
            if (Flash is not null)
            {
                Flash.enabled = true;
                Flash.flipX = shots % 2 == 0;
                // Shorter than the 0.12 s between shots, so the flash goes dark in between and
                // reads as separate shots.
                flashOff = clock + 0.08f;
            }
            MuzzleSparks?.Play();
            if (Muzzle is null) return;
            // A flight of about 2.5 units at 28 a second takes some 0.09 s, less than the gap
            // between shots, so one tracer is usually enough; a new one is made only when the
            // others are still flying.
            var tracer = tracers.Find(t => !t.gameObject.activeSelf) ?? NewTracer();
            tracer.Launch(Muzzle.position, Muzzle.forward);
        }

        Tracer NewTracer()
        {
            var go = new GameObject("Tracer");
            var trail = go.AddComponent<TrailRenderer>();
            // At 28 units a second, 0.12 s of trail is about 3.4 units, longer than the flight, so
            // the streak can reach back to the muzzle.
            trail.time = 0.12f;
            trail.startWidth = 0.09f;
            trail.endWidth = 0f;
            trail.minVertexDistance = 0.05f;
            trail.startColor = new Color(1f, 0.95f, 0.6f, 1f);
            trail.endColor = new Color(1f, 0.6f, 0.2f, 0f);
            trail.blendMode = EffectBlendMode.Additive;
            var tracer = go.AddComponent<Tracer>();
            tracers.Add(tracer);
            return tracer;
        }
    }

    /// <summary>A pooled bullet with a trail: flies until it reaches the plate, then waits to be launched again.</summary>
    sealed class Tracer : MonoBehaviour
    {
        Vector3 direction;

        public void Launch(Vector3 from, Vector3 towards)
        {
            transform.position = from;
            // Normalised so that the speed doesn't depend on the length passed in, which must not
            // be zero.
            direction = Vector3.Normalize(towards);
            gameObject.SetActive(true);
            // A reused tracer was last at the plate; without clearing, the trail would draw a
            // streak from there back to the muzzle.
            GetComponent<TrailRenderer>()!.Clear();
        }

        public void Fly(float dt, float plateX, ParticleSystem? impact)
        {
            if (!gameObject.activeSelf) return;
            var next = transform.position + direction * 28f * dt;
            // Tested before moving, so the tracer isn't shown past the plate even when a slow
            // frame makes a long step. The test looks at X alone and so works only for shots
            // travelling toward +X.
            if (next.X >= plateX)
            {
                if (impact is not null)
                {
                    impact.transform.position = new Vector3(plateX, next.Y, next.Z);
                    // Stops only the emission, so sparks from the last hit live on while Play
                    // starts a new burst.
                    impact.Stop(true, ParticleSystemStopBehavior.StopEmitting);
                    impact.Play();
                }
                // Being inactive is what marks the tracer as free for Shoot to reuse.
                gameObject.SetActive(false);
                return;
            }
            transform.position = next;
        }
    }
}
