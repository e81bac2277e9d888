/*
 * Covers the way from bank text to playable samples: parsing and refusing JSON, reading a WAV file
 * that lies beside the bank, and rendering synthesized recipes. The parse cases work in memory,
 * the WAV case in a temporary folder, and the recipe cases call SoundSynth directly. Loop joins
 * are judged with SoundChecks, whose limit is itself tested against a tone that is known to click.
 */
namespace Lurkwood.Engine.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Each bank carries the fault to be found, and the second value is a fragment the message must
    /// contain, so a refusal for some other reason fails the test.
    /// </summary>
    [Theory]
    [InlineData("""{ "buses": ["vca:/Effects"], "events": [ { "path": "event:/a", "layers": [ { "clip": "none" } ] } ] }""", "clip \"none\"")]
    [InlineData("""{ "buses": [], "clips": { "c": { "length": 0.1, "voices": [ {} ] } }, "events": [ { "path": "event:/a", "layers": [ { "clip": "c" } ] } ] }""", "bus \"vca:/Effects\"")]
    [InlineData("""{ "buses": ["vca:/Effects"], "clips": { "c": { "length": 0.1, "voices": [ {} ] } }, "events": [ { "path": "event:/a", "parameters": [ { "name": "p", "labels": ["A"] } ], "layers": [ { "clip": "c", "when": [ { "parameter": "p", "labels": ["B"] } ] } ] } ] }""", "label \"B\"")]
    [InlineData("""{ "buses": ["vca:/Effects"], "clips": { "c": { "length": 0, "voices": [ {} ] } } }""", "length")]
    [InlineData("""{ "buses": ["vca:/Effects"], "clips": { "c": { "file": "../outside.wav" } } }""", "inside")]
    [InlineData("""{ "buses": [ """, "JSON")]
    public void A_faulty_bank_is_refused_with_the_reason(string json, string reason)
    {
        // The opener hands out an empty stream, so no case touches the disk; the path that climbs
        // out of the folder must be refused for where it points.
        var e = Assert.Throws<InvalidDataException>(() => SoundBank.Parse(json, _ => new MemoryStream()));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_wav_clip_beside_the_bank_is_read_back_as_written()
    {
        var folder = Directory.CreateTempSubdirectory("lurkwood-bank-");
        try
        {
            var samples = Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();
            // The braces close the file before the bank opens it; a declaration without them would
            // hold it until the end of the block.
            using (var file = File.Create(Path.Combine(folder.FullName, "tone.wav"))) WavFile.Write(file, 16000, samples);
            File.WriteAllText(Path.Combine(folder.FullName, "bank.json"), """
                { "buses": ["vca:/Effects"], "clips": { "tone": { "file": "tone.wav" } },
                  "events": [ { "path": "event:/t", "layers": [ { "clip": "tone" } ] } ] }
                """);
            var bank = SoundBank.FromFile(Path.Combine(folder.FullName, "bank.json"));
            var clip = bank.Clips["tone"];
            Assert.Equal(16000, clip.SampleRate);
            Assert.Equal(800, clip.Samples.Length);
            // Samples may differ by 1e-4, so the stored form need not be exact.
            for (int i = 0; i < samples.Length; i++) Assert.InRange(clip.Samples[i] - samples[i], -1e-4f, 1e-4f);
            Assert.True(bank.TryGetEvent("event:/t", out var e));
            // 800 samples at 16000 per second last 0.05 s, which is 50 ms.
            Assert.Equal(50, e.LengthMs);
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Recipes_render_the_same_samples_every_time_and_a_seed_changes_them()
    {
        var recipe = new ClipData { Length = 0.3f, Seed = 7, Voices = [new SynthVoiceData { Wave = "noise", Dur = 0.3f, Filter = "lp", Cut = 2000 }] };
        // A separate object with equal values, so equal output must come from the recipe's
        // contents and not from the instance.
        var again = new ClipData { Length = 0.3f, Seed = 7, Voices = recipe.Voices };
        var other = new ClipData { Length = 0.3f, Seed = 8, Voices = recipe.Voices };
        Assert.Equal(SoundSynth.Render(recipe, 22050), SoundSynth.Render(again, 22050));
        Assert.NotEqual(SoundSynth.Render(recipe, 22050), SoundSynth.Render(other, 22050));
    }

    [Fact]
    public void A_looping_recipe_joins_without_a_click_where_a_plain_cut_would_click()
    {
        // A tone whose period does not divide the length: cut plainly it jumps at the join.
        var voices = new List<SynthVoiceData> { new() { F = 337.25f, Bed = true }, new() { Wave = "noise", Bed = true, G = 0.05f } };
        var loop = SoundSynth.Render(new ClipData { Length = 1f, Loop = true, Voices = voices }, 22050);
        // The tone runs 337.25 periods in the clip, so it ends near its crest, about 0.7, and
        // starts again at 0. Its largest inner step is about 0.067, which puts the limit near 0.1,
        // well below that jump.
        var cut = Enumerable.Range(0, 22050).Select(i => 0.7f * MathF.Sin(2f * MathF.PI * 337.25f * i / 22050f)).ToArray();
        Assert.True(SoundChecks.JoinJump(loop) <= SoundChecks.JoinLimit(loop), $"join {SoundChecks.JoinJump(loop)} limit {SoundChecks.JoinLimit(loop)}");
        Assert.True(SoundChecks.JoinJump(cut) > SoundChecks.JoinLimit(cut), "the check must catch a plain cut");
        var shot = SoundSynth.Render(new ClipData { Length = 1f, Voices = [new() { F = 337.25f, Dur = 1.2f, A = 0.001f }] }, 22050);
        Assert.True(MathF.Abs(shot[^1]) < 0.01f); // a one-shot cut short still ends at zero
    }
}
