/*
 * Turns configurations and statuses into live offers and feeds their groups to the interface and
 * the shop. Fetch asks the backend when start-up handed over too little, then calls Run, which
 * starts the creators. Each non-empty list they deliver goes to InstantiateOffers, which builds
 * the group tracker from the first and updates it with later ones. The tracker's groups pass
 * through updateUIWizard to InterfaceFeed and ShopFeed. A run's subscriptions live in
 * runDisposables, and EndRun clears them so the same wizard can run again.
 */
using Lurkwood.Engine;
using Lurkwood.Offers.Creators;
using Lurkwood.Offers.Groups;
using Lurkwood.Offers.Offer;
using Lurkwood.Offers.Processors;
using Lurkwood.Offers.UI;
using R3;

namespace Lurkwood.Offers;

// Fetching, running the creators, the group tracker and the feeds to the offers interface and the shop.
public sealed partial class OfferWizard
{
    readonly List<IOfferBase> offers = [];
    readonly List<OfferCreatorBase> creators = [];
    readonly CompositeDisposable runDisposables = new();
    readonly Subject<IReadOnlyList<OffersGroup>> updateUIWizard = new();
    readonly ReactiveCollection<IReadOnlyList<OffersGroup>> onRegisterGroupsAsSingleOffer = new();
    readonly ReactiveCollection<IReadOnlyList<OffersGroup>> onRegisterShopOffers = new();
    GroupsTracker? groupsTracker;
    /// <summary>
    /// EndRun leaves this set, so the interface stays registered across an account change.
    /// </summary>
    IUIOffersWizard? uiOffersWizard;
    /// <summary>
    /// Set by Run and cleared by EndRun; DropedOffers removes saved states only while it is true.
    /// </summary>
    bool _isRunning;
    SerialDisposable? _fetch;

    /// <summary>The server clock in Unix seconds.</summary>
    public static ReadOnlyReactiveProperty<long> ServerTime =>
        Instance?._seams.ServerTime ?? ConnectionWizard.GlobalTime?.ServerTime ?? S.noClock;

    /// <summary>True while a match scene is loaded, false in the main menu.</summary>
    public static ReadOnlyReactiveProperty<bool?> IsGameScene => Instance?._seams.IsGameScene ?? ConnectionWizard.IsGameScene;

    public static Observable<PlayerConfig> OnInstantiateOurPlayer => Instance?._seams.OnInstantiateOurPlayer ?? kw_PhotonHelper.OnInstantiateOurPlayer;

    /// <summary>Every offer the creators made, in arrival order.</summary>
    public IReadOnlyList<IOfferBase> Offers => offers;

    public IReadOnlyList<OfferCreatorBase> Creators => creators;

    internal GroupsTracker? Tracker => groupsTracker;

    /// <summary>The fetch's retry trigger: one NoError per round.</summary>
    internal Observable<WizardConnectionState>? FetchTrigger { get; private set; }

    /// <summary>
    /// Before initialisation each read returns a new property with an empty list, not linked to the
    /// tracker, so a caller has to read this again once IsInitialized is true.
    /// </summary>
    public static ReadOnlyReactiveProperty<IReadOnlyList<OffersGroup>> CurrentGroups
    {
        get
        {
            if (IsInitialized && Instance?.groupsTracker is { } tracker) return tracker.CurrentGroups;
            Debug.Log("OfferWizard not Initialized: ActiveGroups not available!");
            return new ReactiveProperty<IReadOnlyList<OffersGroup>>([]);
        }
    }

    public static ReadOnlyReactiveProperty<IReadOnlyList<OfferGroupId>> ResolvedGroupIds
    {
        get
        {
            if (IsInitialized && Instance?.groupsTracker is { } tracker) return tracker.ResolvedGroupIds;
            Debug.Log("OfferWizard not Initialized: ResolvedGroupIds not available!");
            return new ReactiveProperty<IReadOnlyList<OfferGroupId>>([]);
        }
    }

    public static bool IsHaveUI => Instance?.uiOffersWizard is not null;

    /// <summary>
    /// Holds at most one list, because InterfaceFeed clears it before adding; null without a
    /// wizard.
    /// </summary>
    public static ReactiveCollection<IReadOnlyList<OffersGroup>>? OnRegisterGroupsAsSingleOffer => Instance?.onRegisterGroupsAsSingleOffer;

    /// <summary>One item per publication of the current groups: the shop's single-offer groups.</summary>
    public static ReactiveCollection<IReadOnlyList<OffersGroup>>? OnRegisterShopOffers => Instance?.onRegisterShopOffers;

