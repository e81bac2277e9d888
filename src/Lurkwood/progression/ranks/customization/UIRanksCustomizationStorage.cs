using System.Text.Json.Serialization;

namespace Lurkwood.PopupWindows.Ranks.Customization;

/// <summary>
/// The look of each league type, entry i for league type i: cup, window background, title plate and title font;
/// the place badges of the league tables beside them.
/// </summary>
public sealed partial class UIRanksCustomizationStorage
{
    public const float ShadowOffset = -6f;

    public List<RanksCustomization> ranks = [];
    public UIRanksPlaceStorage uiRanksPlaceStorage = new();

    [JsonIgnore] public int LeagueCount => ranks.Count;

    /// <summary>The entry of a league type; a type outside the list takes the nearest end, and an empty list none.</summary>
    public RanksCustomization? Entry(int league) => ranks.Count == 0 ? null : ranks[Math.Clamp(league, 0, ranks.Count - 1)];

    public void CustomizeSpritesAndBG(Image? background, Image? cup, Image? titlePlate, Text? title, Outline? outline, Shadow? shadow, int league)
    {
        if (Entry(league) is not { } entry) return;
        Set(background, entry.panelBG);
        Set(cup, entry.currentCup);
        Set(titlePlate, entry.titleBG);
        var font = entry.fontTitleCustomization;
        if (title is not null)
        {
            var text = entry.TitleText;
            title.text = entry.isUpperTitle ? text.ToUpperInvariant() : text;
            title.fontStyle = font.fontStyle;
            title.color = font.color;
        }
        if (outline is not null)
        {
            outline.enabled = font.isOutline;
            if (font.isOutline) outline.effectColor = font.outLineColor;
        }
        if (shadow is not null)
        {
            shadow.enabled = font.isOutline;
            if (font.isOutline)
            {
                shadow.effectColor = font.shadowColor;
                shadow.effectDistance = new Vector2(shadow.effectDistance.X, font.isZeroShadowPos ? 0f : ShadowOffset);
            }
        }
    }

    public void CustomizeNextCup(Image? cup, int league)
    {
        if (Entry(league) is { } entry) Set(cup, entry.currentCup);
    }

    public void CustomizeCurrentCupAndText(Image? cup, Text? text, int league)
    {
        if (Entry(league) is not { } entry) return;
        Set(cup, entry.currentCup);
        if (text is not null) text.text = entry.TitleText;
    }

    static void Set(Image? image, string? sprite)
    {
        if (image is null) return;
        image.sprite = IconSprites.Load(sprite);
        image.enabled = image.sprite is not null;
    }
}
