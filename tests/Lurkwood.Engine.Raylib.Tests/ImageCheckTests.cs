/*
 * Tests ImageCheck.Check on small pictures that Write draws and saves in a temp folder of the
 * test's own. The check fails for missing or unreadable files, for one flat colour and for a
 * picture almost wholly of one colour. The share of the commonest colour separates a covered
 * screen from a real picture, so the tests choose their pixels out of 32 * 16 = 512 to land on
 * either side.
 */
namespace Lurkwood.Engine.Raylib.Tests;

public sealed class ImageCheckTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lurkwood-image-");

    public void Dispose() => folder.Delete(recursive: true);

    static readonly Raylib_cs.Color White = new(255, 255, 255, 255), Black = new(0, 0, 0, 255);

    string Write(string name, params (int x, int y, Raylib_cs.Color color)[] dots) => Write(name, new Raylib_cs.Color(40, 80, 120, 255), 0, dots);

    // A picture of one background colour with a block of another over the given number of columns, and single dots.
    string Write(string name, Raylib_cs.Color background, int blockColumns, params (int x, int y, Raylib_cs.Color color)[] dots)
    {
        var path = Path.Combine(folder.FullName, name);
        var image = Rl.GenImageColor(32, 16, background);
        if (blockColumns > 0) Rl.ImageDrawRectangle(ref image, 0, 0, blockColumns, 16, new Raylib_cs.Color(200, 120, 40, 255));
        // Drawn after the block, so a dot inside it stays visible.
        foreach (var (x, y, color) in dots) Rl.ImageDrawPixel(ref image, x, y, color);
        // A failed export would otherwise look like a failed check, since a missing file does not
        // pass either.
        Assert.True((bool)Rl.ExportImage(image, path));
        // The pixels are native memory, which the garbage collector does not free.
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
        var result = ImageCheck.Check(Write("detail.png", new Raylib_cs.Color(40, 80, 120, 255), 8, (20, 4, White), (22, 5, Black)));
        Assert.True(result.Passed);
        // Background, block, white and black.
        Assert.Equal(4, result.DistinctColors);
        // The block leaves 24 of 32 columns to the background, less two dots: 382 / 512, about
        // 0.746.
        Assert.Equal((24 * 16 - 2) / (32f * 16f), result.DominantShare, 4);
    }

    // The loading cover: black but for a short caption. It is not a picture of the menu or the match.
    [Fact]
    public void A_screen_of_one_colour_but_for_a_caption_fails_as_covered()
    {
        // Four dots leave the background 508 of 512 pixels, about 0.992.
        var result = ImageCheck.Check(Write("covered.png", (14, 8, White), (15, 8, White), (16, 8, White), (17, 8, new Raylib_cs.Color(128, 128, 128, 255))));
        Assert.False(result.Passed);
        Assert.Contains("a blank or covered screen", result.Message);
        var black = ImageCheck.Check(Write("black.png", Black, 0, (14, 8, White), (15, 8, White)));
        Assert.False(black.Passed);
        Assert.Equal(2, black.DistinctColors);
        // Below the covered share the same caption passes on a busier picture.
        Assert.True(ImageCheck.Check(Write("busy.png", Black, 4, (14, 8, White), (15, 8, White))).Passed);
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
