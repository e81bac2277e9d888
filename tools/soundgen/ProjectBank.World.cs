/*
 * Builds the sounds that belong to the maps: the door, which changes with the scene, and the
 * looping ambient sources. Door() makes three clips and divides the scenes among them with
 * MetalDoors and CreakyDoors, leaving the rest to wood. Ambient() lists the sources as a name, a
 * loop length and voices, and Source turns such an entry into an event with one looped layer. The
 * voices are chosen to fit the loop length, so the two must be changed together.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    /// <summary>
    /// Scenes with a metal door. Lookups are case-sensitive, so a name must match its entry in
    /// Scenes exactly or that scene keeps the wooden door.
    /// </summary>
    static readonly HashSet<string> MetalDoors = ["Office", "OpenOffice", "OvalOffice", "HideStation", "Ship", "City", "BlackCity", "Clinic"];
    /// <summary>
    /// Scenes with a creaky door. Keep this set apart from MetalDoors: a scene in both would match
    /// two door layers.
    /// </summary>
    static readonly HashSet<string> CreakyDoors = ["Halloween", "Mansion", "Diagonalley"];

    /// <summary>The start-room door: a wooden door by default, a sliding metal one or a creaky old one by scene.</summary>
    void Door()
    {
        var e = Event("event:/Interactables/doors", max: 40f);
        // "Default" is placed before the scene names so that the parameter has a value for a game
        // without a known scene.
        e.Parameters.Add(Labels("SceneType", ["Default", .. Scenes]));
        // The clip is made once, and the layer below refers to it by the returned string, so many
        // scenes share it. The thud at 1.2 s comes just after the 1.1 s creak, as the door stops.
        string wood = Clip("door_wood", Shot(1.6f, NextSeed(),
            V("saw", f: 110, f1: 150, dur: 1.1f, a: 0.05f, r: 0.3f, filter: "bp", cut: 700, q: 6f, vibRate: 11, vibDepth: 0.7f, g: 0.5f), Thud(90f, 1.2f, 1f, 0.35f)));
        // The ring and the thud enter at 1.1 and 1.15 s, where the sliding noise ends.
        string metal = Clip("door_metal", Shot(1.5f, NextSeed(),
            V("noise", dur: 1.1f, a: 0.1f, r: 0.3f, filter: "bp", cut: 1500, cut1: 900, q: 3f, amRate: 20, amDepth: 0.3f), Bell(300f, 1.1f, 0.4f, 0.8f), Thud(70f, 1.15f, 0.8f, 0.3f)));
        // The slowest door: a creak rising from 90 to 240 for 1.6 s, then the thud at 1.65 s.
        string creaky = Clip("door_creaky", Shot(2.0f, NextSeed(),
            V("saw", f: 90, f1: 240, dur: 1.6f, a: 0.1f, r: 0.3f, filter: "bp", cut: 900, q: 9f, vibRate: 7, vibDepth: 1.5f, g: 0.6f), Thud(80f, 1.65f, 0.9f, 0.3f)));
        // Wood gets whatever neither set claims, so a new scene has a door sound without being
        // listed anywhere here.
        e.Layers.Add(Layer(wood, Is("SceneType", ["Default", .. Scenes.Where(s => !MetalDoors.Contains(s) && !CreakyDoors.Contains(s))])));
        e.Layers.Add(Layer(metal, Is("SceneType", [.. MetalDoors])));
        e.Layers.Add(Layer(creaky, Is("SceneType", [.. CreakyDoors])));
    }

    /// <summary>The 25 looping ambient sources placed in maps.</summary>
    void Ambient()
    {
        // Continuous voices are marked bed and carry no start or length. Throughout this list the
        // amplitude rates make whole cycles over the loop, such as 0.5 over 4 s, which is 2, so a
        // swell does not jump where the loop restarts.
        Source("technical/fireplace", 4f, V("noise", filter: "lp", cut: 600, g: 0.5f, bed: true), V("dust", f: 25, filter: "bp", cut: 2500, q: 1f, bed: true));
        // Two strokes one second apart in a 2 s loop keep the clock steady across the restart; the
        // second is slightly lower, which gives tick and tock.
        Source("technical/click_of_clock", 2f, Tick(3500), Click(1800, 0f, 0.5f), Tick(2800, 1f), Click(1500, 1f, 0.5f));
        Source("technical/water_closet", 4f, V("noise", filter: "bp", cut: 900, q: 1.2f, amRate: 0.5f, amDepth: 0.5f, bed: true),
            V(f: 500, dur: 0.06f, a: 0.005f, d: 0.02f, count: 6, every: 0.65f, notes: [0, 5, 2, 7, 3, 9], jitter: 1f, g: 0.3f));
        Source("technical/the fountain", 4f, V("noise", filter: "bp", cut: 1400, q: 0.9f, amRate: 1, amDepth: 0.3f, bed: true),
            V("noise", filter: "hp", cut: 5000, g: 0.3f, bed: true));
        Source("technical/refrigerator", 4f, V(f: 50, g: 0.6f, bed: true), V(f: 100, g: 0.3f, bed: true), V("noise", filter: "lp", cut: 400, g: 0.2f, bed: true));
        // The faint beeps fall at 1.3 and 3.0 s, over fan noise and a quiet hum.
        Source("technical/computer", 4f, V("noise", filter: "bp", cut: 1800, q: 0.8f, g: 0.5f, bed: true), V(f: 120, g: 0.15f, bed: true),
            V("square", f: 2400, t: 1.3f, dur: 0.05f, a: 0.002f, r: 0.01f, count: 2, every: 1.7f, filter: "lp", cut: 5000, g: 0.15f));
        Source("technical/train_engine", 4f, V("saw", f: 45, filter: "lp", cut: 300, amRate: 4, amDepth: 0.4f, bed: true), V("noise", filter: "lp", cut: 500, amRate: 8, amDepth: 0.3f, g: 0.5f, bed: true));
        Source("technical/Paris/steam_on_tube", 4f, V("noise", filter: "hp", cut: 3500, amRate: 0.5f, amDepth: 0.6f, bed: true));
        Source("technical/Paris/CAMAZ_engine", 4f, V("saw", f: 38, filter: "lp", cut: 250, amRate: 12, amDepth: 0.35f, bed: true), V("noise", filter: "lp", cut: 350, g: 0.5f, bed: true));
        Source("technical/Paris/ZIL_engine_2", 4f, V("saw", f: 52, filter: "lp", cut: 320, amRate: 15, amDepth: 0.3f, bed: true), V("square", f: 26, filter: "lp", cut: 200, g: 0.4f, bed: true));
        Source("technical/Paris/Stock_water", 4f, V("noise", filter: "lp", cut: 700, g: 0.3f, bed: true),
            V(f: 900, f1: 1400, dur: 0.05f, a: 0.002f, d: 0.015f, count: 5, every: 0.8f, notes: [0, 3, -2, 5, 1], jitter: 1f));
        Source("technical/torch", 4f, V("noise", filter: "bp", cut: 500, q: 0.8f, amRate: 2, amDepth: 0.4f, bed: true), V("dust", f: 12, filter: "bp", cut: 2000, bed: true));
        // The two horns sound at 3 and 6.2 s; the 8 s loop keeps their return less obvious than a
        // 4 s one would.
        Source("nature/city", 8f, V("noise", filter: "lp", cut: 900, amRate: 0.25f, amDepth: 0.4f, bed: true),
            V("square", f: 420, t: 3f, dur: 0.4f, a: 0.02f, r: 0.1f, filter: "lp", cut: 1500, g: 0.2f), V("square", f: 330, t: 6.2f, dur: 0.3f, a: 0.02f, r: 0.1f, filter: "lp", cut: 1500, g: 0.15f));
        Source("technical/neon_banner", 2f, V("square", f: 120, filter: "lp", cut: 1200, amRate: 3, amDepth: 0.25f, g: 0.6f, bed: true), V("dust", f: 6, filter: "hp", cut: 3000, g: 0.5f, bed: true));
        Source("technical/projector", 4f, V("noise", filter: "bp", cut: 1200, q: 1f, g: 0.5f, bed: true), V("dust", f: 24, filter: "bp", cut: 3000, q: 2f, g: 0.6f, bed: true));
        // Twelve bubbles 0.33 s apart span 3.96 s, nearly the whole loop, so there is no audible
        // gap at the restart.
        Source("technical/chimical", 4f, V("noise", filter: "lp", cut: 500, g: 0.2f, bed: true),
            V(f: 300, f1: 900, dur: 0.07f, a: 0.003f, d: 0.02f, count: 12, every: 0.33f, notes: [0, 7, 3, 10, 5, 12, 2, 8, 0, 5, 9, 4], jitter: 2f, g: 0.6f));
        Source("technical/water_sink", 4f, V("noise", filter: "bp", cut: 2200, q: 1.5f, g: 0.3f, bed: true),
            V(f: 1100, f1: 700, dur: 0.06f, a: 0.002f, d: 0.02f, count: 4, every: 1f, notes: [0, 2, -1, 3], jitter: 0.5f));
        // Two beeps 1 s apart in a 2 s loop make an even pulse.
        Source("technical/health_monitoring", 2f, V(f: 1000, dur: 0.15f, a: 0.003f, r: 0.03f, count: 2, every: 1f), V("noise", filter: "lp", cut: 300, g: 0.08f, bed: true));
        Source("nature/birds", 4f, V(f: 3000, f1: 4200, dur: 0.1f, a: 0.01f, r: 0.03f, count: 6, every: 0.6f, notes: [0, 3, -2, 5, 0, 7], jitter: 2f, vibRate: 30, vibDepth: 1f),
            V(f: 2200, f1: 1800, t: 0.3f, dur: 0.15f, a: 0.01f, r: 0.04f, count: 3, every: 1.3f, notes: [0, 4, 2], jitter: 1f, g: 0.6f),
            V("noise", filter: "bp", cut: 2000, q: 0.7f, g: 0.05f, bed: true));
        // The swell repeats every 4 s, and the thuds at 1.5 and 5.5 s are also 4 s apart, so the
        // hull is struck at the same point of both waves.
        Source("nature/sea_waves_ship_hitting", 8f, V("noise", filter: "lp", cut: 800, amRate: 0.25f, amDepth: 0.8f, bed: true),
            Thud(60f, 1.5f, 0.7f, 0.5f), Thud(55f, 5.5f, 0.6f, 0.5f));
        // The two wind bands swell at different rates, 1 and 3 cycles per loop, so the gusts do
        // not simply rise and fall together.
        Source("nature/wind_paris", 8f, V("noise", filter: "bp", cut: 500, q: 1.5f, amRate: 0.125f, amDepth: 0.7f, bed: true), V("noise", filter: "bp", cut: 1400, q: 4f, amRate: 0.375f, amDepth: 0.8f, g: 0.3f, bed: true));
        Source("nature/waterfall_forest", 4f, V("noise", filter: "lp", cut: 3000, bed: true), V("noise", filter: "lp", cut: 300, g: 0.6f, bed: true));
        Source("nature/river", 4f, V("noise", filter: "bp", cut: 1000, q: 0.8f, amRate: 0.5f, amDepth: 0.3f, bed: true),
            V(f: 700, f1: 1100, dur: 0.05f, a: 0.002f, d: 0.015f, count: 8, every: 0.5f, notes: [0, 3, 5, 1, 4, 7, 2, 6], jitter: 1.5f, g: 0.4f));
        // Both noises share the rate 0.125, one wave per 8 s loop, so the hiss of the foam follows
        // the body of the wave.
        Source("nature/sea_beach", 8f, V("noise", filter: "lp", cut: 1200, amRate: 0.125f, amDepth: 0.85f, bed: true), V("noise", filter: "hp", cut: 4000, amRate: 0.125f, amDepth: 0.9f, g: 0.2f, bed: true));
        Source("nature/waterfall_beach", 4f, V("noise", filter: "lp", cut: 2200, bed: true), V("noise", filter: "bp", cut: 600, q: 1f, amRate: 0.25f, amDepth: 0.3f, g: 0.6f, bed: true));
    }

    /// <summary>
    /// Makes one ambient event from a path below "event:/Ambient/". The voices must suit `seconds`,
    /// since they are looped at that length.
    /// </summary>
    void Source(string name, float seconds, params SynthVoiceData[] voices)
    {
        // Keeps the part after the last slash, or the whole name if there is none, because
        // LastIndexOf then gives -1 and the slice starts at 0. "technical/the fountain" becomes
        // ambient_the_fountain. Folders are dropped, so two sources with the same last part would
        // collide on the clip name; the event path keeps the name unchanged.
        string clip = "ambient_" + name[(name.LastIndexOf('/') + 1)..].Replace(' ', '_').ToLowerInvariant();
        var e = Event("event:/Ambient/" + name, min: 1.5f, max: 25f, fadeOut: 1f);
        e.Volume = 0.6f; // a bed under the game, below steps and shots
        e.Layers.Add(Layer(Clip(clip, Loop(seconds, NextSeed(), voices))));
    }
}
