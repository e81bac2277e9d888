/*
 * Covers the collection helpers and the reflection helpers that reach private members by name.
 * Each keeps a static count of its calls on null sequences, shared by the whole process, so the
 * tests that read the count or the reports reset it first. Much of the rest pins down which
 * instance comes back, the caller's own collection or a new one, and what empty, null or missing
 * input gives.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Extensions;

[Collection(DefaultGameCollection.Name)]
public class EssentialCollectionTests
{
    [Fact]
    public void Each_runs_in_order_and_returns_the_same_sequence()
    {
        var source = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        Assert.Same(source, source.Each(seen.Add));
        Assert.Equal(source, seen);
        // A null action is allowed: nothing is run and the source is handed back.
        Assert.Same(source, source.Each(null));
    }

    [Fact]
    public void Each_on_an_absent_sequence_counts_and_walks_nothing()
    {
        EssentialExtensions.ResetEachNullLogs();
        var ran = false;
        for (var i = 0; i < 3; i++)
            Assert.Empty(((List<int>?)null).Each(_ => ran = true));
        Assert.False(ran);
        Assert.Equal(3, EssentialExtensions.EachNullLogs);
        // Turning a null array into text also goes through Each, which raises the count from 3 to
        // 4.
        Assert.Equal("", ((int[]?)null).ToStringPlayerPrefs());
        Assert.Equal(4, EssentialExtensions.EachNullLogs);
    }

    [Fact]
    public void Each_on_an_absent_sequence_reports_the_first_and_every_fiftieth_call()
    {
        EssentialExtensions.ResetEachNullLogs();
        using var log = new LogCapture();
        for (var i = 0; i < 100; i++) ((int[]?)null).Each(_ => { });
        // Filtered by prefix, so errors logged by anything else do not disturb the count of
        // reports.
        var reports = log.Errors.Select(m => m.Message).Where(m => m.StartsWith("[EssentialExtensions.Each]")).ToList();
        Assert.Equal(3, reports.Count);
        Assert.StartsWith("[EssentialExtensions.Each] Collection is null (1 times). Caller: ", reports[0]);
        Assert.Contains("(50 times)", reports[1]);
        Assert.Contains("(100 times)", reports[2]);
        // The report names the method that called Each, so the loop above must stay in this method
        // and not move into a helper.
        Assert.Contains(nameof(Each_on_an_absent_sequence_reports_the_first_and_every_fiftieth_call), reports[0]);
    }

    [Fact]
    public void Each_stops_at_an_error_of_the_action()
    {
        var seen = new List<int>();
        // The error reaches the caller unwrapped. The action throws on 2 before recording it, and
        // 3 is never visited.
        Assert.Throws<InvalidOperationException>(() => new[] { 1, 2, 3 }.Each(v =>
        {
            if (v == 2) throw new InvalidOperationException();
            seen.Add(v);
        }));
        Assert.Equal([1], seen);
    }

    [Fact]
    public void Enumerated_is_lazy_and_restarts_on_every_walk()
    {
        var reads = 0;
        IEnumerable<string> Source()
        {
            // An iterator body starts only when it is enumerated, so this counts walks. It is 0
            // after Enumerated returns and 2 after two walks, which shows that nothing is
            // buffered.
            reads++;
            yield return "a";
            yield return "b";
        }
        var pairs = Source().Enumerated();
        Assert.Equal(0, reads);
        for (var walk = 0; walk < 2; walk++)
            Assert.Equal([(0, "a"), (1, "b")], pairs.Select(p => (p.index, p.item)));
        Assert.Equal(2, reads);
        Assert.Equal([(0, 'x'), (1, 'y')], "xy".EnumeratedClass().Select(p => (p.index, p.item)));
        Assert.Equal([0, 1, 2], new System.Collections.ArrayList { "p", 4, null }.GetIndexes());
    }

    [Theory]
    [InlineData("c", "a", "b")]
    [InlineData("a", "b", "c")]
    [InlineData("b", "c", "a")]
    [InlineData("zz", "a", "a")]
    public void NextOf_and_PrevOf_wrap_around(string current, string next, string prev)
    {
        var list = new List<string> { "a", "b", "c" };
        // A value that is not in the list, "zz", gives the first element in both directions.
        Assert.Equal(next, list.NextOf(current));
        Assert.Equal(prev, list.PrevOf(current));
    }

    [Fact]
    public void NextOf_edge_cases()
    {
        Assert.Equal("a", new List<string> { "a" }.NextOf("a"));
        Assert.Null(new List<string>().NextOf("a"));
        Assert.Null(((List<string>?)null).NextOf("a"));
        Assert.Null(new List<string> { "a", "b" }.NextOf(null));
        // The element after "b" is null and is passed over, so the search wraps round to "a".
        Assert.Equal("a", new List<string?> { "a", "b", null }.NextOf("b"));
        Assert.Equal(0, new List<int>().PrevOf(5));
    }

    [Fact]
    public void SafeAddToCollection_with_one_item()
    {
        var source = new List<int> { 1, 2 };
        // An item already present returns the same list, while a new one returns a separate list
        // and leaves the source untouched. Callers must therefore use the returned value.
        Assert.Same(source, source.SafeAddToCollection(2));
        var added = source.SafeAddToCollection(3);
        Assert.Equal([1, 2, 3], added);
        Assert.Equal([1, 2], source);
        Assert.Equal([1, 2, 3], new List<int> { 3, 1 }.SafeAddToCollectionAndOrder(2));
    }

    [Fact]
    public void SafeAddToCollection_with_several_items()
    {
        // Duplicates among the incoming items are dropped too: 2 is added once.
        Assert.Equal([1, 2, 3], new List<int> { 1 }.SafeAddToCollection(new[] { 2, 2, 3 }));
        var one = new List<int> { 1 };
        Assert.Same(one, one.SafeAddToCollection(new[] { 1, 1 }));
        var none = new List<int>();
        // When both are empty it is the argument, not the receiver, that comes back.
        Assert.Same(none, new List<int>().SafeAddToCollection(none));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    public void Clamp_keeps_values_within_bounds(int value, int expected) =>
        Assert.Equal(expected, EssentialExtensions.Clamp(value, 0, 10));

    [Fact]
    public void GetRandom_draws_members_and_defaults_when_empty()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, ((int[]?)null).GetRandom());
        var items = new[] { 4, 5, 6 };
        // With even draws, the chance that 200 of them miss a given one of three items is
        // (2/3)^200, so this does not fail by bad luck.
        var drawn = Enumerable.Range(0, 200).Select(_ => items.GetRandom()).ToHashSet();
        Assert.Equal(items.ToHashSet(), drawn);
        // Select makes this a lazy sequence, neither list nor array, so drawing without an indexer
        // is covered as well.
        Assert.Equal(9, Enumerable.Repeat(9, 3).Select(x => x).GetRandom());
    }

    [Fact]
    public void MaxValue_of_a_vector() =>
        Assert.Equal(3f, new System.Numerics.Vector3(1, 3, -7).MaxValue());

    /// <summary>
    /// The test reaches these members through their names as text, which the compiler does not
    /// check, so a rename here must be repeated there.
    /// </summary>
    sealed class Handlers
    {
        public readonly List<string> Calls = [];
        int hidden = 1;
        public int Hidden => hidden;
        void Die() => Calls.Add("Die");
        void SyncDamageOnPlayer(int amount, string from) => Calls.Add($"Sync {amount} {from}");
        void Broken() => throw new InvalidOperationException("inner");
        public void Visible() => Calls.Add("Visible");
    }

    [Fact]
    public void Private_members_are_reached_by_name_and_missing_ones_are_ignored()
    {
        var target = new Handlers();
        EssentialExtensions.RunPrivateMethod(target, "Die");
        EssentialExtensions.RunPrivateMethod(target, "SyncDamageOnPlayer", 12, "p1");
        // A public method is not found by the lookup and is ignored like a missing one, so
        // "Visible" does not appear among the calls.
        EssentialExtensions.RunPrivateMethod(target, "Visible");
        EssentialExtensions.RunPrivateMethod(target, "Missing");
        Assert.Equal(["Die", "Sync 12 p1"], target.Calls);
        // Assert.Throws demands the exact type, so the method's own exception must arrive without
        // the TargetInvocationException that reflection puts around it.
        Assert.Throws<InvalidOperationException>(() => EssentialExtensions.RunPrivateMethod(target, "Broken"));
        EssentialExtensions.SetPrivateField(target, "hidden", 42);
        EssentialExtensions.SetPrivateField(target, "missing", 42);
        Assert.Equal(42, target.Hidden);
    }
}
