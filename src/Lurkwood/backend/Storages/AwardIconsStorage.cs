/*
 * Finds an award type's picture in one of two separate lists, icons or backgrounds, which share
 * the same item class.
 */
namespace Lurkwood;

/// <summary>Icons and backgrounds of award kinds.</summary>
public sealed class AwardIconsStorage
{
    public List<AwardIconItem> awardIconItems = [];
    public List<AwardIconItem> awardBg = [];

    /// <summary>
    /// The first entry of the type wins; null when there is none.
    /// </summary>
    public string? GetIcon(Awards.TypeAward type) => awardIconItems.FirstOrDefault(i => i.type == type)?.icon;

    public string? GetBg(Awards.TypeAward type) => awardBg.FirstOrDefault(i => i.type == type)?.icon;

    public sealed class AwardIconItem
    {
        public Awards.TypeAward type;
        public string? icon;
    }
}
