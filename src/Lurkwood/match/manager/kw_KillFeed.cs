/*
 * Builds kill-feed lines and hands them to the game UI. Lines start from the local kill-feed
 * event, from players entering or leaving the room, or from Join, which sends an RPC and also
 * shows the line here. Received parameters go through AddNewKillFeed, which checks their keys,
 * types and sender. All these routes end in AddKillFeed, which picks the text, weapon and colours.
 */
using System.Collections;
using Lurkwood;
using Lurkwood.Realtime;

/// <summary>Turns kills, suicides, falls, revivals, joins and leaves into kill-feed lines.</summary>
public sealed class kw_KillFeed : kw_PhotonHelper
{
    /// <summary>
    /// The values travel between clients as bytes and index Keys, so renumbering or reordering them
    /// changes what other clients display.
    /// </summary>
    public enum Reason : byte { Killed = 0, Suicide = 1, DeathByFall = 2, JoinedInMatch = 3, LeftOfMatch = 4, Resurrect = 5 }

    public static class RPCAddNewKillFeedKeys
    {
        /// <summary>
        /// Keys of the RPC dictionary, written by Join and read by AddNewKillFeed; both sides must
        /// agree on them.
        /// </summary>
        public const byte Killer = 0, Killed = 1, Reason = 2, Weapon = 3, HeadShot = 4;
    }

    /// <summary>
    /// Indexed by the Reason value, so the order must follow the enum: DeathByFall is 2 and picks
    /// serverchat_deathbyfall.
    /// </summary>
    static readonly string[] Keys = ["serverchat_killed", "serverchat_suicide", "serverchat_deathbyfall", "serverchat_joined", "serverchat_left", "serverchat_reborn"];

    public static bool IsSelfAction(Reason reason) => reason is Reason.Suicide or Reason.DeathByFall or Reason.JoinedInMatch or Reason.LeftOfMatch or Reason.Resurrect;

    /// <summary>
    /// The sender comes from the message info, not from the parameters, so AddNewKillFeed can
    /// compare it with the claimed killer. Calls whose first argument isn't a dictionary are
    /// ignored.
    /// </summary>
    protected override void Awake() => GetComponent<NetworkView>()?.RegisterRpc(RpcNames.ADD_NEW_KILL_FEED, (args, info) =>
    {
        if (args is [IDictionary parameters, ..]) AddNewKillFeed(parameters, info.SenderActor);
    });

    protected override void OnEnable()
    {
        base.OnEnable();
        // Paired with OnDisable, so a disabled component adds no lines and re-enabling it doesn't
        // hook the handler twice.
        kw_EventHandler.OnKillFeedEvent += OnKillFeedEvent;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        kw_EventHandler.OnKillFeedEvent -= OnKillFeedEvent;
    }

