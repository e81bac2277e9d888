/*
 * Turns the bytes of a font file into lookup tables once, in the constructor, so later queries
 * never touch the file data. The constructor finds the tables through the directory, reads the
 * scalar metrics and advances, then hands the character map to ReadCmap, which picks one subtable
 * and lets ReadFormat4 or ReadFormat12 fill the glyph maps. Callers go from code point to glyph
 * with GlyphIndex, then from glyph to width with Advance, in font units that UnitsPerEm scales.
 */
using System.Buffers.Binary;

namespace Lurkwood.Engine;

/// <summary>
/// Reads what text layout needs from a TrueType file: units per em, vertical metrics (hhea), advances
/// (hmtx) and the character map (cmap formats 4 and 12). No kerning, no shaping.
/// </summary>
internal sealed class TrueTypeMetrics
{
    /// <summary>
    /// Indexed directly by code point; entries left at 0 mean the missing glyph.
    /// </summary>
    readonly ushort[] bmpGlyphs = new ushort[65536];
    readonly Dictionary<int, int> supplementaryGlyphs = new();
    readonly ushort[] advances;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public TrueTypeMetrics(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("Not a TrueType font: the file is too short.");
        int tableCount = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at 44.
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException("Truncated font table directory.");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            // An offset above int.MaxValue turns negative in the cast and is rejected here too.
            if (offset < 0 || offset >= data.Length) throw new InvalidDataException("Font table outside the file.");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("Font lacks a required table (head, hhea, hmtx, cmap, maxp).");
        UnitsPerEm = Math.Max(16, U16(data, head + 18));
        Ascender = I16(data, hhea + 4);
        Descender = I16(data, hhea + 6);
        LineGap = I16(data, hhea + 8);
        int longMetrics = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        // At least one entry, because Advance falls back to index 0.
        advances = new ushort[Math.Max(1, glyphCount)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            // Only the first longMetrics glyphs have their own 4-byte entry; the rest repeat the
            // last advance. With 3 entries and 5 glyphs, glyphs 3 and 4 get the advance of glyph
            // 2.
            if (g < longMetrics) last = (ushort)U16(data, hmtx + g * 4);
            advances[g] = last;
        }
        ReadCmap(data, cmap);
    }

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 65536u) return bmpGlyphs[codepoint];
        // A negative code point also lands here and gives 0, as only keys from 65536 up are
        // stored.
        return supplementaryGlyphs.TryGetValue(codepoint, out var g) ? g : 0;
    }

    public int Advance(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : advances[0];

    void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            if (offset + 2 > data.Length) continue;
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The last format 12 subtable wins but the first format 4 one; format 12 is preferred
            // below because it reaches past 65535.
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        if (format12 >= 0) ReadFormat12(data, format12);
        else if (format4 >= 0) ReadFormat4(data, format4);
        else throw new InvalidDataException("Font has no Unicode character map.");
    }

    void ReadFormat4(ReadOnlySpan<byte> data, int t)
    {
        int segCount = U16(data, t + 6) / 2;
        // Four parallel arrays, with 2 padding bytes after the ends. For t = 100 and 3 segments
        // they start at 114, 122, 128 and 134.
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = I16(data, deltas + s * 2), rangeOffset = U16(data, ranges + s * 2);
            // Stops before 0xFFFF, which the closing segment uses as its end mark; the int counter
            // cannot wrap round.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                // The sum is taken modulo 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from this segment's own slot in the ranges array.
                    // With ranges = 134, s = 1, rangeOffset = 4 and the third character, that is
                    // 134 + 2 + 4 + 4 = 144.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > data.Length) continue;
                    glyph = U16(data, at);
                    // A stored 0 means no glyph, so the delta must not turn it into one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                bmpGlyphs[c] = (ushort)glyph;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> data, int t)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(t + 12)..]);
        for (int i = 0; i < groups; i++)
        {
            int g = t + 16 + i * 12;
            // A table cut short keeps the groups already read instead of failing the font.
            if (g + 12 > data.Length) break;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data[g..]);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(g + 4)..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(g + 8)..]);
            // Both ends are inclusive and glyphs rise with the characters: 65 to 67 from glyph 10
            // gives 10, 11, 12.
            for (int c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                if (c < 65536) bmpGlyphs[c] = (ushort)glyph;
                else supplementaryGlyphs[c] = glyph;
            }
        }
    }

    static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new InvalidDataException("Font data ends early.");
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }

    static int I16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new InvalidDataException("Font data ends early.");
        return BinaryPrimitives.ReadInt16BigEndian(d[at..]);
    }
}
