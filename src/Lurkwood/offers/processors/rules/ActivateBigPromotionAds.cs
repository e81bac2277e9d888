namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs five minutes after it first could, in the main menu, unless the player owns everything it gives.</summary>
public sealed class ActivateBigPromotionAds(OfferId offerId) : ActivateProcessor(offerId)
{
    public static PlayerInfo? PlayerInfo => Lurkwood.PlayerInfo.Instance;

    public const long DELAY_SECONDS_TO_ACTIVATE = 300;

    public override int ProgressMaxValue => 3;

    protected override void SetReasonActivateBeforeInit() => SetReasonByOwnership();

    protected override void Init() => InitAsWaitTimeToRunAndGoToMainMenu(DELAY_SECONDS_TO_ACTIVATE);
}
