namespace Lurkwood.GameStages;

public sealed partial class GameStageController
{
    /// <summary>The round stages in their order; <see cref="Count"/> means no stage yet.</summary>
    public enum StageType : byte
    {
        Start = 0,
        Lobby = 1,
        Spawn = 2,
        Hiding = 3,
        Gameplay = 4,
        Results = 5,
        Restart = 6,
        Count = 7,
    }

    /// <summary>How a stage ended: its time ran out, the round was decided, or it cannot go on.</summary>
    public enum ResultStage : byte
    {
        Complete = 0,
        Results = 1,
        Restart = 2,
    }

    /// <summary>One stage record: shared by the stage list and the stage events.</summary>
    public sealed class StageParam(StageType type, double timeStart, double duration, GameStage? instance, int epoch = 0, int seq = 0)
    {
        public StageType type = type;
        public double timeStart = timeStart;
        public double duration = duration;
        public GameStage? instance = instance;
        /// <summary>Actor number of the master that stamped the record; 0 unstamped.</summary>
        public int epoch = epoch;
        /// <summary>That master's running send number; 0 unstamped.</summary>
        public int seq = seq;

        public StageParam Copy() => new(type, timeStart, duration, null);

        public override string ToString() => $"{type} st={timeStart:0.##} d={duration:0.##} e={epoch} s={seq}";
    }
}
