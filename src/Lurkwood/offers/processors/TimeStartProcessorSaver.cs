namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>When each offer's time window started, and whether its one-time bonus was granted.</summary>
public sealed class TimeStartProcessorSaver() : OfferStateStore<List<TimeStartProcessorSaver.OfferTimeStartState>>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLnRz";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public sealed class OfferTimeStartState
    {
        public OfferId offerId;
        public long timeStart;
        public bool isAdded;
    }

    public IReadOnlyList<OfferTimeStartState> offerTimeStartStates => Data;

    public OfferTimeStartState Get(OfferId offerId) =>
        Data.Find(s => s.offerId == offerId) is { } s ? Copy(s) : new OfferTimeStartState { offerId = offerId };

    public void Set(OfferId offerId, long timeStart, bool isAdded)
    {
        var state = Data.Find(s => s.offerId == offerId);
        if (state is null) Data.Add(state = new OfferTimeStartState { offerId = offerId });
        state.timeStart = timeStart;
        state.isAdded = isAdded;
        Save();
    }

    public void UpdateStartTime(OfferId offerId, long startTime)
    {
        if (Data.Find(s => s.offerId == offerId) is not { } state) return;
        state.timeStart = startTime;
        Save();
    }

    public void Remove(IEnumerable<OfferId> offerIds)
    {
        var removed = false;
        foreach (var id in offerIds)
            if (Data.FindIndex(s => s.offerId == id) is var i and >= 0) { Data.RemoveAt(i); removed = true; }
        if (removed) Save();
    }

    static OfferTimeStartState Copy(OfferTimeStartState s) => new() { offerId = s.offerId, timeStart = s.timeStart, isAdded = s.isAdded };
}
