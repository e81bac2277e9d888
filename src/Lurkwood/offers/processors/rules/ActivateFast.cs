namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs a second after it first could, in the main menu, unless the player owns everything it gives.</summary>
public sealed class ActivateFast(OfferId offerId) : ActivateProcessor(offerId)
{
    public const long FAST_DELAY = 1;

    public override int ProgressMaxValue => 3;

    protected override void SetReasonActivateBeforeInit() => SetReasonByOwnership();

    protected override void Init() => InitAsWaitTimeToRunAndGoToMainMenu(FAST_DELAY);
}