    /// <summary>
    /// Null before initialisation and for an offer no creator delivered.
    /// </summary>
    public static IReadOnlyList<Awards.AwardInfo>? GetOfferAwards(OfferId offerId) =>
        IsInitialized ? Instance?.offers.FirstOrDefault(o => o.OfferId == offerId)?.Awards : null;

    public static Awards.AwardInfo? GetFirstOfferAward(OfferId offerId) => GetOfferAwards(offerId) is { Count: > 0 } awards ? awards[0] : null;

    void Fetch()
    {
        // Holds the whole round of connectors, trigger and timers, so that setting its Disposable
        // to null ends them together while the rest of runDisposables lives on.
        var fetch = _fetch = new SerialDisposable();
        runDisposables.Add(fetch);
        var round = new CompositeDisposable();
        fetch.Disposable = round;
        var trigger = new Subject<WizardConnectionState>();
        FetchTrigger = trigger;
        var config = new ConnectorConfig<OfferInfo[]>(trigger, Request.offerConfig, "OffersConfig", _seams.FetchConfig);
        // Driven by the config connector's StateNoError, not by the timer trigger.
        var status = new ConnectorConfig<object>(config.StateNoError, Request.getOffersStatus, "OffersStatus", _seams.FetchStatus);
        round.Add(config);
        round.Add(status);
        round.Add(trigger);
        config.Observed();
        status.Observed();
        var interval = TimeSpan.FromSeconds(ConnectionSettings.Instance.IntervalInternetCheckSec);
        // Two timers make one series: with an interval of 10 seconds the trigger fires at 1, 11,
        // 21 seconds and so on. Unscaled time keeps it going when the game's time scale is zero.
        round.Add(Observable.Timer(interval * 0.1, EngineProviders.UnscaledTime).Subscribe(_ => trigger.OnNext(WizardConnectionState.NoError)));
        round.Add(Observable.Timer(interval * 1.1, interval, EngineProviders.UnscaledTime).Subscribe(_ => trigger.OnNext(WizardConnectionState.NoError)));
        // Zip waits for both replies and Take(1) lets only the first pair start a run. The status
        // reply's own value is dropped; the statuses are read from the slots below.
        round.Add(config.AsObservable().Zip(status.AsUnitObservable(), (infos, _) => infos).Take(1).Subscribe(infos =>
        {
            // Does nothing when configurations are already held, as after an account change, so
            // the first ones stay.
            TakeOfferInfos(infos);
            if (S.runAppEndedOffers is { } ended) TakeEndedFromSlot(ended);
            if (S.runAppProgressedOffers is { } progressed) TakeProgressedFromSlot(progressed);
            // The connectors end with this frame's callbacks.
            runDisposables.Add(Observable.TimerFrame(1).Subscribe(_ => fetch.Disposable = null));
            // Comes last because the creators are built from the configurations and status lists
            // filled above.
            Run();
        }));
    }

    void Run()
    {
        _isRunning = true;
        offers.Clear();
        var infos = offerInfos ?? [];
        creators.Add(new CreatorWhatchAds(infos, endedOffers, progressedOffers, _onEndedOffer, _onProgressedOffer));
        creators.Add(new CreatorBuyByRealMoney(infos, endedOffers, progressedOffers, _onEndedOffer, _onProgressedOffer));
        foreach (var creator in creators)
            runDisposables.Add(creator.Create().Take(1).Subscribe(list =>
            {
                // If every creator delivers an empty list, IsInitialized stays false and later
                // statuses keep going to the slots.
                if (list.Count == 0) return;
                offers.AddRange(list);
                InstantiateOffers(list);
            }));
    }

