/*
 * Builds the sounds of the two sides, props and hunters, together with their perks. Props() and
 * Hunter() define plain one-shots, loops steered by continuous parameters, and label-driven sets;
 * PropPerks() and the end of Hunter() call Perk with a pitch, a wave and whether the effect lasts.
 * Tease derives 72 jingles from their numbers instead of from written notes. Hunter() relies on
 * call order in one place, where it extends the event that Perk has just added.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    void Props()
    {
        Single("event:/Props/death", "prop_death", Shot(0.9f, NextSeed(), Sweep("tri", 700, 90, 0.8f), Burst(4000, 300, 0.08f, 0.3f, g: 0.6f)));
        Single("event:/Props/hit", "prop_hit", Shot(0.35f, NextSeed(), Thud(160f, dur: 0.3f), V("square", f: 900, f1: 600, dur: 0.12f, a: 0.002f, d: 0.04f, filter: "lp", cut: 3000, g: 0.4f)));
        Single("event:/Props/spawn", "prop_spawn", Shot(0.5f, NextSeed(), Sweep("sine", 200, 900, 0.3f), Bell(900f, 0.25f, 0.25f, 0.5f)));
        // The whoosh brushes over a tone that climbs an octave, 300 to 600, with a fast, wide
        // vibrato that makes it wobble.
        Single("event:/Props/change_shape", "prop_change_shape", Shot(0.6f, NextSeed(),
            Whoosh(400, 3000, 0.45f), V(f: 300, f1: 600, dur: 0.5f, a: 0.01f, r: 0.15f, vibRate: 18, vibDepth: 2f, g: 0.5f)));
        Single("event:/Props/jump", "prop_jump", Shot(0.4f, NextSeed(), V(f: 200, f1: 520, dur: 0.35f, a: 0.005f, d: 0.15f, vibRate: 12, vibDepth: 0.8f)));

        var moving = Event("event:/Props/moving", max: 30f);
        // Speed defaults to 0, where its gain is 0, so the loop is silent until the game sets a
        // speed.
        moving.Parameters.Add(Range("speed", 0f, 1f, 0f, gain: [0f, 1f], pitch: [0.8f, 1.2f]));
        // The pitch range is reversed: size 0 plays at 1.5 and size 9 at 0.6, so larger props
        // sound deeper.
        moving.Parameters.Add(Range("size", 0f, 9f, 0f, pitch: [1.5f, 0.6f]));
        moving.Parameters.Add(Range("Volume", 0f, 1f, 1f, gain: [0f, 1f]));
        // Both voices are continuous beds with no start or length. The amplitude wobble makes 8
        // whole cycles in the 1 s loop, so it meets itself at the loop point.
        moving.Layers.Add(Layer(Clip("prop_moving", Loop(1f, NextSeed(),
            V("noise", filter: "bp", cut: 700, q: 1.5f, amRate: 8, amDepth: 0.6f, bed: true),
            V("noise", filter: "lp", cut: 250, g: 0.6f, bed: true)))));

        var tease = Event("event:/Props/bonus/tease", max: 35f);
        tease.Parameters.Add(Range("tease_list", 1f, 72f, 1f));
        // One layer per whole value of tease_list. The loop bound and the range maximum above must
        // both be the number of teases. The names are padded to two digits, as in prop_tease_07.
        for (int n = 1; n <= 72; n++) tease.Layers.Add(Layer(Clip($"prop_tease_{n:00}", Tease(n)), Equal("tease_list", n)));
    }

    /// <summary>A short jingle per tease number: its scale, rhythm, timbre and contour all follow from the number.</summary>
    ClipData Tease(int n)
    {
        // The seed depends on n alone, so a tease number repeats its jingle from run to run. The
        // order of the draws below is part of the result: an extra rng call shifts the values
        // drawn after it and changes the jingles.
        var rng = new System.Random(n * 1009);
        float[][] scales = [[0, 2, 4, 7, 9, 12], [0, 3, 5, 7, 10, 12], [0, 2, 3, 7, 8, 12], [0, 4, 5, 7, 11, 12]];
        string[] waves = ["square", "tri", "saw", "sine"];
        // The scale cycles with n and the wave with n / 4, so 16 numbers in a row cover the 16
        // pairs. Number 6 gets scale index 2 and wave index 1, "tri".
        var scale = scales[n % scales.Length];
        // The upper bound of Next is exclusive: this gives 3 to 7 notes, and the step below is
        // 0.08, 0.11, 0.14 or 0.17 s.
        int notes = 3 + rng.Next(5);
        float step = 0.08f + 0.03f * rng.Next(4);
        var melody = new float[notes];
        int at = rng.Next(scale.Length);
        for (int i = 0; i < notes; i++)
        {
            // A random walk of at most two scale degrees per note, clamped at the ends of the
            // scale, so a note may repeat there.
            at = Math.Clamp(at + rng.Next(-2, 3), 0, scale.Length - 1);
            // When n is a multiple of 3, the last note jumps up an octave.
            melody[i] = scale[at] + (n % 3 == 0 && i == notes - 1 ? 12 : 0);
        }
        // Shifts the base by -5 to 7 semitones, roughly 247 to 494 Hz.
        float root = Semi(330f, rng.Next(-5, 8));
        string wave = waves[(n / 4) % waves.Length];
        var voices = new List<SynthVoiceData> { Arp(wave, root, step, melody, step * 1.6f, cut: wave is "saw" or "square" ? 3500 : null, g: 0.8f) };
        // The bass takes notes 0, 2, 4 and so on at twice the step, so it stays in time with the
        // melody while sounding an octave lower.
        if (n % 2 == 0) voices.Add(Arp("sine", root / 2f, step * 2f, melody.Where((_, i) => i % 2 == 0).ToArray(), step * 2.5f, g: 0.4f));
        // The noise hit comes at notes * step, where a further note would have started.
        if (n % 5 == 0) voices.Add(V("noise", t: notes * step, dur: 0.12f, a: 0.001f, d: 0.04f, filter: "hp", cut: 5000, g: 0.3f));
        // A quiet glide from an octave above the root down to it, lasting as long as the melody.
        if (n % 7 == 0) voices.Add(V(f: root * 2f, f1: root, t: 0f, dur: notes * step, a: 0.01f, r: 0.05f, vibRate: 9, vibDepth: 1f, g: 0.25f));
        // The extra 0.35 s leaves room for the last notes and the noise hit, so clips run from
        // 0.59 s (3 notes at 0.08) to 1.54 s (7 at 0.17). The seed is n rather than NextSeed(),
        // which keeps a jingle independent of the other sounds.
        return new ClipData { Length = notes * step + 0.35f, Seed = n, Voices = voices };
    }

    /// <summary>
    /// A perk on "Perks_list": a rising activation, its action (a loop when the effect lasts), two reactions and a
    /// falling deactivation, all on one pitch and timbre.
    /// </summary>
    void Perk(string path, string name, float hz, string wave, bool lasting, float fadeOut = 0f)
    {
        var e = Event(path, fadeOut: fadeOut, max: 35f);
        // The guarded "Action" arm must stay before the plain one, which catches perks that do not
        // last. The default arm takes the remaining phase and sweeps down from hz, the reverse of
        // the activation. The lasting loop's wobble rates give whole cycles in its 2 s.
        PerLabel(e, "Perks_list", PerkPhases, (label, _) => Clip($"{name}_{label.ToLowerInvariant()}", label switch
        {
            "Activation" => Shot(0.6f, NextSeed(), Sweep(wave, hz * 0.5f, hz, 0.45f, cut: 4000), Bell(hz * 2f, 0.3f, 0.3f, 0.5f)),
            "Action" when lasting => Loop(2f, NextSeed(),
                V(wave, f: hz, filter: "lp", cut: 1500, amRate: 2, amDepth: 0.5f, vibRate: 0.5f, vibDepth: 0.3f, g: 0.6f, bed: true),
                V("sine", f: hz * 1.5f, amRate: 3, amDepth: 0.7f, g: 0.3f, bed: true)),
            "Action" => Shot(0.5f, NextSeed(), V(wave, f: hz, f1: hz * 1.5f, dur: 0.45f, a: 0.003f, d: 0.15f, fmRatio: 1.5f, fmIndex: 2f, filter: "lp", cut: 5000)),
            "Reaction1" => Shot(0.3f, NextSeed(), Bell(hz * 1.5f, dur: 0.25f), Tick(4000, g: 0.3f)),
            "Reaction2" => Shot(0.35f, NextSeed(), Bell(hz * 0.75f, dur: 0.3f), Thud(hz / 4f, g: 0.5f)),
            _ => Shot(0.6f, NextSeed(), Sweep(wave, hz, hz * 0.4f, 0.5f, cut: 3000)),
        }));
    }

    void PropPerks()
    {
        // The second argument is the prefix for clip names and need not match the path. It must
        // differ between perks: both sides have a radar, so theirs are perk_prop_radar and
        // perk_hunter_radar.
        Perk("event:/Perks/Props/flash", "perk_flash", 880f, "square", lasting: false, fadeOut: 0.5f);
        Perk("event:/Perks/Props/shield", "perk_shield", 330f, "saw", lasting: true);
        Perk("event:/Perks/Props/flashball", "perk_flashball", 990f, "tri", lasting: false, fadeOut: 1f);
        Perk("event:/Perks/Props/gravityball", "perk_gravityball", 110f, "saw", lasting: true, fadeOut: 1f);
        Perk("event:/Perks/Props/healer", "perk_healer", 523f, "tri", lasting: true);
        Perk("event:/Perks/Props/heal", "perk_regen", 659f, "sine", lasting: true);
        Perk("event:/Perks/Props/invisible", "perk_invisible", 440f, "sine", lasting: true);
        Perk("event:/Perks/Props/teleport", "perk_teleport", 740f, "saw", lasting: false);
        Perk("event:/Perks/Props/radarsearch", "perk_prop_radar", 1320f, "sine", lasting: false);
        EnergyGun("event:/Perks/Props/flashgun", "gun_flash", 1200f);
        EnergyGun("event:/Perks/Props/gravitygun", "gun_gravity", 160f);
    }

    void Hunter()
    {
        var steps = Event("event:/Hunter/footsteps", max: 25f);
        // A surface without an arm of its own gets the default splash: filtered noise that
        // darkens, with four short rising blips from 0.08 s on.
        PerLabel(steps, "type of ground", Surfaces, (label, _) => Clip("hunter_step_" + label.ToLowerInvariant(), label switch
        {
            "Concrete" => Shot(0.18f, NextSeed(), Tick(2500), Thud(90f, g: 0.7f, dur: 0.12f)),
            "Wood" => Shot(0.22f, NextSeed(), V("noise", dur: 0.15f, a: 0.001f, d: 0.03f, filter: "bp", cut: 420, q: 5f), Thud(120f, g: 0.5f, dur: 0.15f)),
            "Grass" => Shot(0.3f, NextSeed(), V("noise", dur: 0.25f, a: 0.02f, d: 0.08f, filter: "bp", cut: 3500, q: 0.8f, g: 0.8f)),
            "Ground" => Shot(0.22f, NextSeed(), Burst(900, 300, 0.04f, 0.18f), Thud(70f, g: 0.6f, dur: 0.15f)),
            _ => Shot(0.45f, NextSeed(), V("noise", dur: 0.3f, a: 0.005f, d: 0.1f, filter: "bp", cut: 1500, cut1: 600, q: 1.5f),
                V(f: 600, f1: 1200, t: 0.08f, dur: 0.05f, a: 0.002f, d: 0.015f, count: 4, every: 0.06f, notes: [0, 4, -2, 7], g: 0.3f)),
        }));
        Single("event:/Hunter/jump", "hunter_jump", Shot(0.3f, NextSeed(), Whoosh(600, 1500, 0.2f), Thud(110f, g: 0.4f, dur: 0.12f)));
        Single("event:/Hunter/land", "hunter_land", Shot(0.35f, NextSeed(), Thud(80f, dur: 0.3f), Burst(1500, 300, 0.05f, 0.2f, g: 0.6f)));
        Single("event:/Hunter/Hit", "hunter_hit", Shot(0.4f, NextSeed(), Burst(3000, 500, 0.05f, 0.2f), V("saw", f: 160, f1: 110, t: 0.03f, dur: 0.3f, a: 0.01f, d: 0.12f, filter: "lp", cut: 900, g: 0.6f)));
        Single("event:/Hunter/spawn", "hunter_spawn", Shot(0.8f, NextSeed(), Sweep("saw", 150, 600, 0.6f, cut: 2000), Bell(1200f, 0.45f, 0.35f, 0.4f)));
        Single("event:/Hunter/death", "hunter_death", Shot(1.0f, NextSeed(), Sweep("saw", 300, 60, 0.8f, cut: 1200), Thud(70f, 0.6f, 0.8f, 0.35f)));

        var health = Event("event:/Hunter/health_level", max: 20f, min: 5f);
        // Both ranges are reversed, so the heartbeat grows louder and higher as HP falls: gain
        // 0.15 and pitch 1 at 100 HP, gain 1 and pitch 1.3 at 0.
        health.Parameters.Add(Range("HP", 0f, 100f, 100f, gain: [1f, 0.15f], pitch: [1.3f, 1f]));
        // Two thuds, the second at 0.25 s and softer, followed by a rest up to the 1 s loop point.
        health.Layers.Add(Layer(Clip("hunter_heartbeat", Loop(1f, NextSeed(), Thud(65f, dur: 0.2f), Thud(55f, 0.25f, 0.7f, 0.2f)))));

        Perk("event:/Perks/Hunters/radar", "perk_hunter_radar", 1100f, "sine", lasting: false);
        Perk("event:/Perks/Hunters/glasses", "perk_glasses", 620f, "tri", lasting: false);
        Perk("event:/Perks/Hunters/adrenalin", "perk_adrenalin", 200f, "saw", lasting: true);
        // Adds to the last event in the list, which is the adrenalin perk from the call above.
        // This must directly follow that call; an event defined in between would receive the
        // parameter instead.
        data.Events[^1].Parameters.Add(Range("Speed", 0f, 1f, 0f, pitch: [1f, 1.5f]));

        // Three tones start at 0, 0.35 and 0.7 s, the middle one 3 semitones lower, and the last
        // ends at 0.95 s.
        Single("event:/Perks/Hunters/dyingcompanion", "perk_deadly_zone", Shot(1.2f, NextSeed(),
            V("square", f: 660, dur: 0.25f, a: 0.01f, r: 0.05f, count: 3, every: 0.35f, notes: [0, -3, 0], filter: "lp", cut: 2500)), max: 50f);
    }
}
