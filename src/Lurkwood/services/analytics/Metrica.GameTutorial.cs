/*
 * Reports tutorial progress as one event whose single key tells the kind of step: "episode",
 * "result" or "AutoRunDialog". The public methods build the value and end in _GameTutorial.
 * TryMapRecommended reads "episode" and the result "mm_in_final", so those texts must stay in step
 * with it.
 */
using System.Globalization;

namespace Lurkwood;

public static partial class Metrica
{
    /// <summary>The scripted tutorial's progress: each episode it starts and how the player left it.</summary>
    public static class GameTutorial
    {
        public enum AutoRunDialogState { Opened = 0, Yes = 1, No = 2 }

        public static void RunEpisode(int episodeId) => RunEpisode(TwoDigits(episodeId));

        public static void RunEpisode(string episodeId) => _GameTutorial(new() { ["episode"] = episodeId });

        public static void Exit(int episodeId) => _Exit(TwoDigits(episodeId));

        public static void Exit() => _Exit("final");

        public static void Restart() => _Result("restart");

        public static void AutoRunDialog(AutoRunDialogState state) => _GameTutorial(new() { ["AutoRunDialog"] = state.ToString() });

        static void _GameTutorial(Dictionary<string, object?> parameters) => Report(MetricaEvent.GAME_TUTORIAL, parameters);

        static void _Result(string value) => _GameTutorial(new() { ["result"] = value });

        static void _Exit(string exitValue) => _Result("mm_in_" + exitValue);

        /// <summary>
        /// Pads to two digits so that ids sort as text: 7 gives "07", 12 gives "12" and 123 stays
        /// "123".
        /// </summary>
        static string TwoDigits(int id) => id.ToString("00", CultureInfo.InvariantCulture);
    }
}