    void OnKillFeedEvent(int actor, Reason reason, int victim, byte weaponId, bool headShot)
    {
        var room = Client.CurrentRoom;
        AddKillFeed(room?.GetPlayer(actor), reason, room?.GetPlayer(victim), weaponId, headShot);
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (newPlayer.ActorNumber != ID && !newPlayer.HasRejoined) AddKillFeed(newPlayer, Reason.JoinedInMatch, null, DamageManager.NoWeapon, false);
    }

    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (!otherPlayer.IsExistInRoom()) AddKillFeed(otherPlayer, Reason.LeftOfMatch, null, DamageManager.NoWeapon, false);
    }

    /// <summary>Sends a line to the given receivers and shows it here.</summary>
    public void Join(RpcTarget target, int actor, Reason reason, int victim, byte weaponId, bool headShot)
    {
        // Optional entries are left out and the reader restores their defaults, so a join sends
        // just Killer and Reason = 3. The cast to byte is needed because a boxed enum would fail
        // the reader's byte test.
        var parameters = new Dictionary<byte, object?> { [RPCAddNewKillFeedKeys.Killer] = actor, [RPCAddNewKillFeedKeys.Reason] = (byte)reason };
        if (victim >= 0) parameters[RPCAddNewKillFeedKeys.Killed] = victim;
        if (weaponId != DamageManager.NoWeapon) parameters[RPCAddNewKillFeedKeys.Weapon] = weaponId;
        if (headShot) parameters[RPCAddNewKillFeedKeys.HeadShot] = true;
        // The line is added locally right below, so the target should leave out the sender, as
        // OnJoined does with Others.
        GetComponent<NetworkView>()?.RPC(RpcNames.ADD_NEW_KILL_FEED, target, parameters);
        AddNewKillFeed(parameters, ID);
    }

    public void OnJoined() => Join(RpcTarget.Others, ID, Reason.JoinedInMatch, -1, DamageManager.NoWeapon, false);

    /// <summary>A line from the call counts only from its acting player or the master: nobody writes lines about others.</summary>
    public void AddNewKillFeed(IDictionary parameters, int senderActor)
    {
        if (!parameters.Contains(RPCAddNewKillFeedKeys.Killer) || !parameters.Contains(RPCAddNewKillFeedKeys.Reason)) return;
        if (parameters[RPCAddNewKillFeedKeys.Killer] is not int killer || parameters[RPCAddNewKillFeedKeys.Reason] is not byte reason) return;
        if (senderActor != killer && senderActor != Client.CurrentRoom?.MasterClientId) return;
        var room = Client.CurrentRoom;
        // Reading an absent key through the non-generic IDictionary of a Dictionary gives null
        // instead of throwing, so missing optional entries simply fail these type tests.
        var killed = parameters[RPCAddNewKillFeedKeys.Killed] is int victim ? room?.GetPlayer(victim) : null;
        var weapon = parameters[RPCAddNewKillFeedKeys.Weapon] is byte w ? w : DamageManager.NoWeapon;
        var headShot = parameters[RPCAddNewKillFeedKeys.HeadShot] is true;
        AddKillFeed(room?.GetPlayer(killer), (Reason)reason, killed, weapon, headShot);
    }

    public static KillFeed? AddKillFeed(Player? killer, Reason reason, Player? killed, byte weaponID, bool isHeadShot)
    {
        // Happens when the actor is no longer in the room or there is no room; no line is made.
        if (killer is null) return null;
        var localization = LocalizationService.Instance;
        // The reason may come from the network, so it is checked against the table: 5 gives the
        // revival text, 6 an empty one.
        var way = (int)reason < Keys.Length ? localization[Keys[(int)reason]] : "";
        var howKill = way;
        string? icon = null;
        if (reason == Reason.Killed && weaponID != DamageManager.NoWeapon)
        {
            var name = GameData.Guns.GetGunName(weaponID).ToLowerInvariant();
            // IDs below 100 use a prefixed key, so a gun named Shotgun looks up gun_shotgun; from
            // 100 on the lowercased name is the key itself. An empty translation adds no brackets.
            var gun = localization[weaponID < 100 ? "gun_" + name : name];
            if (gun.Length > 0) howKill += " [" + gun + "]";
            icon = GameData.Guns.GetGunIcon(weaponID);
        }
        var self = GameData.Instance.PlayerInfoUI.PlayerColorSelf;
        // Self actions drop any victim passed in, which also clears the headshot mark and leaves
        // the victim's name empty.
        var victim = killed is not null && !IsSelfAction(reason) ? killed : null;
        var line = new KillFeed(killer.NickName, ColorOf(killer, self), howKill, victim is not null && isHeadShot, victim?.NickName ?? "", victim is null ? self : ColorOf(victim, self))
        {
            Way = way,
            WeaponIcon = icon,
        };
        GameUI.Instance?.AddKillFeed(line);
        return line;
    }

    static Color ColorOf(Player player, Color self) => player.IsLocal ? self : PlayerProperties.GetTeam(player).GetTeamColor();
}
