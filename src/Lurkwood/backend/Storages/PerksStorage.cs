/*
 * Finds a perk's picture and text keys by its type or by the type's number; the first match wins
 * and an unknown perk gives null.
 */
namespace Lurkwood;

/// <summary>Perk pictures and title keys.</summary>
public sealed class PerksStorage
{
    public const string DESCRIPTION_POSTFIX = "_desc";

    public List<PerksInfo> perks = [];

    public PerksInfo? GetById(int id) => perks.FirstOrDefault(p => (int)p.perkType == id);

    public PerksInfo? GetByType(PerkType perkType) => perks.FirstOrDefault(p => p.perkType == perkType);

    public sealed class PerksInfo
    {
        public PerkType perkType;
        public string? perkSprite;
        public string key = "";

        public PerkType PerkType => perkType;
        public string? PerkSprite => perkSprite;
        public string TitleKey => key;
        /// <summary>
        /// Built from the title key, so "run" has its description under "run_desc".
        /// </summary>
        public string DescriptionKey => key + DESCRIPTION_POSTFIX;
    }
}
