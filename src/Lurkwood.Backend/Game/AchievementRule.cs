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

    int Rounds(UserState s) => BySide(s.St.Pg, s.St.Hg);

    /// <summary>The side's count, or both sides' together when the achievement names none.</summary>
    int BySide(int prop, int hunter) => Side switch
    {
        "prop" => prop,
        "hunter" => hunter,
        _ => prop + hunter,
    };

    long Value(UserState s, Account? account) => Counter switch
    {
        "rounds" => Rounds(s),
        "wins" => BySide(s.St.Pw, s.St.Hw),
        "survived" => BySide(s.St.Pa, s.St.Ha),
        "kills" => BySide(s.St.Pk, s.St.Hk),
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
