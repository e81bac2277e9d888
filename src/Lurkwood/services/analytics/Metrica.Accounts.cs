namespace Lurkwood;

public static partial class Metrica
{
    /// <summary>How the nickname window ended.</summary>
    public enum ChangeNickNameWindowResult
    {
        Close = 0,
        Close_BySystem = 1,
        ok_changenick = 2,
        ok_notchangenick = 3,
        ok_nickerror = 4,
    }

    /// <summary>The outcome of a rename from the profile panel.</summary>
    public enum ChangeNicknameResult
    {
        success = 0,
        failed = 1,
    }

    public static void ChangeNickname(ChangeNickNameWindowResult result) =>
        Report("Show_Window_nickchange", new() { [result.ToString()] = "null" });

    /// <summary>The name itself is not sent, only the result.</summary>
    public static void ChangeNickname(string nickName, ChangeNicknameResult result) =>
        Report("login", new() { ["nickname"] = result.ToString() });

    /// <summary>Money spent on something without an item id (a nickname change).</summary>
    public static void QNOut(ConsumablePlaces place, string id, int price) => Report("QN_out", new()
    {
        [place.ToString()] = id,
        ["quantity"] = price,
        ["match_count"] = GamesPlayed,
    });

    /// <summary>A refused promotion code with the backend's error code.</summary>
    public static void CDKeyFailed(string cdKey, int errorCode) =>
        Report("cdkey_used", new() { ["failed"] = cdKey, ["error_code"] = errorCode });
}
