/*
 * Checks the container that lends out level entries, where levels of one range share an item and
 * the item counts its users. Rent adds a user and Return takes one away, and the icon lives only
 * while someone holds the item. A container takes back only what it lent itself.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class ExpLevelInfoContainerTests
{
    [Fact]
    public void A_range_is_shared_by_its_levels_and_its_icon_goes_with_its_last_holder()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            using var container = new ExpLevelInfoContainer();
            var a = (ExpLevelInfoContainer.Item)container.Rent(5);
            var b = (ExpLevelInfoContainer.Item)container.Rent(9);
            Assert.Same(a, b);
            // Levels 5 and 9 both fall in the range 1 to 9, so the two rents count as two users of
            // one object.
            Assert.Equal(2u, a.Users);
            Assert.True(a.InRange(1) && a.InRange(9) && !a.InRange(10));
            Assert.Equal("Rookie", a.Title.CurrentValue);
            Assert.NotNull(a.Icon);
            // Users go from 2 to 1 here, so the icon stays; the second return reaches 0 and drops
            // it.
            container.Return(a);
            Assert.NotNull(a.Icon);
            container.Return(b);
            Assert.Null(a.Icon);
            // Rented again, the icon comes back.
            Assert.Same(a, container.Rent(3));
            Assert.NotNull(a.Icon);
            // A level outside every range shows the default entry.
            var none = (ExpLevelInfoContainer.Item)container.Rent(0);
            Assert.Equal("level_0", none.Key);
            Assert.False(none.AsDefault);
            Assert.NotSame(a, none);
        });
    }

    [Fact]
    public void Returning_an_item_the_container_did_not_rent_fails_clearly()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            using var container = new ExpLevelInfoContainer();
            using var other = new ExpLevelInfoContainer();
            var foreign = other.Rent(5);
            // The item is for a valid level but belongs to the other container. ArgumentException
            // may append the parameter name in brackets to its message, so that part is cut off
            // before comparing.
            Assert.Equal(ExpLevelInfoContainer.NotRentedError, Assert.Throws<ArgumentException>(() => container.Return(foreign)).Message.Split(" (")[0]);
            Assert.StartsWith(ExpLevelInfoContainer.ForeignItemError, Assert.Throws<ArgumentException>(() => container.Return(null)).Message);
            Assert.True(Experience.LevelInfo.Rent(30).InRange(30));
        });
    }
}
