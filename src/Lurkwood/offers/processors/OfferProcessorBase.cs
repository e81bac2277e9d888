using Lurkwood.Offers.Processors.Subprocessors;
using R3;

namespace Lurkwood.Offers.Processors;

/// <summary>
/// The processor of one offer: its time window decides whether it may run, its activation rule whether it runs now
/// or is skipped; an active offer counts its minutes down and is skipped when they run out. Every subscription ends
/// with <see cref="Dispose"/>, which the wizard calls when it ends.
/// </summary>
public abstract class OfferProcessorBase : IOfferProcessor, IDisposable
{
    readonly OfferInfo offerInfo;
    readonly TimeProcessor? timeProcessor;
    readonly CompositeDisposable disposables = new();
    readonly SerialDisposable countdown = new();
    ReactiveProperty<long>? timer;
    bool skipped;

    protected OfferProcessorBase(OfferInfo offerInfo, ResultOfferType result)
    {
        this.offerInfo = offerInfo;
        IsActive = new ReactiveProperty<bool>(false);
        OnGet = new ReactiveCommand<OfferId>();
        OnSkip = new ReactiveCommand<OfferId>();
        disposables.Add(countdown);
        // An offer that had ended before it was made stays inactive for good.
        if (result != ResultOfferType.None) return;
        timeProcessor = new TimeProcessor(offerInfo, OfferWizard.ServerTime, OfferWizard.TimeStartProcessorSaver ?? new TimeStartProcessorSaver(), OfferWizard.LocalConfig);
        disposables.Add(timeProcessor);
        disposables.Add(Observable.EveryUpdate().Select(_ => timeProcessor.State).Prepend(timeProcessor.State)
            .Where(s => s != TimeProcessor.TimeProcessorState.WaitRun).Take(1)
            .Subscribe(state =>
            {
                if (state == TimeProcessor.TimeProcessorState.CanRun) RunRule();
                else if (state == TimeProcessor.TimeProcessorState.CanRunForSkip) DoSkip();
            }));
    }

    public ReactiveProperty<bool> IsActive { get; }
    public ReactiveCommand<OfferId> OnGet { get; }
    public ReactiveCommand<OfferId> OnSkip { get; }
    public ReadOnlyReactiveProperty<long>? Timer => timer;

    /// <summary>The time processor; null for an offer that had a result when it was made.</summary>
    public TimeProcessor? TimeProcessor => timeProcessor;

    /// <summary>The offer's rule once its window allowed a run.</summary>
    public ActivateProcessor? Rule { get; private set; }

    public virtual void TryResetTimer() => timeProcessor?.ResetTimer();

    void RunRule()
    {
        ActivateProcessor rule;
        try
        {
            rule = OfferIdExtenssions.CreateActivateProcessor(offerInfo.OfferId);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("[offers] " + e.Message);
            return;
        }
        Rule = rule;
        disposables.Add(rule);
        disposables.Add(rule.OnActivate.Take(1).Subscribe(reason =>
        {
            if (reason == ActivateProcessor.ReasonActivateType.Run) OnActivate();
            else DoSkip();
        }));
    }

    void OnActivate()
    {
        if (timeProcessor is not { State: TimeProcessor.TimeProcessorState.CanRun } time) return;
        var left = time.TimeLeft;
        if (left <= 0) return;
        var minutes = timer = new ReactiveProperty<long>(TimeProcessor.MinutesLeft(left));
        var clock = OfferWizard.ServerTime;
        var watch = new CompositeDisposable(minutes);
        watch.Add(clock.Subscribe(now =>
        {
            // The start is read afresh, so a reset after a take moves the countdown.
            var seconds = time.TimeStart + time.Duration - now;
            if (seconds <= 0)
            {
                countdown.Disposable = null;
                DoSkip();
                return;
            }
            minutes.Value = TimeProcessor.MinutesLeft(seconds);
        }));
        // The next deactivation (a result, or the group resolved) stops the countdown without a skip.
        watch.Add(IsActive.Skip(1).Where(a => !a).Take(1).Subscribe(_ => countdown.Disposable = null));
        countdown.Disposable = watch;
        if (!watch.IsDisposed) IsActive.Value = true;
    }

    void DoSkip()
    {
        if (skipped) return;
        skipped = true;
        disposables.Add(Observable.EveryUpdate().Select(_ => OfferWizard.IsInitialized).Prepend(OfferWizard.IsInitialized)
            .Where(i => i).Take(1).Subscribe(_ => OnSkip.Execute(offerInfo.OfferId)));
    }

    public void Dispose()
    {
        disposables.Dispose();
        OnGet.Dispose();
        OnSkip.Dispose();
    }
}
