using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>The first-person arms as each hunter gun is built with them: the off hand holds the gun's fore grip.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class FirstPersonArmsTests
{
    static TheoryData<byte> Guns(bool? melee) => new(GunInfo.LoadAll().Values
        .Where(g => FirstPersonGun.ClassOf(g.Type) is not null && g.Model is { Length: > 0 } && (melee is null || (g.GunEquipType == GunEquipType.Melee) == melee))
        .Select(g => g.GunID).Order());

    public static TheoryData<byte> HunterGuns() => Guns(melee: false);

    public static TheoryData<byte> Blades() => Guns(melee: true);

    static (Bounds Hand, Bounds Forearm, Transform Body) Build(byte gunId)
    {
        var camera = new GameObject("camera").transform;
        var gun = FirstPersonGun.Create(GunInfo.LoadAll()[gunId], camera);
        gun.gameObject.SetActive(true);
        var parts = gun.GetComponentsInChildren<Transform>(true);
        return (BoundsOf(Array.Find(parts, t => t.name == "LeftHand_mesh")!), BoundsOf(Array.Find(parts, t => t.name == "ArmsLeft_mesh")!), gun.transform.Find("Body")!);
    }

    static Bounds BoundsOf(Transform part) => part.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });

    [Theory]
    [MemberData(nameof(HunterGuns))]
    public void The_off_hand_holds_the_guns_fore_grip_with_its_forearm_reaching_back_out_of_the_view(byte gunId)
    {
        using var host = EngineHost.CreateHeadless();
        var (hand, forearm, body) = Build(gunId);

        if (kw_HeatLookMecanim.FindForeGrip(body) is { } fore)
        {
            // Under the fore grip and touching it, neither beside nor in front of or behind it.
            var grip = BoundsOf(fore);
            Assert.InRange(hand.max.Y, grip.min.Y - 0.005f, grip.max.Y);
            Assert.True(hand.center.Y < grip.center.Y, $"hand {hand.center} under grip {grip.center}");
            Assert.InRange(hand.center.X, grip.min.X - 0.02f, grip.max.X + 0.02f);
            Assert.InRange(hand.center.Z, grip.min.Z - 0.03f, grip.max.Z + 0.03f);
        }
        else
        {
            // A pistol: the off hand closes round the shooting hand's grip from the left.
            var grip = BoundsOf(body.Find("Grip")!);
            Assert.InRange(hand.max.X, grip.min.X - 0.005f, grip.center.X);
            Assert.InRange(hand.center.Y, grip.min.Y, grip.max.Y);
            Assert.InRange(hand.center.Z, grip.min.Z - 0.03f, grip.max.Z + 0.03f);
        }
        // The forearm runs from the hand back, down and to the left, toward the camera.
        Assert.True(forearm.min.Z < hand.min.Z - 0.2f && forearm.min.X < hand.min.X && forearm.min.Y < hand.min.Y, $"forearm {forearm} hand {hand}");
    }

    [Theory]
    [MemberData(nameof(Blades))]
    public void With_a_blade_the_off_hand_waits_low_on_the_left_out_of_the_middle_of_the_view(byte gunId)
    {
        using var host = EngineHost.CreateHeadless();
        var (hand, forearm, _) = Build(gunId);
        // The eye is at the origin looking along +Z: the hand is left of the middle and well below it.
        Assert.True(hand.max.X < -0.08f && hand.max.Y < -0.16f && hand.center.Z > 0.2f, $"hand {hand}");
        Assert.True(forearm.min.Z < hand.min.Z - 0.2f, $"forearm {forearm}");
    }
    public static TheoryData<byte> AllGuns() => Guns(melee: null);

    // Nothing of the gun itself comes near the eye, where a part would fill the side of the view (a rifle's stock did).
    [Theory]
    [MemberData(nameof(AllGuns))]
    public void No_part_of_the_gun_reaches_back_to_the_eye(byte gunId)
    {
        using var host = EngineHost.CreateHeadless();
        var (_, _, body) = Build(gunId);
        var arms = body.Find("Arms");
        var own = body.GetComponentsInChildren<MeshRenderer>(true).Where(r => arms is null || !r.transform.IsChildOf(arms)).ToList();
        Assert.NotEmpty(own);
        var nearest = own.MinBy(r => r.bounds.min.Z)!;
        Assert.True(nearest.bounds.min.Z > 0.2f, $"{nearest.name} reaches back to {nearest.bounds.min.Z:0.000} m in front of the eye");
    }
}
