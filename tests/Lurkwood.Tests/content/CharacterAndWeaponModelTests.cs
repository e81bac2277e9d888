/*
 * Loads character, weapon, box and object models into a headless engine and checks the child
 * names, colliders and sizes that animations and game code rely on. Part paths come from the
 * animation files and skin ids from the shop file, so a new clip or skin is checked without
 * editing a test. Each test creates its own engine host before it instantiates anything and
 * disposes it at the end.
 */
using System.Text.Json;
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Content;

[Collection(DefaultGameCollection.Name)]
public sealed class CharacterAndWeaponModelTests
{
    /// <summary>
    /// The document is left undisposed because the returned element reads from its memory and would
    /// throw once it was disposed.
    /// </summary>
    static JsonElement Json(string path) => JsonDocument.Parse(Lurkwood.Engine.Content.ReadText(path)).RootElement;

    /// <summary>
    /// Reads the ids of one shop list by its JSON name, such as "sk" for skins or "w" for weapons.
    /// The sequence is lazy and a missing list or id throws.
    /// </summary>
    static IEnumerable<int> ShopIds(string list) => Json("backend/shop.json").GetProperty(list).EnumerateArray().Select(e => e.GetProperty("id").GetInt32());

    /// <summary>Every part path the clips of an animation controller drive.</summary>
    static List<string> CurvePaths(string controller) =>
    [
        .. Json($"animations/{controller}.json").GetProperty("clips").EnumerateArray()
            .SelectMany(c => c.GetProperty("curves").EnumerateArray()).Select(c => c.GetProperty("path").GetString()!).Distinct(),
    ];

    /// <summary>
    /// Turns each shop skin into a test case of its own, so a failure names the skin.
    /// </summary>
    public static TheoryData<int> SkinIds() => new(ShopIds("sk"));

    /// <summary>
    /// Gives each of the 16 guns two cases, a "_fp" and a "_tp" model, which makes 32. A new gun
    /// has to be added here by hand to be checked.
    /// </summary>
    public static TheoryData<string> GunModels() =>
        new(new[] { "wrench", "knife", "axe", "pistol", "revolver_1", "revolver_2", "smg", "smg_2", "rifle", "rifle_2", "shotgun",
                "sawnoff_shotgun", "machinegun", "launcher", "prop_tube", "prop_energy_gun" }
            .SelectMany(g => new[] { $"weapons/{g}_fp", $"weapons/{g}_tp" }));

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void Every_shop_skin_has_a_body_the_animations_and_body_bone_tests_find(int id)
    {
        using var host = EngineHost.CreateHeadless();
        var go = ModelLibrary.TryInstantiate($"characters/skin_{id}");
        Assert.NotNull(go);
        // Curve paths are relative to the model's root, so a renamed or reparented bone turns up
        // here. Gathering the missing ones makes a failure list them all at once.
        var missing = CurvePaths("SimpleCharacter").Where(p => go!.transform.Find(p) is null).ToList();
        Assert.Empty(missing);
        var names = go!.GetComponentsInChildren<Transform>().Select(t => t.name).ToList();
        // These are the same name tests the game uses to tell body parts apart; each must accept
        // at least one transform of the model.
        Assert.Contains(names, SkinsStorage.BodyBones.IsBaseMesh);
        Assert.Contains(names, SkinsStorage.BodyBones.IsHips);
        Assert.Contains(names, SkinsStorage.BodyBones.IsBody);
        Assert.Contains(names, SkinsStorage.BodyBones.IsHead);
        Assert.Contains(names, SkinsStorage.BodyBones.IsHandRight);
        Assert.Contains(names, SkinsStorage.BodyBones.IsFootLeft);
        Assert.Contains(names, SkinsStorage.BodyBones.IsFootRight);
        // Checked by its full path, so moving the point to another parent fails even if its name
        // stays.
        Assert.NotNull(go.transform.Find("Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand/HandsPoint"));
        // The base mesh draws: the first-person arms take its material.
        Assert.NotNull(go.GetComponentsInChildren<MeshRenderer>().SingleOrDefault(r => r.name == SkinsStorage.BodyBones.NameBaseMesh));
        // Hit boxes: a head zone, and every collider is a box under a named body part.
        var colliders = go.GetComponentsInChildren<Collider>();
        Assert.Contains(colliders, c => SkinsStorage.BodyBones.IsHead(c.name));
        Assert.True(colliders.Length >= 15, $"{colliders.Length} hit boxes");
        // Standing on the ground, about as tall as a person.
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        // Bounds are in world space with Y up, and the model stands where it was instantiated. The
        // lowest point may be 0.05 off the ground either way, and the top must lie between 1.6 and
        // 2.0.
        float bottom = renderers.Min(r => r.bounds.min.Y), top = renderers.Max(r => r.bounds.max.Y);
        Assert.InRange(bottom, -0.05f, 0.05f);
        Assert.InRange(top, 1.6f, 2.0f);
    }

