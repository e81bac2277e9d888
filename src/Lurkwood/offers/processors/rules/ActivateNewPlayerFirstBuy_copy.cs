namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs two days after it first could, in the main menu.</summary>
public sealed class ActivateNewPlayerFirstBuy_copy(OfferId offerId) : ActivateProcessor(offerId)
{
    public const long DELAY_SECONDS_TO_ACTIVATE = 172800;

    public override int ProgressMaxValue => 3;

    protected override void SetReasonActivateBeforeInit() => reasonActivate = ReasonActivateType.Run;

    protected override void Init() => InitAsWaitTimeToRunAndGoToMainMenu(DELAY_SECONDS_TO_ACTIVATE);
}
