namespace Lurkwood.Offers.UI.Items;

/// <summary>The Halloween offer in a group window.</summary>
public sealed class UIOfferItemHalloween : UIOfferItemSeasonal
{
    protected override string DescriptionKey => "OfferHalloween_desc";
}
