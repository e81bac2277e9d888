namespace Lurkwood;

/// <summary>The gameplay configuration and the scene catalogue as the room properties need them.</summary>
public static class RoomConfigExtensions
{
    public static RoomDefaults ToRoomDefaults(this GameConfig config) => new(
        config.countRounds, config.lobbyTime, config.matchTime, config.spawnTime, config.startDelay,
        config.matchResults, config.personalResults, config.minGamePlayers, config.maxRoomPlayers);

    public static RoomScene ToRoomScene(this GameData.SceneConfigItem item) => new((int)item.type, item.sceneName, item.visualName);
}
