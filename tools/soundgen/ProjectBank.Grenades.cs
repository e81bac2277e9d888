/*
 * Defines the sounds of the hunters' thrown perks. Grenades makes three shared clips, then calls
 * Grenade once per perk with its event path, clip name prefix, pitch, wave and finished explosion.
 * Grenade opens the event and picks a clip for each phase, deriving the action, reaction and
 * ending sounds from that one pitch and wave.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    void Grenades()
    {
        // Clip hands back a name, and the throw, pin and hit names go to every perk below, so
        // these three sounds are stored once and a change to one is heard on all of them.
        string throwClip = Clip("grenade_throw", Shot(0.4f, NextSeed(), Whoosh(500, 1800, 0.35f)));
        string pinClip = Clip("grenade_activation", Shot(0.3f, NextSeed(), Click(2400), Tick(5000, 0.05f, 0.6f), V("square", f: 1800, t: 0.12f, dur: 0.08f, a: 0.002f, r: 0.02f, filter: "lp", cut: 4000, g: 0.4f)));
        string hitClip = Clip("grenade_hit", Shot(0.3f, NextSeed(), Thud(180f, dur: 0.2f), Tick(2500, g: 0.5f)));

        // The explosion is an argument, so it is rendered, and its seed taken, before Grenade
        // makes the perk's other clips.
        Grenade("event:/Perks/Hunters/grenade", "grenade_explosion", "Grenade_list", throwClip, pinClip, hitClip, 60f, "noise", lastingAction: false, fadeOut: 0f,
            Shot(1.6f, NextSeed(), Thud(70f, dur: 1.2f), Burst(5000, 150, 0.35f, 1.5f), Burst(1200, 100, 0.6f, 1.5f, 0.05f, 0.7f)));
        // Freeze and fire are the two with a lasting action: theirs is a two-second loop, and the
        // event fades out. The others play a short pulse instead.
        Grenade("event:/Perks/Hunters/grenade_freeze", "grenade_freeze", "Grenade_list", throwClip, pinClip, hitClip, 1800f, "tri", lastingAction: true, fadeOut: 1f,
            Shot(1.3f, NextSeed(), V("noise", dur: 1.2f, a: 0.002f, d: 0.4f, filter: "hp", cut: 3000), Bell(2200f, 0.05f, 1f, 0.6f), Bell(3300f, 0.15f, 0.9f, 0.4f)));
        Grenade("event:/Perks/Hunters/grenade_fire", "grenade_fire", "Grenade_list", throwClip, pinClip, hitClip, 140f, "saw", lastingAction: true, fadeOut: 1f,
            Shot(1.4f, NextSeed(), Whoosh(300, 1500, 1.2f), Burst(2500, 200, 0.4f, 1.3f, g: 0.8f), V("dust", f: 60, dur: 1.3f, a: 0.01f, d: 0.6f, filter: "bp", cut: 3000, g: 0.6f)));
        Grenade("event:/Perks/Hunters/grenade_heal", "grenade_heal", "Grenade_list", throwClip, pinClip, hitClip, 660f, "sine", lastingAction: false, fadeOut: 0f,
            Shot(1.2f, NextSeed(), Burst(2000, 300, 0.15f, 0.5f), Arp("tri", 523f, 0.09f, [0, 4, 7, 12, 16], 0.6f)));
        Grenade("event:/Perks/Hunters/grenade_search", "grenade_search", "Grenade_list", throwClip, pinClip, hitClip, 1200f, "sine", lastingAction: false, fadeOut: 1f,
            Shot(1.5f, NextSeed(), Burst(2500, 300, 0.12f, 0.4f), V(f: 1200, dur: 1.2f, a: 0.005f, d: 0.35f, fmRatio: 2f, fmIndex: 0.6f)));
        Grenade("event:/Perks/Hunters/mine", "mine", "Grenade_list", throwClip, pinClip, hitClip, 900f, "square", lastingAction: false, fadeOut: 0f,
            Shot(1.6f, NextSeed(), Thud(60f, dur: 1.3f), Burst(4500, 120, 0.4f, 1.5f)));
        // The beacon's parameter carries grenade phases under the perk parameter's name.
        Grenade("event:/Perks/Hunters/beacon", "beacon", "Perks_list", throwClip, pinClip, hitClip, 1500f, "square", lastingAction: false, fadeOut: 0f,
            Shot(0.9f, NextSeed(), V("square", f: 1500, dur: 0.1f, a: 0.002f, r: 0.02f, count: 3, every: 0.2f, notes: [0, 0, 7], filter: "lp", cut: 4000)));
    }

    /// <summary>A thrown perk on the eight grenade phases: shared throw, pin and bounce; its own blast, action, reactions and end.</summary>
    void Grenade(string path, string name, string parameter, string throwClip, string pinClip, string hitClip, float hz, string wave,
        bool lastingAction, float fadeOut, ClipData explosion)
    {
        var e = Event(path, fadeOut: fadeOut, max: 50f);
        // The guarded "Action" arm must stay above the plain one, or the loop is never chosen. The
        // last arm takes any phase not named, so a phase added to the list would get the
        // deactivation sound. The limits keep extreme pitches audible: at 60 Hz the bell is raised
        // from 120 to 200 and the ending sweeps from 200 to 80, while at 1800 Hz the bell is held
        // at 3000 instead of 3600.
        PerLabel(e, parameter, GrenadePhases, (phase, _) => phase switch
        {
            "Throw" => throwClip,
            "Activation" => pinClip,
            "Hit" => hitClip,
            "Explosion" => Clip(name + "_explosion", explosion),
            "Action" when lastingAction => Clip(name + "_action", Loop(2f, NextSeed(),
                V(wave, f: hz, filter: "lp", cut: hz * 4f, amRate: 1.5f, amDepth: 0.5f, g: 0.5f, bed: true),
                V("noise", filter: "bp", cut: Math.Clamp(hz * 3f, 400f, 6000f), q: 1.5f, amRate: 3, amDepth: 0.6f, g: 0.5f, bed: true))),
            "Action" => Clip(name + "_action", Shot(0.6f, NextSeed(), V(wave, f: hz, dur: 0.12f, a: 0.002f, r: 0.03f, count: 3, every: 0.16f, filter: "lp", cut: 5000, g: 0.7f))),
            "Reaction1" => Clip(name + "_reaction1", Shot(0.4f, NextSeed(), Bell(Math.Clamp(hz * 2f, 200f, 3000f), dur: 0.35f))),
            "Reaction2" => Clip(name + "_reaction2", Shot(0.45f, NextSeed(), Sweep(wave, hz, hz * 1.5f, 0.35f, cut: 4000))),
            _ => Clip(name + "_deactivation", Shot(0.6f, NextSeed(), Sweep(wave, Math.Max(hz, 200f), Math.Max(hz, 200f) * 0.4f, 0.5f, cut: 3000))),
        });
    }
}
