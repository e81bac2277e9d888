using System.Globalization;

namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--sound-log PATH): the game's sound mixes into a capture buffer instead of the device, and every
/// sound instance that starts is written as a line: game time, event path, then each parameter's name and value.
/// A script (or a person) reads what a round sounded like on a machine without speakers.
/// </summary>
public sealed class SoundLog : IDisposable
{
    readonly StreamWriter _writer;
    readonly SoundEngine _engine;

    SoundLog(SoundEngine engine, StreamWriter writer)
    {
        _engine = engine;
        _writer = writer;
        engine.InstanceStarted += Write;
    }

    /// <summary>Adds the capturing sound engine with the game's bank to the host, before the window's backend would add its own.</summary>
    public static SoundLog Start(EngineHost host, string path)
    {
        var engine = host.AddSystem(new SoundEngine(new CaptureAudioOutput(1f)));
        engine.LoadBank(SoundBank.FromContent());
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return new SoundLog(engine, new StreamWriter(full, append: false) { AutoFlush = true });
    }

    public static string Line(float time, EventInstance instance)
    {
        var line = new System.Text.StringBuilder();
        line.Append(time.ToString("F2", CultureInfo.InvariantCulture)).Append(' ').Append(instance.Description.Path);
        foreach (var parameter in instance.Description.Parameters)
            line.Append(' ').Append(parameter.Name).Append('=')
                .Append(instance.GetParameterValue(parameter.Id).ToString("0.##", CultureInfo.InvariantCulture));
        return line.ToString();
    }

    void Write(EventInstance instance) => _writer.WriteLine(Line(Time.time, instance));

    public void Dispose()
    {
        _engine.InstanceStarted -= Write;
        _writer.Dispose();
    }
}
