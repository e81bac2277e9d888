/*
 * Turns award entries into what the reward display needs: a count text and a display item with
 * title key, icon and count. CreateDataItem first gets the text from CountToString, then picks
 * title and sprite from the game data by award type. Which number identifies the item depends on
 * the type: c for skins, weapons and teases, id for perk cards and boxes.
 */
namespace Lurkwood;

/// <summary>Count texts and display items of award entries.</summary>
public static class AwardsExtenssion
{
    private const string AWARD_PREFIX = "award_";
    private const int CountFontSize = 95;

    private static GameData GameData => GameData.Instance;

    /// <summary>
    /// The starting delegate answers false for every key, so box titles can be asked for before a
    /// real lookup is assigned.
    /// </summary>
    static readonly PerGame<Func<string, bool>> _hasLocalizationKeyOfGame = new(() => _ => false);

    /// <summary>Whether a language key exists; the reward items use it for box titles.</summary>
    public static Func<string, bool> HasLocalizationKey { get => _hasLocalizationKeyOfGame.Value; set => _hasLocalizationKeyOfGame.Value = value; }

    /// <summary>
    /// Here count means a duration for the factor and open-shop types and an amount for the others
    /// that have a text. Zero or less gives an empty text for durations and money, while a
    /// consumable count of 0 still shows as "0".
    /// </summary>
    public static string CountToString(Awards.TypeAward typeAward, int count, int fontSize) => typeAward switch
    {
        Awards.TypeAward.awardFactor2 or Awards.TypeAward.awardFactor3
            or Awards.TypeAward.awardOpenShopAll or Awards.TypeAward.awardOpenShopSkin
            or Awards.TypeAward.awardOpenShopWeapon or Awards.TypeAward.awardOpenShopTease =>
            count > 0 ? count.ToShortDayHourMinutesLocalization(fontSize) : "",
        Awards.TypeAward.consumableResurrection or Awards.TypeAward.consumablePerkCard or Awards.TypeAward.consumableBox =>
            count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Awards.TypeAward.money => count > 0 ? LurkwoodExtensions.ToStringQN(count.ToStrMoneyBy3Group(), fontSize) : "",
        _ => "",
    };

    /// <summary>The display item of an award; its count's unit is sized for a text of <paramref name="countFontSize"/>.</summary>
    public static DataItemReward CreateDataItem(Awards.AwardInfo awardInfo, int countFontSize = CountFontSize)
    {
        var type = awardInfo.TypeAward;
        var c = awardInfo.c;
        var id = awardInfo.id;
        var count = CountToString(type, c, countFontSize);
        var data = GameData;
        switch (type)
        {
            case Awards.TypeAward.money or Awards.TypeAward.consumableResurrection:
                return new DataItemReward(AWARD_PREFIX + type, data.GetAwardIcon(type), true, type, c, null, count, id);
            case Awards.TypeAward.awardItemSkin:
                var skin = data.SkinsStorage.GetSkin(c);
                return new DataItemReward(skin?.LocalizeKey, skin?.SkinSprite, false, type, c, null, "", id);
            case Awards.TypeAward.awardItemWeapon:
                var weapon = data.WeaponsStorage.GetWeaponByShopId(c);
                return new DataItemReward(weapon?.TitleKey, weapon?.Sprite, false, type, c, null, "", id);
            case Awards.TypeAward.awardItemTease:
                // A tease missing from the local config gives an empty title and a null icon.
                var tease = data.TeaseLocalConfig[c];
                return new DataItemReward(tease is null ? "" : ((TeaseType)c).ToString(), tease?.Icon, false, type, c, null, "", id);
            case Awards.TypeAward.consumablePerkCard:
                var perk = data.PerksStorage.GetById(id);
                return new DataItemReward(perk?.key ?? "", perk?.perkSprite ?? data.GetAwardIcon(type), true, type, c,
                    data.GetAwardBG(Awards.TypeAward.consumablePerkCard), count, id);
            case Awards.TypeAward.consumableBox:
                var box = data.BoxesStorage[id];
                return new DataItemReward(box.TitleKey(HasLocalizationKey), box.icon, true, type, c, null, count, id);
            default:
                // A number without an enum name, say an undefined 999, gives the key "award_999",
                // written the same in every culture.
                var name = Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return new DataItemReward(AWARD_PREFIX + name, data.GetAwardIcon(type), false, type, c, null, count, id);
        }
    }
}
