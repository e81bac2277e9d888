using System.Globalization;
using Lurkwood.Offers.Processors.Subprocessors;
using Lurkwood.Offers.UI;
using R3;

namespace Lurkwood.Offers;

/// <summary>
/// Runs the offers for the whole run: takes the backend's configurations and statuses (handed over by start-up or
/// by any response), announces them, asks the backend to check progress and owns the saved offer states. The
/// statuses only schedule what the client shows; the backend alone decides progress, prices and awards.
/// </summary>
public sealed partial class OfferWizard
{
    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public IReadOnlyList<OfferInfo>? runOfferInfos;
        public EndedOfferStatus[]? runAppEndedOffers;
        public ProgressedOfferStatus[]? runAppProgressedOffers;
        public bool isInitialized;
        public OfferWizard? instance;
        public ReactiveProperty<long> noClock = new(0);
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static bool IsInitialized { get => S.isInitialized; private set => S.isInitialized = value; }

    public static OfferWizard? Instance { get => S.instance; private set => S.instance = value; }

    public static OfferLocalConfig LocalConfig => OfferLocalConfig.Current;

    List<OfferInfo>? offerInfos;
    readonly List<EndedOfferStatus> endedOffers = [];
    readonly List<ProgressedOfferStatus> progressedOffers = [];
    // Offers with a check in flight: another goes out only once the backend's answer changed that offer's status.
    readonly HashSet<OfferId> _checksInFlight = [];
    readonly Subject<EndedOfferStatus> _onEndedOffer = new();
    readonly Subject<ProgressedOfferStatus> _onProgressedOffer = new();
    readonly Subject<IReadOnlyList<OfferId>> _onDropedOffers = new();
    readonly CompositeDisposable disposables = new();
    readonly Func<Request, ApiParameters, Task> _send;
    readonly OfferWizardSeams _seams;

    TimeStartProcessorSaver? _timeStartProcessorSaver;
    ActivateProgressProcessorSaver? _activateProgressProcessorSaver;
    AutoShowTimeSaver? _autoShowTimeSaver;
    ActivateInfoProcessorSaver? _activateInfoProcessorSaver;

    OfferWizard(Func<Request, ApiParameters, Task>? send, OfferWizardSeams? seams)
    {
        _send = send ?? ((request, parameters) => ApiManager.SendRequest<object>(request, parameters));
        _seams = seams ?? new OfferWizardSeams();
    }

    /// <summary>Makes the one wizard and starts it from what start-up handed over.</summary>
    public static OfferWizard Create() => Create(null);

    internal static OfferWizard Create(Func<Request, ApiParameters, Task>? send, OfferWizardSeams? seams = null)
    {
        Instance?.Dispose();
        var wizard = Instance = new OfferWizard(send, seams);
        wizard.Start();
        return wizard;
    }

    internal static void ResetForTests() => DestroyRunning();

    /// <summary>Ends the running wizard at once and forgets the run's offer lists; the next <see cref="Create()"/> starts afresh.</summary>
    public static void DestroyRunning()
    {
        Instance?.Dispose();
        Instance = null;
        IsInitialized = false;
        S.runOfferInfos = null;
        S.runAppEndedOffers = null;
        S.runAppProgressedOffers = null;
    }

    public Observable<EndedOfferStatus> OnEndedOffer => _onEndedOffer;
    public Observable<ProgressedOfferStatus> OnProgressedOffer => _onProgressedOffer;
    public Observable<IReadOnlyList<OfferId>> OnDropedOffers => _onDropedOffers;

    public IReadOnlyList<OfferInfo>? OfferInfos => offerInfos;
    public IReadOnlyList<EndedOfferStatus> EndedOffers => endedOffers;
    public IReadOnlyList<ProgressedOfferStatus> ProgressedOffers => progressedOffers;

