using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class TeaseTests : ControlsScene
{
    [Theory]
    [InlineData(0, 1u)]
    [InlineData(1000, 1u)]
    [InlineData(1001, 1u)]
    [InlineData(1072, 72u)]
    public void Each_tease_plays_its_own_clip_and_the_default_the_first(int id, uint index) => Assert.Equal(index, TeaseController.SoundIndex(id));

    [Fact]
    public void Presses_within_two_seconds_send_one_taunt()
    {
        var tease = new GameObject("prop").AddComponent<TeaseController>();
        tease.team = Team.Delta;
        var sent = 0;
        using var watch = TeaseController.OnMineTease.Subscribe(_ => sent++);
        tease.Press();
        for (int i = 0; i < 60; i++) Step();
        tease.Press();
        Assert.Equal(1, sent);
        for (int i = 0; i < 61; i++) Step();
        tease.Press();
        Assert.Equal(2, sent);
        Assert.True(tease.IsCoolingDown);
    }
}
