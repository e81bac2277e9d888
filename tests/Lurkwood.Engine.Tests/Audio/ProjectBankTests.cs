/*
 * Checks the game's real sound bank against a table of the event paths, buses, loop flags and
 * parameters that callers use. One test compares the set of paths, and a theory then takes each
 * row, parses its parameter text, matches it with the event's description and plays the
 * combinations of values to prove that none is silent. Two further tests look at the numbered
 * tease clips and at the raw samples of the clips. The tests share one lazily loaded bank, while
 * engines and hosts are created per test case.
 */
namespace Lurkwood.Engine.Tests.Audio;

/// <summary>The game's bank in content/audio: every event the game plays, with the parameters and values its callers pass.</summary>
public class ProjectBankTests
{
    /// <summary>
    /// A parameter's name stands before the equals sign and its labels after it, split by bars. The
    /// label order counts, because the theory compares the whole list with the bank's labels in
    /// sequence. The strings also join with "; " to describe an event with several parameters.
    /// </summary>
    const string Perks = "Perks_list=Activation|Action|Reaction1|Reaction2|Deactivate";
    const string Grenade = "Grenade_list=Throw|Activation|Hit|Explosion|Action|Reaction1|Reaction2|Deactivation";
    const string Weapon = "action_of_weapon=Fire|DryFire|Deploy|Hiding|Reload|Idle";
    const string Hit = "BulletHit_list=Enemy|Wall";
    const string Scenes = "SceneType=Default|StartScene|MainMenuRoom|Market|Office|Hotel|OpenOffice|OvalOffice|Snow|HideStation|Ship|Paris|"
        + "Forest|Beach|City|BlackCity|School|Halloween|Christmas|Christmas2|Clinic|Mansion|Desert|Diagonalley|GameTutorial";