    public static TimeStartProcessorSaver? TimeStartProcessorSaver => Instance is { } w ? w._timeStartProcessorSaver ??= new() : null;
    public static ActivateProgressProcessorSaver? ActivateProgressProcessorSaver => Instance is { } w ? w._activateProgressProcessorSaver ??= new() : null;
    public static ActivateInfoProcessorSaver? ActivateInfoProcessorSaver => Instance is { } w ? w._activateInfoProcessorSaver ??= new() : null;
    /// <summary>Made only once the wizard is initialised.</summary>
    public static AutoShowTimeSaver? AutoShowTimeSaver => Instance is { } w && IsInitialized ? w._autoShowTimeSaver ??= new() : null;

    /// <summary>Deletes the four save files; the stores in memory keep their entries.</summary>
    public static void ResetOffersActivateProgress()
    {
        foreach (var id in new[] { Processors.Subprocessors.TimeStartProcessorSaver.Identifier, Processors.Subprocessors.ActivateProgressProcessorSaver.Identifier,
                     UI.AutoShowTimeSaver.Identifier, Processors.Subprocessors.ActivateInfoProcessorSaver.Identifier })
            OfferStateStore<object>.Delete(id);
    }

    /// <summary>The offer ids of the configurations in backend order; none before initialisation.</summary>
    public static IReadOnlyList<OfferId>? GetIdSort() => IsInitialized && Instance?.offerInfos is { } infos ? infos.Select(i => i.OfferId).ToList() : null;

    /// <summary>−1 before initialisation or for an unknown offer; else the configuration's valuation type.</summary>
    public static int GetOfferValuation(OfferId offerId) =>
        IsInitialized && Instance?.offerInfos?.FirstOrDefault(i => i.OfferId == offerId) is { } info ? (int)info.Valuation : -1;

    void Start()
    {
        // The first account's statuses, and every later account's, come the same way.
        disposables.Add(ConnectionWizard.OnChangePlayerInfo.Subscribe(_ => OnAccountChanged()));
        StartRun();
    }

    /// <summary>Runs from the hand-over when start-up handed over all three values, else fetches them.</summary>
    void StartRun()
    {
        if (S.runOfferInfos is { } infos && S.runAppEndedOffers is { } ended && S.runAppProgressedOffers is { } progressed)
        {
            TakeOfferInfos(infos);
            TakeEndedFromSlot(ended);
            TakeProgressedFromSlot(progressed);
            Run();
        }
        else Fetch();
    }

    public static void SetOfferInfos(IReadOnlyList<OfferInfo> offerInfos)
    {
        if (Instance is { } wizard && IsInitialized) wizard.TakeOfferInfos(offerInfos);
        else S.runOfferInfos = offerInfos;
    }

    public static void SetEndedOffers(EndedOfferStatus[] endedOffers)
    {
        if (Instance is { } wizard && IsInitialized) wizard.TakeEnded(endedOffers);
        else S.runAppEndedOffers = endedOffers;
    }

    public static void SetProgressedOffers(ProgressedOfferStatus[] progressedOffers)
    {
        if (Instance is { } wizard && IsInitialized) wizard.TakeProgressed(progressedOffers);
        else S.runAppProgressedOffers = progressedOffers;
    }

    /// <summary>Offers the backend dropped: announced, and their saved states forgotten.</summary>
    public IEnumerable<int> DropedOffers
    {
        set
        {
            var dropped = value.Select(v => (OfferId)v).ToArray();
            _onDropedOffers.OnNext(dropped);
            if (!_isRunning) return;
            TimeStartProcessorSaver?.Remove(dropped);
            ActivateProgressProcessorSaver?.Remove(dropped);
            if (_autoShowTimeSaver is not null || IsInitialized)
                AutoShowTimeSaver?.Remove(LocalConfig.GetOfferGroupIds(dropped));
            ActivateInfoProcessorSaver?.Remove(["ActivateBigPromotionAds"]);
        }
    }

    void TakeOfferInfos(IReadOnlyList<OfferInfo>? infos)
    {
        if (offerInfos is not null) return;
        offerInfos = (infos ?? []).Where(i => (int)i.OfferId < (int)OfferId.Count).ToList();
    }

