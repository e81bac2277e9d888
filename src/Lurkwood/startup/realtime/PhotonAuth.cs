using System.Globalization;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>The custom authentication values the relay checks with the backend: the uid, the build version and the token.</summary>
public static class PhotonAuth
{
    public const string UidKey = "uid";
    public const string VersionKey = "ver";
    public const string TokenKey = "token";

    public static AuthenticationValues Build(int uid, string? token) => Build(uid, token, AppVersion.Version.FullString);

    public static AuthenticationValues Build(int uid, string? token, string version)
    {
        var id = uid.ToString(CultureInfo.InvariantCulture);
        var auth = new AuthenticationValues { AuthType = 0, UserId = id };
        auth.AddAuthParameter(UidKey, id);
        auth.AddAuthParameter(VersionKey, version);
        auth.SetAuthPostData(new Dictionary<string, object?> { [TokenKey] = token ?? "" });
        return auth;
    }
}
