namespace Lurkwood;

public static class PerkParamIdExtension
{
    private static readonly HashSet<PerkParamId> Defined = [.. Enum.GetValues<PerkParamId>()];

    /// <summary>The low byte of <paramref name="id"/> as a parameter id, or <see cref="PerkParamId.None"/>.</summary>
    public static PerkParamId Get(int id) => Defined.Contains((PerkParamId)(byte)id) ? (PerkParamId)(byte)id : PerkParamId.None;
}
