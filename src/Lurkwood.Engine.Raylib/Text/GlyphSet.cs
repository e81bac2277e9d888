namespace Lurkwood.Engine.Raylib;

/// <summary>The characters baked into font atlases: Latin (with Latin-1 and Extended-A), Cyrillic and common punctuation.</summary>
public static class GlyphSet
{
    static readonly (int from, int to)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1 supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x0400, 0x045F), // Cyrillic
        (0x0490, 0x0491), // Ukrainian ghe with upturn
        (0x2010, 0x2027), // dashes, quotes, bullets, ellipsis
        (0x2030, 0x203A), // per mille, guillemets
        (0x20AC, 0x20AC), // euro
        (0x2116, 0x2116), // numero
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x25A0, 0x25CF), // squares, triangles, circles
        (0x2605, 0x2606), // stars
        (0x2713, 0x2717), // check and cross marks
    ];

    public static int[] Codepoints { get; } = Build();

    public static bool Contains(int codepoint)
    {
        foreach (var (from, to) in Ranges)
            if (codepoint >= from && codepoint <= to) return true;
        return false;
    }

    static int[] Build()
    {
        var list = new List<int>();
        foreach (var (from, to) in Ranges)
            for (int c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }
}
