using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

[Collection(DefaultGameCollection.Name)]
public sealed class WeaponPoolTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_builder_handed_the_key_builds_each_kind_once_and_a_returned_copy_comes_back_placed()
    {
        var pool = WeaponPool.Current;
        var asked = new List<string>();
        GameObject Build(string key)
        {
            asked.Add(key);
            return new GameObject("built " + key);
        }

        var dirt = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        var metal = pool.Take("Impact/Metal", Build, Vector3.Zero, Quaternion.Identity);
        dirt.ReturnToPool();
        var again = pool.Take("Impact/Dirt", Build, new Vector3(3, 0, 0), Quaternion.Identity);

        Assert.Equal(["Impact/Dirt", "Impact/Metal"], asked);
        Assert.Equal(("built Impact/Dirt", "Impact/Dirt"), (dirt.gameObject.name, dirt.ID));
        Assert.Equal("Impact/Metal", metal.ID);
        Assert.Same(dirt, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(new Vector3(3, 0, 0), again.transform.position);
        Assert.Equal((1, 0), (pool.Built("Impact/Dirt"), pool.Idle("Impact/Dirt")));
    }

    [Fact]
    public void Copies_built_ahead_go_out_only_once_every_returned_copy_is_out_and_each_is_a_first_use_once()
    {
        var pool = WeaponPool.Current;
        var builds = 0;
        GameObject Build(string key)
        {
            builds++;
            return new GameObject(key + " " + builds);
        }

        var a = pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        a.ReturnToPool();
        pool.Prepare("Impact/Dirt", Build, 2);
        pool.Prepare("Impact/Dirt", Build, 2);
        Assert.Equal((3, 2, 1), (builds, pool.Idle("Impact/Dirt"), pool.Out("Impact/Dirt")));

        var returned = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        var ahead = pool.Take("Impact/Dirt", Build, Vector3.One, Quaternion.Identity);
        Assert.Same(a, returned);
        Assert.False(pool.IsFirstUse(returned));
        Assert.Equal("Impact/Dirt 3", ahead.gameObject.name);
        Assert.True(ahead.gameObject.activeSelf);
        Assert.Null(ahead.transform.parent);
        Assert.Equal(Vector3.One, ahead.transform.position);
        Assert.True(pool.IsFirstUse(ahead));
        Assert.False(pool.IsFirstUse(ahead));
        pool.Take("Impact/Dirt", Build, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, builds);
    }
}
