/*
 * Draws flat shapes and block text into a grid of colour samples and encodes the result as PNG
 * bytes. The shape methods reduce to a bounding box and an inside test handed to Fill, which walks
 * the samples and passes hits to Blend; Text goes through Rect, and Paste calls Blend directly.
 * Order matters, because a later shape is laid over earlier ones in the shared sample buffer.
 * ToPng averages the samples into output pixels and leaves the buffer unchanged, so drawing may
 * continue afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lurkwood.MapGen;

/// <summary>
/// A small RGBA picture for icons, drawn at twice its size and halved when written, so edges come out smooth.
/// Coordinates are in output pixels with y down.
/// </summary>
sealed class IconCanvas(int width, int height)
{
    /// <summary>
    /// Samples per pixel along one axis, so four samples make up one output pixel.
    /// </summary>
    const int Ss = 2;
    /// <summary>
    /// Row by row, four floats per sample in the order r, g, b, a, with colour already multiplied
    /// by alpha. Zeroed memory therefore means fully transparent.
    /// </summary>
    readonly float[] _px = new float[width * Ss * height * Ss * 4];

    public int Width => width;
    public int Height => height;

    /// <summary>
    /// Source-over blending at sample coordinates, not output pixels. Alpha builds up: 0.5 over an
    /// empty sample gives 0.5, and 0.5 again gives 0.75.
    /// </summary>
    void Blend(int x, int y, Color c)
    {
        // Dropping samples outside the buffer lets Paste place a picture partly off the edge.
        if (x < 0 || y < 0 || x >= width * Ss || y >= height * Ss) return;
        int i = (y * width * Ss + x) * 4;
        float a = c.a, keep = 1f - a;
        _px[i] = c.r * a + _px[i] * keep;
        _px[i + 1] = c.g * a + _px[i + 1] * keep;
        _px[i + 2] = c.b * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>Fills every sample whose centre passes the test, inside the given box.</summary>
    void Fill(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        // The box is rounded outwards to whole samples. A Rect has no finer test, so its edges
        // land on half pixels: x from 0.3 to 0.9 fills samples 0 and 1, the whole first pixel.
        int sx0 = (int)MathF.Floor(MathF.Min(x0, x1) * Ss), sx1 = (int)MathF.Ceiling(MathF.Max(x0, x1) * Ss);
        int sy0 = (int)MathF.Floor(MathF.Min(y0, y1) * Ss), sy1 = (int)MathF.Ceiling(MathF.Max(y0, y1) * Ss);
        for (int y = Math.Max(0, sy0); y < Math.Min(height * Ss, sy1); y++)
        for (int x = Math.Max(0, sx0); x < Math.Min(width * Ss, sx1); x++)
        {
            // Tests use the sample's centre in output pixels: samples 0 and 1 sit at 0.25 and
            // 0.75.
            float px = (x + 0.5f) / Ss, py = (y + 0.5f) / Ss;
            if (inside(px, py)) Blend(x, y, c);
        }
    }

    public void Rect(float x, float y, float w, float h, Color c) => Fill(x, y, x + w, y + h, c, (_, _) => true);

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f);

    /// <summary>
    /// The radius is the outer edge and the thickness grows inwards from it.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return d <= r && d >= r - thickness;
        });

    /// <summary>A straight stroke of the given width between two points.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        // The floor on the squared length avoids dividing by zero when both ends meet; the stroke
        // is then a dot.
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-6f, dx * dx + dy * dy), r = thickness / 2f;
        Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, c, (x, y) =>
        {
            // Nearest point along the stroke, held between its ends, which gives round caps that
            // reach half the thickness past them.
            float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
            float ex = x0 + t * dx - x, ey = y0 + t * dy - y;
            return ex * ex + ey * ey <= r * r;
        });
    }

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        // The sign tells which side of the edge p to q the point lies on.
        static float Side(float px, float py, float qx, float qy, float x, float y) => (qx - px) * (y - py) - (qy - py) * (x - px);
        Fill(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Max(ay, MathF.Max(by, cy)), c, (x, y) =>
        {
            float d1 = Side(ax, ay, bx, by, x, y), d2 = Side(bx, by, cx, cy, x, y), d3 = Side(cx, cy, ax, ay, x, y);
            // Accepting all signs positive or all negative lets callers give the corners in either
            // winding.
            return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        });
    }

    // 3 by 5 glyphs, a row per string, for numbers on tease and award icons.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"], ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"], ['3'] = ["###", "..#", ".##", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"], ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"], ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"], ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['x'] = ["...", "#.#", ".#.", "#.#", "..."], ['+'] = ["...", ".#.", "###", ".#.", "..."],
        ['$'] = [".##", "##.", ".#.", ".##", "##."], ['?'] = ["###", "..#", ".##", "...", ".#."],
    };

    /// <summary>Text in the block glyphs, centred on x, y, each glyph cell <paramref name="cell"/> pixels.</summary>
    public void Text(string text, float cx, float cy, float cell, Color c)
    {
        // A glyph takes three cells and a gap of one, and the last gap is taken off. "x2" at cell
        // 5 is 2 * 20 - 5 = 35 wide.
        float w = text.Length * 4 * cell - cell, x = cx - w / 2f, y = cy - 2.5f * cell;
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int r = 0; r < 5; r++)
                for (int k = 0; k < 3; k++)
                    if (rows[r][k] == '#') Rect(x + k * cell, y + r * cell, cell, cell, c);
            // The step is taken for characters without a glyph too, so they leave a blank of full
            // width.
            x += 4 * cell;
        }
    }

    /// <summary>Copies another picture onto this one with its top left at x, y, over what is there.</summary>
    public void Paste(IconCanvas other, int x, int y)
    {
        for (int sy = 0; sy < other.Height * Ss; sy++)
        for (int sx = 0; sx < other.Width * Ss; sx++)
        {
            int i = (sy * other.Width * Ss + sx) * 4;
            float a = other._px[i + 3];
            // Skips empty samples, which would otherwise divide by zero below.
            if (a <= 0f) continue;
            // Blend multiplies by alpha itself, so the stored colour is divided back to straight
            // colour first.
            Blend(x * Ss + sx, y * Ss + sy, new Color(other._px[i] / a, other._px[i + 1] / a, other._px[i + 2] / a, a));
        }
    }

    /// <summary>The picture as a PNG (8-bit RGBA, no interlace).</summary>
    public byte[] ToPng()
    {
        // The extra byte per row is the PNG filter type, left at zero for no filter.
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Ss; sy++)
                for (int sx = 0; sx < Ss; sx++)
                {
                    int i = ((y * Ss + sy) * width * Ss + x * Ss + sx) * 4;
                    // Summing premultiplied colour weights it by coverage, so empty samples don't
                    // darken edges. One opaque white sample of four gives colour 255 and alpha 64.
                    r += _px[i]; g += _px[i + 1]; b += _px[i + 2]; a += _px[i + 3];
                }
                // Samples hold premultiplied colour; store it straight.
                int o = row + 1 + x * 4;
                raw[o] = Byte(a > 0 ? r / a : 0); raw[o + 1] = Byte(a > 0 ? g / a : 0); raw[o + 2] = Byte(a > 0 ? b / a : 0);
                raw[o + 3] = Byte(a / (Ss * Ss));
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6, which is RGBA. The last three bytes stay zero for
        // standard compression, standard filtering and no interlace.
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, since that flushes the
            // last block and its checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Clamping keeps rounding drift or colours above 1 from wrapping round in the byte cast.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, so those two are joined in one buffer.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Checksum(body));
        s.Write(word);
    }

    /// <summary>
    /// Remainders of the reflected CRC-32 polynomial for the 256 byte values, so Checksum can take
    /// a byte per step.
    /// </summary>
    static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    })];

    static uint Checksum(byte[] bytes)
    {
        // PNG's CRC starts with all bits set and is inverted at the end.
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
