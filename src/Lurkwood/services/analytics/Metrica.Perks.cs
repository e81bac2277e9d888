namespace Lurkwood;

public static partial class Metrica
{
    public enum UsePerkAction : byte { use = 0, kill = 1, heal = 2, damage = 3, found = 4, flash = 5, blockflash = 6, trap = 7 }

    /// <summary>"use_perk" with the perk's name as key and the action as value.</summary>
    public static void UsePerk(PerkType perkType, UsePerkAction action) =>
        Report(MetricaEvent.USE_PERK, new() { [perkType.ToString()] = action.ToString() });
}
