/*
 * Builds the weapon events and the sounds of what they fire. Weapons() describes ten guns as
 * GunVoice values and passes them to Gun, which derives a clip per action from those few numbers;
 * the wrench and the dart tube have hand-written sets instead. EnergyGun, used for the props'
 * guns, and Ball work the same way from a single pitch. Weapon events share the parameter
 * "action_of_weapon" with the labels in WeaponActions, so a change to that list reaches every
 * weapon.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    /// <summary>How a gun sounds: crack brightness, body pitch, tail length, mechanism pitch.</summary>
    readonly record struct GunVoice(float Crack, float Body, float Tail, float Mech, float Length);

    void Weapons()
    {
        // The values are positional and all floats: crack, body, tail, mechanism, length. Two
        // swapped values still compile and merely sound wrong.
        Gun("event:/Weapons/ranged/00_pistol", "gun_pistol", new(6000, 140, 0.07f, 2200, 0.45f));
        Gun("event:/Weapons/ranged/01_rifle", "gun_rifle", new(9000, 110, 0.12f, 1800, 0.7f));
        // This is the one gun with a phased reload; the sawn-off shotgun keeps the single reload
        // clip.
        Gun("event:/Weapons/ranged/02_shotgun", "gun_shotgun", new(4500, 80, 0.2f, 1400, 0.9f), pump: true);
        Gun("event:/Weapons/ranged/03_smg", "gun_smg", new(7000, 160, 0.05f, 2600, 0.3f));
        Gun("event:/Weapons/ranged/04_rifle_2", "gun_rifle_2", new(8000, 95, 0.14f, 1700, 0.75f));
        Gun("event:/Weapons/ranged/05_machinegun", "gun_machinegun", new(6500, 85, 0.1f, 1500, 0.5f));
        Gun("event:/Weapons/ranged/06_revolver_1", "gun_revolver_1", new(5500, 120, 0.12f, 1900, 0.6f));
        Gun("event:/Weapons/ranged/07_revolver_2", "gun_revolver_2", new(5000, 100, 0.16f, 1700, 0.7f));
        Gun("event:/Weapons/ranged/08_smg_2", "gun_smg_2", new(7500, 150, 0.06f, 2800, 0.3f));
        Gun("event:/Weapons/ranged/09_sawn_off_shotgun", "gun_sawn_off", new(4000, 70, 0.24f, 1300, 1.0f));
        Wrench();
        DartTube();

        Single("event:/Weapons/melee/hit", "wrench_hit", Shot(0.6f, NextSeed(), Bell(520f, dur: 0.55f), Burst(5000, 800, 0.03f, 0.1f, g: 0.6f)));
        var bullet = Event("event:/Weapons/bullet/hit", max: 30f);
        // Index 0 is Enemy, a dull thud, and 1 is Wall, a tick with a falling ricochet tone. The
        // dart event below uses the same parameter and order.
        PerLabel(bullet, "BulletHit_list", ["Enemy", "Wall"], (label, i) => Clip("bullet_hit_" + label.ToLowerInvariant(), i == 0
            ? Shot(0.2f, NextSeed(), Burst(1500, 300, 0.03f, 0.15f), Thud(130f, g: 0.6f, dur: 0.12f))
            : Shot(0.45f, NextSeed(), Tick(3000), V(f: 3200, f1: 1500, t: 0.01f, dur: 0.35f, a: 0.002f, d: 0.1f, g: 0.35f))));
        var dart = Event("event:/Weapons/bullet/hit_Dart", max: 25f);
        PerLabel(dart, "BulletHit_list", ["Enemy", "Wall"], (label, i) => Clip("dart_hit_" + label.ToLowerInvariant(), i == 0
            ? Shot(0.2f, NextSeed(), Thud(200f, dur: 0.12f), V("noise", dur: 0.06f, a: 0.001f, d: 0.02f, filter: "bp", cut: 1200, g: 0.5f))
            : Shot(0.15f, NextSeed(), Tick(4500), Click(1800, g: 0.5f))));
        // These are the projectiles' own sounds; the guns that launch them are separate EnergyGun
        // events.
        Ball("event:/Weapons/bullet/bullet_flashball", "ball_flash", 1400f);
        Ball("event:/Weapons/bullet/bullet_gravityball", "ball_gravity", 90f);
    }

    /// <summary>A gun on "action_of_weapon"; a pump gun's reload has three phases on "reload_list".</summary>
    void Gun(string path, string name, GunVoice g, bool pump = false)
    {
        var e = Event(path, max: 60f);
        e.Parameters.Add(Labels("action_of_weapon", WeaponActions));
        // The second parameter exists only on pump guns, since their reload layers are the ones
        // that test it.
        if (pump) e.Parameters.Add(Labels("reload_list", ReloadPhases));
        foreach (var action in WeaponActions)
        {
            if (action == "Reload" && pump)
            {
                // A pump reload becomes one layer per phase, each tied to both the action and the
                // phase. "Begin" and "Middle" are matched by name, and the remaining phase takes
                // the default arm, with two rack strokes 0.25 s apart and a closing click.
                foreach (var phase in ReloadPhases)
                    e.Layers.Add(Layer(Clip($"{name}_reload_{phase.ToLowerInvariant()}", phase switch
                    {
                        "Begin" => Shot(0.35f, NextSeed(), Click(g.Mech), Tick(g.Mech * 2f, 0.12f, 0.6f)),
                        "Middle" => Shot(0.4f, NextSeed(), V("noise", dur: 0.12f, a: 0.01f, d: 0.04f, filter: "bp", cut: g.Mech, q: 3f), Click(g.Mech * 0.8f, 0.15f)),
                        _ => Shot(0.55f, NextSeed(), Burst(g.Mech * 1.5f, g.Mech * 0.5f, 0.04f, 0.15f), Burst(g.Mech * 2f, g.Mech, 0.04f, 0.15f, t: 0.25f), Click(g.Mech, 0.4f)),
                    }), Is("action_of_weapon", action), Is("reload_list", phase)));
                // Skips the general layer below; without this a pump gun would also get the single
                // 1.2 s reload clip on the same action.
                continue;
            }
            // A shot is a falling noise crack, a low thud and a filtered tail, scaled from g. For
            // the pistol the crack falls from 6000 to 750, the thud lasts 0.175 s and the tail
            // runs from 0.02 s to exactly Length, so Length must be above 0.02. The handling
            // sounds have fixed timing and take just their pitch from Mech. An action without an
            // arm gets the soft noise rustle.
            e.Layers.Add(Layer(Clip($"{name}_{action.ToLowerInvariant()}", action switch
            {
                "Fire" => Shot(g.Length, NextSeed(),
                    Burst(g.Crack, g.Crack / 8f, g.Tail * 0.5f, g.Length),
                    Thud(g.Body, dur: g.Tail * 2.5f),
                    V("noise", t: 0.02f, dur: g.Length - 0.02f, a: 0.01f, d: g.Tail * 2f, filter: "lp", cut: 800, g: 0.35f)),
                "DryFire" => Shot(0.12f, NextSeed(), Click(g.Mech * 1.3f), Tick(g.Mech * 3f, g: 0.5f)),
                "Deploy" => Shot(0.5f, NextSeed(), Whoosh(800, 2500, 0.2f, g: 0.5f), Click(g.Mech, 0.22f), Tick(g.Mech * 2f, 0.3f, 0.7f)),
                "Hiding" => Shot(0.4f, NextSeed(), Click(g.Mech * 0.9f), Whoosh(2500, 800, 0.25f, 0.08f, 0.5f)),
                "Reload" => Shot(1.2f, NextSeed(), Click(g.Mech * 0.8f), Tick(g.Mech * 2f, 0.05f, 0.6f), Click(g.Mech, 0.55f), Tick(g.Mech * 2.5f, 0.58f, 0.7f),
                    Burst(g.Mech * 2f, g.Mech, 0.03f, 0.12f, t: 0.9f), Click(g.Mech * 1.2f, 1.0f)),
                _ => Shot(0.6f, NextSeed(), V("noise", dur: 0.5f, a: 0.15f, r: 0.25f, filter: "bp", cut: 1800, q: 1.2f, g: 0.5f), Tick(g.Mech * 2f, 0.3f, 0.4f)),
            }), Is("action_of_weapon", action)));
        }
    }

    void Wrench()
    {
        var e = Event("event:/Weapons/melee/10_wrench", max: 30f);
        // Labels the wrench with the same actions as the guns, so "Fire" is a swing, "DryFire" a
        // shorter and quieter one, and "Reload" two light rings of metal. Deploy and Hiding mirror
        // each other: the whoosh rises for one and falls for the other.
        PerLabel(e, "action_of_weapon", WeaponActions, (action, _) => Clip("wrench_" + action.ToLowerInvariant(), action switch
        {
            "Fire" => Shot(0.35f, NextSeed(), Whoosh(500, 2200, 0.3f)),
            "DryFire" => Shot(0.3f, NextSeed(), Whoosh(400, 1200, 0.25f, g: 0.7f)),
            "Deploy" => Shot(0.4f, NextSeed(), Bell(700f, 0.05f, 0.3f, 0.5f), Whoosh(900, 2000, 0.2f, g: 0.5f)),
            "Hiding" => Shot(0.35f, NextSeed(), Whoosh(2000, 700, 0.25f, g: 0.6f), Bell(600f, 0.2f, 0.15f, 0.4f)),
            "Reload" => Shot(0.5f, NextSeed(), Bell(650f, dur: 0.25f, g: 0.5f), Bell(650f, 0.25f, 0.25f, 0.4f)),
            _ => Shot(0.5f, NextSeed(), V("noise", dur: 0.45f, a: 0.15f, r: 0.2f, filter: "bp", cut: 1200, g: 0.5f)),
        }));
    }

    void DartTube()
    {
        var e = Event("event:/Weapons/ranged/P0_Tube", max: 35f);
        // "Fire" is a puff whose band filter opens from 900 to 2500, with a short thud under it;
        // "DryFire" keeps a weaker puff without the thud.
        PerLabel(e, "action_of_weapon", WeaponActions, (action, _) => Clip("tube_" + action.ToLowerInvariant(), action switch
        {
            "Fire" => Shot(0.35f, NextSeed(), V("noise", dur: 0.25f, a: 0.002f, d: 0.06f, filter: "bp", cut: 900, cut1: 2500, q: 2f), Thud(220f, g: 0.5f, dur: 0.1f)),
            "DryFire" => Shot(0.2f, NextSeed(), V("noise", dur: 0.15f, a: 0.002f, d: 0.04f, filter: "bp", cut: 600, q: 2f, g: 0.6f)),
            "Deploy" => Shot(0.4f, NextSeed(), Whoosh(600, 1600, 0.25f, g: 0.5f), Thud(300f, 0.25f, 0.5f, 0.1f)),
            "Hiding" => Shot(0.4f, NextSeed(), Whoosh(1600, 600, 0.25f, g: 0.5f), Thud(250f, 0.22f, 0.4f, 0.1f)),
            "Reload" => Shot(0.7f, NextSeed(), V(f: 500, f1: 250, dur: 0.2f, a: 0.005f, d: 0.06f), Thud(260f, 0.4f, 0.7f, 0.12f)),
            _ => Shot(0.5f, NextSeed(), V("noise", dur: 0.4f, a: 0.1f, r: 0.2f, filter: "lp", cut: 900, g: 0.4f)),
        }));
    }

    /// <summary>The props' energy guns: synthetic zaps on "action_of_weapon".</summary>
    void EnergyGun(string path, string name, float hz)
    {
        var e = Event(path, max: 40f);
        // Pitches are multiples of hz, so one number tunes the whole gun. At 1200, "Fire" drops
        // two octaves from 2400 to 600, "Deploy" climbs from 600 to 1800 and "Hiding" comes back
        // down.
        PerLabel(e, "action_of_weapon", WeaponActions, (action, _) => Clip($"{name}_{action.ToLowerInvariant()}", action switch
        {
            "Fire" => Shot(0.5f, NextSeed(), V("saw", f: hz * 2f, f1: hz / 2f, dur: 0.45f, a: 0.002f, d: 0.15f, fmRatio: 0.5f, fmIndex: 3f, filter: "lp", cut: 5000)),
            "DryFire" => Shot(0.25f, NextSeed(), V("square", f: hz, f1: hz * 0.7f, dur: 0.2f, a: 0.002f, d: 0.05f, filter: "lp", cut: 2000, g: 0.6f)),
            "Deploy" => Shot(0.6f, NextSeed(), Sweep("saw", hz / 2f, hz * 1.5f, 0.5f, cut: 3000)),
            "Hiding" => Shot(0.5f, NextSeed(), Sweep("saw", hz * 1.5f, hz / 2f, 0.45f, cut: 3000)),
            "Reload" => Shot(0.9f, NextSeed(), Sweep("tri", hz / 2f, hz * 2f, 0.8f), V("noise", t: 0.1f, dur: 0.6f, a: 0.2f, r: 0.2f, filter: "hp", cut: 4000, g: 0.25f)),
            _ => Shot(0.8f, NextSeed(), V("sine", f: hz, dur: 0.75f, a: 0.2f, r: 0.3f, amRate: 6, amDepth: 0.5f, g: 0.5f)),
        }));
    }

    /// <summary>A perk ball in flight (a loop) and on impact, on "Bullet_list".</summary>
    void Ball(string path, string name, float hz)
    {
        var e = Event(path, max: 35f);
        // Index 0 is "hit", so the label order matters. The impact falls from hz to a third of it.
        // The flight loop joins a tone at hz with noise centred an octave above, and its wobble
        // rates of 6 and 4 fit whole cycles into the 1 s loop.
        PerLabel(e, "Bullet_list", ["hit", "fly"], (label, i) => Clip($"{name}_{label}", i == 0
            ? Shot(0.6f, NextSeed(), V("saw", f: hz, f1: hz / 3f, dur: 0.5f, a: 0.002f, d: 0.15f, fmRatio: 1.5f, fmIndex: 2f, filter: "lp", cut: 4000), Burst(4000, 400, 0.06f, 0.3f, g: 0.6f))
            : Loop(1f, NextSeed(), V("sine", f: hz, vibRate: 6, vibDepth: 0.5f, g: 0.6f, bed: true), V("noise", filter: "bp", cut: hz * 2f, q: 2f, amRate: 4, amDepth: 0.4f, g: 0.5f, bed: true))));
    }
}
