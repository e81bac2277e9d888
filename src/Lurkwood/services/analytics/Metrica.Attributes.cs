/*
 * Sends facts about the player and the build to the analytics services as user attributes. Each
 * setter passes the value to the services that take it and then to the profile service through
 * ReportAttribute. Failures are dropped separately for each service, so one that throws does not
 * keep the value from the next.
 */
using System.Globalization;
using Lurkwood.Platform;

namespace Lurkwood;

// User attributes: set on the services at once, never queued.
public static partial class Metrica
{
    /// <summary>
    /// Sent as the store attribute and also in each CheatMonitoring report, so a change here alters
    /// both.
    /// </summary>
    public const string StoreChannel = "gp";

    /// <summary>
    /// Keys for the profile service alone; LWFirebase gets its own lower-case names, such as
    /// "region" for PhotonRegion.
    /// </summary>
    public static class UserProperties
    {
        public const string USER_ID = "UserID";
        public const string NICKNAME = "Nickname";
        public const string PHOTON_REGION = "PhotonRegion";
        public const string LEVEL = "Level";
        public const string PING = "Ping";
        public const string STORE = "Store";
    }

    /// <summary>
    /// The two wrappers take the id as text, made culture-free so that it reads the same on each
    /// device, while the profile keeps the number.
    /// </summary>
    public static void SetUserIdAttribute(int gameUserId)
    {
        var id = gameUserId.ToString(CultureInfo.InvariantCulture);
        LWGameAnalytics.SetUserId(id);
        LWFirebase.SetUserId(id);
        ReportAttribute(new() { [UserProperties.USER_ID] = gameUserId });
    }

    /// <summary>The start-up form: the flag is not part of the attribute.</summary>
    public static void SetUserIdAttribute(int gameUserId, bool registered) => SetUserIdAttribute(gameUserId);

    /// <summary>
    /// A null nickname sets nothing in LWFirebase but still goes into the profile map. A long one
    /// is cut to 36 characters for LWFirebase only.
    /// </summary>
    public static void SetUserNicknameAttribute(string? nickname)
    {
        LWFirebase.SetUserProperty("nickname", nickname);
        ReportAttribute(new() { [UserProperties.NICKNAME] = nickname });
    }

    public static void SetPhotonRegionAttribute(string? region)
    {
        LWFirebase.SetUserProperty("region", region);
        ReportAttribute(new() { [UserProperties.PHOTON_REGION] = region });
    }

    public static void SetPingAttribute(int ping) => ReportAttribute(new() { [UserProperties.PING] = ping });

    public static void SetLevelAttribute(int level)
    {
        LWFirebase.SetUserProperty("level", level.ToString(CultureInfo.InvariantCulture));
        ReportAttribute(new() { [UserProperties.LEVEL] = level });
    }

    public static void SetStoreAttribute()
    {
        LWFirebase.SetUserProperty("store", StoreChannel);
        LWGameAnalytics.SetStoreDimension(StoreChannel);
        ReportAttribute(new() { [UserProperties.STORE] = StoreChannel });
    }

    /// <summary>One built profile to the profile service.</summary>
    public static void ReportAttribute(Dictionary<string, object?> profile)
    {
        try { ProfileAnalyticsService.Instance.ReportUserProfile(profile); }
        catch (Exception) { }
    }

    /// <summary>An ad impression's revenue for the service that takes revenue records.</summary>
    public static void AdRevenue(double revenue, string currency, string adType, string network, string unitId, string precision, string placement)
    {
        try { ProfileAnalyticsService.Instance.ReportAdRevenue(revenue, currency, adType, network, unitId, precision, placement); }
        catch (Exception) { }
    }
}
