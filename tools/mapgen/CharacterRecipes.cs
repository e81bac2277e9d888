/*
 * Describes the game's character models as trees of parts, with no geometry computed here beyond
 * positions and sizes. All walks the skin ids and calls Hunter for each, then adds the
 * first-person arms and the prop player. Hunter reads one SkinLook and nests bones from the hips
 * outwards, with Arm, Leg and HeadAccessory supplying the branches. Child positions are relative
 * to their parent bone, so moving a bone moves everything below it. The front of the body faces
 * +z, and left is -x.
 */
using static Lurkwood.MapGen.ModelParts;

namespace Lurkwood.MapGen;

/// <summary>A hunter skin's colours and the extras it wears.</summary>
sealed record SkinLook(string Shirt, string Trousers, string Skin, string Shoes, string Hair, string Accessory, string AccessoryColor);

/// <summary>
/// The hunter body, one model per shop skin, the first-person arms and the prop player's markers. The body is a rig
/// of empty bones (Hips/Spine/Chest/Neck/Head, arms under Chest, legs under Hips) with low-poly parts and invisible
/// hit boxes under them, so the body animations drive it and part names answer the body-bone tests.
/// </summary>
static class CharacterRecipes
{
    public const string Folder = "characters";
    /// <summary>
    /// Must equal the number of entries in Looks: a larger value makes Hunter index past the end,
    /// and a smaller one leaves the last skins without a model.
    /// </summary>
    public const int SkinCount = 21;

    /// <summary>
    /// The position in this list is the skin id, so inserting or reordering entries changes which
    /// look each skin_N model gets; append new ones and raise SkinCount. Accessory has to match a
    /// string tested in Hunter or HeadAccessory. Any other value, such as "none", adds no part, and
    /// its colour goes unused.
    /// </summary>
    public static readonly IReadOnlyList<SkinLook> Looks =
    [
        new("#3E6A8F", "#2B2F36", "#E0B38C", "#1C1C1C", "#3A2716", "cap", "#C23B22"),
        new("#6B8F3E", "#4A3C2A", "#C98E64", "#2A2118", "#1E1E1E", "none", "#000000"),
        new("#8F3E3E", "#262A33", "#F1C8A5", "#111111", "#D9B25F", "headband", "#F2F2F2"),
        new("#E0A030", "#3A3A3A", "#8D5B3D", "#222222", "#111111", "helmet", "#F2C230"),
        new("#2F2F3A", "#1E1E24", "#E8BE9A", "#0E0E0E", "#5A3A22", "glasses", "#111111"),
        new("#FFFFFF", "#3F6FA8", "#F0C4A0", "#6B4A2F", "#A0522D", "cap", "#3F6FA8"),
        new("#7A3E8F", "#2E2E2E", "#B97A56", "#1A1A1A", "#2A1A10", "backpack", "#4E6B2A"),
        new("#C0C0C8", "#50545C", "#E6B896", "#30343A", "#DDDDDD", "helmet", "#8E9299"),
        new("#3E8F7A", "#23302C", "#D5A47E", "#111111", "#6B3E1E", "scarf", "#E07B1F"),
        new("#B5562E", "#5E3D1E", "#F2CFAE", "#3A2716", "#C8A050", "hat", "#6B4A2F"),
        new("#1F3A5F", "#1F3A5F", "#9C6B4E", "#0F0F0F", "#0F0F0F", "helmet", "#1F3A5F"),
        new("#E05A8A", "#2F2F3A", "#F5D0B5", "#EEEEEE", "#F2D04B", "headband", "#2F2F3A"),
        new("#4E6B2A", "#3F4F2A", "#C48A62", "#2A2A1A", "#2A1A10", "backpack", "#6B5A3A"),
        new("#F2D04B", "#2B2B2B", "#E3B28A", "#2B2B2B", "#4A2A12", "glasses", "#C0262D"),
        new("#5A5A5A", "#1A1A1A", "#D8AA84", "#0A0A0A", "#1A1A1A", "hood", "#3A3A3A"),
        new("#C0262D", "#F2F2F2", "#F0C8A8", "#C0262D", "#FFFFFF", "hat", "#C0262D"),
        new("#2A7DB5", "#E6E1D3", "#B58762", "#E6E1D3", "#1E1E1E", "cap", "#E6E1D3"),
        new("#6B2F3A", "#2B1F22", "#EBC29E", "#1A1A1A", "#8B1A1A", "scarf", "#F2D04B"),
        new("#DDEFFF", "#7AA6C8", "#F3D6BE", "#5A7A9A", "#EFEFEF", "hood", "#7AA6C8"),
        new("#111111", "#111111", "#C99A74", "#111111", "#111111", "glasses", "#39FF88"),
        new("#F2C230", "#8F3E3E", "#A8704C", "#3A2716", "#2A1A10", "crown", "#F2C230"),
    ];

