/*
 * Decides which activator class counts each achievement and in which place it runs. Build fills
 * one map per place when the class is initialised, and no code here changes the maps afterwards.
 * ActivatorsWizard takes the map of the place it enters and passes the class name found there to
 * AchievementActivatorFactory for each item that is not complete. PlaceOf answers the reverse
 * question, from a type to its place. A new achievement needs a row in Build, or the wizard skips
 * its item and nothing is counted for it.
 */
using Lurkwood.Achievements.AchievementActivators;

namespace Lurkwood.Achievements;

/// <summary>Which activator class counts each achievement, by the place where it runs; every type has one place.</summary>
public static class AchievementTypeSettings
{
    /// <summary>Place → type → activator class name.</summary>
    public static IReadOnlyDictionary<AchievementActivePlace, IReadOnlyDictionary<AchievementType, string>> DicTypes { get; } = Build();

    /// <summary>The types whose own count is larger than the platform's steps, in the progress file's order.</summary>
    public static IReadOnlyList<AchievementType> RealMaximumPoints => AchievementPoints.WithRealMaximum;

    /// <summary>The place whose group holds the type; <see cref="AchievementActivePlace.None"/> for an unknown value.</summary>
    public static AchievementActivePlace PlaceOf(AchievementType type)
    {
        // Looks for the type's key in one group after another: ACHIV_KEEPER, for example, is a key
        // of the menu group only, so the result is MainMenu.
        foreach (var (place, types) in DicTypes)
            if (types.ContainsKey(type)) return place;
        // None is not a key of DicTypes, so looking up a group with it finds nothing.
        return AchievementActivePlace.None;
    }

    static Dictionary<AchievementActivePlace, IReadOnlyDictionary<AchievementType, string>> Build()
    {
        var always = new Dictionary<AchievementType, string>();
        var menu = new Dictionary<AchievementType, string>();
        var play = new Dictionary<AchievementType, string>();
        // Dictionary.Add throws on a key already present, so a type listed twice in one group
        // fails the static initialiser and every later use of the class. A repeat across two
        // groups is not caught here and would give the type an activator in both places, so keep
        // each type in a single row.
        void Add(Dictionary<AchievementType, string> group, string activator, params AchievementType[] types)
        {
            foreach (var type in types) group.Add(type, activator);
        }
        Add(menu, nameof(AANewbie), AchievementType.ACHIV_NEWBIE);
        // Types that share a class still get an activator each, because the wizard creates one per
        // item. One kill therefore counts separately towards KILLER, KILLER2 and KILLER3 while
        // they are incomplete.
        Add(play, nameof(AAKiller), AchievementType.ACHIV_KILLER, AchievementType.ACHIV_KILLER2, AchievementType.ACHIV_KILLER3);
        Add(play, nameof(AAAlive), AchievementType.ACHIV_ALIVE, AchievementType.ACHIV_ALIVE2, AchievementType.ACHIV_ALIVE3);
        Add(play, nameof(AAUtouch), AchievementType.ACHIV_UТOUCH);
        Add(play, nameof(AAGoodhunt), AchievementType.ACHIV_GOODHUNT);
        Add(play, nameof(AATerminator), AchievementType.ACHIV_TERMINATOR);
        Add(play, nameof(AAGrenadier), AchievementType.ACHIV_GRENADIER, AchievementType.ACHIV_GRENADIER2, AchievementType.ACHIV_GRENADIER3);
        Add(play, nameof(AAFreezer), AchievementType.ACHIV_FREEZER, AchievementType.ACHIV_FREEZER2, AchievementType.ACHIV_FREEZER3);
        Add(menu, nameof(AAKeeper), AchievementType.ACHIV_KEEPER);
        // The always group is built once and survives changes of place. AAHunky depends on that:
        // it compares each money value with the one before, and a rebuild would lose the earlier
        // value.
        Add(always, nameof(AAHunky), AchievementType.ACHIV_HUNKY, AchievementType.ACHIV_HUNKY2, AchievementType.ACHIV_HUNKY3);
        Add(always, nameof(AAMeanie), AchievementType.ACHIV_MEANIE);
        Add(always, nameof(AAMeanie2), AchievementType.ACHIV_MEANIE2);
        Add(always, nameof(AAMeanie3), AchievementType.ACHIV_MEANIE3);
        Add(always, nameof(AASpender), AchievementType.ACHIV_SPENDER, AchievementType.ACHIV_SPENDER2, AchievementType.ACHIV_SPENDER3);
        Add(play, nameof(AAProminent), AchievementType.ACHIV_PROMINENT);
        Add(menu, nameof(AADonater), AchievementType.ACHIV_DONATER, AchievementType.ACHIV_TOPDONATER);
        Add(play, nameof(AAGamer), AchievementType.ACHIV_GAMER, AchievementType.ACHIV_GAMER2, AchievementType.ACHIV_GAMER3);
        Add(play, nameof(AACatch), AchievementType.ACHIV_CATCH);
        Add(play, nameof(AAMaster), AchievementType.ACHIV_MASTER, AchievementType.ACHIV_MASTER2, AchievementType.ACHIV_MASTER3);
        Add(play, nameof(AALucky), AchievementType.ACHIV_LUCKY);
        Add(play, nameof(AASun), AchievementType.ACHIV_SUN);
        Add(always, nameof(AAViewer), AchievementType.ACHIV_VIEWER);
        // The three FAN types need a class each, since the number of days comes from an overridden
        // property.
        Add(play, nameof(AAFan), AchievementType.ACHIV_FAN);
        Add(play, nameof(AAFan2), AchievementType.ACHIV_FAN2);
        Add(play, nameof(AAFan3), AchievementType.ACHIV_FAN3);
        Add(play, nameof(AAElusive), AchievementType.ACHIV_ELUSIVE);
        Add(play, nameof(AADetective), AchievementType.ACHIV_DETECTIVE, AchievementType.ACHIV_DETECTIVE2, AchievementType.ACHIV_DETECTIVE3);
        Add(play, nameof(AATeaser), AchievementType.ACHIV_TEASER);
        Add(menu, nameof(AAManyfaces), AchievementType.ACHIV_MANYFACES);
        Add(menu, nameof(AACollector), AchievementType.ACHIV_COLLECTOR);
        Add(menu, nameof(AAGunbaron), AchievementType.ACHIV_GUNBARON);
        Add(play, nameof(AATraveler), AchievementType.ACHIV_TRAVELER);
        Add(play, nameof(AALasthero), AchievementType.ACHIV_LASTHERO);
        Add(play, nameof(AAMarathonrunner), AchievementType.ACHIV_MARATHONRUNNER);
        return new()
        {
            [AchievementActivePlace.Always] = always,
            [AchievementActivePlace.MainMenu] = menu,
            [AchievementActivePlace.GamePlay] = play,
        };
    }
}