    /// <summary>
    /// Path, bus ("M" music, "E" effects), loop, and parameters in caller order: name=labels, or name:min..max played at
    /// both ends (or only at @value, for a parameter that silences the event at one end).
    /// </summary>
    public static readonly TheoryData<string, string, bool, string> Table = new()
    {
        // One-shots.
        { "event:/Interface/box_award", "E", false, "" },
        { "event:/Interface/gift_for_ad", "E", false, "" },
        { "event:/Interface/windows_action", "E", false, "show_hide=Show|Hide" },
        { "event:/Interface/shop_cell", "E", false, "" },
        { "event:/Interface/buy_button", "E", false, "" },
        { "event:/Interface/choose_location", "E", false, "location_choise=Yes|No" },
        { "event:/Interface/click", "E", false, "" },
        { "event:/Interface/start_game", "E", false, "" },
        { "event:/Interface/timer_back", "E", false, "" },
        { "event:/Interface/PWResult", "E", false, "state=Whosh_Title|Leaves|Cord|LvlUp_Move|LvlUp_Leaves|LvlUp_Whosh|LvlUp_Boom|Shine" },
        { "event:/Interface/perk_update", "E", false, "" },
        { "event:/Music/end_level/win", "M", false, "" },
        { "event:/Music/end_level/lose", "M", false, "" },
        { "event:/Perks/Hunters/dyingcompanion", "E", false, "" },
        // Panning sounds.
        { "event:/Interface/counter", "E", true, "speed:0.1..1" },
        { "event:/Interface/lootbox", "E", false, "box_state=Spawn|Hit|Open|Award|TubeOn|TubeOff" },
        { "event:/Props/bonus/tease", "E", false, "tease_list:1..72" },
        { "event:/Perks/Props/flash", "E", false, Perks },
        { "event:/Perks/Props/shield", "E", true, Perks },
        { "event:/Perks/Props/flashball", "E", false, Perks },
        { "event:/Perks/Props/flashgun", "E", false, Weapon },
        { "event:/Perks/Props/gravityball", "E", true, Perks },
        { "event:/Perks/Props/gravitygun", "E", false, Weapon },
        { "event:/Perks/Props/healer", "E", true, Perks },
        { "event:/Perks/Props/heal", "E", true, Perks },
        { "event:/Perks/Props/invisible", "E", true, Perks },
        { "event:/Perks/Props/teleport", "E", false, Perks },
        { "event:/Perks/Props/radarsearch", "E", false, Perks },
        { "event:/Props/death", "E", false, "" },
        { "event:/Props/hit", "E", false, "" },
        { "event:/Props/spawn", "E", false, "" },
        { "event:/Props/change_shape", "E", false, "" },
        { "event:/Props/moving", "E", true, "speed:0..1@1; size:0..9; Volume:0..1@1" },
        { "event:/Props/jump", "E", false, "" },
        { "event:/Hunter/footsteps", "E", false, "type of ground=Concrete|Wood|Grass|Ground|Water" },
        { "event:/Hunter/jump", "E", false, "" },
        { "event:/Hunter/land", "E", false, "" },
        { "event:/Hunter/Hit", "E", false, "" },
        { "event:/Perks/Hunters/grenade", "E", false, Grenade },
        { "event:/Perks/Hunters/grenade_freeze", "E", true, Grenade },
        { "event:/Perks/Hunters/grenade_fire", "E", true, Grenade },
        { "event:/Perks/Hunters/grenade_heal", "E", false, Grenade },
        { "event:/Perks/Hunters/grenade_search", "E", false, Grenade },
        { "event:/Perks/Hunters/beacon", "E", false, "Perks_list=Throw|Activation|Hit|Explosion|Action|Reaction1|Reaction2|Deactivation" },
        { "event:/Perks/Hunters/mine", "E", false, Grenade },
        { "event:/Perks/Hunters/radar", "E", false, Perks },
        { "event:/Perks/Hunters/glasses", "E", false, Perks },
        { "event:/Perks/Hunters/adrenalin", "E", true, Perks + "; Speed:0..1" },
        { "event:/Hunter/spawn", "E", false, "" },
        { "event:/Hunter/death", "E", false, "" },
        { "event:/Hunter/health_level", "E", true, "HP:0..100" },
        { "event:/Weapons/ranged/00_pistol", "E", false, Weapon },
        { "event:/Weapons/ranged/01_rifle", "E", false, Weapon },
        { "event:/Weapons/ranged/02_shotgun", "E", false, Weapon + "; reload_list=Begin|Middle|End" },
        { "event:/Weapons/ranged/03_smg", "E", false, Weapon },
        { "event:/Weapons/ranged/04_rifle_2", "E", false, Weapon },
        { "event:/Weapons/ranged/05_machinegun", "E", false, Weapon },
        { "event:/Weapons/ranged/06_revolver_1", "E", false, Weapon },
        { "event:/Weapons/ranged/07_revolver_2", "E", false, Weapon },
        { "event:/Weapons/ranged/08_smg_2", "E", false, Weapon },
        { "event:/Weapons/ranged/09_sawn_off_shotgun", "E", false, Weapon },
        { "event:/Weapons/melee/10_wrench", "E", false, Weapon },
        { "event:/Weapons/melee/hit", "E", false, "" },
        { "event:/Weapons/bullet/hit", "E", false, Hit },
        { "event:/Weapons/ranged/P0_Tube", "E", false, Weapon },
        { "event:/Weapons/bullet/hit_Dart", "E", false, Hit },
        { "event:/Weapons/bullet/bullet_flashball", "E", true, "Bullet_list=hit|fly" },
        { "event:/Weapons/bullet/bullet_gravityball", "E", true, "Bullet_list=hit|fly" },
        { "event:/Music/prop_action_music_01", "M", true, "music_level=Hiding|Gameplay|Near|UnderAttack" },
        { "event:/Music/hunter_action_music_01", "M", true, "music_level=Hiding|Gameplay|Near|UnderAttack" },
        { "event:/Interactables/doors", "E", false, Scenes },
        // Named sources (the loot box is the panning row above).
        { "event:/Music/mainmenu_music", "M", true, "" },
        { "event:/Music/mainmenu_music_alternative", "M", true, "track_list=Track1|Track2|Track3" },
        { "event:/Ambient/technical/fireplace", "E", true, "" },
        { "event:/Ambient/technical/click_of_clock", "E", true, "" },
        { "event:/Ambient/technical/water_closet", "E", true, "" },
        { "event:/Ambient/technical/the fountain", "E", true, "" },
        { "event:/Ambient/technical/refrigerator", "E", true, "" },
        { "event:/Ambient/technical/computer", "E", true, "" },
        { "event:/Ambient/technical/train_engine", "E", true, "" },
        { "event:/Ambient/technical/Paris/steam_on_tube", "E", true, "" },
        { "event:/Ambient/technical/Paris/CAMAZ_engine", "E", true, "" },
        { "event:/Ambient/technical/Paris/ZIL_engine_2", "E", true, "" },
        { "event:/Ambient/technical/Paris/Stock_water", "E", true, "" },
        { "event:/Ambient/technical/torch", "E", true, "" },
        { "event:/Ambient/nature/city", "E", true, "" },
        { "event:/Ambient/technical/neon_banner", "E", true, "" },
        { "event:/Ambient/technical/projector", "E", true, "" },
        { "event:/Ambient/technical/chimical", "E", true, "" },
        { "event:/Ambient/technical/water_sink", "E", true, "" },
        { "event:/Ambient/technical/health_monitoring", "E", true, "" },
        { "event:/Ambient/nature/birds", "E", true, "" },
        { "event:/Ambient/nature/sea_waves_ship_hitting", "E", true, "" },
        { "event:/Ambient/nature/wind_paris", "E", true, "" },
        { "event:/Ambient/nature/waterfall_forest", "E", true, "" },
        { "event:/Ambient/nature/river", "E", true, "" },
        { "event:/Ambient/nature/sea_beach", "E", true, "" },
        { "event:/Ambient/nature/waterfall_beach", "E", true, "" },
    };

