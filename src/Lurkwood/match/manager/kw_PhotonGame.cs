/*
 * Removes a player from a match in two steps and holds the flags for how a match ended. KickPlayer
 * sends the kick event to one actor, whose OnEvent marks the leave as asked for, stores that the
 * player was kicked and leaves the room. On the master a timer then closes the connection. The
 * flags are static to callers but live in a slot of the current MatchClientState.
 */
using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// Kept for the whole run: the kick protocol (event 101, obeyed only from the master) and the flags that tell the
/// menu why the player came back from a match.
/// </summary>
public sealed class kw_PhotonGame : kw_PhotonHelper, IOnEventCallback
{
    sealed class Flags
    {
        public bool IsJustLaunched = true, IsHasPingKick, IsHasTimeoutKick, IsHasLeave, IsHasAFKKick;
    }

    static Flags State => MatchClientState.Current.Slot<Flags>();

    public static bool IsJustLaunched { get => State.IsJustLaunched; set => State.IsJustLaunched = value; }
    public static bool IsHasPingKick { get => State.IsHasPingKick; set => State.IsHasPingKick = value; }
    public static bool IsHasTimeoutKick { get => State.IsHasTimeoutKick; set => State.IsHasTimeoutKick = value; }
    public static bool IsHasLeave { get => State.IsHasLeave; set => State.IsHasLeave = value; }
    public static bool IsHasAFKKick { get => State.IsHasAFKKick; set => State.IsHasAFKKick = value; }

    public static void OnPingKick() => IsHasPingKick = true;

    public static void OnTimeoutKick() => IsHasTimeoutKick = true;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public void OnEvent(EventData eventData)
    {
        // Without a current room the master's number is null, which equals no sender, so the event
        // is dropped.
        if (eventData.Code != LWEventCode.KICK_PLAYER || eventData.Sender != Client.CurrentRoom?.MasterClientId) return;
        Debug.Log($"[KICK] OnKick received. InRoom: {Client.InRoom}");
        ConnectionWizard.SetDisconnectByUserFlag(true);
        if (!Client.InRoom)
        {
            Debug.LogWarning("[KICK] Received kick event but not in room.");
            return;
        }
        StoredSettings.Kicked.Value = true;
        Debug.Log("[KICK] Leaving room...");
        Client.LeaveRoom(becomeInactive: true);
    }

    public void KickPlayer(Player? player)
    {
        if (player is null)
        {
            Debugg.Log("[KICK] Target player is null!");
            return;
        }
        Client.RaiseEvent(LWEventCode.KICK_PLAYER, null, new RaiseEventOptions { TargetActors = [player.ActorNumber] }, SendOptions.SendReliable);
        if (!Client.IsMasterClient) return;
        // The target gets 200 ms to leave by itself. The role is asked again when the timer fires,
        // as it may have moved meanwhile, and AddTo ends the timer with this component.
        Observable.Timer(TimeSpan.FromMilliseconds(200)).Subscribe(_ =>
        {
            if (Client.IsMasterClient) Client.CloseConnection(player);
        }).AddTo(this);
    }
}
