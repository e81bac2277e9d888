/*
 * Finds how a status effect is shown, by perk type or by effect type, in one common list. Both
 * lookups take the first match and otherwise return the shared empty effect, so the result is not
 * null.
 */
namespace Lurkwood;

/// <summary>Icons and colours of the status effects that the match interface shows.</summary>
public sealed class PlayerEffectsStorage
{
    public List<PlayerEffect> perkEffects = [];

    public PlayerEffect GetByType(PerkType perkType) => perkEffects.FirstOrDefault(e => e.perkType == perkType) ?? PlayerEffect.EmptyPlayerEffect;

    public PlayerEffect GetByEffect(EffectType effectType) => perkEffects.FirstOrDefault(e => e.effectType == effectType) ?? PlayerEffect.EmptyPlayerEffect;

    public sealed class PlayerEffect
    {
        /// <summary>
        /// One instance serves all failed lookups, so changing its fields would affect each of
        /// them. It has no sprite, a white fill and no bar.
        /// </summary>
        public static PlayerEffect EmptyPlayerEffect { get; } = new() { perkType = PerkType.None, effectType = EffectType.None };

        public PerkType perkType;
        public EffectType effectType;
        public string? sprite;
        public Color fillColor = Color.white;
        public bool showBar;

        public PerkType PerkType => perkType;
        public EffectType EffectType => effectType;
        public string? Sprite => sprite;
        public Color FillColor => fillColor;
        public bool ShowBar => showBar;
    }
}
