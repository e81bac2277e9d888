/*
 * Derives the price before a sale from the current price and the percent, and writes both into the
 * badge. Offer views call Set with the store price, or with zero percent to hide the badge, while
 * ad-watch views call SetAsFree. Both switch the holders, so the last call decides what shows.
 */
using System.Globalization;

namespace Lurkwood.Offers.UI.Items;

/// <summary>The sale badge: the discount and the price before it, or "free" for an ad-watch offer.</summary>
public sealed class UIOfferBonusPercent : MonoBehaviour
{
    public Text? txtPercent;
    public GameObject? holderPercent;
    public Text? txtOldPrice;
    public GameObject? holderOldPrice;
    /// <summary>The line through the old price, sized to its digits and unit.</summary>
    public Image? strike;

    /// <summary>
    /// Without an assigned holder, the text's parent object is switched instead.
    /// </summary>
    GameObject? PercentHolder => holderPercent ?? txtPercent?.transform.parent?.gameObject;
    GameObject? OldPriceHolder => holderOldPrice ?? txtOldPrice?.transform.parent?.gameObject;

    public void Set(float cost, int percent, string currency)
    {
        if (percent < 1)
        {
            PercentHolder?.SetActive(false);
            OldPriceHolder?.SetActive(false);
            return;
        }
        // The cap keeps the divisor below above zero: at 99 it is about 0.01.
        percent = Math.Min(percent, 99);
        var currencyPart = currency.Length == 0 ? "" : " <size=" + S(txtOldPrice) + ">" + currency + "</size>";
        if (txtPercent is not null) txtPercent.text = "-" + percent.ToString(CultureInfo.InvariantCulture) + "<size=" + S(txtPercent) + ">%</size>";
        // Undoes the discount: a cost of 70 at 30 percent gives 70 / 0.7 = 100, rounded to a whole
        // number.
        var oldPrice = (int)MathF.Round(cost / (1f - percent / 100f), MidpointRounding.ToEven);
        if (txtOldPrice is not null) txtOldPrice.text = oldPrice.ToString(CultureInfo.InvariantCulture) + currencyPart;
        if (strike is not null && txtOldPrice is not null)
        {
            var digits = oldPrice.ToString(CultureInfo.InvariantCulture).Length;
            // Estimates the width from character counts; at font size 40, "100" with "USD" gives
            // 72 + 72, and the margin of 8 makes 152.
            var width = 0.6f * txtOldPrice.fontSize * digits + (currency.Length == 0 ? 0f : 0.45f * txtOldPrice.fontSize * (currency.Length + 1));
            strike.rectTransform.sizeDelta = new Vector2(width + 8f, strike.rectTransform.sizeDelta.Y);
        }
        // Written on both branches, so a badge reused for a discount under 50 returns to normal
        // size.
        if (PercentHolder is { } holder) holder.transform.localScale = percent < 50 ? Vector3.One : new Vector3(1.2f, 1.2f, 1.2f);
        PercentHolder?.SetActive(true);
        OldPriceHolder?.SetActive(true);
    }

    public void SetAsFree()
    {
        if (txtPercent is not null) txtPercent.text = LocalizationService.Instance["offer_title_free"];
        PercentHolder?.SetActive(true);
        OldPriceHolder?.SetActive(false);
    }

    static int S(Text? text) => text is null ? 0 : (int)Math.Round(text.fontSize * 0.7, MidpointRounding.ToEven);
}
