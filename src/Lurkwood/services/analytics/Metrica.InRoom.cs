namespace Lurkwood;

public static partial class Metrica
{
    /// <summary>What was reported in the current room stay: its entry and its match start.</summary>
    public static class InRoom
    {
        sealed class Flags
        {
            public bool roomEnter, matchStart;
        }

        static readonly PerGame<Flags> _flagsOfGame = new(() => new Flags());

        public static bool IS_ROOM_ENTER { get => _flagsOfGame.Value.roomEnter; set => _flagsOfGame.Value.roomEnter = value; }

        public static bool IS_MATCH_START { get => _flagsOfGame.Value.matchStart; set => _flagsOfGame.Value.matchStart = value; }

        public static void Clear()
        {
            IS_ROOM_ENTER = false;
            IS_MATCH_START = false;
        }
    }
}