    // The slot values read at start; a value handed in later is applied at initialisation, so none is lost.
    EndedOfferStatus[]? _endedRead;
    ProgressedOfferStatus[]? _progressedRead;

    void TakeEndedFromSlot(EndedOfferStatus[] statuses)
    {
        _endedRead = statuses;
        TakeEnded(statuses);
    }

    void TakeProgressedFromSlot(ProgressedOfferStatus[] statuses)
    {
        _progressedRead = statuses;
        TakeProgressed(statuses);
    }

    void TakeEnded(EndedOfferStatus[]? statuses)
    {
        if (statuses is null || statuses.Length == 0) return;
        var known = endedOffers.Select(e => e.OfferId).ToHashSet();
        var added = statuses.Where(s => !known.Contains(s.OfferId)).ToList();
        endedOffers.AddRange(added);
        foreach (var status in added)
        {
            _checksInFlight.Remove(status.OfferId);
            _onEndedOffer.OnNext(status);
        }
    }

    void TakeProgressed(ProgressedOfferStatus[]? statuses)
    {
        if (statuses is null || statuses.Length == 0) return;
        foreach (var status in statuses)
        {
            // A negative count asks for a check and is never stored, so no view shows it.
            if (status.ActionCount < 0)
            {
                SendCheck(status.OfferId);
                continue;
            }
            var index = progressedOffers.FindIndex(p => p.OfferId == status.OfferId);
            if (index >= 0 && progressedOffers[index].ActionCount == status.ActionCount) { _onProgressedOffer.OnNext(status); continue; }
            if (index >= 0) progressedOffers.RemoveAt(index);
            progressedOffers.Add(status);
            _checksInFlight.Remove(status.OfferId);
            _onProgressedOffer.OnNext(status);
        }
    }

    /// <summary>Asks the backend to check an offer unless a check of it is already in flight.</summary>
    internal void SendCheck(OfferId offerId)
    {
        if (!_checksInFlight.Add(offerId)) return;
        SendOfferRequest(Request.checkOffer, offerId);
    }

    /// <summary>Sends a skip or check without waiting for the reply; a failure changes nothing here.</summary>
    public void SendOfferRequest(Request request, OfferId offerId)
    {
        var parameters = new ApiParameters { ["id"] = ((int)offerId).ToString(CultureInfo.InvariantCulture) };
        try
        {
            _send(request, parameters).ContinueWith(t => Debug.LogWarning($"[OfferWizard] {request} {(int)offerId} failed: {t.Exception?.GetBaseException().Message}"),
                TaskContinuationOptions.OnlyOnFaulted);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[OfferWizard] {request} {(int)offerId} was not sent: {e.Message}");
        }
    }

    /// <summary>Another account: every saved state is forgotten (files and memory), the previous account's statuses
    /// too, and the backend is asked to check offer 0; its answer brings the new account's statuses.</summary>
    internal void OnAccountChanged()
    {
        EndRun();
        _timeStartProcessorSaver?.Reset();
        _activateProgressProcessorSaver?.Reset();
        _autoShowTimeSaver?.Reset();
        _activateInfoProcessorSaver?.Reset();
        ResetOffersActivateProgress();
        endedOffers.Clear();
        progressedOffers.Clear();
        _checksInFlight.Clear();
        // The slots hold the previous account's statuses; the configurations are the backend's for everyone.
        S.runAppEndedOffers = null;
        S.runAppProgressedOffers = null;
        _checksInFlight.Add(OfferId.NewPlayer_FirstBuy_0);
        SendOfferRequest(Request.checkOffer, OfferId.NewPlayer_FirstBuy_0);
        // The new account's offers are made anew from the backend's configurations and its statuses.
        StartRun();
    }

    void Dispose()
    {
        EndRun();
        disposables.Dispose();
        _onEndedOffer.Dispose();
        _onProgressedOffer.Dispose();
        _onDropedOffers.Dispose();
        if (Instance == this) IsInitialized = false;
    }
}
