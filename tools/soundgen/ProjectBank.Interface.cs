/*
 * Defines the user interface events and synthesises their clips in one pass of Interface(). A
 * fixed sound goes through Single; a sound that depends on a game state starts with Event, then
 * PerLabel calls back with a label and its index to get the clip for that state. The counter
 * instead bends one loop with a continuous parameter. Every event here passes spatial: false,
 * because interface sounds have no position in a map.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

sealed partial class ProjectBank
{
    void Interface()
    {
        // The noise starts at 0.28 s, four steps of 0.07 s, so the shimmer lands on the fifth and
        // last note. If the step or the note count changes, this time must move with it.
        Single("event:/Interface/box_award", "ui_box_award", Shot(0.9f, NextSeed(),
            Arp("tri", 523f, 0.07f, [0, 4, 7, 12, 16], 0.35f), V("noise", t: 0.28f, dur: 0.5f, a: 0.05f, d: 0.2f, filter: "hp", cut: 6000, g: 0.25f)), spatial: false);
        Single("event:/Interface/gift_for_ad", "ui_gift", Shot(0.8f, NextSeed(), Bell(784f), Bell(1175f, t: 0.12f), Bell(1568f, t: 0.24f, g: 0.7f)), spatial: false);

        var windows = Event("event:/Interface/windows_action", spatial: false);
        // The index follows the label order: 0 is Show, whose whoosh rises from 500 to 3200, and 1
        // is Hide, which runs the same range backwards. Reordering the labels swaps the sounds.
        PerLabel(windows, "show_hide", ["Show", "Hide"], (label, i) => Clip("ui_window_" + label.ToLowerInvariant(),
            Shot(0.22f, NextSeed(), i == 0 ? Whoosh(500, 3200, 0.2f) : Whoosh(3200, 500, 0.2f), Click(i == 0 ? 1400 : 900, 0.16f, 0.3f))));

        Single("event:/Interface/shop_cell", "ui_shop_cell", Shot(0.08f, NextSeed(), Click(1250f), Tick(5000, g: 0.3f)), spatial: false);
        Single("event:/Interface/buy_button", "ui_buy", Shot(0.4f, NextSeed(), Arp("square", 988f, 0.07f, [0, 5], 0.28f, cut: 5000)), spatial: false);

        var location = Event("event:/Interface/choose_location", spatial: false);
        // Index 0 is Yes, which steps up 7 semitones; No steps down 5 on a darker, filtered wave.
        PerLabel(location, "location_choise", ["Yes", "No"], (label, i) => Clip("ui_location_" + label.ToLowerInvariant(),
            Shot(0.35f, NextSeed(), i == 0 ? Arp("tri", 660f, 0.08f, [0, 7], 0.25f) : Arp("square", 330f, 0.1f, [0, -5], 0.25f, cut: 1500))));

        Single("event:/Interface/click", "ui_click", Shot(0.05f, NextSeed(), V(f: 1500, f1: 900, dur: 0.04f, a: 0.001f, d: 0.01f)), spatial: false);
        // The thud at 0.3 s falls one 0.06 s step after the last note, which starts at 0.24 s, and
        // so closes the run.
        Single("event:/Interface/start_game", "ui_start_game", Shot(1.1f, NextSeed(),
            Arp("saw", 262f, 0.06f, [0, 4, 7, 12, 16], 0.4f, cut: 2500), Thud(90f, 0.3f, 0.8f, 0.6f)), spatial: false);
        Single("event:/Interface/timer_back", "ui_timer", Shot(0.12f, NextSeed(), Click(1000f), Click(700f, 0.05f, 0.6f)), spatial: false);

        var result = Event("event:/Interface/PWResult", spatial: false);
        // "Shine" has no arm of its own and takes the default one. A label added to the list
        // without an arm would also get these bells, with no error.
        PerLabel(result, "state", ["Whosh_Title", "Leaves", "Cord", "LvlUp_Move", "LvlUp_Leaves", "LvlUp_Whosh", "LvlUp_Boom", "Shine"],
            (label, _) => Clip("ui_result_" + label.ToLowerInvariant(), label switch
            {
                "Whosh_Title" => Shot(0.6f, NextSeed(), Whoosh(300, 4000, 0.55f)),
                "Leaves" => Shot(0.5f, NextSeed(), V("noise", dur: 0.06f, a: 0.005f, d: 0.02f, filter: "bp", cut: 3000, q: 3f, count: 7, every: 0.06f, jitter: 0.8f)),
                "Cord" => Shot(0.6f, NextSeed(), V("saw", f: 220, dur: 0.55f, a: 0.002f, d: 0.15f, filter: "lp", cut: 3000, cut1: 600)),
                "LvlUp_Move" => Shot(0.4f, NextSeed(), Whoosh(800, 2000, 0.35f)),
                "LvlUp_Leaves" => Shot(0.5f, NextSeed(), V("noise", dur: 0.05f, a: 0.004f, d: 0.015f, filter: "bp", cut: 4500, q: 3f, count: 8, every: 0.05f, jitter: 0.8f)),
                "LvlUp_Whosh" => Shot(0.5f, NextSeed(), Whoosh(4000, 400, 0.45f)),
                "LvlUp_Boom" => Shot(1.0f, NextSeed(), Thud(110f, dur: 0.9f), Burst(3000, 200, 0.25f, 0.9f, g: 0.6f)),
                _ => Shot(0.8f, NextSeed(), Bell(1568f, dur: 0.5f), Bell(2349f, t: 0.08f, dur: 0.5f, g: 0.7f), Bell(3136f, t: 0.16f, dur: 0.5f, g: 0.5f)),
            }));

        // The bell enters at 0.3 s on 1200, the pitch the sweep is about to reach at 0.35 s, so
        // the two join.
        Single("event:/Interface/perk_update", "ui_perk_upgrade", Shot(0.7f, NextSeed(), Sweep("tri", 400, 1200, 0.35f), Bell(1200f, 0.3f, 0.4f)), spatial: false);

        var counter = Event("event:/Interface/counter", spatial: false);
        counter.Parameters.Add(Range("speed", 0.1f, 1f, 0.5f, pitch: [0.8f, 1.4f]));
        // Eight ticks 0.0625 s apart fill exactly 0.5 s, the loop length, so the gap across the
        // loop point equals the others. Change count, spacing and length together.
        counter.Layers.Add(Layer(Clip("ui_counter", Loop(0.5f, NextSeed(), V(f: 2000, dur: 0.02f, a: 0.001f, d: 0.006f, every: 0.0625f, count: 8)))));

        var lootbox = Event("event:/Interface/lootbox", spatial: false);
        // "TubeOff" is served by the default arm: it sweeps down from 140 to 50 where "TubeOn"
        // climbs from 60 to 140.
        PerLabel(lootbox, "box_state", ["Spawn", "Hit", "Open", "Award", "TubeOn", "TubeOff"], (label, _) => Clip("ui_lootbox_" + label.ToLowerInvariant(), label switch
        {
            "Spawn" => Shot(0.6f, NextSeed(), Whoosh(600, 2500, 0.3f), Thud(80f, 0.3f)),
            "Hit" => Shot(0.3f, NextSeed(), Thud(120f), Tick(3000, g: 0.4f)),
            "Open" => Shot(0.9f, NextSeed(), V("saw", f: 180, f1: 260, dur: 0.4f, a: 0.02f, filter: "bp", cut: 900, q: 4f, vibRate: 14, vibDepth: 0.6f, g: 0.5f), Bell(1318f, 0.4f, 0.5f)),
            "Award" => Shot(1.0f, NextSeed(), Arp("tri", 659f, 0.08f, [0, 4, 7, 12], 0.5f), Bell(2637f, 0.35f, 0.6f, 0.5f)),
            "TubeOn" => Shot(0.9f, NextSeed(), Sweep("saw", 60, 140, 0.85f, cut: 700)),
            _ => Shot(0.9f, NextSeed(), Sweep("saw", 140, 50, 0.85f, cut: 700)),
        }));
    }
}
