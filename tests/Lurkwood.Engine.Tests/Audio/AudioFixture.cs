/*
 * Gives audio tests a headless host, a sound engine and a bank of tones whose pitch reveals which
 * clip is sounding. A test starts events on Engine, lets time pass with Seconds and then measures
 * the captured samples with Rms and Frequency. Without an output Capture is null, and those two
 * methods can't be used.
 */
namespace Lurkwood.Engine.Tests.Audio;

/// <summary>A headless host with a sound engine over a capture output and a small bank of pure tones.</summary>
sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// The clips lie an octave apart at 220, 440 and 880 Hz, so a rough frequency is enough to tell
    /// them apart. Keep that spacing when adding tones.
    /// </summary>
    public const string Bank = """
    {
      "sampleRate": 22050,
      "buses": ["vca:/Music", "vca:/Effects"],
      "clips": {
        "low":  { "length": 0.5, "peak": 0.5, "voices": [ { "f": 440, "dur": 0.5, "a": 0.001, "r": 0.002 } ] },
        "high": { "length": 0.5, "peak": 0.5, "voices": [ { "f": 880, "dur": 0.5, "a": 0.001, "r": 0.002 } ] },
        "hum":  { "length": 1.0, "loop": true, "peak": 0.5, "voices": [ { "f": 220, "bed": true } ] }
      },
      "events": [
        { "path": "event:/test/pick", "parameters": [ { "name": "kind", "labels": ["Low", "High"] } ],
          "layers": [ { "clip": "low", "when": [ { "parameter": "kind", "labels": ["Low"] } ] },
                      { "clip": "high", "when": [ { "parameter": "kind", "labels": ["High"] } ] } ] },
        { "path": "event:/test/value", "parameters": [ { "name": "n", "min": 1, "max": 3, "default": 1 } ],
          "layers": [ { "clip": "low", "when": [ { "parameter": "n", "values": [1] } ] },
                      { "clip": "high", "when": [ { "parameter": "n", "min": 2, "max": 3 } ] } ] },
        { "path": "event:/test/shot", "layers": [ { "clip": "low" } ] },
        { "path": "event:/test/steer", "parameters": [ { "name": "level", "min": 0, "max": 1, "gain": [0, 1], "pitch": [1, 2] } ],
          "layers": [ { "clip": "low" } ] },
        { "path": "event:/test/music", "bus": "vca:/Music", "fadeOut": 0.5, "layers": [ { "clip": "hum" } ] },
        { "path": "event:/test/placed", "spatial": true, "min": 1, "max": 10, "layers": [ { "clip": "hum" } ] }
      ]
    }
    """;

    public AudioFixture(bool withOutput = true)
    {
        Host = EngineHost.CreateHeadless();
        Capture = withOutput ? new CaptureAudioOutput(20f) : null;
        Engine = Host.AddSystem(new SoundEngine(Capture));
        Engine.LoadBank(SoundBank.Parse(Bank));
    }

    public EngineHost Host { get; }
    public SoundEngine Engine { get; }
    public CaptureAudioOutput? Capture { get; }

    public void Seconds(float seconds, float frame = 1f / 60f)
    {
        // The small margin absorbs rounding in the summed float: 0.5 s at 1/60 should take 30
        // steps, and a sum just under 0.5 would otherwise add one more.
        for (float t = 0; t < seconds - 1e-4f; t += frame) Host.Step(frame);
    }

    /// <summary>Root mean square of one channel (0 left, 1 right) over captured frames [from, to).</summary>
    public float Rms(int channel, int from = 0, int to = int.MaxValue)
    {
        var s = Capture!.Samples;
        // Samples are interleaved, left then right, so there are half as many frames as values;
        // frame 3 has its left sample at 6 and its right at 7. The default end is cut down to what
        // was captured.
        to = Math.Min(to, s.Length / 2);
        double sum = 0;
        for (int f = from; f < to; f++) sum += s[2 * f + channel] * s[2 * f + channel];
        // An empty range gives 0 instead of dividing by zero.
        return to > from ? (float)Math.Sqrt(sum / (to - from)) : 0f;
    }

    /// <summary>Frequency estimated from zero crossings of the left channel over [from, to).</summary>
    public float Frequency(int from, int to)
    {
        var s = Capture!.Samples;
        int crossings = 0;
        for (int f = from + 1; f < to; f++)
            if ((s[2 * (f - 1)] < 0f) != (s[2 * f] < 0f)) crossings++;
        // A tone crosses zero twice per cycle, so half the crossings divided by the seconds is the
        // frequency: 440 crossings in 0.5 s give 220 / 0.5 = 440 Hz.
        return crossings / 2f / ((to - from) / (float)SoundEngine.SampleRate);
    }

    public void Dispose() => Host.Dispose();
}
