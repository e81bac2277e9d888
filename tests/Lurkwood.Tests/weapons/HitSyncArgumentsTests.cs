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
        var firstBytes = codec.Serialize(first);
        var second = hits.Of(-1, heal);

        Assert.Same(first, second);
        Assert.Equal(codec.Serialize(new object?[] { RpcSyncDamageOnDMItem.ToParameters(2001, hit) }), firstBytes);
        Assert.Equal(codec.Serialize(new object?[] { RpcSyncDamageOnDMItem.ToParameters(-1, heal) }), codec.Serialize(second));
        Assert.NotEqual(firstBytes, codec.Serialize(second));
    }
}
