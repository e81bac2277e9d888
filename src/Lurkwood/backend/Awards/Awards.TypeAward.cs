/*
 * Numbers the award types; money is 0, so an unset type reads as money and not as None.
 */
namespace Lurkwood;

public sealed partial class Awards
{
    public enum TypeAward
    {
        money = 0,
        awardFactor2 = 1,
        awardFactor3 = 2,
        awardItemSkin = 3,
        awardItemWeapon = 4,
        awardItemTease = 5,
        awardOpenShopAll = 6,
        awardOpenShopSkin = 7,
        awardOpenShopWeapon = 8,
        awardOpenShopTease = 9,
        consumableResurrection = 10,
        consumablePerkCard = 11,
        consumableBox = 12,
        fakePerkOpen = 900,
        /// <summary>
        /// Also the limit in AwardInfo, where raw numbers from 1000 up turn into this member.
        /// </summary>
        None = 1000,
    }
}
