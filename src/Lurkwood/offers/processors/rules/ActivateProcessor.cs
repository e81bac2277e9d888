/*
 * Runs an offer's activation as a chain of one-time waits, each subscribing the next, that ends in
 * AbstaractInit. There the subclass sets the reason, and Init starts its steps if any are left.
 * Steps only change the progress field; a per-frame watcher saves it and sends the answer at
 * ProgressMaxValue. Every subscription goes into disposables, so Dispose stops the chain at any
 * point.
 */
using System.Globalization;
using R3;

namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>
/// The activation rule of one offer: once the wizard is ready, the offer's prerequisite groups are resolved and the
/// offer belongs to a current group, it counts its own steps (kept in the saved states, so a restart resumes them)
/// and answers Run or Skip once.
/// </summary>
public abstract class ActivateProcessor : IDisposable
{
    public enum ReasonActivateType
    {
        Run = 0,
        Skip = 1,
    }

    protected int progress;
    protected ReasonActivateType reasonActivate;
    protected readonly OfferId offerId;
    protected readonly IReadOnlyList<OfferGroupId> dependenceResolvedGroup;
    readonly Subject<ReasonActivateType> onActivate = new();
    protected readonly CompositeDisposable disposables = new();

    protected ActivateProcessor(OfferId offerId)
    {
        this.offerId = offerId;
        // Saved progress is capped in case it exceeds the rule's maximum: a stored 3 with a
        // maximum of 2 loads as 2. ProgressMaxValue is read during construction, so overrides must
        // not depend on state set in a derived constructor body.
        progress = Math.Min(OfferWizard.ActivateProgressProcessorSaver?.Get(offerId).progress ?? 0, ProgressMaxValue);
        dependenceResolvedGroup = OfferLocalConfig.GetOfferInfo(offerId).DependenceResolvedGroup;
        disposables.Add(Observable.EveryUpdate().Where(_ => OfferWizard.IsInitialized).Take(1).Subscribe(_ => InitDependenceByResolvedGroup()));
    }

    public Observable<ReasonActivateType> OnActivate => onActivate;

    public int Progress => progress;

    public abstract int ProgressMaxValue { get; }

    protected abstract void SetReasonActivateBeforeInit();

    protected abstract void Init();

    protected static long Now => OfferWizard.ServerTime.CurrentValue;

    void InitDependenceByResolvedGroup()
    {
        // An empty list or one containing End means there is no prerequisite to wait for.
        if (dependenceResolvedGroup is not { Count: > 0 } || dependenceResolvedGroup.Contains(OfferGroupId.End))
        {
            InitDependenceByCurrentGroups();
            return;
        }
        // One resolved group from the list is enough; the others need not be resolved.
        disposables.Add(OfferWizard.ResolvedGroupIds.Where(ids => ids.Any(dependenceResolvedGroup.Contains)).Take(1)
            .Subscribe(_ => InitDependenceByCurrentGroups()));
    }

    /// <summary>
    /// Only the first match counts, so the offer leaving the current groups later does not stop a
    /// rule already started.
    /// </summary>
    void InitDependenceByCurrentGroups() =>
        disposables.Add(OfferWizard.CurrentGroups.Where(groups => groups.Any(g => g.offers.Any(o => o.OfferId == offerId))).Take(1)
            .Subscribe(_ => AbstaractInit()));

    void AbstaractInit()
    {
        SetReasonActivateBeforeInit();
        if (reasonActivate == ReasonActivateType.Run && progress < ProgressMaxValue)
        {
            var answered = false;
            // Prepend delivers the resumed progress at once, before Init changes it; later values
            // are sampled once a frame. Going from 0 to 2 within one frame therefore saves only 2.
            disposables.Add(Observable.EveryUpdate().Select(_ => progress).Prepend(progress).DistinctUntilChanged().Subscribe(value =>
            {
                if (answered) return;
                value = Math.Min(value, ProgressMaxValue);
                OfferWizard.ActivateProgressProcessorSaver?.Set(offerId, value);
                if (value < ProgressMaxValue) return;
                answered = true;
                // The answer waits a frame after the final step is saved.
                disposables.Add(Observable.TimerFrame(1).Subscribe(_ =>
                {
                    onActivate.OnNext(reasonActivate);
                    Metrica.OffersStatistic(offerId, Metrica.OffersStatisticType.Activated);
                }));
            }));
            Init();
            return;
        }
        // Reached on Skip, or on Run with no steps left, such as a maximum of 0 or a rule finished
        // before a restart. Such a rule answers again without another Activated statistic, and the
        // progress set here is not saved.
        disposables.Add(Observable.TimerFrame(1).Subscribe(_ =>
        {
            progress = ProgressMaxValue;
            onActivate.OnNext(reasonActivate);
        }));
    }