    public static IEnumerable<ModelDefinition> All()
    {
        // Ids start at 0, so the models run from skin_0 to skin_20. Being an iterator, the method
        // builds each one only as the caller asks for it.
        for (int id = 0; id < SkinCount; id++) yield return Hunter(id);
        // The arms use the shirt and skin colours of Looks[0] until a skin's material replaces
        // them. Their HandsPoint sits at x 0.16, in line with the right hand.
        yield return Arms();
        // Holds bones only and draws nothing itself. LookMarker lies 2 in front of the camera
        // pivot and AimTransform 10 in front of the gun holder, so each pair gives a direction.
        yield return PropPlayer();
    }

    /// <summary>
    /// A bone has no primitive and unit scale, so its children keep their own sizes and it serves
    /// purely as a joint.
    /// </summary>
    static ModelPart Bone(string name, float x, float y, float z, params ModelPart[] children) =>
        new(name, null, new Vector3(x, y, z), Vector3.Zero, Vector3.One, Color.white, children);

    /// <summary>A collision-only box: the body-part manager's hit zone, named for its bone.</summary>
    static ModelPart HitBox(string name, float x, float y, float z, float w, float h, float d) =>
        new(name, PrimitiveType.Cube, new Vector3(x, y, z), Vector3.Zero, new Vector3(w, h, d), Color.white, [])
        { Collider = ModelColliderKind.Box, Visible = false };

    /// <summary>
    /// Hangs a box from its joint: y is the underside, so a 0.3 limb spans -0.3 to 0 and the next
    /// joint goes at -0.3. HitBox takes its centre instead, which is why the matching upper arm
    /// zone sits at -0.15.
    /// </summary>
    static ModelPart Limb(string name, float length, float thick, string color) =>
        Box(name, 0, -length, 0, thick, length, thick, color);

