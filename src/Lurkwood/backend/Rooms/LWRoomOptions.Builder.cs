/*
 * Builds the options of one room through chained calls. LWRoomOptions.Create starts the builder,
 * the With methods change the single pending object, and Build returns that object and clears the
 * field. Each of these steps reads the object through Current, so any use after Build throws.
 * Settings that are not touched keep the defaults set in LWRoomOptions.
 */
namespace Lurkwood;

public sealed partial class LWRoomOptions
{
    /// <summary>Holds one room's options under construction; <see cref="Build"/> hands them out and forgets them.</summary>
    public sealed class RoomOptionsBuilder
    {
        private LWRoomOptions? _roomOptions;

        internal RoomOptionsBuilder(string roomName)
        {
            ArgumentNullException.ThrowIfNull(roomName);
            // Upper-casing makes "abc" and "ABC" the same room, and the invariant culture gives
            // the same result on every device.
            _roomOptions = new LWRoomOptions(roomName.ToUpperInvariant());
        }

        private LWRoomOptions Current => _roomOptions ?? throw new InvalidOperationException("the room options were already built");

        /// <summary>
        /// Current is read before the change runs, so after Build this throws without calling the
        /// delegate.
        /// </summary>
        private RoomOptionsBuilder Set(Action<Realtime.RoomOptions> change)
        {
            change(Current.Options);
            return this;
        }

        public RoomOptionsBuilder WithMaxPlayers(byte maxPlayers) => Set(o => o.MaxPlayers = maxPlayers);
        public RoomOptionsBuilder WithIsVisible(bool visible) => Set(o => o.IsVisible = visible);
        public RoomOptionsBuilder WithIsOpen(bool open) => Set(o => o.IsOpen = open);
        public RoomOptionsBuilder WithCustomRoomProperties(Dictionary<string, object?> properties) => Set(o => o.CustomRoomProperties = properties);
        public RoomOptionsBuilder WithCustomRoomPropertiesForLobby(string[] keys) => Set(o => o.CustomRoomPropertiesForLobby = keys);
        public RoomOptionsBuilder WithCleanupCacheOnLeave(bool cleanup) => Set(o => o.CleanupCacheOnLeave = cleanup);
        /// <summary>Milliseconds a player who left may come back as the same actor.</summary>
        public RoomOptionsBuilder WithPlayerTtl(int timeToLive) => Set(o => o.PlayerTtl = timeToLive);
        public RoomOptionsBuilder WithPublishUserId(bool publish) => Set(o => o.PublishUserId = publish);

        /// <summary>The relay checks it at every join; an empty one means an open room.</summary>
        public RoomOptionsBuilder WithPassword(string? password) => Set(o => o.Password = string.IsNullOrEmpty(password) ? null : password);

        /// <summary>
        /// The lobby is a property of LWRoomOptions and not of the relay's options, so this does
        /// not go through Set. Null becomes empty, the default lobby.
        /// </summary>
        public RoomOptionsBuilder WithLobby(string? lobby)
        {
            Current.Lobby = lobby ?? "";
            return this;
        }

        public LWRoomOptions Build()
        {
            var options = Current;
            // Dropping the reference keeps this builder from changing options it has already
            // handed out.
            _roomOptions = null;
            return options;
        }
    }
}
