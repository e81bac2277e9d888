/*
 * Keeps one saved entry per offer id, which the list store finds and creates through KeyOf and
 * NewEntry. TimeProcessor reads an entry with Get and writes starts back with Set or
 * UpdateStartTime. Writes go through Change, while reads hand out copies.
 */
namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>When each offer's time window started, and whether its one-time bonus was granted.</summary>
public sealed class TimeStartProcessorSaver() : OfferStateListStore<TimeStartProcessorSaver.OfferTimeStartState, OfferId>(Identifier64)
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

    protected override OfferId KeyOf(OfferTimeStartState entry) => entry.offerId;

    protected override OfferTimeStartState NewEntry(OfferId key) => new() { offerId = key };

    /// <summary>
    /// The result is detached, so editing it stores nothing. An unknown offer gives timeStart 0,
    /// which TimeProcessor takes as not started yet.
    /// </summary>
    public OfferTimeStartState Get(OfferId offerId) =>
        Find(offerId) is { } s ? new() { offerId = s.offerId, timeStart = s.timeStart, isAdded = s.isAdded } : NewEntry(offerId);

    /// <summary>
    /// Both values are replaced together, so passing false clears a granted bonus along with the
    /// old start.
    /// </summary>
    public void Set(OfferId offerId, long timeStart, bool isAdded) => Change(offerId, s => (s.timeStart, s.isAdded) = (timeStart, isAdded));

    /// <summary>Only an offer already stored is changed.</summary>
    public void UpdateStartTime(OfferId offerId, long startTime)
    {
        // isAdded stays as it was, so moving the start does not reopen the bonus.
        if (Find(offerId) is not null) Change(offerId, s => s.timeStart = startTime);
    }
}
