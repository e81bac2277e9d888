/*
 * Checks how a light's spot factor falls off between its inner and outer cone and how the two
 * angles limit each other.
 */
namespace Lurkwood.Engine.Tests.Rendering;

public sealed class SpotLightTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The angle is measured from the light's axis, while the spot angles span the whole cone, so
    /// 40 and 20 become limits of 20 and 10 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(15f, 0.581f)]
    [InlineData(20f, 0f)]
    [InlineData(90f, 0f)]
    public void A_spot_fades_from_its_inner_to_its_outer_angle(float angle, float expected)
    {
        var spot = new GameObject("spot").AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.spotAngle = 40f;
        spot.innerSpotAngle = 20f;
        // Half angles 10° and 20°, blended in cosine: (cos 15° - cos 20°) / (cos 10° - cos 20°) = 0.581.
        Assert.Equal(expected, spot.SpotFactor(angle), 0.002f);
    }

    [Fact]
    public void The_inner_angle_never_exceeds_the_outer_and_point_lights_have_no_cone()
    {
        var light = new GameObject("l").AddComponent<Light>();
        // The outer angle has not been set yet, and the result shows that it starts at 30.
        light.innerSpotAngle = 170f;
        Assert.Equal(30f, light.innerSpotAngle);
        light.spotAngle = 500f;
        Assert.Equal(179f, light.spotAngle);
        // Narrowing the outer angle must bring the inner one down with it.
        light.spotAngle = 10f;
        Assert.Equal(10f, light.innerSpotAngle);
        light.type = LightType.Point;
        Assert.Equal(1f, light.SpotFactor(120f));
    }
}
