/*
 * Parses the options, builds the bank data once and turns it into text with one entry per line.
 * With --check that text is only compared with the file on disk, and the program ends there, so
 * nothing is written and --stats, --sheet and --wav have no effect. Otherwise the bank is written
 * first, and each requested extra then loads clips from the same data. The exit code is 0 for
 * success, 1 for a bank that differs and 2 for bad arguments.
 */
using Lurkwood.SoundGen;

// Writes the project's sound bank from the recipes in this tool; --wav DIR also renders every clip for listening.
string bankPath = Path.Combine(FindRepo(), "content", "audio", "bank.json");
string? wavFolder = null;
bool stats = false;
string? sheet = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following argument, which ++i then consumes. An option left without
        // its value at the end falls through to the usage text.
        case "--bank" when i + 1 < args.Length: bankPath = Path.GetFullPath(args[++i]); break;
        case "--wav" when i + 1 < args.Length: wavFolder = Path.GetFullPath(args[++i]); break;
        case "--stats": stats = true; break;
        case "--check": check = true; break;
        case "--sheet" when i + 1 < args.Length: sheet = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine("usage: soundgen [--bank FILE] [--check] [--wav FOLDER] [--stats] [--sheet PNG]");
            return 2;
    }
}

var data = ProjectBank.Build();
var bankText = OneEntryPerLine(SoundBank.WriteData(data));
if (check)
{
    // CI: the committed bank must be what the recipes give, so nobody edits the generated file by hand.
    bool same = File.Exists(bankPath) && File.ReadAllText(bankPath).ReplaceLineEndings("\n") == bankText.ReplaceLineEndings("\n");
    Console.WriteLine(same ? $"{bankPath}: matches the recipes" : $"{bankPath}: differs from the recipes; run soundgen and commit the result");
    return same ? 0 : 1;
}
Directory.CreateDirectory(Path.GetDirectoryName(bankPath)!);
File.WriteAllText(bankPath, bankText);
Console.WriteLine($"{bankPath}: {data.Events.Count} events, {data.Clips.Count} clips");

if (stats)
{
    // Length, level, brightness (zero crossings per second) and offset of every clip, to spot odd recipes.
    Console.WriteLine($"{"clip",-34} {"sec",6} {"peak",6} {"rms",6} {"zc/s",7} {"dc",7}");
    foreach (var (name, clip) in SoundBank.Load(data).Clips.OrderBy(c => c.Key, StringComparer.Ordinal))
    {
        var s = clip.Samples;
        double sum = 0, squares = 0;
        int crossings = 0;
        for (int k = 0; k < s.Length; k++)
        {
            sum += s[k];
            squares += s[k] * s[k];
            // Zero counts as positive, so -0.1, 0, 0.1 is one crossing. A pure tone crosses twice
            // per cycle: 440 Hz shows as about 880.
            if (k > 0 && (s[k] < 0f) != (s[k - 1] < 0f)) crossings++;
        }
        Console.WriteLine($"{name,-34} {clip.LengthSeconds,6:F2} {s.Max(MathF.Abs),6:F2} {Math.Sqrt(squares / s.Length),6:F3} {crossings / clip.LengthSeconds,7:F0} {sum / s.Length,7:F3}");
    }
}

if (sheet is not null)
{
    WaveSheet.Write(sheet, SoundBank.Load(data).Clips);
    Console.WriteLine($"{sheet}: waveforms of every clip in name order, six to a row (loops blue)");
}

if (wavFolder is not null)
{
    var bank = SoundBank.Load(data);
    Directory.CreateDirectory(wavFolder);
    foreach (var (name, clip) in bank.Clips)
    {
        // The clip name is used as the file name, so it must be valid as one. Existing files are
        // overwritten, but those of removed clips stay.
        using var file = File.Create(Path.Combine(wavFolder, name + ".wav"));
        WavFile.Write(file, clip.SampleRate, clip.Samples);
    }
    Console.WriteLine($"{wavFolder}: {bank.Clips.Count} WAV files");
}
return 0;

// Compact entries, one per line, so a changed recipe shows as one changed line.
static string OneEntryPerLine(string json)
{
    var root = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
    var text = new System.Text.StringBuilder("{\n");
    int i = 0;
    foreach (var (key, value) in root)
    {
        text.Append("  \"").Append(key).Append("\": ");
        // Keys are written without escaping, so clip names must not contain quotes or backslashes.
        if (value is System.Text.Json.Nodes.JsonObject map && key == "clips")
            text.Append("{\n").AppendJoin(",\n", map.Select(p => "    \"" + p.Key + "\": " + p.Value!.ToJsonString())).Append("\n  }");
        else if (value is System.Text.Json.Nodes.JsonArray list && key == "events")
            text.Append("[\n").AppendJoin(",\n", list.Select(e => "    " + e!.ToJsonString())).Append("\n  ]");
        else text.Append(value!.ToJsonString());
        // Counting before comparing leaves the comma off the last entry, as JSON requires.
        text.Append(++i < root.Count ? ",\n" : "\n");
    }
    return text.Append("}\n").ToString();
}

// Walks up from the current folder to the one holding the solution file. If none is found, the
// current folder serves, and the default bank path lies under it.
static string FindRepo()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Lurkwood.slnx"))) return dir.FullName;
    return Environment.CurrentDirectory;
}