    public static ModelDefinition Hunter(int id)
    {
        // An id outside the list throws here.
        var look = Looks[id];
        // Parts are measured from the Head bone at the base of the skull. The face is at z 0.12,
        // and the eyes at 0.121 with depth 0.01 stand out by 0.006 so they are not buried in it.
        var headParts = new List<ModelPart>
        {
            Box("Head_mesh", 0, 0, 0, 0.24f, 0.26f, 0.24f, look.Skin),
            Box("Hair", 0, 0.2f, -0.01f, 0.25f, 0.07f, 0.25f, look.Hair),
            Box("EyeLeft_mesh", -0.055f, 0.12f, 0.121f, 0.04f, 0.03f, 0.01f, "#1A1A1A"),
            Box("EyeRight_mesh", 0.055f, 0.12f, 0.121f, 0.04f, 0.03f, 0.01f, "#1A1A1A"),
            HitBox("Head_hitbox", 0, 0.13f, 0, 0.26f, 0.28f, 0.26f),
        };
        // Has to run before the Head bone is made below, because the spread there copies the list
        // as it stands.
        headParts.AddRange(HeadAccessory(look));
        // The 0.42 torso starts at -0.05 and so ends at 0.37, exactly where the Neck bone begins.
        // The hit box is 0.01 larger on each side than the mesh, as on most of the body.
        var chestParts = new List<ModelPart>
        {
            // The skin's main material: the first-person arms take it on.
            Box("Base_mesh", 0, -0.05f, 0, 0.44f, 0.42f, 0.24f, look.Shirt),
            HitBox("Body_hitbox", 0, 0.16f, 0, 0.46f, 0.44f, 0.26f),
            Bone("Neck", 0, 0.37f, 0,
                LowDetail(Cyl("Neck_mesh", 0, 0, 0, 0.1f, 0.06f, look.Skin)),
                Bone("Head", 0, 0.06f, 0, [.. headParts])),
            Arm("Left", -1, look),
            Arm("Right", 1, look),
        };
        // Backpack and scarf hang on the chest, not the head, so they are handled here and
        // HeadAccessory gives nothing for them. The pack's centre at z -0.19 with depth 0.14 puts
        // its front at -0.12, flush with the torso's back.
        if (look.Accessory == "backpack")
            chestParts.Add(Box("Backpack", 0, -0.02f, -0.19f, 0.32f, 0.36f, 0.14f, look.AccessoryColor));
        // At 0.28 deep against the torso's 0.24, the scarf shows 0.02 in front and behind.
        if (look.Accessory == "scarf")
            chestParts.Add(Box("Scarf", 0, 0.3f, 0, 0.3f, 0.07f, 0.28f, look.AccessoryColor));
        // Built last, since it copies chestParts. The height of 0.95 puts the soles on the ground:
        // 0.95 - 0.1 - 0.42 - 0.36 leaves the foot bone at 0.07, and the shoe reaches 0.07 below
        // it. Changing a leg length means changing this value too.
        var hips = Bone("Hips", 0, 0.95f, 0,
            Box("Pelvis_mesh", 0, -0.1f, 0, 0.4f, 0.16f, 0.22f, look.Trousers),
            HitBox("Hips_hitbox", 0, -0.02f, 0, 0.42f, 0.2f, 0.24f),
            Bone("Spine", 0, 0.06f, 0,
                Box("Spine_mesh", 0, 0, 0, 0.38f, 0.16f, 0.2f, look.Shirt),
                HitBox("Spine_hitbox", 0, 0.08f, 0, 0.4f, 0.16f, 0.22f),
                Bone("Chest", 0, 0.16f, 0, [.. chestParts])),
            Leg("Left", -1, look),
            Leg("Right", 1, look));
        return new ModelDefinition($"skin_{id}", [hips]);
    }

    /// <summary>
    /// Side names the parts and sign mirrors them: -1 for left, 1 for right. They must agree,
    /// because only the sign decides the position and which hand holds the gun.
    /// </summary>
    static ModelPart Arm(string side, int sign, SkinLook look)
    {
        var hand = new List<ModelPart>
        {
            Box($"{side}Hand_mesh", 0, -0.1f, 0, 0.08f, 0.1f, 0.1f, look.Skin),
            HitBox($"{side}Hand_hitbox", 0, -0.05f, 0, 0.09f, 0.11f, 0.11f),
        };
        // The remote gun sits in the right hand, pointing forward.
        if (sign > 0) hand.Add(Bone("HandsPoint", 0, -0.07f, 0.03f));
        // The shoulder at 0.28 leaves 0.01 between the 0.1 wide arm and the torso, whose half
        // width is 0.22. Each further bone is offset by the length of the limb above it, 0.3 and
        // then 0.26, so joints and meshes meet.
        return Bone($"{side}UpperArm", sign * 0.28f, 0.3f, 0,
            Limb($"{side}UpperArm_mesh", 0.3f, 0.1f, look.Shirt),
            HitBox($"{side}UpperArm_hitbox", 0, -0.15f, 0, 0.11f, 0.3f, 0.11f),
            Bone($"{side}LowerArm", 0, -0.3f, 0,
                Limb($"{side}LowerArm_mesh", 0.26f, 0.09f, look.Skin),
                HitBox($"{side}LowerArm_hitbox", 0, -0.13f, 0, 0.1f, 0.26f, 0.1f),
                Bone($"{side}Hand", 0, -0.26f, 0, [.. hand])));
    }

