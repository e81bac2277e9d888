/*
 * Reads the three short-named arrays of the shop answer as skin, weapon and tease lists, an absent
 * array as empty. Lookups return the first entry with the id, or null when there is none, which
 * BoxConfig takes as a reason to keep the award.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>What the shop sells: skins, weapons and teases with their prices.</summary>
public sealed class GameShopConfig : ResponseObject
{
    public UnlockDataHiding[]? sk;
    public UnlockDataHiding[]? w;
    public UnlockDataHiding[]? b;

    [JsonIgnore] public IReadOnlyList<UnlockDataHiding> SkinData => sk ?? [];
    [JsonIgnore] public IReadOnlyList<UnlockDataHiding> WeaponData => w ?? [];
    [JsonIgnore] public IReadOnlyList<UnlockDataHiding> TeaseData => b ?? [];

    public UnlockDataHiding? GetSkinData(int id) => SkinData.FirstOrDefault(e => e.id == id);
    public UnlockDataHiding? GetWeaponData(int id) => WeaponData.FirstOrDefault(e => e.id == id);
    public UnlockDataHiding? GetTeaseData(int id) => TeaseData.FirstOrDefault(e => e.id == id);
}