    void InstantiateOffers(IReadOnlyList<IOfferBase> added)
    {
        foreach (var offer in added)
            if (offer.Processor is { } processor)
                runDisposables.Add(processor.OnSkip.Subscribe(id =>
                {
                    // Result is read when the skip fires, not when subscribing, so an offer that
                    // has been resolved meanwhile sends no request.
                    if (offer.Result == ResultOfferType.None) SendOfferRequest(Request.skipOffer, id);
                }));
        if (groupsTracker is { } tracker) tracker.UpdateTracker(added);
        else
        {
            groupsTracker = new GroupsTracker(added, _onEndedOffer);
            // Both feeds subscribe before the tracker's groups are connected: a reactive property
            // emits its current value on subscription, and a Subject keeps nothing for late
            // subscribers, so the first groups would otherwise be lost.
            runDisposables.Add(updateUIWizard.Subscribe(InterfaceFeed));
            runDisposables.Add(updateUIWizard.Subscribe(ShopFeed));
            runDisposables.Add(groupsTracker.CurrentGroups.Where(l => l.Count > 0).Subscribe(updateUIWizard.OnNext));
        }
        // Only the first batch of a run goes further; later batches just update the tracker.
        if (IsInitialized) return;
        IsInitialized = true;
        // Statuses handed in after start read the slots are applied now rather than lost.
        if (S.runAppEndedOffers is { } ended && !ReferenceEquals(ended, _endedRead)) TakeEndedFromSlot(ended);
        // Compares array references, so a new array with equal entries is applied again; an
        // unchanged ActionCount is then only announced, not stored anew.
        if (S.runAppProgressedOffers is { } progressed && !ReferenceEquals(progressed, _progressedRead)) TakeProgressedFromSlot(progressed);
    }

    /// <summary>
    /// Splits the groups: with A a single-offer group, B an ordinary one and End, the interface
    /// gets B at once and onRegisterGroupsAsSingleOffer gets A one frame later. Without single
    /// groups the earlier list stays in the collection.
    /// </summary>
    void InterfaceFeed(IReadOnlyList<OffersGroup> groups)
    {
        if (uiOffersWizard is not { } ui) return;
        var shown = groups.Where(g => g.groupId != OfferGroupId.End).ToList();
        ui.OnChangeCurrentGroups(shown.Where(g => !g.isGroupAsSingleOffer).ToList());
        var singles = shown.Where(g => g.isGroupAsSingleOffer).ToList();
        runDisposables.Add(Observable.TimerFrame(1).Subscribe(_ =>
        {
            if (singles.Count == 0) return;
            onRegisterGroupsAsSingleOffer.Clear();
            onRegisterGroupsAsSingleOffer.Add(singles);
        }));
    }

    /// <summary>
    /// Adds an item even when no group qualifies, so an empty list tells the shop that nothing is
    /// left to show.
    /// </summary>
    void ShopFeed(IReadOnlyList<OffersGroup> groups) =>
        onRegisterShopOffers.Add(groups.Where(g => g.isGroupAsSingleOffer && LocalConfig.shopGroupIds.Contains(g.groupId)).ToList());

    /// <summary>The first interface stays registered until it leaves; a new one gets the present groups at once.</summary>
    public void AddUIWizard(IUIOffersWizard ui)
    {
        if (uiOffersWizard is not null) return;
        uiOffersWizard = ui;
        // Goes through updateUIWizard, so ShopFeed runs too and adds another item for the shop.
        if (IsInitialized && groupsTracker?.CurrentGroups.CurrentValue is { Count: > 0 } current) updateUIWizard.OnNext(current);
    }

    public void RemoveUIWizard(IUIOffersWizard ui)
    {
        // The reference check keeps an interface that AddUIWizard turned down from unregistering
        // the one in place.
        if (ReferenceEquals(uiOffersWizard, ui)) uiOffersWizard = null;
    }

    public static void RegistrateGroupsAsSingleOffer(OffersGroup group, Transform holder) =>
        Instance?.uiOffersWizard?.AddOfferItemSingleGroup(group, holder);

    /// <summary>Fires the skip of the first offer with that id (a developer's check).</summary>
    public void TestOnSkip(OfferId id) => offers.FirstOrDefault(o => o.OfferId == id)?.Processor?.OnSkip.Execute(id);

    /// <summary>Disposes the creators, the offers' processors and the tracker: this run's offers end.</summary>
    void EndRun()
    {
        _isRunning = false;
        // Clear, not Dispose: a disposed CompositeDisposable would at once dispose whatever the
        // next run adds. It comes first so that no callback of this run fires while its parts are
        // taken down.
        runDisposables.Clear();
        foreach (var creator in creators) creator.Dispose();
        creators.Clear();
        foreach (var offer in offers)
            if (offer.Processor is IDisposable processor) processor.Dispose();
        offers.Clear();
        groupsTracker?.Dispose();
        groupsTracker = null;
        FetchTrigger = null;
        // Sends statuses back to the slots until the next run initialises. The configurations and
        // both status lists survive EndRun; OnAccountChanged clears the status lists itself.
        IsInitialized = false;
        _endedRead = null;
        _progressedRead = null;
    }
}
