/*
 * Turns a stage record into a map for a stage event and reads it back. Both directions share the
 * keys and value types, so a change to either must be made on both sides. The stage object itself
 * isn't carried: a record read back has a null instance.
 */
using System.Collections;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.GameStages;

/// <summary>The wire form of a stage record: a map of five entries.</summary>
public static class GameStageControllerExtensions
{
    public const string ParamCurrentState = "currentState";
    public const string ParamTimeStart = "timeStart";
    public const string ParamDuration = "duration";
    public const string ParamEpoch = "epoch";
    public const string ParamSeq = "seq";

    public static Dictionary<string, object?> ToHashtable(this StageParam data) => new()
    {
        [ParamCurrentState] = (byte)data.type,
        [ParamTimeStart] = data.timeStart,
        [ParamDuration] = data.duration,
        [ParamEpoch] = data.epoch,
        [ParamSeq] = data.seq,
    };

    /// <summary>Strict about types: the stage must be a byte, start and duration doubles.</summary>
    public static StageParam ToStageParam(this object? data)
    {
        if (data is not IDictionary map) throw new FormatException("The data is not a Hashtable");
        // A missing key yields null here and ends in the exception. The byte's range isn't
        // checked, so 200 becomes an unnamed StageType.
        var stage = map[ParamCurrentState] switch
        {
            byte b => (StageType)b,
            StageType s => s,
            _ => throw new FormatException("currentState is missing or not a byte"),
        };
        if (map[ParamTimeStart] is not double start) throw new FormatException("timeStart is missing or not a double");
        if (map[ParamDuration] is not double duration) throw new FormatException("duration is missing or not a double");
        // Unlike the fields above, these are optional: absent or not an int, they become 0,
        // meaning unstamped.
        var epoch = map[ParamEpoch] is int e ? e : 0;
        var seq = map[ParamSeq] is int q ? q : 0;
        return new StageParam(stage, start, duration, null, epoch, seq);
    }
}
