using System.Globalization;

namespace Lurkwood.Shop.Popup;

/// <summary>One award row of the box popup: icon, amount or duration, and the chance in percent.</summary>
public sealed class ShopBoxPopupDescriptionView : MonoBehaviour
{
    public const string LESS_THAN_ONE = "< 1%";

    public Image? currentImage;
    public Text? countText;
    public Text? chances;

    public Awards.TypeAward Type { get; set; }
    public float RealChance { get; private set; }
    public int Count { get; private set; }

    public void Set(Awards.TypeAward type, Sprite? icon, float chance, int count, string text, float overallChance)
    {
        Type = type;
        RealChance = chance;
        Count = count;
        if (currentImage is not null)
        {
            currentImage.sprite = icon;
            currentImage.enabled = icon is not null;
        }
        if (countText is not null) countText.text = text;
        if (chances is not null) chances.text = ChanceText(RealChance, overallChance);
    }

    /// <summary>"&lt; 1%" below a half, the whole percentage when exact, else "~ N%" (ties to even).</summary>
    public static string ChanceText(float chance, float overallChance)
    {
        float p = overallChance > 0f ? chance / overallChance * 100f : 0f;
        float r = MathF.Round(p, MidpointRounding.ToEven);
        if (r == 0f) return LESS_THAN_ONE;
        var number = ((int)r).ToString(CultureInfo.InvariantCulture);
        return MathF.Abs(r - p) < 0.001f ? number + "%" : "~ " + number + "%";
    }
}
