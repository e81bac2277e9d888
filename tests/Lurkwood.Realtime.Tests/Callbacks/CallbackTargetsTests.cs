/*
 * Registers listeners with CallbackTargets, one of them twice, and then sends them a single event.
 * Each listener records its id, so the list shows order and repeats together.
 */
namespace Lurkwood.Realtime.Tests.Callbacks;

/// <summary>The client's callback targets: each once, in the order they came, a full room's worth without growing.</summary>
public sealed class CallbackTargetsTests
{
    private sealed class Listener(List<int> calls, int id) : IOnEventCallback
    {
        public void OnEvent(EventData eventData) => calls.Add(id);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(CallbackTargets.Reserved)]
    public void A_full_rooms_targets_come_in_without_allocating_and_each_is_called_once_in_order(int count)
    {
        var calls = new List<int>();
        var targets = new CallbackTargets(static e => throw e);
        // The listeners are created before the measurement starts, leaving only the cost of Add in
        // it.
        var all = Enumerable.Range(0, count).Select(i => new Listener(calls, i)).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var listener in all) targets.Add(listener);
        // This repeat must be ignored; otherwise id 0 would appear again at the end.
        targets.Add(all[0]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        targets.Each<IOnEventCallback, EventData>(new EventData(1, 0, null, 0), static (t, data) => t.OnEvent(data));
        Assert.Equal(Enumerable.Range(0, count), calls);
        Assert.Equal(0L, bytes);
    }
}
