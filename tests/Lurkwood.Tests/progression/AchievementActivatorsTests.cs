/*
 * Checks the achievement activators, from the table that assigns each type a place and a class to
 * the claims that let a round's end count once. Activators expose a run stream that emits progress
 * amounts, which the tests collect in lists while changing a PlayerInfo or a game stage.
 * ActivatorsWizard builds activators in groups according to the current place. The tests that need
 * a running game open a single-client bed, work on its main thread and pass frames so that polled
 * changes are seen.
 */
using Lurkwood.Achievements;
using Lurkwood.Achievements.AchievementActivators;
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Progression;

public sealed class AchievementActivatorsTests
{
    /// <summary>
    /// The steps value is only a request: some types set their own MaximumPoints, as ACHIV_HUNKY2
    /// does with 20000 where ACHIV_NEWBIE keeps the 100.
    /// </summary>
    static AchievementItem Item(AchievementType type, int steps = 100) =>
        new(type, steps, null, false, null, [new(Awards.TypeAward.money, 10, -1)], "legacy", null);

    static List<AchievementItem> AllItems() => Enum.GetValues<AchievementType>().Select(t => Item(t)).ToList();

    [Fact]
    public void The_type_table_gives_every_type_one_place_and_a_class_the_factory_knows()
    {
        var groups = AchievementTypeSettings.DicTypes;
        // These counts, like those in the wizard test, must be updated when an achievement type is
        // added or moved to another place.
        Assert.Equal(10, groups[AchievementActivePlace.Always].Count);
        Assert.Equal(7, groups[AchievementActivePlace.MainMenu].Count);
        Assert.Equal(36, groups[AchievementActivePlace.GamePlay].Count);
        Assert.All(Enum.GetValues<AchievementType>(), t => Assert.NotEqual(AchievementActivePlace.None, AchievementTypeSettings.PlaceOf(t)));
        // There are fewer classes than types, because several types share one activator class.
        Assert.Equal(34, groups.Values.SelectMany(g => g.Values).Distinct().Count());
        Assert.Equal(20000, Item(AchievementType.ACHIV_HUNKY2).MaximumPoints);
        Assert.Equal(100, Item(AchievementType.ACHIV_NEWBIE).MaximumPoints);
    }

