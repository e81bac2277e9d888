using R3;

namespace Lurkwood.Offers;

/// <summary>Runs the offers; until it exists, offer states from the backend wait for it.</summary>
public sealed partial class OfferWizard
{
    static readonly PerGame<EndedOfferStatus[]?> _pendingEndedOfGame = new();

    private static EndedOfferStatus[]? _pendingEnded { get => _pendingEndedOfGame.Value; set => _pendingEndedOfGame.Value = value; }

    static readonly PerGame<ProgressedOfferStatus[]?> _pendingProgressedOfGame = new();

    private static ProgressedOfferStatus[]? _pendingProgressed { get => _pendingProgressedOfGame.Value; set => _pendingProgressedOfGame.Value = value; }

    static readonly PerGame<IReadOnlyList<OfferInfo>?> _pendingInfosOfGame = new();

    private static IReadOnlyList<OfferInfo>? _pendingInfos { get => _pendingInfosOfGame.Value; set => _pendingInfosOfGame.Value = value; }

    private readonly Subject<IReadOnlyList<OfferInfo>> _offerInfos = new();
    private readonly Subject<OfferId[]> _dropedOffers = new();
    private readonly Subject<EndedOfferStatus[]> _endedOffers = new();
    private readonly Subject<ProgressedOfferStatus[]> _progressedOffers = new();

    static readonly PerGame<OfferWizard?> _instanceOfGame = new();

    public static OfferWizard? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    /// <summary>Makes the running wizard and hands it what arrived before it.</summary>
    public static OfferWizard Create()
    {
        Instance = new OfferWizard();
        return Instance;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        _pendingInfos = null;
        _pendingEnded = null;
        _pendingProgressed = null;
    }

    public Observable<OfferId[]> DropedOffersStream => _dropedOffers;
    public Observable<EndedOfferStatus[]> EndedOffersStream => _endedOffers;
    public Observable<ProgressedOfferStatus[]> ProgressedOffersStream => _progressedOffers;

    /// <summary>Offers the backend dropped.</summary>
    public IEnumerable<int> DropedOffers
    {
        set => _dropedOffers.OnNext(value.Select(v => (OfferId)v).ToArray());
    }

    /// <summary>Offers waiting for the wizard; taking them empties the waiting list.</summary>
    public (EndedOfferStatus[]? Ended, ProgressedOfferStatus[]? Progressed) TakePending()
    {
        var pending = (_pendingEnded, _pendingProgressed);
        _pendingEnded = null;
        _pendingProgressed = null;
        return pending;
    }

    public Observable<IReadOnlyList<OfferInfo>> OfferInfosStream => _offerInfos;

    /// <summary>The app-run answer's offers; kept until the wizard exists.</summary>
    public static IReadOnlyList<OfferInfo>? PendingOfferInfos => _pendingInfos;

    public static void SetOfferInfos(IReadOnlyList<OfferInfo> offerInfos)
    {
        if (Instance is null) _pendingInfos = offerInfos;
        else Instance._offerInfos.OnNext(offerInfos);
    }

    public static void SetEndedOffers(EndedOfferStatus[] endedOffers)
    {
        if (Instance is null) _pendingEnded = endedOffers;
        else Instance._endedOffers.OnNext(endedOffers);
    }

    public static void SetProgressedOffers(ProgressedOfferStatus[] progressedOffers)
    {
        if (Instance is null) _pendingProgressed = progressedOffers;
        else Instance._progressedOffers.OnNext(progressedOffers);
    }
}
