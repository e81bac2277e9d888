/*
 * Compares the version each remote player publishes with the expected one and, on the master
 * client, raises reliable chat events addressed to that player's actor number.
 * CheckAllPlayersVersion, called from Start, only walks the room; the guards sit in
 * SendVersionNotice, so a call for one player is filtered the same way. _notifiedPlayers records
 * who has been handled.
 */
using Lurkwood.Realtime;

namespace Lurkwood;

// The master tells each player with an outdated build what changed, in chunks that fit one chat line.
public sealed partial class RoomChat
{
    public const string SystemLabel = "DEVELOPER";

    public void CheckAllPlayersVersion()
    {
        if (Client.CurrentRoom is not { } room) return;
        // Walks a copy, so a change to the player list during the loop cannot break the
        // enumeration.
        foreach (var player in room.PlayerList.ToArray())
            if (!player.IsLocal) SendVersionNotice(player);
    }

    public void SendVersionNotice(Player? player)
    {
        if (player is null || player.IsLocal || !Client.IsMasterClient || _notifiedPlayers.Contains(player.ActorNumber)) return;
        var version = PlayerProperties.GetVersion(player);
        // A player without a version is left unmarked, so a later call can still notify them.
        if (string.IsNullOrEmpty(version)) return;
        var actual = StaticConfigsInfo.Instance?.ActualVersion ?? AppVersion.Version;
        if (AppVersion.FromString(version).CompareTo(actual) >= 0) return;
        _notifiedPlayers.Add(player.ActorNumber);
        var chunks = NoticeChunks();
        if (chunks.Count == 0) return;
        var name = player.NickName.Length > 0 ? RichTextStrip.Strip(player.NickName) : "Player" + player.ActorNumber;
        Show($"{name} ({RichTextStrip.Strip(version)}) update message send", ChatLine.Sender.System, EMessageChannel.Self);
        var target = new RaiseEventOptions { TargetActors = [player.ActorNumber] };
        foreach (var chunk in chunks)
        {
            // By _subscriptions, Hunter listens to Hunter alone while Prop and Spectator both
            // listen to Prop, so these two sends cover all three.
            Client.RaiseEvent(LWEventCode.MESSAGE_CHAT, new object[] { chunk, (int)EMessageChannel.Prop, true }, target, SendOptions.SendReliable);
            Client.RaiseEvent(LWEventCode.MESSAGE_CHAT, new object[] { chunk, (int)EMessageChannel.Hunter, true }, target, SendOptions.SendReliable);
        }
    }

    /// <summary>The configured notice cut at its empty lines, each paragraph in chunks of one line's length.</summary>
    public IReadOnlyList<string> NoticeChunks() => ChunksOf(StaticConfigsInfo.Instance?.UpdateNotice, m_messageLengthLimit);

    public static IReadOnlyList<string> ChunksOf(string? notice, int limit)
    {
        if (string.IsNullOrEmpty(notice)) return [];
        // Also keeps the loop's step above zero. With a limit of 100, a 250-character paragraph
        // gives chunks of 100, 100 and 50.
        var length = limit < 1 ? NoticeChunkWhenUnlimited : limit;
        var chunks = new List<string>();
        foreach (var part in notice.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
            for (var at = 0; at < part.Length; at += length) chunks.Add(part.Substring(at, Math.Min(length, part.Length - at)));
        return chunks;
    }

    bool IsOwnNoticeChunk(string text) => NoticeChunks().Contains(text, StringComparer.Ordinal);
}