    /// <summary>
    /// Follows the pattern of Arm, with joints 0.42 and 0.36 apart. The foot is shifted 0.04
    /// forward so that the toes reach further from the ankle than the heel.
    /// </summary>
    static ModelPart Leg(string side, int sign, SkinLook look) =>
        Bone($"{side}UpperLeg", sign * 0.11f, -0.1f, 0,
            Limb($"{side}UpperLeg_mesh", 0.42f, 0.15f, look.Trousers),
            HitBox($"{side}UpperLeg_hitbox", 0, -0.21f, 0, 0.16f, 0.42f, 0.16f),
            Bone($"{side}LowerLeg", 0, -0.42f, 0,
                Limb($"{side}LowerLeg_mesh", 0.36f, 0.13f, look.Trousers),
                HitBox($"{side}LowerLeg_hitbox", 0, -0.18f, 0, 0.14f, 0.36f, 0.14f),
                Bone($"{side}Foot", 0, -0.36f, 0,
                    Box($"{side}Foot_mesh", 0, -0.07f, 0.04f, 0.13f, 0.08f, 0.26f, look.Shoes),
                    HitBox($"{side}Foot_hitbox", 0, -0.03f, 0.04f, 0.14f, 0.09f, 0.27f))));

    /// <summary>
    /// Positions are relative to the Head bone, where the skull is 0.24 wide and the hair ends at
    /// 0.27. Each piece is sized to sit just outside what it covers.
    /// </summary>
    static IEnumerable<ModelPart> HeadAccessory(SkinLook look)
    {
        var c = look.AccessoryColor;
        switch (look.Accessory)
        {
            case "cap":
                yield return Box("Cap", 0, 0.22f, 0, 0.27f, 0.07f, 0.27f, c);
                // The peak spans z 0.12 to 0.22, so it starts at the face and points forward.
                yield return Box("CapPeak", 0, 0.22f, 0.17f, 0.22f, 0.02f, 0.1f, c);
                break;
            case "helmet":
                yield return LowDetail(Ball("Helmet", 0, 0.22f, 0, 0.3f, 0.2f, 0.3f, c));
                break;
            case "headband":
                // Covers 0.17 to 0.21, just above the eyes, which end at 0.15.
                yield return Box("Headband", 0, 0.17f, 0, 0.26f, 0.04f, 0.26f, c);
                break;
            case "glasses":
                // Centred at z 0.125, the glasses reach 0.135 and hide the eyes, whose front is at
                // 0.126.
                yield return Box("Glasses", 0, 0.11f, 0.125f, 0.2f, 0.05f, 0.02f, c);
                break;
            case "hat":
                yield return LowDetail(Cyl("HatBrim", 0, 0.23f, 0, 0.42f, 0.02f, c));
                // Starts 0.01 below the brim's top so that no gap shows between them.
                yield return LowDetail(Cyl("HatCrown", 0, 0.24f, 0, 0.24f, 0.14f, c));
                break;
            case "hood":
                // Moved back by 0.02, the hood ends at z 0.11 in front, which leaves the face at
                // 0.12 uncovered.
                yield return Box("Hood", 0, 0.02f, -0.02f, 0.28f, 0.28f, 0.26f, c);
                break;
            case "crown":
                yield return LowDetail(Cyl("Crown", 0, 0.24f, 0, 0.22f, 0.08f, c));
                break;
        }
    }

    /// <summary>First-person arms: the shared arms mesh (it takes the skin's material) holding the gun point.</summary>
    static ModelDefinition Arms() => new("hunter_arms",
    [
        Bone("Arms", 0, 0, 0,
            Box("Arms_mesh", 0.16f, -0.2f, 0.05f, 0.09f, 0.09f, 0.42f, "#3E6A8F"),
            Box("ArmsLeft_mesh", -0.1f, -0.22f, 0.12f, 0.09f, 0.09f, 0.42f, "#3E6A8F"),
            Box("RightHand_mesh", 0.16f, -0.21f, 0.3f, 0.08f, 0.1f, 0.1f, "#E0B38C"),
            Box("LeftHand_mesh", -0.04f, -0.2f, 0.38f, 0.08f, 0.1f, 0.1f, "#E0B38C"),
            Bone("HandsPoint", 0.16f, -0.12f, 0.32f)),
    ]);

    /// <summary>The prop player: a holder for the disguise, the orbit camera's pivot and look marker, the gun holder.</summary>
    static ModelDefinition PropPlayer() => new("prop_player",
    [
        Bone("DisguiseHolder", 0, 0, 0),
        Bone("CameraPivot", 0, 1.2f, 0, Bone("LookMarker", 0, 0, 2f)),
        Bone("GunHolder", 0, 1.4f, 0, Bone("AimTransform", 0, 0, 10f)),
    ]);
}
