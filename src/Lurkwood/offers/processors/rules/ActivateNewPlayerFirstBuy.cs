/*
 * Counts two steps: an error-free gameEnd request moves progress from 0 to 1, and the main menu
 * wait moves it to 2. The base class saves each step and answers once 2 is reached. A restart at 1
 * therefore resumes at the menu wait.
 */
using R3;

namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>Runs in the main menu after the player's first round end the backend accepted.</summary>
public sealed class ActivateNewPlayerFirstBuy(OfferId offerId) : ActivateProcessor(offerId)
{
    IDisposable? disposable;

    public override int ProgressMaxValue => 2;

    protected override void SetReasonActivateBeforeInit() => reasonActivate = ReasonActivateType.Run;

    protected override void Init()
    {
        if (progress == 1) { RunCheckEnterToMainMenu(); return; }
        if (progress != 0) return;
        disposable = ApiManager.OnRequestOfGuarant.Where(r => r.Type == Request.gameEnd && r.Error is null).Take(1).Subscribe(_ =>
        {
            progress = 1;
            RunCheckEnterToMainMenu();
            // Still null if the source answers during Subscribe, hence the null check.
            disposable?.Dispose();
        });
        disposables.Add(disposable);
    }
}
