namespace Lurkwood.Backend.Model;

/// <summary>Everything the server keeps about one player's progress, stored as one document.</summary>
public sealed class UserState
{
    public int Money { get; set; }
    public int Exp { get; set; }
    public bool NameChanged { get; set; }
    public List<int> Skins { get; set; } = [];
    public List<int> Teases { get; set; } = [];
    public List<int> Weapons { get; set; } = [];
    public SortedDictionary<int, int> Perks { get; set; } = [];
    public int Resurrections { get; set; }
    public SortedDictionary<int, int> Boxes { get; set; } = [];
    public SortedDictionary<int, int> Cards { get; set; } = [];
    public List<int> AchievementsEnded { get; set; } = [];
    public List<int> AchievementsRewarded { get; set; } = [];
    public List<TimedAward> Factors { get; set; } = [];
    public List<TimedAward> OpenShops { get; set; } = [];
    public Statistics St { get; set; } = new();
    public int CurrentWeapon { get; set; }
    public SortedDictionary<int, OfferState> Offers { get; set; } = [];
    public int RewardedLevel { get; set; } = 1;
    public bool AppRunSeen { get; set; }
    public long LastRoundAt { get; set; }
    public long CreatedAt { get; set; }
    /// <summary>Seconds of round play not yet spent on experience actions.</summary>
    public double RoundSeconds { get; set; }
    /// <summary>Experience actions waiting for round time, and the experience they will pay.</summary>
    public int PendingActions { get; set; }
    public long PendingExp { get; set; }
    /// <summary>Kill actions counted since the last round end, per action; a round cannot hold more kills than a room has other players.</summary>
    public SortedDictionary<int, int> KillActions { get; set; } = [];
    /// <summary>Money and revivals of the last award set a multiplier video may pay once more (0 and 0: none).</summary>
    public int MultiplierMoney { get; set; }
    public int MultiplierResurrections { get; set; }
    /// <summary>Perk cards and boxes of that set, per id: only a level-up's set carries them (its window multiplies every consumable).</summary>
    public SortedDictionary<int, int> MultiplierCards { get; set; } = [];
    public SortedDictionary<int, int> MultiplierBoxes { get; set; } = [];
    /// <summary>What achievements are checked against: money earned and spent, paid ad claims, verified purchases, days played in a row.</summary>
    public long MoneyEarned { get; set; }
    public long MoneySpent { get; set; }
    public int AdClaims { get; set; }
    public int Purchases { get; set; }
    public int DaysInRow { get; set; }
    public long LastPlayDay { get; set; }
    public long AdRewardDay { get; set; }
    public int AdRewardsToday { get; set; }
    public Dictionary<int, long> FreeRewardAt { get; set; } = [];

    public void Earn(int amount)
    {
        if (amount <= 0) return;
        Money = checked(Money + amount);
        MoneyEarned += amount;
    }

    public void Spend(int amount)
    {
        if (amount <= 0) return;
        Money -= amount;
        MoneySpent += amount;
    }

    /// <summary>Counts a day of play: the next day continues the run, a later one starts a new run.</summary>
    public void PlayedOn(long day)
    {
        if (day == LastPlayDay) return;
        DaysInRow = day == LastPlayDay + 1 ? DaysInRow + 1 : 1;
        LastPlayDay = day;
    }

    /// <summary>Drops timed awards that ended before <paramref name="now"/>.</summary>
    public void Expire(long now)
    {
        Factors.RemoveAll(f => f.EndsAt <= now);
        OpenShops.RemoveAll(o => o.EndsAt <= now);
    }

    /// <summary>Whether <see cref="Expire"/> would drop anything.</summary>
    public bool HasEnded(long now)
    {
        foreach (var f in Factors) if (f.EndsAt <= now) return true;
        foreach (var o in OpenShops) if (o.EndsAt <= now) return true;
        return false;
    }

    /// <summary>Largest reward multiplier in force, 1 without any.</summary>
    public int Multiplier(long now) => Factors.Where(f => f.EndsAt > now).Select(f => f.Kind).DefaultIfEmpty(1).Max();
}
