using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Game;

/// <summary>
/// What the server must have seen before an achievement may end: a counter of its own reaching the threshold, or,
/// for what only the match sees, counted rounds of the side times the most one round can add.
/// </summary>
public sealed record AchievementRule(int Threshold, string? Counter, int PerRound, string? Side)
{
    /// <summary>Whether the player's record supports the achievement's end.</summary>
    public bool Supports(UserState s, Account? account)
    {
        if (Threshold <= 0) return false;
        if (Counter is null) return (long)Rounds(s) * PerRound >= Threshold;
        return Value(s, account) >= Threshold;
    }

    int Rounds(UserState s) => Side switch
    {
        "prop" => s.St.Pg,
        "hunter" => s.St.Hg,
        _ => s.St.Pg + s.St.Hg,
    };

    long Value(UserState s, Account? account) => Counter switch
    {
        "rounds" => Rounds(s),
        "wins" => Side switch { "prop" => s.St.Pw, "hunter" => s.St.Hw, _ => s.St.Pw + s.St.Hw },
        "survived" => Side switch { "prop" => s.St.Pa, "hunter" => s.St.Ha, _ => s.St.Pa + s.St.Ha },
        "kills" => Side switch { "prop" => s.St.Pk, "hunter" => s.St.Hk, _ => s.St.Pk + s.St.Hk },
        "moneyEarned" => s.MoneyEarned,
        "moneySpent" => s.MoneySpent,
        "moneyHeld" => s.Money,
        "skins" => s.Skins.Count,
        "teases" => s.Teases.Count,
        "weapons" => s.Weapons.Count,
        "purchases" => s.Purchases,
        "adClaims" => s.AdClaims,
        "rename" => s.NameChanged ? 1 : 0,
        "linked" => account is { FbId: { Length: > 0 } } or { GoogleId: { Length: > 0 } } or { AppleId: { Length: > 0 } } or { EmailId: { Length: > 0 } } ? 1 : 0,
        "daysInRow" => s.DaysInRow,
        _ => 0,
    };
}
