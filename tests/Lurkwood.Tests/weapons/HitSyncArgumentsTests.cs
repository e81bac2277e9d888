/*
 * Checks that the reusable argument holders for damage calls serialise to the same bytes as a
 * freshly built parameter map, though they hand back one and the same array for successive hits.
 * Both tests serialise an array before asking for the next one, because the next call refills it.
 */
using Lurkwood.Realtime;

namespace Lurkwood.Tests.Weapons;

public sealed class HitSyncArgumentsTests
{
    [Fact]
    public void Each_hit_goes_out_byte_for_byte_as_its_own_map_from_the_one_reused_array()
    {
        var codec = new ValueCodec();
        var hits = new HitSyncArguments();
        var hit = kw_OnDamageInfo.Create(3).WithValueDamage(1400).WithWeaponID(7).Build()!;
        var heal = kw_OnDamageInfo.Create(-1).WithValueDamage(-250).WithWeaponID(255).Build()!;
        var first = hits.Of(2001, hit);
        // Taken before the second call, which overwrites the array that first points to;
        // serialised any later, it would give the heal's bytes.
        var firstBytes = codec.Serialize(first);
        var second = hits.Of(-1, heal);

        Assert.Same(first, second);
        Assert.Equal(codec.Serialize(new object?[] { RpcSyncDamageOnDMItem.ToParameters(2001, hit) }), firstBytes);
        Assert.Equal(codec.Serialize(new object?[] { RpcSyncDamageOnDMItem.ToParameters(-1, heal) }), codec.Serialize(second));
        Assert.NotEqual(firstBytes, codec.Serialize(second));
    }

    [Fact]
    public void Each_hits_effects_go_out_byte_for_byte_as_their_own_map_from_the_one_reused_array_and_read_as_it()
    {
        var codec = new ValueCodec();
        var hits = new PlayerHitSyncArguments();
        var full = kw_OnDamageInfo.Create(3).WithValueDamage(1400).WithWeaponID(7).WithDirection(new System.Numerics.Vector3(1f, 2f, -3f)).Build()!;
        var bare = kw_OnDamageInfo.Create(-1).WithWeaponID(9).Build()!;
        bare.SetDirectionNull();
        var sent = new List<object?[]>();
        // Alternates full and bare records and both kinds of map, ending on the first again, so a
        // value left over from the record before would show in the bytes.
        foreach (var (record, direction) in new[] { (full, false), (bare, false), (full, true), (bare, true), (full, false) })
        {
            var args = direction ? hits.DirectionOf(record) : hits.Of(record);
            var own = direction ? RpcSyncDamageOnPlayerItem.ToDirectionParameters(record) : RpcSyncDamageOnPlayerItem.ToParameters(record);
            sent.Add(args);
            Assert.Equal(codec.Serialize(new object?[] { own }), codec.Serialize(args));
            // Item is what a local reader gets without decoding, so it must match what
            // FromParameters makes of a fresh map.
            var (read, expected) = (hits.Item!, RpcSyncDamageOnPlayerItem.FromParameters(own)!);
            Assert.Equal((expected.DamagerPhotonPlayerID, expected.ValueDamage, expected.WeaponID, expected.Direction), (read.DamagerPhotonPlayerID, read.ValueDamage, read.WeaponID, read.Direction));
        }
        Assert.All(sent, args => Assert.Same(sent[0], args));
    }
}
