namespace Lurkwood;

/// <summary>The settings of a room the player creates; made only through <see cref="Create"/>.</summary>
public sealed partial class RoomCreationInformation
{
    public const int DefaultCountRounds = 2;
    public const int DefaultMaxPing = 500;

    private RoomCreationInformation(string roomName) => RoomName = roomName;

    public string RoomName { get; }
    public GameMode GameMode { get; private set; } = GameMode.LW;
    public PerksStyle PerksStyle { get; private set; } = PerksStyle.Active;
    public RoundStyle RoundStyle { get; private set; } = RoundStyle.OneMatch;
    public CreationType CreationType { get; private set; } = CreationType.None;
    public Resurrection Resurrection { get; private set; } = Resurrection.None;
    public IReadOnlyList<GameData.SceneConfigItem> Scenes { get; private set; } = [];
    public int CountPlayers { get; private set; }
    public int CountRounds { get; private set; } = DefaultCountRounds;
    /// <summary>Seconds in the lobby before the round.</summary>
    public int TimeWait { get; private set; }
    /// <summary>Seconds of a round.</summary>
    public int TimeRound { get; private set; }
    public bool IsVisible { get; private set; } = true;
    /// <summary>Goes to the relay with the room options, never into the listed room properties.</summary>
    public string Password { get; private set; } = "";
    /// <summary>Milliseconds.</summary>
    public int MaxPing { get; private set; } = DefaultMaxPing;

    /// <summary>A builder for a room of that name (upper-cased) with every setting at its default.</summary>
    public static RoomCreationInformationBuilder Create(string roomName) => new(roomName);

    public override string ToString() => RoomName;
}
