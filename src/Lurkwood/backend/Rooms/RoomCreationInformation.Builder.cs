/*
 * Collects the settings of a room the player creates. The constructor fills player count and times
 * from the downloaded configuration or from RoomDefaults, the With methods replace single settings
 * with the values as given, and Build adds scenes if none were chosen and hands the object out.
 * The pending object sits in one field that Build clears, so a builder serves one room and throws
 * afterwards.
 */
namespace Lurkwood;

public sealed partial class RoomCreationInformation
{
    /// <summary>Holds one information under construction; <see cref="Build"/> hands it out and forgets it.</summary>
    public sealed class RoomCreationInformationBuilder
    {
        private RoomCreationInformation? _information;

        internal RoomCreationInformationBuilder(string roomName)
        {
            ArgumentNullException.ThrowIfNull(roomName);
            // Without a downloaded configuration the room tables' own defaults stand in.
            var config = StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig;
            // Serves each value that comes out null below, which is the case for all three when
            // Instance, GameConfig or DefaultConfig is null.
            var fallback = new RoomDefaults();
            // RoomOptionsBuilder upper-cases in the same way, so both builders turn the same input
            // into the same room name.
            _information = new RoomCreationInformation(roomName.ToUpperInvariant())
            {
                CountPlayers = config?.MaxRoomPlayers ?? fallback.MaxRoomPlayers,
                TimeWait = config?.lobbyTime ?? fallback.LobbyTime,
                TimeRound = config?.matchTime ?? fallback.MatchTime,
            };
        }

        /// <summary>
        /// The With methods and Build reach the object through here; the field is null only once
        /// Build has succeeded.
        /// </summary>
        private RoomCreationInformation Information =>
            _information ?? throw new InvalidOperationException("the room information was already built");

        /// <summary>
        /// The changes may use the private setters of RoomCreationInformation because this builder
        /// is nested inside it.
        /// </summary>
        private RoomCreationInformationBuilder Set(Action<RoomCreationInformation> change)
        {
            change(Information);
            return this;
        }

        public RoomCreationInformationBuilder WithRoundStyle(RoundStyle style) => Set(i => i.RoundStyle = style);
        /// <summary>
        /// The sequence is copied, so later changes to the caller's collection do not reach the
        /// room. An empty one leaves the choice to Build.
        /// </summary>
        public RoomCreationInformationBuilder WithScenes(IEnumerable<GameData.SceneConfigItem> scenes) => Set(i => i.Scenes = [.. scenes]);
        public RoomCreationInformationBuilder WithCountPlayers(int count) => Set(i => i.CountPlayers = count);
        public RoomCreationInformationBuilder WithCountRounds(int count) => Set(i => i.CountRounds = count);
        public RoomCreationInformationBuilder WithTimeWait(int seconds) => Set(i => i.TimeWait = seconds);
        public RoomCreationInformationBuilder WithTimeRound(int seconds) => Set(i => i.TimeRound = seconds);
        public RoomCreationInformationBuilder WithVisible(bool visible) => Set(i => i.IsVisible = visible);
        /// <summary>
        /// Null becomes empty, the same as the default, and RoomOptionsBuilder.WithPassword treats
        /// an empty password as an open room.
        /// </summary>
        public RoomCreationInformationBuilder WithPassword(string? password) => Set(i => i.Password = password ?? "");
        public RoomCreationInformationBuilder WithMaxPing(int maxPing) => Set(i => i.MaxPing = maxPing);
        public RoomCreationInformationBuilder WithGameMode(GameMode mode) => Set(i => i.GameMode = mode);
        public RoomCreationInformationBuilder WithPerks(PerksStyle style) => Set(i => i.PerksStyle = style);
        public RoomCreationInformationBuilder WithCreationType(CreationType type) => Set(i => i.CreationType = type);
        public RoomCreationInformationBuilder WithResurrection(Resurrection resurrection) => Set(i => i.Resurrection = resurrection);

        /// <summary>The finished information; without scenes it gets every catalogue scene the configuration allows.</summary>
        public RoomCreationInformation Build()
        {
            var information = Information;
            // Runs before the field is cleared, so if reading the catalogue throws, the builder
            // still holds its settings.
            if (information.Scenes.Count == 0) information.Scenes = PlayableScenes();
            _information = null;
            return information;
        }

        /// <summary>
        /// Filters the scene catalogue in its own order; the result is empty if the configuration
        /// disables every scene.
        /// </summary>
        private static List<GameData.SceneConfigItem> PlayableScenes()
        {
            // Without a configuration no scene counts as disabled.
            var disabled = StaticConfigsInfo.Instance?.GameConfig?.DisabledScenes ?? [];
            // Disabled scenes are listed by number, hence the cast: a 2 in the list removes each
            // catalogue item whose type has the value 2.
            return [.. GameData.Instance.sceneConfigItems.Where(s => !disabled.Contains((int)s.type))];
        }
    }
}
