/*
 * Holds the player's unlocks and answers whether an id is owned. Skins, teases and perks live
 * directly in the serialized fields, while weapons are kept in a private list that starts with the
 * default hunter weapon and takes in the ids of w after deserialization.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>What the player owns: skins, teases, weapons and perk levels.</summary>
public sealed class UnlocksModel : IJsonOnDeserialized
{
    public List<int>? sk;
    public List<int>? b;
    public List<int>? w;
    public List<SeparationDataModel>? p;

    private readonly List<int> playerWeapons = [PlayerInfo.CurrentItems.DefaultHunterWeaponId];

    [JsonIgnore] public IReadOnlyList<int> Skins => sk ?? [];
    [JsonIgnore] public IReadOnlyList<int> Teases => b ?? [];
    [JsonIgnore] public IReadOnlyList<SeparationDataModel> Perks => p ?? [];
    [JsonIgnore] public IReadOnlyList<int> Weapons => playerWeapons;

    void IJsonOnDeserialized.OnDeserialized()
    {
        foreach (var id in w ?? [])
            if (!playerWeapons.Contains(id)) playerWeapons.Add(id);
    }

    /// <summary>
    /// Returns false for a weapon already owned. Only playerWeapons changes; w keeps the ids it was
    /// deserialized with.
    /// </summary>
    public bool AddWeapon(int weaponId)
    {
        if (playerWeapons.Contains(weaponId)) return false;
        playerWeapons.Add(weaponId);
        return true;
    }

    public bool HasWeapon(int id) => playerWeapons.Contains(id);

    public void AddSkin(int id) => sk = (sk ?? []).SafeAddToCollectionAndOrder(id).ToList();

    /// <summary>
    /// With no list the comparison is null == true, which is false, so nothing is owned.
    /// </summary>
    public bool HasSkin(int id) => sk?.Contains(id) == true;

    public void AddTease(int id) => b = (b ?? []).SafeAddToCollectionAndOrder(id).ToList();

    public bool HasTease(int id) => b?.Contains(id) == true;

    public void UpdatePerks(SeparationDataModel[] perks) => p = [.. perks];

    public void UpdateSkins(int[] skins) => sk = [.. skins];
}
