using Lurkwood.Effects.Hunters;
using Lurkwood.PerksSystem;

namespace Lurkwood.Desktop;

/// <summary>
/// The bodies' looks through the game's own receivers: a hunter revealed through a wall, one looking up at a
/// target with a rifle in its hand, one fallen dead as a ragdoll, a scene object burning and another healing over
/// their own surfaces.
/// </summary>
public static class LooksDemo
{
    public const string SceneName = "looks-demo";

    public static void Register() => SceneRegistry.Register(SceneName, _ => Build());

    static void Build()
    {
        DemoStage.Open(new Color(0.42f, 0.45f, 0.52f), 55f, new Color(0.1f, 0.13f, 0.2f),
            new Vector3(0f, 2.4f, -6.5f), new Vector3(0f, 1f, 1f), Quaternion.Euler(50f, -30f, 0f), 0.9f);
        Block("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), new Color(0.28f, 0.33f, 0.27f));
        Block("Wall", PrimitiveType.Cube, new Vector3(-2.2f, 1.2f, 0.4f), new Vector3(2.4f, 2.4f, 0.3f), new Color(0.45f, 0.42f, 0.4f));

        // Behind the wall, seen through it as a prop's radar shows it.
        var hidden = Hunter("Revealed hunter", new Vector3(-2.2f, 0f, 1.6f), 4, null);
        hidden.GetComponent<HunterControllerEffector>()!.Outline(true, OutlineColor.ErrorColor);

        var target = Block("Look target", PrimitiveType.Sphere, new Vector3(2.6f, 2.6f, -1.5f), new Vector3(0.25f), new Color(1f, 0.85f, 0.3f));
        Hunter("Looking hunter", new Vector3(0.3f, 0f, 0.6f), 2, target.transform);

        var crate = ModelLibrary.TryInstantiate("crate") ?? Block("Crate", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(0.6f, 0.4f, 0.2f));
        crate.transform.position = new Vector3(2.6f, 0f, 1.2f);
        crate.AddComponent<Prop>().Effector!.PlayEffect(EffectType.Fire, 60, 3600f);

        // A dead hunter's limbs fall on their own, held together at the bones.
        var ground = new GameObject("Ground collider");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var fallen = Hunter("Fallen hunter", new Vector3(1.9f, 0f, -3.3f), 7, null);
        fallen.transform.rotation = Quaternion.Euler(0f, -60f, 0f);
        if (fallen.GetComponent<PlayerSkinController>()!.RemoteSkin.CurrentValue is SkinObject dead)
            dead.SelfHunterDie(new Vector3(-0.6f, 0f, 1.2f))[0].AddTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        var healed = Block("Healed", PrimitiveType.Capsule, new Vector3(-0.2f, 0.6f, -2.2f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.35f, 0.55f, 0.75f));
        var heal = new VisualEffectProvider(EffectNames.HEAL, () => [healed.GetComponent<MeshRenderer>()!], healed.transform);
        heal.Play(40, 3600f);
    }

    // A hunter as another player's copy shows it: its skin in place of the placeholder, its receiver, its look.
    static GameObject Hunter(string name, Vector3 at, int skin, Transform? lookAt)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var container = new GameObject("Model").transform;
        container.SetParent(root.transform, false);
        var placeholder = new GameObject("Placeholder").transform;
        placeholder.SetParent(container, false);
        placeholder.localPosition = new Vector3(0f, 1f, 0f);
        var skins = root.AddComponent<PlayerSkinController>();
        skins.container = container;
        skins.ChangeRemoteSkin(skin);
        // Without a network view the controller would take this for our own hunter and clear the body.
        skins.enabled = false;
        root.AddComponent<HunterControllerEffector>().Init();
        if (lookAt is not null && skins.RemoteSkin.CurrentValue is SkinObject model)
        {
            model.GetComponent<kw_HeatLookMecanim>()!.Target = lookAt;
            if (ModelLibrary.TryInstantiate("weapons/rifle_tp", model.HandsPoint) is { } rifle)
                rifle.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        return root;
    }

    static GameObject Block(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var go = ModelBuilder.CreatePrimitive(type, name);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = color, name = name };
        return go;
    }
}