    /// <summary>
    /// Loaded on first use and then shared by the tests and by each theory case, so the content is
    /// read once. Tests must treat it as read-only, since a change made by one would show in the
    /// others. If loading throws, Lazy keeps the exception and each test that asks for the value
    /// fails with it.
    /// </summary>
    static readonly Lazy<SoundBank> Project = new(() => SoundBank.FromContent());

    [Fact]
    public void The_bank_holds_exactly_the_events_of_the_table_on_the_two_buses()
    {
        var bank = Project.Value;
        // Both sides are sorted ordinally, so the order of rows and of events in the bank is free,
        // but a missing, extra or duplicated path fails.
        var expected = Table.Select(row => (string)row[0]).Order(StringComparer.Ordinal).ToArray();
        // The fixed count catches an event dropped from the table and the bank together, which the
        // comparison alone would accept. Adding or removing an event means changing this number,
        // the table and the bank.
        Assert.Equal(98, expected.Length);
        Assert.Equal(expected, bank.Events.Select(e => e.Path).Order(StringComparer.Ordinal).ToArray());
        // Unlike the paths, the buses are compared in order.
        Assert.Equal(["vca:/Music", "vca:/Effects"], bank.Buses);
    }

    /// <summary>
    /// Runs once per table row, with a fresh host, engine and capture, so no sound or parameter
    /// value carries over from one event to the next. It first checks the description, then plays
    /// the event.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_event_resolves_with_its_parameters_labels_and_every_value_sounds(string path, string bus, bool loop, string parameters)
    {
        using var host = EngineHost.CreateHeadless();
        var capture = new CaptureAudioOutput(2f);
        var engine = host.AddSystem(new SoundEngine(capture));
        engine.LoadBank(Project.Value);
        var description = engine.GetEvent(path);
        Assert.Equal(bus == "M" ? "vca:/Music" : "vca:/Effects", description.BusPath);
        Assert.Equal(loop, description.IsLoop);

        // Empty text needs its own case, because splitting it would give one empty spec instead of
        // none. For the moving event, "speed:0..1@1; size:0..9; Volume:0..1@1" becomes three
        // specs.
        var specs = parameters.Length == 0 ? [] : parameters.Split("; ");
        // The name ends at the first equals sign or colon, so it may hold spaces, as "type of
        // ground" does. The sequence comparison also fixes the number and order of the parameters.
        Assert.Equal(specs.Select(s => s.Split('=', ':')[0]), description.Parameters.Select(p => p.Name));
        // What to play for each parameter: exactly one of the two arrays is filled, labels for a
        // labeled parameter and values for a numeric one. Combinations relies on this to tell them
        // apart.
        var choices = new List<(string name, string[] labels, float[] values)>();
        foreach (var spec in specs)
        {
            var name = spec.Split('=', ':')[0];
            var parameter = description.Parameters.Single(p => p.Name == name);
            Assert.False(parameter.Id.IsEmpty);
            // The id from the parameter list and the id looked up by name must agree, since
            // callers may set a parameter by either.
            Assert.Equal(parameter.Id, description.GetParameterId(name));
            if (spec.Contains('='))
            {
                // Skips the name and its separator, so "show_hide=Show|Hide" gives Show and Hide.
                var labels = spec[(name.Length + 1)..].Split('|');
                Assert.Equal(labels, parameter.Labels);
                choices.Add((name, labels, []));
            }
            else
            {
                // "0..1@1" splits into the range 0..1 and the single value 1 to play. Without the
                // at sign both ends are played, so "speed:0.1..1" is tried at 0.1 and at 1.
                var rangeAndValue = spec[(name.Length + 1)..].Split('@');
                var range = rangeAndValue[0].Split("..").Select(float.Parse).ToArray();
                Assert.False(parameter.IsLabeled);
                // The bank may declare a wider range than the callers use, but not a narrower one,
                // because values outside it would be clamped.
                Assert.True(parameter.Minimum <= range[0] && parameter.Maximum >= range[1], $"{name}: {parameter.Minimum}..{parameter.Maximum}");
                choices.Add((name, [], rangeAndValue.Length > 1 ? [float.Parse(rangeAndValue[1])] : [range[0], range[1]]));
            }
        }

        // Every combination of labels (and each end of a range) must play something.
        foreach (var combination in Combinations(choices))
        {
            // A new instance per combination starts from the default parameter values, so a choice
            // made for the previous one cannot help this one to sound. An event without parameters
            // still gets one pass, with an empty combination.
            var instance = engine.CreateInstance(path);
            foreach (var (name, label, value) in combination)
                Assert.True(label is null ? instance.SetParameterByName(name, value) : instance.SetParameterByNameWithLabel(name, label));
            Assert.True(instance.LengthMs > 0);
            // Emptied before each start, so the peak below belongs to this combination alone.
            capture.Clear();
            instance.Start();
            // Eighteen steps of 1/60 s play 0.3 s, so a sound that takes longer to rise above the
            // threshold counts as silent.
            for (int frame = 0; frame < 18; frame++) host.Step(1f / 60f);
            // The stop must be immediate: a fade-out would run on into the next combination's
            // capture and could hide that it is silent.
            instance.Stop(StopMode.Immediate);
            instance.Release();
            float peak = 0f;
            foreach (var s in capture.Samples) peak = Math.Max(peak, Math.Abs(s));
            Assert.True(peak > 0.01f, $"{path} with {string.Join(", ", combination)} is silent");
        }
        // A name the event does not have must be refused with false, not with an exception.
        Assert.False(engine.CreateInstance(path).SetParameterByNameWithLabel("not a parameter", "Default"));
    }

