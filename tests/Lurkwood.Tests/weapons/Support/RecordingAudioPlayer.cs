using R3;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;
using Phase = Lurkwood.LWAudio.Weapons.WeaponReloadActionType;

namespace Lurkwood.Tests.Weapons.Support;

/// <summary>A silent player that remembers every sound started through the facade, with its values.</summary>
public sealed class RecordingAudioPlayer : AbstractAudioPlayer
{
    readonly List<(Pan Type, float[] Values)> played = [];
    readonly List<(string Event, float[] Values)> sources = [];
    readonly List<(Pan Type, float First)> playing = [];

    /// <summary>Installs a recorder as this game's player.</summary>
    public static RecordingAudioPlayer Install()
    {
        var recorder = new RecordingAudioPlayer();
        LWAudio.Instance.UsePlayer(recorder);
        return recorder;
    }

    /// <summary>How many weapon sounds of <paramref name="pan"/> with that action and phase (none: a start) were started.</summary>
    public int Count(Pan pan, Action action, Phase phase = Phase.Begin) =>
        played.Count(p => p.Type == pan && p.Values is [var a, ..] && a == (int)action && (p.Values.Length > 1 ? p.Values[1] : 0) == (int)phase);

    /// <summary>How many sounds of <paramref name="pan"/> were started, whatever their values.</summary>
    public int Count(Pan pan) => played.Count(p => p.Type == pan);

    public int Count(Pan pan, Action action, params Phase[] phases) => phases.Sum(p => Count(pan, action, p));

    /// <summary>How many sounds of <paramref name="pan"/> whose first value is <paramref name="first"/> were started and not stopped.</summary>
    public int Playing(Pan pan, int first) => playing.Count(p => p.Type == pan && p.First == first);

    /// <summary>How many sounds of <paramref name="pan"/> whose first value is <paramref name="first"/> were started.</summary>
    public int Played(Pan pan, int first) => played.Count(p => p.Type == pan && p.Values is [var v, ..] && v == first);

    IPanningStoppable Record(Pan type, ReadOnlySpan<float> values)
    {
        played.Add((type, values.ToArray()));
        var sound = new DummyPanningStoppable();
        var entry = (type, values is [var v, ..] ? v : float.NaN);
        playing.Add(entry);
        sound.OnStop.Take(1).Subscribe(_ => playing.Remove(entry));
        return sound;
    }

    public override void PlayOneShot(OneShotType oneShotType, System.Numerics.Vector3 aimPosition) { }

    public override IPanningStoppable PlayPanning(Pan panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues) =>
        Record(panningType, parameterValues);

    public override IPanningStoppable PlayPanning(Pan panningType, Transform? root, System.Numerics.Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues) =>
        Record(panningType, parameterValues);

    public override IPanningStoppable PlayPanningSource(string? eventName, Transform? aimTransform, float[] parameterValues)
    {
        sources.Add((eventName ?? "", parameterValues.ToArray()));
        return new DummyPanningStoppable();
    }

    /// <summary>The values of every named source started with that event path, in order.</summary>
    public IReadOnlyList<float[]> Sources(string eventName) => [.. sources.Where(s => s.Event == eventName).Select(s => s.Values)];

    public override float VolumeMusic { get; set; } = 1f;

    public override float VolumeSounds { get; set; } = 1f;
}
