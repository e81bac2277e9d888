using R3;

namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs in the main menu after the player's first spawn as a hunter, unless the player owns everything it gives.</summary>
public sealed class ActivateFirstShopItemAds(OfferId offerId) : ActivateProcessor(offerId)
{
    public static PlayerInfo? PlayerInfo => Lurkwood.PlayerInfo.Instance;

    public override int ProgressMaxValue => 2;

    protected override void SetReasonActivateBeforeInit() => SetReasonByOwnership();

    protected override void Init()
    {
        if (progress == 1) { RunCheckEnterToMainMenu(); return; }
        if (progress != 0) return;
        var follow = new CompositeDisposable();
        disposables.Add(follow);
        // Each game scene counts its first own spawn; leaving the scene first drops the wait.
        follow.Add(OfferWizard.IsGameScene.Where(g => g == true).Subscribe(_ =>
            follow.Add(OfferWizard.OnInstantiateOurPlayer.Take(1).TakeUntil(OfferWizard.IsGameScene.Where(g => g == false)).Subscribe(player =>
            {
                if (player.IsProp || progress != 0) return;
                progress = 1;
                follow.Dispose();
                RunCheckEnterToMainMenu();
            }))));
    }
}
