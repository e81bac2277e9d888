/*
 * Numbers the realtime regions; the member names themselves serve as region codes, so renaming one
 * changes what Parse accepts and Region produces.
 */
namespace Lurkwood;

public sealed partial class PhotonConnectionConfig
{
    public enum RegionCode
    {
        eu = 0,
        us = 1,
        asia = 2,
        jp = 3,
        none = 4,
        au = 5,
        usw = 6,
        sa = 7,
        cae = 8,
        kr = 9,
        ind = 10,
        ru = 11,
        rue = 12,
        cn = 99,
    }
}
