using Lurkwood.Offers.Processors.Subprocessors;

namespace Lurkwood.Offers.UI;

/// <summary>When each group's window may open by itself again.</summary>
public sealed class AutoShowTimeSaver() : OfferStateStore<List<AutoShowTimeSaver.State>>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLmFz";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public sealed class State
    {
        public OfferGroupId groupId;
        public long timeNextShow;
    }

    public IReadOnlyList<State> states => Data;

    public State Get(OfferGroupId groupId) =>
        new() { groupId = groupId, timeNextShow = Data.Find(s => s.groupId == groupId)?.timeNextShow ?? 0 };

    public void Set(OfferGroupId groupId, long timeNextShow)
    {
        var state = Data.Find(s => s.groupId == groupId);
        if (state is null) Data.Add(state = new State { groupId = groupId });
        state.timeNextShow = timeNextShow;
        Save();
    }

    public void Remove(IEnumerable<OfferGroupId> groupIds)
    {
        var removed = false;
        foreach (var id in groupIds)
            if (Data.FindIndex(s => s.groupId == id) is var i and >= 0) { Data.RemoveAt(i); removed = true; }
        if (removed) Save();
    }
}
