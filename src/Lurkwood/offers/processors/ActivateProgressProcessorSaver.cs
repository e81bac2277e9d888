namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>How far each offer's activation rule has got.</summary>
public sealed class ActivateProgressProcessorSaver() : OfferStateStore<List<ActivateProgressProcessorSaver.ActivateProgresstState>>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLmFw";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public sealed class ActivateProgresstState
    {
        public OfferId offerId;
        public int progress;
    }

    public IReadOnlyList<ActivateProgresstState> activateProgresstStates => Data;

    public ActivateProgresstState Get(OfferId offerId) =>
        new() { offerId = offerId, progress = Data.Find(s => s.offerId == offerId)?.progress ?? 0 };

    public void Set(OfferId offerId, int progress)
    {
        var state = Data.Find(s => s.offerId == offerId);
        if (state is null) Data.Add(state = new ActivateProgresstState { offerId = offerId });
        state.progress = progress;
        Save();
    }

    public void Remove(IEnumerable<OfferId> offerIds)
    {
        var removed = false;
        foreach (var id in offerIds)
            if (Data.FindIndex(s => s.offerId == id) is var i and >= 0) { Data.RemoveAt(i); removed = true; }
        if (removed) Save();
    }
}
