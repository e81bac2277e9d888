/*
 * Runs the engine player over a tiny bank written here as JSON, to check that gaps in a bank cost
 * a warning and a silent call instead of an exception. The constructor loads the bank and attaches
 * the log listener before the test first asks for the player, because the warnings come while it
 * is being built. Dispose undoes this in reverse.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

/// <summary>The engine player over a bank that lacks a bus and a shared parameterised one-shot (and has another without its parameter).</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class SoundBankGapsTests : IDisposable
{
    const string Bank = """
    {
      "sampleRate": 22050,
      "buses": ["vca:/Music"],
      "clips": { "tone": { "length": 0.2, "peak": 0.5, "voices": [ { "f": 440, "dur": 0.2, "a": 0.001, "r": 0.002 } ] } },
      "events": [
        { "path": "event:/Interface/windows_action", "bus": "vca:/Music", "layers": [ { "clip": "tone" } ] },
        { "path": "event:/Props/death", "bus": "vca:/Music", "layers": [ { "clip": "tone" } ] }
      ]
    }
    """;

    readonly EngineHost host = EngineHost.CreateHeadless();
    readonly List<string> warnings = new();

    public SoundBankGapsTests()
    {
        var engine = host.AddSystem(new SoundEngine(new CaptureAudioOutput(1f)));
        engine.LoadBank(SoundBank.Parse(Bank));
        Debug.MessageLogged += OnLog;
    }

    void OnLog(LogMessage m)
    {
        // The lock keeps the list whole if a message is logged from another thread.
        if (m.Type == LogType.Warning) lock (warnings) warnings.Add(m.Message);
    }

    [Fact]
    public void The_player_is_built_its_rows_play_without_the_missing_parameter_and_the_effects_volume_reads_one()
    {
        var player = Assert.IsType<FMODAudioPlayer>(LWAudio.Instance.Player);
        Assert.Single(warnings, w => w.Contains("event:/Interface/PWResult"));
        Assert.Single(warnings, w => w.Contains("event:/Interface/choose_location"));
        // This event is not in the bank, so nothing starts and the count stays 0. The next one is
        // there without its parameter and still plays.
        LWAudio.Interface.PWResult(LWAudio.Interface.PWResultState.Leaves);
        Assert.Equal(0, SoundEngine.Current!.PlayingCount);
        LWAudio.Interface.WindowsAction(LWAudio.Interface.WindowsActionType.Hide);
        Assert.Equal(1, SoundEngine.Current!.PlayingCount);
        Assert.Equal(1f, player.VolumeSounds);
        // The bank has only the music bus, so this write has nowhere to go and the volume still
        // reads 1, while the music volume keeps its 0.3.
        player.VolumeSounds = 0.3f;
        Assert.Equal(1f, player.VolumeSounds);
        player.VolumeMusic = 0.3f;
        Assert.Equal(0.3f, player.VolumeMusic, 4);
    }

    public void Dispose()
    {
        // The event is static and would go on feeding this list during later tests.
        Debug.MessageLogged -= OnLog;
        LWAudio.Reset();
        host.Dispose();
    }
}
