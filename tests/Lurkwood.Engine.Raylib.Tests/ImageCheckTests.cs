namespace Lurkwood.Engine.Raylib.Tests;

public sealed class ImageCheckTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lurkwood-image-");

    public void Dispose() => folder.Delete(recursive: true);

    string Write(string name, params (int x, int y, Raylib_cs.Color color)[] dots)
    {
        var path = Path.Combine(folder.FullName, name);
        var image = Rl.GenImageColor(32, 16, new Raylib_cs.Color(40, 80, 120, 255));
        foreach (var (x, y, color) in dots) Rl.ImageDrawPixel(ref image, x, y, color);
        Assert.True((bool)Rl.ExportImage(image, path));
        Rl.UnloadImage(image);
        return path;
    }

    [Fact]
    public void A_flat_image_fails()
    {
        var result = ImageCheck.Check(Write("flat.png"));
        Assert.False(result.Passed);
        Assert.Contains("one flat colour", result.Message);
        Assert.Equal((32, 16), (result.Width, result.Height));
    }

    [Fact]
    public void An_image_with_detail_passes_and_reports_its_colours()
    {
        var result = ImageCheck.Check(Write("detail.png", (3, 4, new Raylib_cs.Color(255, 255, 255, 255)), (5, 5, new Raylib_cs.Color(0, 0, 0, 255))));
        Assert.True(result.Passed);
        Assert.Equal(3, result.DistinctColors);
        Assert.Equal((32 * 16 - 2) / (32f * 16f), result.DominantShare, 4);
    }

    [Fact]
    public void Missing_and_unreadable_files_fail()
    {
        Assert.False(ImageCheck.Check(Path.Combine(folder.FullName, "none.png")).Passed);
        var junk = Path.Combine(folder.FullName, "junk.png");
        File.WriteAllText(junk, "not an image");
        var result = ImageCheck.Check(junk);
        Assert.False(result.Passed);
        Assert.Contains("not a readable image", result.Message);
    }
}
