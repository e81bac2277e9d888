/*
 * Reads and sets the volumes of the current audio player, and silences them for two reasons that
 * can overlap: the loot-box room, which takes only the music, and ads, which take both. Each mute
 * remembers the level it replaces, and the music returns only when neither mute holds it.
 * SoundsState gathers the ad places and drives Mute and UnMute. The isMuted and musicBoxMuted
 * flags keep PersistVolume from storing the zeros.
 */
namespace Lurkwood;

public sealed partial class LWAudio
{
    /// <summary>The music and effects volumes, and the mutes of the loot-box room and of ads.</summary>
    public static class Volume
    {
        public const float MUSIC_DEFAULT = 1f;
        public const float SOUNDS_DEFAULT = 1f;

        public enum MutePlace
        {
            AdPlugin = 0,
            InSceneAdAudio = 1,
            InSceneAd = 2,
        }

        sealed class State
        {
            public readonly List<MutePlace> places = new(2);
            /// <summary>
            /// NaN means no level was remembered yet, so unmuting falls back to the default.
            /// </summary>
            public float volumeMusicBeforeMute = float.NaN;
            public float volumeSoundsBeforeMute = float.NaN;
            public bool musicBoxMuted;
            public bool soundAdMuted;
        }

        static readonly PerGame<State> state = new(static () => new State());

        static State S => state.Value;

        public static bool musicBoxMuted => S.musicBoxMuted;
        public static bool soundAdMuted => S.soundAdMuted;

        public static float Music
        {
            get => P.VolumeMusic;
            set => P.VolumeMusic = StoredSettings.VolumeMusic.Keep(value);
        }

        public static float Sounds
        {
            get => P.VolumeSounds;
            set => P.VolumeSounds = StoredSettings.VolumeSounds.Keep(value);
        }

        /// <summary>The loot-box room silences the music while it is open.</summary>
        public static bool MusicMute
        {
            set
            {
                if (value)
                {
                    // Saved only while no mute holds the music, since it would otherwise read back
                    // 0. With music at 0.6, an ad saves 0.6, the room opening then saves nothing,
                    // and 0.6 returns once both have ended, in either order.
                    if (!S.musicBoxMuted && !S.soundAdMuted) S.volumeMusicBeforeMute = Music;
                    S.musicBoxMuted = true;
                    Music = 0f;
                    return;
                }
                if (!S.soundAdMuted) Music = float.IsNaN(S.volumeMusicBeforeMute) ? MUSIC_DEFAULT : S.volumeMusicBeforeMute;
                S.musicBoxMuted = false;
            }
        }

        public static void SoundsState(bool state, MutePlace place)
        {
            if (!state)
            {
                if (!S.places.Contains(place)) S.places.Add(place);
                Mute();
                return;
            }
            S.places.Remove(place);
            // Sound returns only when the last muting place has left; the Contains check lets one
            // removal undo repeated mutes of a place.
            if (S.places.Count == 0) UnMute();
        }

        public static void Mute()
        {
            if (!S.soundAdMuted)
            {
                S.volumeSoundsBeforeMute = Sounds;
                if (!S.musicBoxMuted) S.volumeMusicBeforeMute = Music;
            }
            Music = 0f;
            Sounds = 0f;
            S.soundAdMuted = true;
            isMuted = true;
        }

        public static void UnMute()
        {
            if (!S.musicBoxMuted) Music = float.IsNaN(S.volumeMusicBeforeMute) ? MUSIC_DEFAULT : S.volumeMusicBeforeMute;
            Sounds = float.IsNaN(S.volumeSoundsBeforeMute) ? SOUNDS_DEFAULT : S.volumeSoundsBeforeMute;
            S.soundAdMuted = false;
            isMuted = false;
        }

        internal static void ResetState() => state.Value = new State();
    }
}
