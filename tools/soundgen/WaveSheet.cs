/*
 * Draws the clips into one RGB buffer as a grid of cells, six to a row, then encodes that buffer
 * as a PNG by hand. Write does the layout and painting through Paint, and only then creates the
 * file and emits the signature and the IHDR, IDAT and IEND chunks in that order. Chunk frames each
 * block and takes its checksum from Crc.
 */
using System.IO.Compression;

namespace Lurkwood.SoundGen;

/// <summary>A PNG of every clip's waveform (min and max per pixel column), in name order, for a quick look.</summary>
static class WaveSheet
{
    const int CellWidth = 200, CellHeight = 48, Columns = 6;

    public static void Write(string path, IReadOnlyDictionary<string, SoundClip> clips)
    {
        var names = clips.Keys.Order(StringComparer.Ordinal).ToArray();
        // Rounds up, so 13 clips take 3 rows.
        int rows = (names.Length + Columns - 1) / Columns;
        int width = CellWidth * Columns, height = CellHeight * rows;
        var rgb = new byte[width * height * 3];
        for (int n = 0; n < names.Length; n++)
        {
            var clip = clips[names[n]];
            int x0 = n % Columns * CellWidth, y0 = n / Columns * CellHeight;
            var (r, g, b) = clip.IsLoop ? ((byte)90, (byte)200, (byte)255) : ((byte)255, (byte)200, (byte)90);
            for (int y = 0; y < CellHeight; y++) Paint(rgb, width, x0, y0 + y, 25, 25, 35);
            for (int x = 1; x < CellWidth - 1; x++)
            {
                // Splits the samples over 198 columns, leaving a pixel free at each side. The long
                // cast keeps the product from overflowing on long clips.
                int from = (int)((long)clip.Samples.Length * (x - 1) / (CellWidth - 2));
                // Takes at least one sample per column, so clips shorter than 198 samples repeat
                // samples instead of leaving gaps.
                int to = Math.Max(from + 1, (int)((long)clip.Samples.Length * x / (CellWidth - 2)));
                // Starting at zero ties each bar to the centre line, so silence still draws one
                // pixel.
                float lo = 0f, hi = 0f;
                for (int i = from; i < to && i < clip.Samples.Length; i++)
                {
                    lo = Math.Min(lo, clip.Samples[i]);
                    hi = Math.Max(hi, clip.Samples[i]);
                }
                // With a span of 21, samples from -1 to 1 stay between y0 + 3 and y0 + 45.
                int mid = y0 + CellHeight / 2, span = CellHeight / 2 - 3;
                for (int y = mid - (int)(hi * span); y <= mid - (int)(lo * span); y++) Paint(rgb, width, x0 + x, y, r, g, b);
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 2 for plain RGB; the last three bytes stay
        // zero.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, or the end of its output would be
        // missing.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; zero means unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Checks only the ends of the buffer, so x must stay below width or the pixel lands in another
    /// row.
    /// </summary>
    static void Paint(byte[] rgb, int width, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * width + x) * 3;
        if (i < 0 || i + 2 >= rgb.Length) return;
        rgb[i] = r;
        rgb[i + 1] = g;
        rgb[i + 2] = b;
    }

    /// <summary>
    /// The length counts data alone, while the checksum covers type and data.
    /// </summary>
    static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        output.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 in the reflected form that PNG uses, inverted at the end.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