    /// <summary>Waits for a stored run time of this rule's class, then for the main menu.</summary>
    protected void InitAsWaitTimeToRunAndGoToMainMenu(long delaySecondsToActivate)
    {
        // Progress 1 waits for the clock, 2 for the menu and 3 is done, so callers need a
        // ProgressMaxValue of 3. With a delay of 300 at clock 1000, 1300 is stored: a restart at
        // 1200 waits 100 more seconds, one at 1400 goes straight to the menu wait.
        var now = Now;
        switch (progress)
        {
            case 1:
                var stored = OfferWizard.ActivateInfoProcessorSaver?.Get(Key) ?? "";
                // A missing or unreadable time starts the full delay again from now.
                if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var timeRun) || timeRun < 1)
                {
                    timeRun = StoreRunTime(now + delaySecondsToActivate);
                    RunDelay(timeRun);
                }
                else if (now >= timeRun)
                {
                    // Set by hand because this path bypasses RunDelay, which otherwise adds this
                    // step.
                    progress = 2;
                    RunCheckEnterToMainMenu();
                }
                else RunDelay(timeRun);
                break;
            case 2:
                RunCheckEnterToMainMenu();
                break;
            case 3:
                break;
            default:
                progress = 0;
                // The run time is stored before progress becomes 1, the step that expects to find
                // it.
                var run = StoreRunTime(now + delaySecondsToActivate);
                progress = 1;
                RunDelay(run);
                break;
        }
    }

    /// <summary>
    /// Renaming a rule class loses its stored run time, and a rule waiting at progress 1 then
    /// restarts its delay.
    /// </summary>
    string Key => GetType().Name;

    long StoreRunTime(long timeRun)
    {
        OfferWizard.ActivateInfoProcessorSaver?.Set(Key, timeRun.ToString(CultureInfo.InvariantCulture));
        return timeRun;
    }

    /// <summary>The first clock value at or past the run time counts, so a skipped second cannot stall the rule.</summary>
    protected void RunDelay(long timeRun) =>
        disposables.Add(OfferWizard.ServerTime.Where(now => timeRun - now <= 0).Take(1).Subscribe(_ =>
        {
            progress++;
            RunCheckEnterToMainMenu();
        }));

    /// <summary>
    /// Adds the final step, so progress must be one below the maximum on entry. Already being
    /// outside a game scene counts at once.
    /// </summary>
    protected void RunCheckEnterToMainMenu() =>
        disposables.Add(OfferWizard.IsGameScene.Where(g => g == false).Take(1).Subscribe(_ => progress++));

    /// <summary>Skip unless some award is something the player does not own yet.</summary>
    protected void SetReasonByOwnership()
    {
        reasonActivate = ReasonActivateType.Skip;
        if (OfferWizard.GetOfferAwards(offerId) is not { Count: > 0 } awards) return;
        // Without player info the checks below give null, which counts as not owned.
        var unlocks = PlayerInfo.Instance?.unlocks;
        foreach (var award in awards)
        {
            switch (award.TypeAward)
            {
                case Awards.TypeAward.awardItemSkin:
                    if (unlocks?.HasSkin(award.c) != true) reasonActivate = ReasonActivateType.Run;
                    break;
                case Awards.TypeAward.awardItemWeapon:
                    if (unlocks?.HasWeapon(award.c) != true) reasonActivate = ReasonActivateType.Run;
                    break;
                case Awards.TypeAward.awardItemTease:
                    if (unlocks?.HasTease(award.c) != true) reasonActivate = ReasonActivateType.Run;
                    break;
                case Awards.TypeAward.None:
                    reasonActivate = ReasonActivateType.Skip;
                    break;
                // Other award types have no ownership check, so they are always worth offering.
                default:
                    reasonActivate = ReasonActivateType.Run;
                    break;
            }
        }
    }

    public void Dispose()
    {
        // Subscriptions go first, so a pending frame timer cannot send into a disposed subject.
        disposables.Dispose();
        onActivate.Dispose();
    }
}
