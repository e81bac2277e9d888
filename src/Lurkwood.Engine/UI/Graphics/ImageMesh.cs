/*
 * Builds the geometry of an image in local units and adds it to the draw list with matching
 * texture coordinates. Sliced, Tiled and the straight fills cut the rectangle into smaller ones
 * and send them through Quad, which converts corners to screen space. Radial fills choose a
 * centre, start angle and signed sweep, and Fan turns those into triangles using Exit for the
 * outline points. Map ties a position in the rectangle to its texture coordinate, so a partial
 * fill reveals the picture instead of squeezing it.
 */
namespace Lurkwood.Engine;

/// <summary>Turns image rectangles into draw-list quads: plain, nine-sliced, tiled and filled (bars and pies).</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right; the positions and UVs must keep
    /// the same order or the picture twists.
    /// </summary>
    public static void Quad(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Texture texture, Color color)
        => list.AddQuad(ctx.ToScreen(r.xMin, r.yMin), ctx.ToScreen(r.xMin, r.yMax), ctx.ToScreen(r.xMax, r.yMax), ctx.ToScreen(r.xMax, r.yMin),
            new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMin, uv.yMax), new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMax, uv.yMin),
            color, texture);

    public static void Sliced(UIDrawList list, in UIDrawContext ctx, Rect r, Sprite s, float pixelsPerUnit, bool fillCenter, Color color)
    {
        // The border holds left, bottom, right and top in sprite pixels; this converts it to local
        // units.
        var b = s.border / pixelsPerUnit;
        // Borders larger than the rectangle shrink together so the corners meet.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0 ? r.width / (b.X + b.Z) : 1f;
        // Bottom and top borders of 30 each in a height of 40 give 40 / 60, so each shrinks to 20
        // and the middle row vanishes.
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0 ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        var tr = s.rect;
        float tw = s.texture.width, th = s.texture.height;
        // Texture cuts use the unscaled border, so a shrunken corner still shows its whole
        // artwork.
        Span<float> us = [tr.xMin / tw, (tr.xMin + s.border.X) / tw, (tr.xMax - s.border.Z) / tw, tr.xMax / tw];
        Span<float> vs = [tr.yMin / th, (tr.yMin + s.border.Y) / th, (tr.yMax - s.border.W) / th, tr.yMax / th];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // Drops empty cells, such as the left column of a sprite without a left border or
                // a middle squeezed out by the scaling above.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                Quad(list, ctx, Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]),
                    Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), s.texture, color);
            }
    }

    public static void Tiled(UIDrawList list, in UIDrawContext ctx, Rect r, Sprite s, float pixelsPerUnit, Color color)
    {
        var uv = s.uvRect;
        float tileW = s.rect.width / pixelsPerUnit, tileH = s.rect.height / pixelsPerUnit;
        if (tileW <= 0 || tileH <= 0) return;
        // Cap the tile count so a tiny sprite on a huge rectangle cannot flood the list.
        if (r.width / tileW * (r.height / tileH) > 4096f)
        {
            // Past the cap the sprite is stretched once over the whole area: 100 by 100 tiles
            // would be 10000, so one quad is drawn.
            Quad(list, ctx, r, uv, s.texture, color);
            return;
        }
        // The small slack keeps rounding from adding a sliver of a tile at the far edge.
        for (float y = r.yMin; y < r.yMax - 1e-3f; y += tileH)
            for (float x = r.xMin; x < r.xMax - 1e-3f; x += tileW)
            {
                // The last column and row are cut at the rectangle's edge and their UVs by the
                // same share. Tiles 32 wide in a width of 80 leave 16 for the third, which shows
                // the left half of the sprite.
                float x1 = MathF.Min(x + tileW, r.xMax), y1 = MathF.Min(y + tileH, r.yMax);
                var part = new Rect(uv.x, uv.y, uv.width * (x1 - x) / tileW, uv.height * (y1 - y) / tileH);
                Quad(list, ctx, Rect.MinMaxRect(x, y, x1, y1), part, s.texture, color);
            }
    }

    public static void Filled(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Texture texture,
        FillMethod method, int origin, bool clockwise, float amount, Color color)
    {
        if (amount <= 0f) return;
        // A full fill needs no cutting, so the code below works with amounts strictly between 0
        // and 1.
        if (amount >= 1f) { Quad(list, ctx, r, uv, texture, color); return; }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * amount;
                // Origin 1 grows from the right edge; other values grow from the left. Sub picks
                // the texture part that lies under the visible strip.
                var part = origin == 1 ? Rect.MinMaxRect(r.xMax - w, r.yMin, r.xMax, r.yMax) : new Rect(r.x, r.y, w, r.height);
                Quad(list, ctx, part, Sub(uv, r, part), texture, color);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * amount;
                var part = origin == 1 ? Rect.MinMaxRect(r.xMin, r.yMax - h, r.xMax, r.yMax) : new Rect(r.x, r.y, r.width, h);
                Quad(list, ctx, part, Sub(uv, r, part), texture, color);
                return;
            }
        }
        Vector2 center;
        float start; // degrees, counter-clockwise from +x
        float sweep;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                // The mask wraps the origin into 0 to 3, so 4 acts as 0 and -1 as 3.
                int o = origin & 3;
                center = o switch { 0 => r.min, 1 => new Vector2(r.xMin, r.yMax), 2 => r.max, _ => new Vector2(r.xMax, r.yMin) };
                // Clockwise from the corner: start on the edge that is reached last going counter-clockwise.
                float ccwStart = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                // The quarter seen from the bottom left corner spans 0 to 90 degrees; clockwise it
                // is swept from 90 down to 0.
                start = clockwise ? ccwStart + 90f : ccwStart;
                sweep = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                int o = origin & 3;
                // The centre is the middle of the origin side, from which the rectangle fills a
                // half turn.
                center = o switch { 0 => new Vector2(r.center.X, r.yMin), 1 => new Vector2(r.xMin, r.center.Y), 2 => new Vector2(r.center.X, r.yMax), _ => new Vector2(r.xMax, r.center.Y) };
                float ccwStart = o switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                start = clockwise ? ccwStart + 180f : ccwStart;
                sweep = 180f;
                break;
            }
            default:
            {
                center = r.center;
                start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
            }
        }
        // Angles grow counter-clockwise, hence the minus for clockwise: a quarter of a full turn
        // becomes -90.
        float signedSweep = (clockwise ? -1f : 1f) * sweep * amount;
        Fan(list, ctx, r, uv, texture, color, center, start, signedSweep);
    }

    // The part of the rectangle swept by a ray from the centre, as a fan of triangles.
    static void Fan(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Texture texture, Color color, Vector2 center, float startDeg, float sweepDeg)
    {
        // Needs at most six places: the start, four corners and the end.
        Span<Vector2> points = stackalloc Vector2[8];
        int n = 0;
        points[n++] = Exit(r, center, startDeg);
        float step = MathF.Sign(sweepDeg);
        // Corners strictly inside the swept angle, in sweep order.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = [r.min, new Vector2(r.xMax, r.yMin), r.max, new Vector2(r.xMin, r.yMax)];
        Span<float> rel = stackalloc float[4];
        int cornerCount = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - center;
            // In a 90 degree fill one corner is the centre itself and has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Degrees travelled from the start in the sweep direction. Clockwise from 270, the
            // bottom left corner of a square at -135 gives 405, which wraps to 45.
            float relative = step > 0 ? Mathf.Repeat(a - startDeg, 360f) : Mathf.Repeat(startDeg - a, 360f);
            // Corners at either end are left out because the start and end points already cover
            // them.
            if (relative <= 1e-4f || relative >= MathF.Abs(sweepDeg) - 1e-4f) continue;
            rel[cornerCount] = relative;
            cornerAngles[cornerCount++] = a;
        }
        // Insertion sort by distance travelled, with both arrays swapped together, since the sweep
        // may begin between any two corners. Out of order, the triangles would overlap.
        for (int i = 1; i < cornerCount; i++)
            for (int j = i; j > 0 && rel[j] < rel[j - 1]; j--)
            {
                (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
                (cornerAngles[j], cornerAngles[j - 1]) = (cornerAngles[j - 1], cornerAngles[j]);
            }
        for (int i = 0; i < cornerCount; i++) points[n++] = Exit(r, center, cornerAngles[i]);
        points[n++] = Exit(r, center, startDeg + sweepDeg);
        var uvc = Map(uv, r, center);
        // Neighbouring outline points form a triangle with the centre, sent as a quad whose last
        // corner repeats. A quarter of a square swept clockwise from the bottom has three points:
        // bottom middle, bottom left corner and left middle, making two triangles.
        for (int i = 0; i + 1 < n; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            list.AddQuad(ctx.ToScreen(center), ctx.ToScreen(a), ctx.ToScreen(b), ctx.ToScreen(b),
                uvc, Map(uv, r, a), Map(uv, r, b), Map(uv, r, b), color, texture);
        }
    }

    // Where a ray from inside (or on the edge of) the rectangle leaves it.
    static Vector2 Exit(Rect r, Vector2 from, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // The nearer wall wins; directions almost parallel to an axis skip its walls to avoid
        // dividing by nearly zero. From the middle of a 200 by 100 rectangle at 45 degrees, x
        // allows about 141 and y about 71, so the ray leaves through the top.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = from + d * t;
        // Clamping removes rounding errors that would put the point just outside the rectangle.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }

    /// <summary>
    /// Scales the position's share of the rectangle into the UV area; a side of zero length maps to
    /// the lower UV edge instead of dividing by zero.
    /// </summary>
    static Vector2 Map(Rect uv, Rect r, Vector2 p)
        => new(uv.x + uv.width * (r.width > 0 ? (p.X - r.x) / r.width : 0f), uv.y + uv.height * (r.height > 0 ? (p.Y - r.y) / r.height : 0f));

    /// <summary>
    /// Maps two opposite corners: the right half of a rectangle with full UVs gets u from 0.5 to 1.
    /// </summary>
    static Rect Sub(Rect uv, Rect r, Rect part)
    {
        var a = Map(uv, r, part.min);
        var b = Map(uv, r, part.max);
        return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
    }
}
