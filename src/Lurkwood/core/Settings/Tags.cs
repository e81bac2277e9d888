/*
 * Maps scene tag names to one-byte ids and back, through two constant switches that hold no state.
 * GetID turns a name into its id and GetTag turns the id back, so "Metal" gives 21 and 21 gives
 * "Metal". Both fall back to the untagged entry instead of throwing, so an unlisted name such as
 * "Rock" gives 0 and comes back as "Untagged". A new tag needs a name, an unused id and an arm in
 * both switches; with an arm missing, that direction silently yields the untagged value.
 */
namespace Lurkwood;

/// <summary>The scene tags and their one-byte ids, which hit code sends for the surface that was hit.</summary>
public static class Tags
{
    /// <summary>
    /// Has no arm of its own in either switch: this name, null and an unlisted name all reach the
    /// default arm of GetID, so id 0 can't tell them apart.
    /// </summary>
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
    /// <summary>
    /// Names are matched exactly and by case, so "ai" would give 0, not 7.
    /// </summary>
    public const string AI = "AI";
    public const string GameManager = "GameManager";
    public const string WeaponManager = "WeaponManager";
    public const string Projectile = "Projectile";
    public const string WeaponCam = "WeaponCam";
    public const string BodyPart = "BodyPart";
    public const string PropPart = "PropPart";
    public const string Enemy = "Enemy";
    public const string Flag = "Flag";
    public const string Remote = "Remote";
    public const string ItemManager = "ItemManager";
    /// <summary>
    /// The underscore is part of the tag's text, so "LadderTop" would not match.
    /// </summary>
    public const string Ladder_Top = "Ladder_Top";
    public const string Ladder = "Ladder";
    public const string Concrete = "Concrete";
    public const string Metal = "Metal";
    public const string Ladder_Bottom = "Ladder_Bottom";
    public const string Dirt = "Dirt";
    public const string Water = "Water";
    public const string FxTemporaire = "FxTemporaire";
    public const string ParticleCamera = "ParticleCamera";

    /// <summary>
    /// Ids run from 0 to 26 without a gap, in the order of the names above. Both ends of a sent hit
    /// must agree on them, so append new ones rather than renumber.
    /// </summary>
    public const byte UntaggedID = 0;
    public const byte RespawnID = 1;
    public const byte FinishID = 2;
    public const byte EditorOnlyID = 3;
    public const byte MainCameraID = 4;
    public const byte PlayerID = 5;
    public const byte GameControllerID = 6;
    public const byte AIID = 7;
    public const byte GameManagerID = 8;
    public const byte WeaponManagerID = 9;
    public const byte ProjectileID = 10;
    public const byte WeaponCamID = 11;
    public const byte BodyPartID = 12;
    public const byte PropPartID = 13;
    public const byte EnemyID = 14;
    public const byte FlagID = 15;
    public const byte RemoteID = 16;
    public const byte ItemManagerID = 17;
    /// <summary>
    /// The ladder ids are 18, 19 and 22, with concrete and metal between them, so a range check
    /// from 18 to 22 would take those two surfaces for ladders.
    /// </summary>
    public const byte Ladder_TopID = 18;
    public const byte LadderID = 19;
    public const byte ConcreteID = 20;
    public const byte MetalID = 21;
    public const byte Ladder_BottomID = 22;
    public const byte DirtID = 23;
    public const byte WaterID = 24;
    public const byte FxTemporaireID = 25;
    /// <summary>
    /// The highest id in use; GetTag takes an int, and 27 or a negative number gives "Untagged".
    /// </summary>
    public const byte ParticleCameraID = 26;

    // Switches, not tables: a table is made the first time a hit asks, in a frame of play.

    /// <summary>The id of a tag; 0 ("Untagged") for a tag not in the table.</summary>
    public static byte GetID(string? tag) => tag switch
    {
        Respawn => RespawnID,
        Finish => FinishID,
        EditorOnly => EditorOnlyID,
        MainCamera => MainCameraID,
        Player => PlayerID,
        GameController => GameControllerID,
        AI => AIID,
        GameManager => GameManagerID,
        WeaponManager => WeaponManagerID,
        Projectile => ProjectileID,
        WeaponCam => WeaponCamID,
        BodyPart => BodyPartID,
        PropPart => PropPartID,
        Enemy => EnemyID,
        Flag => FlagID,
        Remote => RemoteID,
        ItemManager => ItemManagerID,
        Ladder_Top => Ladder_TopID,
        Ladder => LadderID,
        Concrete => ConcreteID,
        Metal => MetalID,
        Ladder_Bottom => Ladder_BottomID,
        Dirt => DirtID,
        Water => WaterID,
        FxTemporaire => FxTemporaireID,
        ParticleCamera => ParticleCameraID,
        _ => UntaggedID,
    };

    /// <summary>The tag of an id; "Untagged" for an id not in the table.</summary>
    public static string GetTag(int id) => id switch
    {
        RespawnID => Respawn,
        FinishID => Finish,
        EditorOnlyID => EditorOnly,
        MainCameraID => MainCamera,
        PlayerID => Player,
        GameControllerID => GameController,
        AIID => AI,
        GameManagerID => GameManager,
        WeaponManagerID => WeaponManager,
        ProjectileID => Projectile,
        WeaponCamID => WeaponCam,
        BodyPartID => BodyPart,
        PropPartID => PropPart,
        EnemyID => Enemy,
        FlagID => Flag,
        RemoteID => Remote,
        ItemManagerID => ItemManager,
        Ladder_TopID => Ladder_Top,
        LadderID => Ladder,
        ConcreteID => Concrete,
        MetalID => Metal,
        Ladder_BottomID => Ladder_Bottom,
        DirtID => Dirt,
        WaterID => Water,
        FxTemporaireID => FxTemporaire,
        ParticleCameraID => ParticleCamera,
        _ => Untagged,
    };
}
