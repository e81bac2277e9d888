namespace Lurkwood.Tests.Core.Extensions;

public sealed class ReferenceSearchTests
{
    // Searched nowhere else in the process, so a list's own search of it would make the runtime's comparer here.
    sealed class Unsearched;

    // Equal to every other, which a list's own search would take for the same.
    sealed class AllEqual
    {
        public override bool Equals(object? obj) => obj is AllEqual;
        public override int GetHashCode() => 0;
    }

    [Fact]
    public void Finds_adds_and_removes_by_reference_and_removes_only_the_first_place()
    {
        var (a, b) = (new AllEqual(), new AllEqual());
        var list = new List<AllEqual> { a, b, a };
        Assert.Equal((0, 1), (list.IndexOfReference(a), list.IndexOfReference(b)));
        Assert.False(list.ContainsReference(new AllEqual()));
        Assert.True(list.RemoveReference(a));
        Assert.Equal([b, a], list, ReferenceEqualityComparer.Instance);
        Assert.Same(a, list[1]);
        Assert.True(list.RemoveReference(b));
        Assert.Same(a, Assert.Single(list));
        Assert.False(list.RemoveReference(b));
        Assert.Equal(-1, new List<AllEqual>().IndexOfReference(a));
    }

    [Fact]
    public void A_search_of_a_type_never_searched_before_allocates_nothing()
    {
        var (first, second) = (new Unsearched(), new Unsearched());
        var list = new List<Unsearched>(2) { first, second };
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = (list.ContainsReference(second), list.RemoveReference(first), list.ContainsReference(first));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((true, true, false, 0L), (found.Item1, found.Item2, found.Item3, allocated));
    }
}
