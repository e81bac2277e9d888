namespace Lurkwood.Offers.UI.Items;

/// <summary>The Christmas offer in a group window.</summary>
public sealed class UIOfferItemChristmass : UIOfferItemSeasonal
{
    protected override string DescriptionKey => "OfferChristmass_desc";
}
