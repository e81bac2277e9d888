/*
 * Fixes the spelling of request fields in one place for code that fills an ApiParameters.
 * LoginParameters takes its keys from here, and ApiManager then writes the pairs as a form body
 * for a POST or as an escaped query for a GET. The spellings follow no single style (lbId,
 * friend_id, productid), so a constant's name does not tell its text.
 */
namespace Lurkwood;

/// <summary>Names of the form and query fields that backend requests carry.</summary>
public static class ApiRequestParameterKeys
{
    public const string ID = "id";
    public const string LEVEL = "lvl";
    public const string LB_ID = "lbId";
    public const string ACTIONS = "actions";
    public const string LOCAL_LEAGUE_ID = "lleagueId";
    public const string NEW_NAME = "newname";
    public const string CONSUMABLE_TYPE = "constype";
    public const string TEAM = "team";
    public const string WIN = "win";
    public const string ALIVE = "alive";
    public const string KILLS = "kills";
    public const string NO_DAMAGE = "nodamage";
    public const string AUTH_TYPE = "authType";
    public const string AUTH_ID = "authId";
    public const string GOOGLE_ID = "googleId";
    public const string APPLE_ID = "appleId";
    public const string EMAIL_ID = "emailId";
    public const string RECOVERY_CODE = "recoveryCode";
    public const string ADS_USER = "user";
    public const string ADS_EVENT = "event";
    public const string ADS_DATA = "data";
    public const string REQUEST_HASH = "reqhash";
    public const string NAME = "name";
    public const string DEVICE_ID = "deviceId";
    public const string FRIEND_ID = "friend_id";
    public const string LOG_DATA = "logData";
    public const string PRODUCT_ID = "productid";
    /// <summary>
    /// LoginParameters.IdentityService leaves this field out when the token is null or empty.
    /// </summary>
    public const string ID_TOKEN = "idToken";
    /// <summary>The social sign-in's access token, which the backend checks against "authId".</summary>
    public const string ACCESS_TOKEN = "accessToken";
    public const string SKIN_ID = "skinId";
    public const string WEAPON_ID = "weaponId";
    public const string BONUS_ID = "bonusId";

    /// <summary>The sign-in provider sent as "authType".</summary>
    public enum AuthTypeValue
    {
        /// <summary>
        /// LoginParameters sends the member's name through nameof, not its number, so renaming fb
        /// or frb changes the text the backend receives.
        /// </summary>
        fb = 0,
        gl = 1,
        apl = 2,
        frb = 3,
    }

    /// <summary>Item kinds of the "actions" object of <see cref="Request.setCurrentItem"/>.</summary>
    public enum LastUsedItemType
    {
        HunterSkin = 0,
        HunterWeapon = 1,
    }
}
