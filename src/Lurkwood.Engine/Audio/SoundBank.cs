/*
 * Turns bank JSON into events that can be played. FromContent and FromFile differ only in how they
 * open files; both go through Parse, which deserialises, and then Load, which checks and links the
 * data. Load prepares the clips before the events, because each layer takes a direct reference to
 * its clip. Names of buses and parameters are resolved to array indexes here, so playback does no
 * lookup by name for them.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood.Engine;

/// <summary>
/// A loaded bank: bus paths, events by path and the clips they play, WAV files read and recipes rendered at load.
/// Immutable once loaded, so several engines may share one.
/// </summary>
public sealed class SoundBank
{
    public const string ContentPath = "audio/bank.json";
    const int DefaultSampleRate = 22050;

    /// <summary>
    /// Dictionary keys keep their exact spelling because layers find clips by case-sensitive name.
    /// Unset optional fields are left out when writing, so the defaults chosen in Load still apply
    /// after a round trip.
    /// </summary>
    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = null,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly Dictionary<string, EventDescription> byPath;

    SoundBank(string[] buses, EventDescription[] events, Dictionary<string, SoundClip> clips)
    {
        Buses = buses;
        Events = events;
        Clips = clips;
        byPath = new Dictionary<string, EventDescription>(StringComparer.Ordinal);
        foreach (var e in events) byPath[e.Path] = e;
    }

    public IReadOnlyList<string> Buses { get; }
    public IReadOnlyList<EventDescription> Events { get; }
    public IReadOnlyDictionary<string, SoundClip> Clips { get; }

    public bool TryGetEvent(string path, out EventDescription description) => byPath.TryGetValue(path, out description!);

    /// <summary>The project bank from the content folder; its WAV files are looked up beside it.</summary>
    public static SoundBank FromContent(string path = ContentPath)
    {
        // "audio/bank.json" gives the folder "audio", so "a.wav" opens as "audio/a.wav". A path
        // without a slash gives no folder, and file names are then used as they stand.
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
        return Parse(Content.ReadText(path), file => Content.Open(folder.Length == 0 ? file : folder + "/" + file));
    }

    /// <summary>A bank from a folder on disk (tests, tools).</summary>
    public static SoundBank FromFile(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        return Parse(File.ReadAllText(file), relative => File.OpenRead(Path.Combine(folder, relative)));
    }

    /// <summary>
    /// The JSON text "null" deserialises to null without an error, hence the explicit throw.
    /// Malformed JSON leaves here as a JsonException, which Parse wraps.
    /// </summary>
    public static SoundBankData ReadData(string json) =>
        JsonSerializer.Deserialize<SoundBankData>(json, Json) ?? throw new InvalidDataException("The sound bank is empty.");

    public static string WriteData(SoundBankData data) => JsonSerializer.Serialize(data, Json);

    public static SoundBank Parse(string json, Func<string, Stream>? openFile = null)
    {
        SoundBankData data;
        try { data = ReadData(json); }
        catch (JsonException e) { throw new InvalidDataException($"The sound bank is not valid JSON: {e.Message}", e); }
        return Load(data, openFile);
    }

    /// <summary>Checks the bank, renders its recipes (in parallel) and resolves every reference; any fault throws <see cref="InvalidDataException"/>.</summary>
    public static SoundBank Load(SoundBankData data, Func<string, Stream>? openFile = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        int rate = data.SampleRate ?? DefaultSampleRate;
        if (rate is < 8000 or > 96000) throw new InvalidDataException($"Bank sample rate {rate} is out of range.");
        // Distinct keeps the first occurrence of each path in order. The position becomes the
        // event's BusIndex, and SoundEngine builds its buses from this same list, so the order
        // must not change afterwards.
        var buses = data.Buses.Distinct(StringComparer.Ordinal).ToArray();
        var clips = RenderClips(data, rate, openFile);

        var events = new EventDescription[data.Events.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < events.Length; i++)
        {
            var e = data.Events[i];
            if (string.IsNullOrWhiteSpace(e.Path)) throw new InvalidDataException($"Event {i} has no path.");
            if (!seen.Add(e.Path)) throw new InvalidDataException($"Event \"{e.Path}\" is listed twice.");
            // Ids start at 1 because an EventId of 0 marks the empty ParameterId.
            events[i] = BuildEvent(i + 1, e, buses, clips);
        }
        return new SoundBank(buses, events, clips);
    }

    static Dictionary<string, SoundClip> RenderClips(SoundBankData data, int rate, Func<string, Stream>? openFile)
    {
        var rendered = new ConcurrentDictionary<string, SoundClip>(StringComparer.Ordinal);
        var failures = new ConcurrentQueue<string>();
        // Uses a quarter of the processors but at least one: 16 give 4, 2 give 1. The openFile
        // callback can be called from several threads at once, so it must allow that. The listed
        // failures are collected instead of thrown, so one load reports every clip that failed
        // this way.
        Parallel.ForEach(data.Clips, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, pair =>
        {
            try { rendered[pair.Key] = LoadClip(pair.Key, pair.Value, rate, openFile); }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                failures.Enqueue($"Clip \"{pair.Key}\": {e.Message}");
            }
        });
        // Sorted because parallel work finishes in no fixed order; the same faults then give the
        // same message.
        if (!failures.IsEmpty) throw new InvalidDataException(string.Join("; ", failures.Order(StringComparer.Ordinal)));
        return new Dictionary<string, SoundClip>(rendered, StringComparer.Ordinal);
    }

    static SoundClip LoadClip(string name, ClipData clip, int rate, Func<string, Stream>? openFile)
    {
        if (clip.File is { } file)
        {
            if (openFile is null) throw new InvalidDataException("WAV clips need a bank loaded from a folder.");
            // Both separators are split on whatever the platform, so "sub\..\x.wav" is refused as
            // well as "../x.wav".
            if (Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
                throw new InvalidDataException($"\"{file}\" is not a path inside the bank's folder.");
            using var stream = openFile(file);
            var (fileRate, samples) = WavFile.Read(stream);
            // A WAV clip keeps the rate of its file, while a rendered one takes the bank's rate;
            // playback scales its step by the clip's own rate.
            return new SoundClip(name, fileRate, samples, clip.Loop ?? false);
        }
        return new SoundClip(name, rate, SoundSynth.Render(clip, rate), clip.Loop ?? false);
    }

    static EventDescription BuildEvent(int id, SoundEventData e, string[] buses, Dictionary<string, SoundClip> clips)
    {
        // The default bus gets no special treatment: it too must be listed in the bank.
        string busPath = e.Bus ?? "vca:/Effects";
        int bus = Array.IndexOf(buses, busPath);
        if (bus < 0) throw new InvalidDataException($"Event \"{e.Path}\" uses bus \"{busPath}\", which the bank lacks.");

        var parameters = new ParameterDescription[e.Parameters.Count];
        for (int p = 0; p < parameters.Length; p++)
        {
            var d = e.Parameters[p];
            if (string.IsNullOrEmpty(d.Name)) throw new InvalidDataException($"Event \"{e.Path}\" has a parameter without a name.");
            // The slots not yet filled are still null, hence the null-conditional access.
            if (Array.Exists(parameters, x => x?.Name == d.Name)) throw new InvalidDataException($"Event \"{e.Path}\" lists parameter \"{d.Name}\" twice.");
            var labels = d.Labels?.ToArray() ?? [];
            // Labels fix the range and override Min and Max: three labels give 0 to 2, matching
            // their indexes.
            float min = labels.Length > 0 ? 0f : d.Min ?? 0f;
            float max = labels.Length > 0 ? labels.Length - 1 : d.Max ?? 1f;
            // Written as a negation so that a NaN limit is refused too; equal limits pass.
            if (!(max >= min)) throw new InvalidDataException($"Parameter \"{d.Name}\" of \"{e.Path}\" has an empty range.");
            if (d.Gain is { Length: not 2 } || d.Pitch is { Length: not 2 })
                throw new InvalidDataException($"Parameter \"{d.Name}\" of \"{e.Path}\": gain and pitch maps take two values.");
            // The index p is also the slot of this parameter in each instance's value array.
            parameters[p] = new ParameterDescription(new ParameterId(id, p), d.Name, min, max, Math.Clamp(d.Default ?? min, min, max), labels, d.Gain, d.Pitch);
        }

        var layers = new SoundLayer[e.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            var d = e.Layers[l];
            if (!clips.TryGetValue(d.Clip, out var clip)) throw new InvalidDataException($"Event \"{e.Path}\" plays clip \"{d.Clip}\", which the bank lacks.");
            var conditions = (d.When ?? []).Select(c => BuildCondition(e.Path, c, parameters)).ToArray();
            // The layer's own loop setting wins over the clip's flag, so one clip can loop in one
            // event and play once in another.
            layers[l] = new SoundLayer(clip, d.Loop ?? clip.IsLoop, d.Gain ?? 1f, d.Pitch ?? 1f, conditions);
        }

        float min3d = Math.Max(0.01f, e.Min ?? 1f);
        // Keeps the maximum beyond the minimum, since Spatialise divides by their difference: min
        // 5 with max 2 becomes 5 to 5.01.
        float max3d = Math.Max(min3d + 0.01f, e.Max ?? 30f);
        // A fade-out of 0 makes Stop end the instance at once. The crossfade has a floor of 0.001
        // because Render divides by it.
        return new EventDescription(id, e.Path, busPath, bus, e.Spatial ?? false, min3d, max3d, Math.Max(0f, e.FadeOut ?? 0f),
            Math.Max(0.001f, e.Crossfade ?? 0.02f), Math.Max(0f, e.Volume ?? 1f), parameters, layers);
    }

    /// <summary>
    /// Only one form of test is used: labels come before values, and values before the min and max
    /// bounds. An empty list counts as absent and falls through to the next form.
    /// </summary>
    static SoundLayer.Condition BuildCondition(string path, SoundConditionData c, ParameterDescription[] parameters)
    {
        int index = Array.FindIndex(parameters, p => p.Name == c.Parameter);
        if (index < 0) throw new InvalidDataException($"A layer of \"{path}\" tests parameter \"{c.Parameter}\", which the event lacks.");
        var parameter = parameters[index];
        if (c.Labels is { Count: > 0 } labels)
        {
            var values = new float[labels.Count];
            for (int i = 0; i < labels.Count; i++)
                if (!parameter.TryGetLabelValue(labels[i], out values[i]))
                    throw new InvalidDataException($"A layer of \"{path}\" tests label \"{labels[i]}\", which parameter \"{c.Parameter}\" lacks.");
            return new SoundLayer.Condition(index, values, 0, 0);
        }
        // Rounds to whole numbers, with halves going to the even neighbour: 2.5 becomes 2 and 3.5
        // becomes 4.
        if (c.Values is { Count: > 0 } list) return new SoundLayer.Condition(index, list.Select(v => MathF.Round(v)).ToArray(), 0, 0);
        // A missing bound becomes infinite, so a condition may limit one side only.
        return new SoundLayer.Condition(index, null, c.Min ?? float.NegativeInfinity, c.Max ?? float.PositiveInfinity);
    }
}
