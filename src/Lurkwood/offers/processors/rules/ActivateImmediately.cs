namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs on the next frame once its offer belongs to a current group.</summary>
public class ActivateImmediately(OfferId offerId) : ActivateProcessor(offerId)
{
    public override int ProgressMaxValue => 0;

    protected override void SetReasonActivateBeforeInit() => reasonActivate = ReasonActivateType.Run;

    protected override void Init() { }
}
