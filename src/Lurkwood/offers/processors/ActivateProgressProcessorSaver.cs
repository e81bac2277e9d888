/*
 * Keeps one progress number per offer id in a saved list, using the base class for lookup,
 * insertion and writing.
 */
namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>How far each offer's activation rule has got.</summary>
public sealed class ActivateProgressProcessorSaver() : OfferStateListStore<ActivateProgressProcessorSaver.ActivateProgresstState, OfferId>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLmFw";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public sealed class ActivateProgresstState
    {
        public OfferId offerId;
        public int progress;
    }

    public IReadOnlyList<ActivateProgresstState> activateProgresstStates => Data;

    protected override OfferId KeyOf(ActivateProgresstState entry) => entry.offerId;

    protected override ActivateProgresstState NewEntry(OfferId key) => new() { offerId = key };

    /// <summary>
    /// Hands out a fresh copy, with progress 0 for an unknown offer, so changing it alters nothing
    /// stored.
    /// </summary>
    public ActivateProgresstState Get(OfferId offerId) => new() { offerId = offerId, progress = Find(offerId)?.progress ?? 0 };

    /// <summary>
    /// Adds the entry when missing and writes the whole file on each call.
    /// </summary>
    public void Set(OfferId offerId, int progress) => Change(offerId, s => s.progress = progress);
}
