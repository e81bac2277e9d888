namespace Lurkwood.Offers.UI.Items;

/// <summary>
/// The ad-watch single offer of the match-end screen. A master who takes it hands the room's master role away once,
/// just before the advert starts, so the round goes on while the advert covers the game.
/// </summary>
public class UIOfferEndGameGroup : UIOfferItemSingleGroupAds
{
    public MatchMasterHandOver Master { get; set; } = new();

    protected override void BindClicks() => EndGameOfferClicks.Bind(this, PassingClicks(), () => Master, FireClicked);

    protected override void OnTake()
    {
        if (IsOpen && Master.IsMaster()) Master.Ask();
        base.OnTake();
    }
}
