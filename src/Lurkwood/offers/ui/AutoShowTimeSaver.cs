/*
 * Saves one next-show time per offer group through the shared list store. OfferItem compares it
 * with the server clock when an offer becomes active, and pushes it forward when the window
 * closes. Reads return copies, so only Set changes what is stored.
 */
using Lurkwood.Offers.Processors.Subprocessors;

namespace Lurkwood.Offers.UI;

/// <summary>When each group's window may open by itself again.</summary>
public sealed class AutoShowTimeSaver() : OfferStateListStore<AutoShowTimeSaver.State, OfferGroupId>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLmFz";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public sealed class State
    {
        public OfferGroupId groupId;
        public long timeNextShow;
    }

    public IReadOnlyList<State> states => Data;

    protected override OfferGroupId KeyOf(State entry) => entry.groupId;

    protected override State NewEntry(OfferGroupId key) => new() { groupId = key };

    /// <summary>
    /// An unknown group gives 0, so its window is due at once.
    /// </summary>
    public State Get(OfferGroupId groupId) => new() { groupId = groupId, timeNextShow = Find(groupId)?.timeNextShow ?? 0 };

    public void Set(OfferGroupId groupId, long timeNextShow) => Change(groupId, s => s.timeNextShow = timeNextShow);
}
