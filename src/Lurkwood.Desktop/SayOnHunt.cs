/*
 * Polls each frame until the gameplay stage, a current room and a chat are all present, then sends
 * the line once for that room and round.
 */
namespace Lurkwood.Desktop;

/// <summary>For automation (--say): the local player writes one chat line when each hunt starts, as a person might.</summary>
public sealed class SayOnHunt : MonoBehaviour
{
    string _line = "";
    (string Room, int Round)? _saidIn;

    public static void Start(string line)
    {
        var say = new GameObject("[SayOnHunt]").AddComponent<SayOnHunt>();
        say._line = line;
        DontDestroyOnLoad(say.gameObject);
    }

    protected override void Update()
    {
        if (Lurkwood.GameStages.GameStageController.Instance?.CurrentStage != Lurkwood.GameStages.GameStageController.StageType.Gameplay
            || RealtimeNetwork.Client.CurrentRoom is not { } room || RoomChat.Find() is not { } chat) return;
        // The room name is part of the key because round numbers can repeat between rooms: after
        // ("A", 1), both ("A", 2) and ("B", 1) speak again, while later frames of ("A", 1) return
        // below.
        var round = (room.Name, RoomProperties.GetRoundNumber(room));
        if (_saidIn == round) return;
        _saidIn = round;
        Debug.Log("[say] round " + round.Item2 + ": " + string.Join(", ", room.PlayerList.Select(p =>
            p.NickName + (p.IsLocal ? " (me)" : "") + " " + PlayerProperties.GetTeam(p) + " playing " + PlayerProperties.IsPlaying(p)
            + " deaths " + PlayerProperties.GetDeaths(p) + " reads as " + RoomChat.ChannelOf(p))));
        chat.OnSendClick(_line);
    }
}
