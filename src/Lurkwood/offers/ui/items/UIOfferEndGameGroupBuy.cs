namespace Lurkwood.Offers.UI.Items;

/// <summary>The bought single offer of the match-end screen: a purchase starts no advert, so no master hand-over.</summary>
public class UIOfferEndGameGroupBuy : UIOfferItemSingleGroupBuy
{
    public MatchMasterHandOver Master { get; set; } = new();

    protected override void BindClicks() => EndGameOfferClicks.Bind(this, PassingClicks(), () => Master, FireClicked);
}
