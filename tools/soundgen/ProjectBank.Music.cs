/*
 * Builds the music events: two end-of-level stings, two layered action tracks and two menu events.
 * Music() picks the keys, tempos and chord steps, ActionMusic turns them into four stacked loops,
 * and MenuTrack turns them into a single loop. The loops are 16 beats long, and voice spacing and
 * note counts are derived from the beat so that patterns fill that length. All events go to
 * MusicBus and are not spatial.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    void Music()
    {
        // Both arpeggios step every 0.15 s, the second from an octave lower, and the bell at 0.6 s
        // comes one step after their fourth note.
        Single("event:/Music/end_level/win", "music_win", Shot(2.2f, NextSeed(),
            Arp("saw", 262f, 0.15f, [0, 4, 7, 12], 1.4f, cut: 2200), Arp("tri", 131f, 0.15f, [0, 7, 12, 19], 1.4f, g: 0.6f),
            Bell(1047f, 0.6f, 1.4f, 0.4f)), spatial: false, bus: MusicBus);
        // The notes run downwards, from 7 semitones above the root to 5 below it, in two voices an
        // octave apart.
        Single("event:/Music/end_level/lose", "music_lose", Shot(2.2f, NextSeed(),
            Arp("saw", 233f, 0.3f, [7, 3, 0, -5], 1.2f, cut: 1200), Arp("tri", 117f, 0.3f, [7, 3, 0, -5], 1.2f, g: 0.6f)), spatial: false, bus: MusicBus);

        // The beat is in seconds: 0.5 gives 120 beats a minute and an 8 s loop, while 0.4286 gives
        // about 140 and a loop of about 6.86 s.
        ActionMusic("event:/Music/prop_action_music_01", "music_prop", root: 220f, beat: 0.5f, second: -4);
        ActionMusic("event:/Music/hunter_action_music_01", "music_hunter", root: 147f, beat: 0.4286f, second: -2);

        var menu = Event("event:/Music/mainmenu_music", spatial: false, bus: MusicBus, fadeOut: 1.5f);
        menu.Layers.Add(Layer(Clip("music_menu", MenuTrack(262f, [0, 5, 7, 5], 0.6f))));

        var alternative = Event("event:/Music/mainmenu_music_alternative", spatial: false, bus: MusicBus, fadeOut: 1.5f);
        alternative.Crossfade = 1f;
        // The beat also sets the length of a track: 16 beats make 8 s, 12 s and 6.4 s for the
        // three, so their loops do not line up with one another.
        PerLabel(alternative, "track_list", ["Track1", "Track2", "Track3"], (label, i) => Clip("music_menu_" + label.ToLowerInvariant(), i switch
        {
            0 => MenuTrack(294f, [0, -3, 5, 3], 0.5f),
            1 => MenuTrack(196f, [0, 3, -2, 5], 0.75f),
            _ => MenuTrack(349f, [0, 7, 5, 2], 0.4f),
        }));
    }

    /// <summary>
    /// Looping action music in four layers on "music_level": a pad always, a pulse bass from Gameplay, an arpeggio with
    /// hats when near an enemy, drums and a lead under attack. All layers loop in step and cross-fade.
    /// </summary>
    void ActionMusic(string path, string name, float root, float beat, float second)
    {
        float bar = beat * 4f, length = bar * 4f;
        // One chord root per bar, in semitones from the root: two bars at home, then two on the
        // second chord.
        float[] chordRoots = [0, 0, second, second];
        var e = Event(path, spatial: false, bus: MusicBus, fadeOut: 1.5f);
        e.Crossfade = 0.75f;
        e.Parameters.Add(Labels("music_level", MusicLevels));

        // Root, minor third (3) and fifth (7) form a minor chord. Each voice plays two notes of
        // two bars, which matches the bar pairs in chordRoots.
        var pad = Loop(length, NextSeed(),
            V("saw", f: root, dur: bar * 2f, a: 0.4f, r: 0.4f, every: bar * 2f, count: 2, notes: [0, second], filter: "lp", cut: 900, g: 0.5f),
            V("saw", f: Semi(root, 3), dur: bar * 2f, a: 0.4f, r: 0.4f, every: bar * 2f, count: 2, notes: [0, second], filter: "lp", cut: 900, g: 0.4f, vibRate: 0.25f, vibDepth: 0.08f),
            V("tri", f: Semi(root, 7), dur: bar * 2f, a: 0.4f, r: 0.4f, every: bar * 2f, count: 2, notes: [0, second], g: 0.4f));
        // 32 half-beat notes fill the 16 beats. Eight of them make a bar, so i / 8 picks the
        // chord, and root / 4 puts the line two octaves down.
        var bass = Loop(length, NextSeed(),
            V("saw", f: root / 4f, dur: beat * 0.45f, a: 0.005f, d: beat * 0.3f, every: beat / 2f, count: 32,
                notes: Enumerable.Range(0, 32).Select(i => chordRoots[i / 8]).ToArray(), filter: "lp", cut: 500, q: 2f));
        // 64 quarter-beat notes: i / 16 is the bar and i % 4 the chord tone. With second = -4,
        // note 37 is in bar index 2 on tone index 1, giving -4 + 3 = -1.
        var arpNotes = Enumerable.Range(0, 64).Select(i => chordRoots[i / 16] + new float[] { 0, 3, 7, 12 }[i % 4]).ToArray();
        // The noise hats start half a beat late and repeat per beat, so they fall between the
        // kicks of the drum layer.
        var arp = Loop(length, NextSeed(),
            V("tri", f: root * 2f, dur: beat / 4f, a: 0.002f, d: beat / 8f, every: beat / 4f, count: 64, notes: arpNotes, g: 0.7f),
            V("noise", t: beat / 2f, dur: 0.03f, a: 0.0005f, d: 0.01f, every: beat, count: 16, filter: "hp", cut: 7000, g: 0.35f));
        // The kick is on each beat and the noise snare on the second and fourth beat of a bar. The
        // lead's 16 notes are written out and ignore `second`, so both action tracks share them
        // relative to their roots.
        var drums = Loop(length, NextSeed(),
            V(f: 120, f1: 40, dur: 0.25f, a: 0.001f, d: 0.08f, every: beat, count: 16),
            V("noise", t: beat, dur: 0.16f, a: 0.001f, d: 0.05f, every: beat * 2f, count: 8, filter: "bp", cut: 1800, q: 1.2f, g: 0.7f),
            V("square", f: root * 2f, dur: beat * 0.9f, a: 0.01f, d: beat * 0.6f, every: beat, count: 16,
                notes: [12, 10, 7, 3, 12, 10, 7, 10, 8, 7, 3, 0, 8, 7, 3, 5], filter: "lp", cut: 2500, g: 0.35f));

        // The pad has no condition. The others use rising thresholds, so layers stack: level 2 has
        // pad, bass and arpeggio, and level 3 adds the drums and lead.
        e.Layers.Add(new SoundLayerData { Clip = Clip(name + "_pad", pad), Gain = 0.55f });
        e.Layers.Add(new SoundLayerData { Clip = Clip(name + "_bass", bass), Gain = 0.45f, When = [AtLeast("music_level", 1)] });
        e.Layers.Add(new SoundLayerData { Clip = Clip(name + "_arp", arp), Gain = 0.35f, When = [AtLeast("music_level", 2)] });
        e.Layers.Add(new SoundLayerData { Clip = Clip(name + "_drums", drums), Gain = 0.45f, When = [AtLeast("music_level", 3)] });
    }

    /// <summary>A calm loop of four bars: a pad over the given chord roots and a bell melody.</summary>
    ClipData MenuTrack(float root, float[] roots, float beat)
    {
        float bar = beat * 4f;
        // Two melody notes per bar, so i / 2 picks the chord root. With roots [0, 5, 7, 5], note 3
        // is 5 + 7 = 12. Fewer than four roots would throw an index error here.
        var melody = Enumerable.Range(0, 8).Select(i => roots[i / 2] + new float[] { 7, 12, 4, 7, 12, 9, 7, 4 }[i]).ToArray();
        // The second voice is the chord roots raised by 4 semitones, a major third, so menu chords
        // sound major. The bell notes are two beats apart, and eight of them fill the four bars.
        return Loop(bar * 4f, NextSeed(),
            V("tri", f: root / 2f, dur: bar, a: 0.3f, r: 0.3f, every: bar, count: 4, notes: roots, g: 0.6f),
            V("saw", f: root, dur: bar, a: 0.3f, r: 0.3f, every: bar, count: 4, notes: roots.Select(n => n + 4).ToArray(), filter: "lp", cut: 800, g: 0.3f),
            V(f: root * 2f, dur: beat * 1.8f, a: 0.002f, d: beat * 0.6f, every: beat * 2f, count: 8, notes: melody, fmRatio: 2f, fmIndex: 0.8f, g: 0.45f));
    }
}