    /// <summary>
    /// Builds the Cartesian product of the choices, one list per combination with one entry per
    /// parameter. A null label in an entry means that its value is to be used. The shotgun's six
    /// weapon labels and three reload labels give 18 lists, with the first parameter changing
    /// slowest; the moving event gives 1 * 2 * 1 = 2.
    /// </summary>
    static IEnumerable<List<(string name, string? label, float value)>> Combinations(List<(string name, string[] labels, float[] values)> choices)
    {
        // Starts with one empty list, not with none: the product of no parameters is then a single
        // empty combination, and the first parameter has something to extend.
        IEnumerable<List<(string, string?, float)>> result = [[]];
        foreach (var (name, labels, values) in choices)
        {
            var options = labels.Length > 0
                ? labels.Select(l => (name, (string?)l, 0f)).ToArray()
                : values.Select(v => (name, (string?)null, v)).ToArray();
            // Each option extends its own copy of the list. Adding to the shared one would pile
            // the options of a parameter into the same combination.
            result = result.SelectMany(list => options.Select(o => new List<(string, string?, float)>(list) { o })).ToList();
        }
        return result;
    }

    [Fact]
    public void Each_tease_number_plays_a_clip_of_its_own()
    {
        var tease = Project.Value.Events.Single(e => e.Path == "event:/Props/bonus/tease");
        using var host = EngineHost.CreateHeadless();
        // Nothing is started here, so the engine gets no capture output; setting a parameter and
        // reading a length are enough.
        var engine = host.AddSystem(new SoundEngine());
        engine.LoadBank(Project.Value);
        var lengths = new HashSet<string>();
        for (int n = 1; n <= 72; n++)
        {
            var instance = engine.CreateInstance(tease.Path);
            // The id comes from the bank's description and is used on an engine instance, which
            // works because the engine loaded that same bank. The setter must accept each whole
            // number from 1 to 72.
            Assert.True(instance.SetParameterById(tease.GetParameterId("tease_list"), n));
            lengths.Add($"{n}:{instance.LengthMs}");
        }
        // Seventy-two different clip names, as many as there are numbers to choose from.
        Assert.Equal(72, tease.ClipNames.Distinct().Count());
        Assert.Equal(72, lengths.Count);
    }

