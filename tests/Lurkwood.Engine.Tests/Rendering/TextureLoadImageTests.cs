/*
 * Checks Texture2D.LoadImage against PNG files built in memory, so that their bytes are fully
 * under the test's control. The Png helper wraps raw filtered rows in the signature and chunks of
 * the format, and the tests compare the decoded pixels with values worked out by hand. PNG stores
 * the top row first while the texture counts rows from the bottom, so the expected positions are
 * flipped. Refused files must leave the texture untouched.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lurkwood.Engine.Tests.Rendering;

public sealed class TextureLoadImageTests
{
    // A PNG of the given rows (top first), each row a filter byte then the samples; chunk checksums are left 0.
    static byte[] Png(int width, int height, byte colorType, byte[] rows, byte[]? palette = null)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] body)
        {
            // The length is big-endian and counts the body alone, not the type or the checksum.
            Span<byte> len = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            file.Write(len);
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(body);
            // The files built here are expected to load, so the loader must not insist on a
            // correct checksum.
            file.Write(new byte[4]);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample. The last three header bytes stay 0, meaning the standard
        // compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = colorType;
        Chunk("IHDR", header);
        if (palette is not null) Chunk("PLTE", palette);
        using var packed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, since closing writes out the
        // end of the stream.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        Chunk("IDAT", packed.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }

    [Fact]
    public void An_rgba_png_loads_bottom_row_first_through_each_row_filter()
    {
        // Top row unfiltered red then green; bottom row "up" filtered: adds the row above, giving blue-ish values.
        byte[] rows =
        [
            0, 255, 0, 0, 255, 0, 255, 0, 128,
            2, 0, 0, 255, 0, 0, 1, 10, 127,
        ];
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(Png(2, 2, 6, rows)));
        Assert.Equal((2, 2), (texture.width, texture.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)texture.GetPixel(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 128), (Color32)texture.GetPixel(1, 1));
        // Bottom left is (0, 0, 255, 0) plus the red above it, giving (255, 0, 255, 255). Bottom
        // right shows the wrap at 256: 1 + 255 becomes 0, while the alpha is 127 + 128 = 255.
        Assert.Equal(new Color32(255, 0, 255, 255), (Color32)texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 10, 255), (Color32)texture.GetPixel(1, 0));
    }

    [Fact]
    public void A_palette_png_maps_indices_to_colours()
    {
        var texture = new Texture2D(1, 1);
        // One unfiltered row holds the indices 1 and 0, so the second palette entry comes first.
        // Without transparency data the alpha is 255.
        Assert.True(texture.LoadImage(Png(2, 1, 3, [0, 1, 0], [10, 20, 30, 200, 100, 50])));
        Assert.Equal(new Color32(200, 100, 50, 255), (Color32)texture.GetPixel(0, 0));
        Assert.Equal(new Color32(10, 20, 30, 255), (Color32)texture.GetPixel(1, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_damaged_file_is_refused_and_leaves_the_texture_as_it_was(int damage)
    {
        var good = Png(1, 1, 6, [0, 1, 2, 3, 4]);
        // The cases are a file cut off inside its header chunk, a wrong first signature byte, and
        // a row with filter 9, where PNG defines only 0 to 4. The last is found only once the
        // pixel data is unpacked.
        var bad = damage switch
        {
            0 => good[..20],
            1 => good.Select((b, i) => i == 0 ? (byte)0 : b).ToArray(),
            _ => Png(1, 1, 6, [9, 1, 2, 3, 4]),
        };
        // A size other than the file's 1x1 reveals a loader that resizes before it knows the file
        // is good.
        var texture = Texture2D.Filled(3, 2, Color.white);
        Assert.False(texture.LoadImage(bad));
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(Color.white, texture.GetPixel(0, 0));
    }
}
