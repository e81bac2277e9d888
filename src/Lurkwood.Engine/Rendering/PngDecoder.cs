/*
 * Decodes PNG bytes to Color32 pixels in three steps: Decode walks the chunks to gather header,
 * palette and compressed data, inflates that data in one go, then undoes the row filters and
 * converts each row. TryDecode wraps it and turns the exceptions that damaged input raises into
 * false.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lurkwood.Engine;

/// <summary>
/// Reads 8-bit, non-interlaced PNG images (grey, grey-alpha, RGB, RGBA, palette) into bottom-up pixels; anything
/// else, or a damaged file, is refused. The zlib stream's checksum guards the pixel data.
/// </summary>
internal static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        // Decode fills these by reference as it goes, so after a failure the size may already be
        // set; the results count only when true is returned.
        try { return Decode(data, ref width, ref height, ref pixels); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    static bool Decode(ReadOnlySpan<byte> data, ref int width, ref int height, ref Color32[] pixels)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) return false;
        int colorType = -1, pos = 8;
        byte[] palette = [], alphas = [];
        using var compressed = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // Length, type and trailing checksum take 4 bytes each, which makes 12 around the
            // body.
            if (length < 0 || pos + 12 + length > data.Length) return false;
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colorType = body[9];
                // Accepts depth 8 without interlacing. The limit equals 4096 by 4096 pixels and
                // keeps the buffer sizes below within int; the product is taken as long so it
                // can't overflow first.
                if (body[8] != 8 || body[12] != 0 || width <= 0 || height <= 0 || (long)width * height > 16_777_216) return false;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) alphas = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        // Palette images store one index byte per pixel. Zero stands for an unsupported type and
        // for a missing header, where colorType is still -1.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colorType == 3 && palette.Length < 3)) return false;

        int stride = width * channels;
        // Each row starts with a filter byte: 2 by 2 RGB pixels give a stride of 6 and 14 bytes in
        // all.
        var raw = new byte[(stride + 1) * height];
        // Several IDAT chunks may form one zlib stream, so they are joined first and then read
        // from the start.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
            z.ReadExactly(raw);

        // Starts zeroed, as the filters take the row above the first one to be 0. The two buffers
        // swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the bytes to the left, above and above left, one whole pixel
                // back, and 0 outside the image.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int x = raw[start + 1 + i];
                // Filter sums wrap at 256, so 200 + 100 is stored as 44.
                row[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException("Unknown PNG row filter."),
                });
            }
            // PNG rows run top to bottom; ours bottom to top.
            int outRow = (height - 1 - y) * width;
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                // Palette entries without an alpha of their own are opaque. An index past the
                // palette's end throws, and TryDecode returns false.
                pixels[outRow + px] = colorType switch
                {
                    0 => new Color32(row[o], row[o], row[o], 255),
                    4 => new Color32(row[o], row[o], row[o], row[o + 1]),
                    2 => new Color32(row[o], row[o + 1], row[o + 2], 255),
                    6 => new Color32(row[o], row[o + 1], row[o + 2], row[o + 3]),
                    _ => new Color32(palette[row[o] * 3], palette[row[o] * 3 + 1], palette[row[o] * 3 + 2],
                        row[o] < alphas.Length ? alphas[row[o]] : (byte)255),
                };
            }
            (previous, row) = (row, previous);
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
