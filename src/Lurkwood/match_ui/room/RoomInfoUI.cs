using System.Globalization;
using Lurkwood.Realtime;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The room header: mode, room name, both sides' counts, map and match id, read at once and then once a second
/// while in a room; the first tick outside a room stops it for good. A text not set is skipped.
/// </summary>
public sealed class RoomInfoUI : MonoBehaviour
{
    public const float Period = 1f;
    public const string NoMatchId = "N/A";

    public Text? _roomNameTxt, _gameModeTxt, _playersTxt, _mapNameTxt, _matchIdTxt;
    float _next;
    bool _stopped;
    (string Mode, string RoomName, int Props, int Hunters, string Map, string MatchId)? _shown;

    public bool IsStopped => _stopped;

    public readonly record struct Header(string Mode, string RoomName, string Players, string Map, string MatchId);

    /// <summary>The header's texts: mode and room name in upper case, "props VS hunters", map, match id or "N/A".</summary>
    public static Header Texts(GameMode mode, string roomName, int props, int hunters, string map, string matchId) => new(
        mode.GetLocalizedName().ToUpperInvariant(), roomName.ToUpperInvariant(),
        string.Format(CultureInfo.InvariantCulture, "{0} VS {1}", props, hunters), map, matchId.Length > 0 ? matchId : NoMatchId);

    protected override void Start() => Tick();

    protected override void Update()
    {
        if (_stopped || Time.unscaledTime < _next) return;
        Tick();
    }

    void Tick()
    {
        _next = Time.unscaledTime + Period;
        if (RealtimeNetwork.Client.CurrentRoom is not { } room)
        {
            _stopped = true;
            return;
        }
        var players = room.PlayerList;
        int props = 0, hunters = 0;
        for (var i = 0; i < players.Count; i++)
        {
            var team = PlayerProperties.GetTeam(players[i]);
            if (team == Team.Delta) props++;
            else if (team == Team.Recon) hunters++;
        }
        var mode = kw_PhotonHelper.GetRoomGameMode(room);
        // The texts are made again only when something they show changed (the mode's name follows the language).
        var shown = (Mode: mode.GetLocalizedName(), RoomName: room.Name, Props: props, Hunters: hunters,
            Map: kw_PhotonHelper.GetSceneDisplayName(room), MatchId: RoomProperties.GetMatchId(room));
        if (_shown == shown) return;
        _shown = shown;
        var header = Texts(mode, shown.RoomName, props, hunters, shown.Map, shown.MatchId);
        if (_gameModeTxt is not null) _gameModeTxt.text = header.Mode;
        if (_roomNameTxt is not null) _roomNameTxt.text = header.RoomName;
        if (_playersTxt is not null) _playersTxt.text = header.Players;
        if (_mapNameTxt is not null) _mapNameTxt.text = header.Map;
        if (_matchIdTxt is not null) _matchIdTxt.text = header.MatchId;
    }
}
