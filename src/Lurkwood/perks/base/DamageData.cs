namespace Lurkwood.PerksSystem;

/// <summary>What a lasting damage source is: its effect, the perk that made it, how long a target keeps burning.</summary>
public sealed record DamageData(EffectType EffectType, PerkModel Model, float Duration);
