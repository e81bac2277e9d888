using Lurkwood.Realtime;

namespace Lurkwood;

// The wire format of event 1: [text, channel] for a player line, [chunk, channel, true] for a system line.
public sealed partial class RoomChat
{
    /// <summary>The channel a player writes on and reads by: spectators and the dead share one with the props.</summary>
    public static EMessageChannel ChannelOf(Player? player)
    {
        // "Deaths" counts the whole match: a hunter who died as a prop last round is alive now and must not read the props.
        if (!PlayerProperties.IsPlaying(player) || PlayerProperties.IsRealDead(player)) return EMessageChannel.Spectator;
        return PlayerProperties.GetTeam(player) == Team.Recon ? EMessageChannel.Hunter : EMessageChannel.Prop;
    }

    public EMessageChannel GetMyChannel() => ChannelOf(Client.LocalPlayer);

    /// <summary>Whether a viewer on <paramref name="viewer"/> reads lines of <paramref name="channel"/>.</summary>
    public bool Reads(EMessageChannel viewer, EMessageChannel channel) =>
        channel == EMessageChannel.Self || (_subscriptions.TryGetValue(viewer, out var shown) && Array.IndexOf(shown, channel) >= 0);

    public bool ShouldReceiveChannel(EMessageChannel channel) => Reads(GetMyChannel(), channel);

    public void SendMessage(string text, IReadOnlyList<EMessageChannel> channels)
    {
        text = WordFilter.Filter(text);
        foreach (var channel in channels)
        {
            // Only the actors who read the channel get the line, so a modified client cannot read the other side.
            var targets = ReadersOf(channel);
            if (targets.Length > 0)
                Client.RaiseEvent(LWEventCode.MESSAGE_CHAT, new object[] { text, (int)channel }, new RaiseEventOptions { TargetActors = targets }, SendOptions.SendReliable);
        }
        ReceiveMessage(text, Client.LocalPlayer, EMessageChannel.Self);
        Metrica.SendMessageChat();
    }

    int[] ReadersOf(EMessageChannel channel)
    {
        if (Client.CurrentRoom is not { } room) return [];
        var targets = new List<int>();
        foreach (var player in room.PlayerList)
            if (!player.IsLocal && !player.IsInactive && Reads(ChannelOf(player), channel)) targets.Add(player.ActorNumber);
        return [.. targets];
    }

    public void OnEvent(EventData eventData)
    {
        if (eventData.Code != LWEventCode.MESSAGE_CHAT) return;
        if (eventData.CustomData is not object?[] { Length: >= 2 } data || data[0] is not string text || data[1] is not int channelValue) return;
        if (!Enum.IsDefined((EMessageChannel)channelValue)) return;
        var channel = (EMessageChannel)channelValue;
        var room = Client.CurrentRoom;
        var flagged = data.Length > 2 && data[2] is true;
        // A system line counts only from the current master and only with a chunk of our own configured notice.
        var isSystem = flagged && room is not null && eventData.Sender == room.MasterClientId && IsOwnNoticeChunk(text);
        if (isSystem)
        {
            ReceiveMessage(text, null, channel);
            return;
        }
        // Nobody sends on Self; a line that claims it is not to be shown to everyone.
        if (channel == EMessageChannel.Self) return;
        var sender = room?.PlayerList.FirstOrDefault(p => p.ActorNumber == eventData.Sender);
        ReceivePlayerLine(text, sender, eventData.Sender, channel);
    }

    /// <summary>A system line (no sender) or the writer's own line.</summary>
    public void ReceiveMessage(string text, Player? sender, EMessageChannel channel)
    {
        if (sender is null) Show(text, ChatLine.Sender.System, channel);
        else ReceivePlayerLine(text, sender, sender.ActorNumber, channel);
    }

    void ReceivePlayerLine(string text, Player? sender, int actorNumber, EMessageChannel channel)
    {
        // Received text never brings tags of its own and never runs past the limit.
        text = RichTextStrip.StripAndCut(text, m_messageLengthLimit);
        Show(text, ChatLine.Sender.Of(sender, actorNumber), channel);
    }

    void Show(string text, ChatLine.Sender sender, EMessageChannel channel)
    {
        try
        {
            text = WordFilter.Filter(text);
            if (!ShouldReceiveChannel(channel) || _chatFeed is null) return;
            _chatFeed.AddLine(text, sender);
            if (!_isChatVisible) SetNotification(true);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"A chat line could not be shown: {e.Message}");
        }
    }

    public void OnPlayerLeftRoom(Player otherPlayer) => _notifiedPlayers.Remove(otherPlayer.ActorNumber);

    public void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
        if (!Client.IsMasterClient || targetPlayer.IsLocal || _notifiedPlayers.Contains(targetPlayer.ActorNumber)) return;
        if (changedProps.ContainsKey(PlayerProperties.Keys.Version) || changedProps.ContainsKey(PlayerProperties.Keys.Playing)
            || changedProps.ContainsKey(PlayerProperties.Keys.Ready))
            SendVersionNotice(targetPlayer);
    }

    public void OnMasterClientSwitched(Player newMasterClient)
    {
        if (newMasterClient.IsLocal) CheckAllPlayersVersion();
    }
}
