using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The local player's revivals in this room: the room's allowance and what was used of it. The used count is the
/// higher of the player's own record and the room's record of the account, the same count the match manager raises.
/// </summary>
public static class RevivalCount
{
    /// <summary>The stored account id, else the profile's; -1 without either.</summary>
    public static int UserId
    {
        get
        {
            var stored = StoredSettings.UserId.Value;
            if (stored >= 1) return stored;
            return PlayerInfo.Instance?.uid is >= 1 and var uid ? uid : -1;
        }
    }

    public static int Allowed(Room? room) => room is null ? 0 : (int)RoomProperties.GetResurrection(room);

    public static int Used()
    {
        var client = RealtimeNetwork.Client;
        if (client.LocalPlayer is not { } local) return 0;
        var used = PlayerProperties.GetResurrectionNumber(local);
        if (client.CurrentRoom is { } room && UserId >= 1) used = Math.Max(used, RoomProperties.GetPlayerResurrectionCount(room, UserId));
        return used;
    }

    /// <summary>Revivals left; 0 without a local player or a room.</summary>
    public static int Left()
    {
        var client = RealtimeNetwork.Client;
        if (client.LocalPlayer is null || client.CurrentRoom is not { } room) return 0;
        return Math.Max(0, Allowed(room) - Used());
    }

    /// <summary>The button caption: the revive word, with the count left in brackets while some are left.</summary>
    public static string Caption(int left)
    {
        var text = LocalizationService.Instance["game_reborn"];
        if (left <= 0) return text;
        // Every showing of a button writes its caption again: the last one made is kept while word and count hold.
        var last = lastCaption.Value;
        if (last.left == left && string.Equals(last.word, text, StringComparison.Ordinal)) return last.caption!;
        var caption = $"{text} ({left})";
        lastCaption.Value = (text, left, caption);
        return caption;
    }

    static readonly PerGame<(string? word, int left, string? caption)> lastCaption = new();

    /// <summary>A revived prop, and a hunter where the game says so, is left at least the revival time.</summary>
    public static bool AdjustsRoundTime(Team team) =>
        team == Team.Delta || (StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.HuntersResetTimeOnSpawn ?? false);

    /// <summary>A change of the allowance or of this account's room record.</summary>
    public static bool IsChange(IReadOnlyDictionary<string, object?> changed) =>
        RoomProperties.IsResurrectionChanged(changed) || (UserId >= 1 && RoomProperties.IsPlayerResurrectionChanged(changed, UserId));
}
