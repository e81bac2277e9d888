using System.Numerics;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    const float DownSizeFontFactor = 0.7f;

    /// <summary>A one-colour sprite, made once per exact colour and then shared.</summary>
    public static Sprite CreateSprite(Color color)
    {
        var key = new Vector4(color.r, color.g, color.b, color.a);
        if (S.oneSprites.TryGetValue(key, out var cached)) return cached;
        var texture = CreateTexture(color);
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), Vector2Ext.HalfOne, 100f);
        S.oneSprites[key] = sprite;
        return sprite;
    }

    public static void AlphaZero(this Image? img) => SetAlpha(img, 0f);

    public static void AlphaOne(this Image? img) => SetAlpha(img, 1f);

    /// <summary>The localised text of <paramref name="key"/> with {0} filled by 70 % of the field's font size.</summary>
    public static Text SetLocalizationTextWithDownSizeFont(this Text txt, string key)
    {
        var format = LocalizationService.Instance.GetTextByKey(key);
        var size = (int)MathF.Round(txt.fontSize * DownSizeFontFactor, MidpointRounding.ToEven);
        txt.text = SafeFormat(format, size);
        return txt;
    }

    // A table text with a broken placeholder must show as it is rather than throw inside a window.
    static string SafeFormat(string format, int size)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, size);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    static void SetAlpha(Image? img, float alpha)
    {
        if (!img) return;
        var c = img!.color;
        img.color = new Color(c.r, c.g, c.b, alpha);
    }
}