    [Fact]
    public void Every_clip_is_audible_unclipped_and_every_loop_joins_without_a_click()
    {
        // Problems are gathered and reported together at the end, so one run names all the clips
        // that need work.
        var faults = new List<string>();
        foreach (var (name, clip) in Project.Value.Clips)
        {
            var s = clip.Samples;
            float peak = SoundChecks.Peak(s), rms = SoundChecks.Rms(s);
            // A NaN peak makes both greater-than and less-than comparisons false, so it has to be
            // tested for by itself. The 0.98 ceiling keeps a margin below full scale.
            if (float.IsNaN(peak) || peak > 0.98f) faults.Add($"{name} clips (peak {peak})");
            // The peak finds a clip that is faint throughout, the RMS one that is nearly empty
            // apart from a short spike.
            if (peak < 0.1f || rms < 0.005f) faults.Add($"{name} is too quiet (peak {peak}, rms {rms})");
            // A loop is judged by the step from its last sample to its first, relative to the
            // steps inside the clip, so a noisy clip is allowed a larger one than a smooth clip.
            if (clip.IsLoop && SoundChecks.JoinJump(s) > SoundChecks.JoinLimit(s))
                faults.Add($"{name} clicks at its join ({SoundChecks.JoinJump(s)} > {SoundChecks.JoinLimit(s)})");
            // A one-shot begins from and returns to silence, so its end samples are measured
            // against zero. The start may be a little further off, 0.05 against 0.01, which leaves
            // room for a sharp attack.
            if (!clip.IsLoop && (MathF.Abs(s[0]) > 0.05f || MathF.Abs(s[^1]) > 0.01f))
                faults.Add($"{name} starts or ends with a jump ({s[0]}, {s[^1]})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Makes sure the loop check above had at least one clip to work on.
        Assert.Contains(Project.Value.Clips.Values, c => c.IsLoop);
    }
}
