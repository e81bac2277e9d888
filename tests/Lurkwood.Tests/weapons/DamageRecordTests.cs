/*
 * Checks the damage record and the byte-keyed maps that carry hits and deaths between clients.
 * Records come from a builder and are then changed by resistance or updates; the item types turn
 * them into maps and back. The tests pin down rounding, which values a map leaves out, which
 * defaults stand in for missing keys, and that a value of the wrong type yields null instead of an
 * exception.
 */
using System.Numerics;

namespace Lurkwood.Tests.Weapons;

public sealed class DamageRecordTests
{
    /// <summary>
    /// 10 * 0.25 = 2.5 rounds to 2 and 14 * 0.25 = 3.5 to 4, the even neighbour each time. A
    /// negative factor gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 2)]
    [InlineData(14, 0.25f, 4)]
    [InlineData(10, -1f, 0)]
    [InlineData(2000, 0.5f, 1000)]
    public void Resistance_scales_from_the_base_value_rounding_half_to_even(int damage, float resist, int expected)
    {
        var record = kw_OnDamageInfo.Create(1).WithValueDamage(damage).Build()!;
        record.SetResistValue(resist);
        // Set twice on purpose: the factor applies to the base value, so repeating it must not
        // compound. Otherwise 2000 at 0.5 would end at 500.
        record.SetResistValue(resist);
        Assert.Equal(expected, record.ValueDamage);
    }

    [Fact]
    public void A_builder_gives_its_record_once_and_an_unset_damage_is_zero_over_a_base_of_ten()
    {
        var builder = kw_OnDamageInfo.Create(4);
        var record = builder.Build()!;
        Assert.Null(builder.Build());
        Assert.Equal((0, 10), (record.ValueDamage, record.BaseValueDamage));
        // A negative update brings both values to 0, not below.
        record.UpdateValueDamage(-5);
        Assert.Equal((0, 0), (record.ValueDamage, record.BaseValueDamage));
    }

    [Fact]
    public void A_hit_map_leaves_out_what_it_does_not_carry_and_decodes_to_the_defaults()
    {
        var record = kw_OnDamageInfo.Create(-1).WithWeaponID(7).Build()!;
        // With no direction, a damager of -1 and no damage set, the weapon is the only key left in
        // the map.
        record.SetDirectionNull();
        var map = RpcSyncDamageOnPlayerItem.ToParameters(record);
        Assert.Equal(new byte[] { RpcSyncDamage.Weapon }, map.Keys);
        var item = RpcSyncDamageOnPlayerItem.FromParameters(map)!;
        Assert.Equal((-1, 0, (byte)7, (Vector3?)null), (item.DamagerPhotonPlayerID, item.ValueDamage, item.WeaponID, item.Direction));
        // A direction map carries no weapon, and a missing weapon decodes to 255, not 0.
        var direction = RpcSyncDamageOnPlayerItem.FromParameters(RpcSyncDamageOnPlayerItem.ToDirectionParameters(kw_OnDamageInfo.Create(2).Build()!))!;
        Assert.Equal((byte)255, direction.WeaponID);
    }

    [Fact]
    public void A_map_with_a_key_of_the_wrong_type_is_dropped()
    {
        Assert.Null(RpcSyncDamageOnDMItem.FromParameters(new Dictionary<byte, object?> { [RpcSyncDamage.Damage] = "2000" }));
        Assert.Null(DamageManager.RpcDieItem.FromParameters(new Dictionary<byte, object?> { [0] = (byte)1 }));
        // A heal travels as negative damage and keeps its sign; weapon 0 comes back as 0.
        var heal = RpcSyncDamageOnDMItem.FromParameters(RpcSyncDamageOnDMItem.ToParameters(12, kw_OnDamageInfo.Create(-1).WithValueDamage(-300).WithWeaponID(0).Build()!))!;
        Assert.Equal((-1, -300, 12, (byte)0), (heal.DamagerPhotonPlayerID, heal.ValueDamage, heal.DamagedPlayerPhotonViewId, heal.WeaponID));
    }

    [Fact]
    public void A_die_map_without_the_head_shot_key_is_no_head_shot_and_one_with_only_the_killed_has_no_killer()
    {
        var map = DamageManager.RpcDieItem.ToParameters(2, 3, 5, false);
        Assert.False(map.ContainsKey(DamageManager.RpcDieItem.RpcDieKeys.HeadShot));
        Assert.False(DamageManager.RpcDieItem.FromParameters(map)!.IsHeadShot);
        // Key 1 holds the killed player; with the killer's key missing, the killer reads as -1.
        Assert.Equal(-1, DamageManager.RpcDieItem.FromParameters(new Dictionary<byte, object?> { [1] = 3 })!.KillerPhotonPlayerID);
    }
}