    [Fact]
    public void The_wizard_runs_the_always_group_and_rebuilds_only_the_place_group_on_a_real_change()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var items = AllItems();
            // This completes the item before the wizard sees it, so the gameplay group has 35
            // activators and not 36.
            items.First(i => i.Type == AchievementType.ACHIV_KILLER).Progress(1000);
            // Disposal runs in reverse order of declaration, so the wizard goes before the set it
            // was given.
            using var managerDisposable = new CompositeDisposable();
            using var wizard = new ActivatorsWizard(items, managerDisposable);
            Assert.Equal(10, wizard.ActivatorsAlways.Count);
            Assert.Empty(wizard.ActivatorsPlace);
            wizard.currentPlace.Value = AchievementActivePlace.MainMenu;
            Assert.Equal(7, wizard.ActivatorsPlace.Count);
            var menu = wizard.ActivatorsPlace;
            // A complete achievement gets no activator.
            wizard.currentPlace.Value = AchievementActivePlace.GamePlay;
            var play = wizard.ActivatorsPlace;
            Assert.Equal(35, play.Count);
            Assert.DoesNotContain(play, a => a.type == AchievementType.ACHIV_KILLER);
            // Setting the same place again must keep the same list object; a rebuild would restart
            // activators that are already running.
            wizard.currentPlace.Value = AchievementActivePlace.GamePlay;
            Assert.Same(play, wizard.ActivatorsPlace);
            // Always is no place change: the place group keeps running.
            wizard.currentPlace.Value = AchievementActivePlace.Always;
            Assert.Same(play, wizard.ActivatorsPlace);
            wizard.currentPlace.Value = AchievementActivePlace.None;
            Assert.Empty(wizard.ActivatorsPlace);
            Assert.NotSame(menu, play);
            Assert.Equal(10, wizard.ActivatorsAlways.Count);
        });
    }

    [Fact]
    public void Money_rises_and_falls_of_one_profile_count_as_earned_and_spent()
    {
        using var bed = TestGame.Single();
        var earned = new List<int>();
        var spent = new List<int>();
        var held = new List<int>();
        var profile = bed.OnMain(() =>
        {
            // The starting 100 is what later changes are measured from, and it does not itself
            // appear as earned.
            var p = new PlayerInfo { money = 100 };
            PlayerInfo.Instance = p;
            var set = new CompositeDisposable();
            new AAHunky(Item(AchievementType.ACHIV_HUNKY), set).run.Subscribe(earned.Add);
            new AASpender(Item(AchievementType.ACHIV_SPENDER), set).run.Subscribe(spent.Add);
            new AAMeanie(Item(AchievementType.ACHIV_MEANIE, 100_000), set).run.Subscribe(held.Add);
            return p;
        });
        // Frames pass before the first change so that the activators have seen the starting
        // balance.
        bed.Frames(3);
        foreach (var money in new[] { 250, 200, 300, 5100, 5200 })
        {
            bed.OnMain(() => profile.money = money);
            // Each balance needs frames of its own. If 250 and 200 came together, the rise of 150
            // and the fall of 50 would be seen as one rise of 100.
            bed.Frames(2);
        }
        // From 100 the balance goes up 150, down 50, then up 100, 4800 and 100. The third
        // activator reports the held balance, 5100, once and stays silent at 5200.
        Assert.Equal([150, 100, 4800, 100], earned);
        Assert.Equal([50], spent);
        Assert.Equal([5100], held);
    }

    [Fact]
    public void An_activator_stops_emitting_once_its_item_is_complete()
    {
        using var bed = TestGame.Single();
        var emitted = new List<int>();
        var (profile, item) = bed.OnMain(() =>
        {
            var p = new PlayerInfo { money = 0 };
            PlayerInfo.Instance = p;
            var i = Item(AchievementType.ACHIV_HUNKY);
            new AAHunky(i, new CompositeDisposable()).run.Subscribe(emitted.Add);
            return (p, i);
        });
        bed.Frames(3);
        bed.OnMain(() => profile.money = 20000);
        bed.Frames(2);
        // One emission never exceeds the maximum.
        Assert.Equal([10000], emitted);
        // The test completes the item itself, because subscribing to run only collects amounts and
        // does not add progress.
        bed.OnMain(() => item.Progress(10000));
        bed.OnMain(() => profile.money = 30000);
        bed.Frames(2);
        Assert.Equal([10000], emitted);
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("3|1|2", new[] { 3, 1, 2 })]
    [InlineData("1|x|2||1|9999999999|4", new[] { 1, 2, 4 })]
    public void Damaged_played_maps_lose_only_their_bad_pieces(string stored, int[] expected) =>
        Assert.Equal(expected, AATraveler.ReadPlayedMaps(stored));

    [Fact]
    public void A_second_character_in_one_round_finds_the_round_end_claimed()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            // Claims belong to the current stage machine, so one must exist before the first
            // claim.
            var stages = new GameObject("stages").AddComponent<GameStageController>();
            object first = new(), second = new();
            Assert.True(RoundEndClaims.TryClaim(AchievementType.ACHIV_LUCKY, first));
            Assert.False(RoundEndClaims.TryClaim(AchievementType.ACHIV_LUCKY, second));
            // Claims are kept per achievement type, so the holder of one does not block another.
            Assert.True(RoundEndClaims.TryClaim(AchievementType.ACHIV_ELUSIVE, second));
            RoundEndClaims.Mark(AchievementType.ACHIV_LUCKY);
            Assert.True(RoundEndClaims.IsMarked(AchievementType.ACHIV_LUCKY));
            // The round ended: the next round's character claims anew, unmarked.
            RoundEndClaims.Release(AchievementType.ACHIV_LUCKY, first);
            Assert.True(RoundEndClaims.TryClaim(AchievementType.ACHIV_LUCKY, second));
            Assert.False(RoundEndClaims.IsMarked(AchievementType.ACHIV_LUCKY));
            // A claim of a stage machine that is gone lapses.
            EngineObject.DestroyImmediate(stages.gameObject);
            new GameObject("stages 2").AddComponent<GameStageController>();
            Assert.True(RoundEndClaims.TryClaim(AchievementType.ACHIV_LUCKY, first));
        });
    }

    [Fact]
    public void The_first_character_of_a_round_holds_its_end_until_the_round_ends()
    {
        using var bed = TestGame.Single();
        var stages = bed.OnMain(() =>
        {
            var controller = new GameObject("stages").AddComponent<GameStageController>();
            controller.currentStage.Value = GameStageController.StageType.Gameplay;
            var set = new CompositeDisposable();
            var item = Item(AchievementType.ACHIV_MASTER, 5);
            // Each character of the round makes its own activator.
            _ = new AAMaster(item, set);
            _ = new AAMaster(item, set);
            return controller;
        });
        bed.Frames(2);
        // A new object stands for another character, so being refused shows that the claim is
        // held.
        Assert.False(bed.OnMain(() => RoundEndClaims.TryClaim(AchievementType.ACHIV_MASTER, new object())));
        // Leaving Gameplay for Results makes the activator give its claim up, and a newcomer can
        // then take it.
        bed.OnMain(() => stages.currentStage.Value = GameStageController.StageType.Results);
        bed.Frames(2);
        Assert.True(bed.OnMain(() => RoundEndClaims.TryClaim(AchievementType.ACHIV_MASTER, new object())));
    }
}
