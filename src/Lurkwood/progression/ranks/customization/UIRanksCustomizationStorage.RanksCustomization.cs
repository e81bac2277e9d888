/*
 * Data for one entry of the ranks list, with the title text looked up from the league number each
 * time it is read.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Lurkwood.PopupWindows.Ranks.Customization;

public sealed partial class UIRanksCustomizationStorage
{
    /// <summary>One league's look; pictures are icon keys.</summary>
    public sealed class RanksCustomization
    {
        public int league;
        public string? currentCup;
        public string? panelBG;
        public string? titleBG;
        public bool isUpperTitle;
        public FontTitleCustomization fontTitleCustomization = new();

        /// <summary>
        /// Built from league, not from the entry's index in the list: league 3 reads
        /// "ranks_league_3".
        /// </summary>
        [JsonIgnore] public string TitleText => LocalizationService.Instance["ranks_league_" + league.ToString(CultureInfo.InvariantCulture)];
    }
}
