namespace Lurkwood.Tests.Content;

public sealed class BoxIconTests
{
    // The box's tier shows by its colours and its title; a number drawn on the picture read as a count ("1" over
    // a box the player has none of), and the count has its own label.
    [Theory]
    [InlineData("boxes/box_0.png")]
    [InlineData("boxes/box_1.png")]
    [InlineData("boxes/box_2.png")]
    [InlineData("boxes/box_3.png")]
    [InlineData("awards/box.png")]
    public void A_box_picture_carries_no_number(string key)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(Lurkwood.Engine.Content.ReadBytes($"icons/{key}")));
        // The numbers were the only white in these pictures: no box or trim colour is near white.
        var white = texture.Pixels.ToArray().Count(p => p is { a: > 200, r: > 240, g: > 240, b: > 240 });
        Assert.Equal(0, white);
    }
}
