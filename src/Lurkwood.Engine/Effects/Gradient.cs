/*
 * Blends a colour from two separate key arrays, one for rgb and one for alpha. The setters store a
 * sorted copy with at least one key, and Evaluate depends on both: it reads the first and last key
 * unchecked and scans upwards between them. The getters return clones, so editing a returned array
 * changes nothing until it is assigned back.
 */
namespace Lurkwood.Engine;

/// <summary>A colour over 0..1: colour keys and alpha keys, each blended linearly and held past the ends.</summary>
public sealed class Gradient
{
    GradientColorKey[] colors = [new(Color.white, 0f), new(Color.white, 1f)];
    GradientAlphaKey[] alphas = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => colors = Sorted(value, static k => k.time, new GradientColorKey(Color.white, 0f));
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => alphas = Sorted(value, static k => k.time, new GradientAlphaKey(1f, 0f));
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        var c = colors;
        Color rgb;
        if (time <= c[0].time) rgb = c[0].color;
        else if (time >= c[^1].time) rgb = c[^1].color;
        else
        {
            // The last key lies beyond time, so the scan ends inside the array. With keys at 0,
            // 0.5 and 1, time 0.75 stops at i = 2 and blends halfway.
            int i = 1;
            while (c[i].time < time) i++;
            float span = c[i].time - c[i - 1].time;
            rgb = Color.Lerp(c[i - 1].color, c[i].color, span > 0f ? (time - c[i - 1].time) / span : 1f);
        }
        var a = alphas;
        float alpha;
        if (time <= a[0].time) alpha = a[0].alpha;
        else if (time >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1;
            while (a[i].time < time) i++;
            float span = a[i].time - a[i - 1].time;
            alpha = Mathf.Lerp(a[i - 1].alpha, a[i].alpha, span > 0f ? (time - a[i - 1].time) / span : 1f);
        }
        // Alpha stored in a colour key is dropped here, which is why Between passes each colour's
        // alpha again as an alpha key.
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    /// <summary>
    /// Null or empty input becomes the single fallback key. Array.Sort is not stable, so keys with
    /// equal times may end up in either order.
    /// </summary>
    static T[] Sorted<T>(T[]? keys, Func<T, float> time, T fallback)
    {
        var copy = keys is { Length: > 0 } ? (T[])keys.Clone() : [fallback];
        Array.Sort(copy, (x, y) => time(x).CompareTo(time(y)));
        return copy;
    }
}