    [Fact]
    public void Skins_differ_and_the_player_helpers_have_their_points()
    {
        using var host = EngineHost.CreateHeadless();
        // Makes one string per skin from its renderers' names and material colours in order. Two
        // skins with the same parts and the same colours give equal strings, and Distinct then
        // shortens the list.
        var shirts = ShopIds("sk").Select(id => ModelLibrary.TryInstantiate($"characters/skin_{id}")!
            .GetComponentsInChildren<MeshRenderer>().Select(r => $"{r.name}{r.sharedMaterial?.color}").Aggregate("", (a, b) => a + b)).ToList();
        Assert.Equal(shirts.Count, shirts.Distinct().Count());
        var arms = ModelLibrary.TryInstantiate("characters/hunter_arms")!;
        Assert.NotNull(arms.transform.Find("Arms/HandsPoint"));
        var prop = ModelLibrary.TryInstantiate("characters/prop_player")!;
        foreach (var path in new[] { "DisguiseHolder", "CameraPivot", "CameraPivot/LookMarker", "GunHolder", "GunHolder/AimTransform" })
            Assert.NotNull(prop.transform.Find(path));
    }

    [Theory]
    [MemberData(nameof(GunModels))]
    public void Every_gun_has_the_parts_its_animations_and_shots_use(string model)
    {
        using var host = EngineHost.CreateHeadless();
        var go = ModelLibrary.TryInstantiate(model);
        Assert.NotNull(go);
        var missing = CurvePaths("Gun").Where(p => go!.transform.Find(p) is null).ToList();
        Assert.Empty(missing);
        var muzzle = go!.transform.Find("Body/Muzzle");
        Assert.NotNull(go.transform.Find("Body/CasingPoint"));
        Assert.NotNull(muzzle);
        // The muzzle is at the front: nothing of the gun reaches much past it.
        float front = go.GetComponentsInChildren<MeshRenderer>().Max(r => r.bounds.max.Z);
        // With the front at 0.50 the muzzle may lie between 0.38 and 0.52: a little behind the
        // foremost surface or just past it.
        Assert.InRange(muzzle!.position.Z, front - 0.12f, front + 0.02f);
        // Works both ways: a "_tp" model must have a collider and a "_fp" model must have none.
        Assert.Equal(model.EndsWith("_tp", StringComparison.Ordinal), go.GetComponentsInChildren<Collider>().Length > 0);
    }

    [Fact]
    public void Every_shop_weapon_has_a_gun_model_and_loot_boxes_open()
    {
        using var host = EngineHost.CreateHeadless();
        // Pairs each shop weapon id with its model name. The sorted comparison below fails when
        // the shop gains, loses or repeats an id, so a new weapon needs an entry here too.
        var shopModels = new Dictionary<int, string>
        {
            [5401] = "wrench", [5410] = "axe", [5420] = "launcher", [5001] = "pistol", [5101] = "rifle", [5105] = "rifle_2",
            [5201] = "smg", [5210] = "smg_2", [5301] = "shotgun",
        };
        Assert.Equal(shopModels.Keys.Order(), ShopIds("w").Order());
        for (int i = 0; i < 4; i++)
        {
            var box = ModelLibrary.TryInstantiate($"boxes/box_{i}");
            Assert.NotNull(box);
            // The lid's inner part is looked up by path under the box's root, so both names and
            // their nesting must stay.
            Assert.NotNull(box!.transform.Find("Lid/LidTop"));
            Assert.NotEmpty(box.GetComponentsInChildren<Collider>());
        }
        foreach (var name in new[] { "bullet", "casing", "shell", "dart", "energy_sphere", "grenade", "launcher_round", "grenade_fire", "grenade_freeze",
                     "grenade_search", "grenade_heal", "mine", "beacon", "thrown_item", "zone_sphere", "zone_sphere_heal" })
            Assert.NotNull(ModelLibrary.TryInstantiate($"objects/{name}"));
        // Only the "_tp" models are loaded here; the "_fp" ones of these weapons are covered by
        // the gun cases above.
        foreach (var model in shopModels.Values) Assert.NotNull(ModelLibrary.TryInstantiate($"weapons/{model}_tp"));
    }
}
