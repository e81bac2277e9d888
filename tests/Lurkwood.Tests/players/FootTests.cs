using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>A hunter skin's foot steps once per touch of the ground, carried by its body.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class FootTests : PlayerArena
{
    [Fact]
    public void A_foot_steps_once_each_time_it_comes_down_and_not_while_it_rests_or_touches_anything_but_ground()
    {
        Floor();
        var leg = new GameObject("LeftLowerLeg").transform;
        leg.position = new Vector3(0, 1f, 0);
        var bone = new GameObject("LeftFoot").transform;
        bone.SetParent(leg, false);
        var foot = Foot.Attach(bone);
        int steps = 0;
        foot.Stepped += () => steps++;
        Box(new Vector3(3, 1f, 0), Vector3.One, "crate", layer: 0);

        void Put(Vector3 at)
        {
            leg.position = at;
            Seconds(0.1f);
        }
        // The sole sits 10 cm under the bone: at 0.12 it touches the ground, at 0.3 it is in the air.
        Put(new Vector3(0, 0.12f, 0));
        Assert.Equal(1, steps);
        Seconds(0.5f);
        Assert.Equal(1, steps);
        Put(new Vector3(0, 0.3f, 0));
        Put(new Vector3(0, 0.12f, 0));
        Assert.Equal(2, steps);
        Put(new Vector3(3, 1.6f, 0));
        Assert.Equal(2, steps);
    }
}
