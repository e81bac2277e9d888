/*
 * Plain values that CustomizeSpritesAndBG copies onto a league's title, outline and shadow.
 */
namespace Lurkwood.PopupWindows.Ranks.Customization;

public sealed partial class UIRanksCustomizationStorage
{
    /// <summary>The league title's style, colour and effects.</summary>
    public sealed class FontTitleCustomization
    {
        public FontStyle fontStyle = FontStyle.Bold;
        public Color color = Color.white;
        public Color outLineColor = Color.black;
        public Color shadowColor = new(0f, 0f, 0f, 0.5f);
        /// <summary>
        /// Turns on the shadow as well as the outline; shadowColor and isZeroShadowPos count only
        /// while it is true.
        /// </summary>
        public bool isOutline;
        public bool isZeroShadowPos;
    }
}
