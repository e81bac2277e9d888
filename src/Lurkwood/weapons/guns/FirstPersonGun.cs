using System.Numerics;
using Lurkwood;

/// <summary>
/// Builds a hunter's first-person gun: the gun's model with the arms under its body (so recoil and reload move
/// both), the gun class of its type on the model's root next to the animator that drives "Body", and the
/// muzzle effect, sounds and clip driver the class uses.
/// </summary>
public static class FirstPersonGun
{
    /// <summary>The class that fires a gun type; none for the types hunters do not carry.</summary>
    public static Type? ClassOf(GunType type) => type switch
    {
        GunType.Machinegun or GunType.Pistol => typeof(KwGunMachinegun),
        GunType.Sniper => typeof(KwGunSniper),
        GunType.Shotgun => typeof(KwGunShotgun),
        GunType.Burst => typeof(KwGunBurst),
        GunType.Knife => typeof(KwGunMelee),
        GunType.Grenade => typeof(KWGunGrenade),
        _ => null,
    };

    /// <summary>The gun, inactive, under <paramref name="parent"/> (the player camera).</summary>
    public static AbstractFPSGun Create(GunInfo info, Transform parent)
    {
        var go = (info.Model is { Length: > 0 } model ? ModelLibrary.TryInstantiate($"weapons/{model}_fp", parent) : null) ?? new GameObject();
        go.SetActive(false);
        go.name = "Gun_" + info.GunName;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = kw_GunManager.HandsPoint;
        go.transform.localRotation = Quaternion.Identity;
        var body = go.transform.Find("Body");
        if (body is not null && ModelLibrary.TryInstantiate("characters/hunter_arms", body) is { } arms)
        {
            arms.name = "Arms";
            arms.transform.localPosition = -kw_GunManager.HandsPoint;
            HoldForeGrip(arms.transform, body, info.GunEquipType != GunEquipType.Melee);
        }
        GunStateBehaviours.Register();
        var animator = go.AddComponent<Animator>();
        var animations = go.AddComponent<GunAnimations>();
        animations.AnimController = RuntimeAnimatorController.TryLoad(info.Type == GunType.Knife ? "Knife" : "Gun");
        var gun = (AbstractFPSGun)go.AddComponent(ClassOf(info.Type) ?? typeof(KwGunMachinegun));
        gun.gunInfo = info;
        gun.gunAnimations = animations;
        gun.muzzlePoint = go.transform.Find("Body/Muzzle");
        gun.gunSounds = AbstractGunSounds.AddFor(go, info.Type);
        if (info.Type != GunType.Knife)
        {
            gun.visualEffects = go.AddComponent<GunVfx>();
            gun.visualEffects.Attach(gun.muzzlePoint ?? go.transform);
            AddCasings(gun.visualEffects, info.Type, go.transform.Find("Body/Slide") ?? go.transform);
        }
        // Drawn by the player's weapon camera over the world, so a gun never sinks into a wall in front of it.
        foreach (var t in go.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = Layers.Weapons;
        return gun;
    }

    // From the off hand back to its elbow: down, out to the left and toward the camera, so the forearm leaves the view.
    static readonly Vector3 OffElbowDirection = Vector3.Normalize(new Vector3(-0.35f, -0.4f, -1f));
    const float OffHandBelowGrip = 0.05f, OffHandLeftOfFore = 0.025f, OffHandBesideGrip = 0.055f, OffHandHalfDepth = 0.05f, OffForearmHalfLength = 0.21f;

    // A blade's off hand waits low on the left, out of the middle of the view.
    static readonly Vector3 OffHandGuard = new(-0.14f, -0.26f, 0.36f);

    /// <summary>
    /// The arms model is one for every gun; its off hand is put under this gun's fore grip (a little to its left, so
    /// the fingers show round its side), or for a gun without one (a pistol) round the shooting hand on its grip, or
    /// for a blade low on the left; the forearm reaches back from it.
    /// </summary>
    internal static void HoldForeGrip(Transform arms, Transform body, bool twoHanded)
    {
        var parts = arms.GetComponentsInChildren<Transform>(true);
        var hand = Array.Find(parts, static t => t.name == "LeftHand_mesh");
        var forearm = Array.Find(parts, static t => t.name == "ArmsLeft_mesh");
        if (hand?.parent is not { } frame || forearm is null) return;
        var grip = twoHanded ? Array.Find(body.GetComponentsInChildren<Transform>(true), static t => t.name == "Grip") : null;
        var at = !twoHanded ? frame.InverseTransformPoint(arms.position) + OffHandGuard
            : kw_HeatLookMecanim.FindForeGrip(body) is { } fore ? frame.InverseTransformPoint(fore.position) - new Vector3(OffHandLeftOfFore, OffHandBelowGrip, 0f)
            : grip is not null ? frame.InverseTransformPoint(grip.position) - new Vector3(OffHandBesideGrip, 0f, 0f)
            : hand.localPosition;
        hand.localPosition = at;
        hand.localRotation = Quaternion.Identity;
        forearm.localPosition = at + OffElbowDirection * (OffHandHalfDepth + OffForearmHalfLength);
        forearm.localRotation = Quaternion.LookRotation(-OffElbowDirection);
    }

    /// <summary>Where a gun throws its empty cases: out of the slide at each shot; a shotgun's on a reload; a launcher none.</summary>
    internal static void AddCasings(GunVfx vfx, GunType type, Transform slide)
    {
        if (type is GunType.Grenade or GunType.Knife) return;
        var port = new GameObject("CasingPoint").transform;
        port.SetParent(slide, false);
        port.localPosition = new Vector3(0.03f, 0.02f, 0f);
        if (type == GunType.Shotgun)
        {
            vfx.useCasingOnReload = true;
            vfx.reloadCasingSpawnPoints.Add(port);
        }
        else vfx.casingSpawnPoints.Add(port);
    }
}
