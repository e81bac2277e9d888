namespace Lurkwood.PerksSystem;

/// <summary>The self-damage one fire has already cost its thrower, shared by all its small fires.</summary>
public sealed class FireZoneSelfDamageState
{
    public int TotalSelfDamage;

    /// <summary>The next self-damage within the budget (0 when it is spent), taken from it.</summary>
    public int Take(int selfDamage, int maxSelfDamage)
    {
        if (selfDamage <= 0 || TotalSelfDamage >= maxSelfDamage) return 0;
        var amount = Math.Min(selfDamage, maxSelfDamage - TotalSelfDamage);
        TotalSelfDamage += amount;
        return amount;
    }
}
