/*
 * Checks analytics from the shared facade down to the lines that three services write: profile,
 * design and recommended. Events enter through Metrica, through one adapter or straight at a
 * service, and are read back with Lines, from the Reported event or from the text made by
 * AnalyticsFileSink. Another group covers the pure helpers that bucket times, round numbers and
 * clean names. The allocation tests run the code once before measuring, so one-time costs do not
 * count, and then compare the bytes with an exact expected size.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>The analytics facade and its two adapters, read back from the services' files in the user data folder.</summary>
public sealed class AnalyticsTests
{
    // What the service has written, once its waiting lines are out (the writer runs on its own every second).
    static List<JsonObject> Lines(string service)
    {
        (service switch
        {
            "profile" => ProfileAnalyticsService.Instance.Sink,
            "design" => DesignEventsService.Instance.Sink,
            _ => RecommendedEventsService.Instance.Sink,
        }).Flush();
        var path = Path.Combine(UserData.Root, AnalyticsFileSink.Folder, service + ".jsonl");
        // A service that has not written yet has no file, which counts as no lines.
        return File.Exists(path) ? [.. File.ReadLines(path).Select(l => JsonNode.Parse(l)!.AsObject())] : [];
    }

    /// <summary>
    /// The kind is checked before the cast, since casting a JSON number to string throws. A missing
    /// value gives -1.
    /// </summary>
    static int IndexOf(List<JsonObject> lines, string key, string value) =>
        lines.FindIndex(l => l[key]?.GetValueKind() == System.Text.Json.JsonValueKind.String && (string?)l[key] == value);

    [Fact]
    public void A_report_made_before_analytics_starts_lands_after_the_session_reports_in_all_three_files()
    {
        using var scope = TestGame.Single(TestGameOptions.StartUp());
        scope.OnMain(() =>
        {
            PlayerPrefs.SetInt(Metrica.SESSION_NUM, 1); // a second run, so the previous run's reports go too
            // Reported before the wizard starts, so the event has to be held back and must not
            // overtake the session reports.
            Metrica.Box("early", 7);
        });
        Assert.Empty(scope.OnMain(() => Lines("profile")));
        scope.StartWizard();
        scope.Until(() => ConnectionWizard.IsAnalyticsInitialized, "analytics starts", 20);
        scope.Frames(5);
        scope.OnMain(Metrica.SendBuffer);

        var (profile, design, recommended) = scope.OnMain(() => (Lines("profile"), Lines("design"), Lines("recommended")));
        // The range also catches missing lines: an absent session gives -1, below the lower bound,
        // and an absent Box makes the upper bound -2. With Box at index 5, the session may stand
        // at 0 to 4.
        Assert.InRange(IndexOf(profile, "name", "session"), 0, IndexOf(profile, "name", "Box") - 1);
        Assert.Equal("{\"early\":\"7\"}", (string?)profile[IndexOf(profile, "name", "Box")]["json"]);
        Assert.InRange(IndexOf(design, "id", "session"), 0, IndexOf(design, "id", "Box") - 1);
        Assert.InRange(IndexOf(recommended, "name", "rounds_per_session"), 0, IndexOf(recommended, "name", "Box") - 1);
        Assert.Equal(-1, IndexOf(recommended, "name", "session")); // that service counts sessions itself
    }

    /// <summary>
    /// Each case is the event name, its parameters as JSON and the expected line, where null means
    /// nothing is written. A nested key is joined to its parent with an underscore, as in
    /// finished_Multiplier, and true is sent as 1. A name starting with a digit gets the prefix e_.
    /// Tutorial and match_start change their name and gain a parameter built from their values:
    /// quick and day give quick_day.
    /// </summary>
    public static TheoryData<string, string, string?> RecommendedCases => new()
    {
        { "session", "{\"number\":\"1\"}", null },
        { "login", "{\"google\":\"signup\"}", "{\"kind\":\"event\",\"name\":\"sign_up\",\"params\":{\"google\":\"signup\",\"method\":\"google\"}}" },
        { "login", "{\"google\":\"failed\"}", "{\"kind\":\"event\",\"name\":\"login\",\"params\":{\"google\":\"failed\",\"method\":\"google\",\"status\":\"failed\"}}" },
        { "rewarded_video", "{\"finished\":{\"Multiplier\":\"Level\"}}",
            "{\"kind\":\"event\",\"name\":\"ad_impression\",\"params\":{\"finished_Multiplier\":\"Level\",\"ad_format\":\"rewarded\",\"ad_unit_name\":\"{\\\"Multiplier\\\":\\\"Level\\\"}\"}}" },
        { "1st event-name!", "{\"flag\":true,\"f\":1.5}", "{\"kind\":\"event\",\"name\":\"e_1st_event_name\",\"params\":{\"flag\":1,\"f\":1.5}}" },
        { "Box", "{}", "{\"kind\":\"event\",\"name\":\"Box\"}" },
        { "Tutorial", "{\"intro\":1}", "{\"kind\":\"event\",\"name\":\"tutorial_begin\",\"params\":{\"intro\":1,\"tutorial_id\":\"intro\"}}" },
        { "match_start", "{\"match_mode\":\"quick\",\"match_style\":\"day\"}",
            "{\"kind\":\"event\",\"name\":\"level_start\",\"params\":{\"match_mode\":\"quick\",\"match_style\":\"day\",\"level_name\":\"quick_day\"}}" },
    };

    [Fact]
    public void An_event_the_recommended_service_has_no_name_for_is_passed_on_without_a_copy_of_its_parameters()
    {
        var parameters = new Dictionary<string, object?> { ["Gameplay"] = "kill", ["quantity"] = 40, ["match_count"] = 3 };
        // This call takes the one-time costs, so the measured one below shows what mapping itself
        // allocates.
        LWFirebase.TryMapRecommended(MetricaEvent.EXP_IN, parameters, out _, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var mapped = LWFirebase.TryMapRecommended(MetricaEvent.EXP_IN, parameters, out var name, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(mapped);
        // On a miss the name still comes back unchanged, so the caller can send the event under
        // it.
        Assert.Equal(MetricaEvent.EXP_IN, name);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [MemberData(nameof(RecommendedCases))]
    public void The_recommended_event_adapter_writes_what_that_service_receives(string name, string json, string? line)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            LWFirebase.Init();
            LWFirebase.TrackEvent(name, ToMap(JsonNode.Parse(json)!.AsObject()));
            var lines = Lines("recommended");
            if (line is null) Assert.Empty(lines);
            else
            {
                var written = Assert.Single(lines);
                // The comparison ignores the order of properties, so just names, values and
                // nesting matter.
                Assert.True(JsonNode.DeepEquals(JsonNode.Parse(line), written), written.ToJsonString());
            }
        });
    }

    [Fact]
    public void Long_texts_names_and_parameter_lists_are_cut_to_each_services_limits()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            LWFirebase.Init();
            LWGameAnalytics.Init();
            // The long text and the 50-letter key go in before the numbered ones, and the checks
            // need both among the 25 parameters the recommended service keeps. With p0 to p29 the
            // map has 32 entries.
            var map = new Dictionary<string, object?> { ["text"] = new string('x', 300), [new string('k', 50)] = 1 };
            for (var i = 0; i < 30; i++) map["p" + i] = i;
            LWFirebase.TrackEvent(new string('n', 60), map);
            LWGameAnalytics.TrackEvent(new string('n', 80), map);

            var recommended = Assert.Single(Lines("recommended"));
            Assert.Equal(new string('n', 40), (string?)recommended["name"]);
            var parameters = recommended["params"]!.AsObject();
            Assert.Equal(25, parameters.Count);
            Assert.Equal(100, ((string?)parameters["text"])!.Length);
            Assert.True(parameters.ContainsKey(new string('k', 40)));
            var design = Assert.Single(Lines("design"));
            Assert.Equal(new string('n', 64), (string?)design["id"]);
            Assert.Equal(255, ((string?)design["fields"]!["text"])!.Length);
            // All 32 entries reach the design service, where the recommended one stops at 25.
            Assert.Equal(32, design["fields"]!.AsObject().Count);
        });
    }

    [Fact]
    public void The_skip_set_sends_nothing_and_an_absent_value_is_sent_as_null_text()
    {
        using var scope = TestGame.Single();
        var events = new List<(string Name, string Json)>();
        scope.OnMain(() =>
        {
            Metrica.Reported += (n, p) => events.Add((n, AnalyticsFileSink.ToJson(p)));
            // These three error types are in the skip set, so the photon error below must be the
            // one event that arrives.
            Metrica.Error(MetricaEventErrorType.cause_no_internet, "x");
            Metrica.Error(MetricaEventErrorType.exception_socket, "x");
            Metrica.Error(MetricaEventErrorType.server_ping_error, "x");
            Metrica.Error(MetricaEventErrorType.photon, null);
        });
        Assert.Equal([("Error", "{\"photon\":\"null\"}")], events);
    }

    /// <summary>
    /// The number sent is the stored one plus one: 9 gives 10, and 10 gives 11, which is sent as
    /// &gt;10. With 0 stored there is no earlier run to report, so the session event stands alone.
    /// </summary>
    [Theory]
    [InlineData(0, "1", false)]
    [InlineData(8, "9", true)]
    [InlineData(9, "10", true)]
    [InlineData(10, ">10", true)]
    public void The_session_number_is_counted_and_capped_and_later_runs_report_the_previous_one(int stored, string sent, bool previous)
    {
        using var scope = TestGame.Single();
        var events = new List<(string Name, string Json)>();
        scope.OnMain(() =>
        {
            PlayerPrefs.SetInt(Metrica.SESSION_NUM, stored);
            PlayerPrefs.SetInt(Metrica.ROUNDS_NUM, 12);
            Metrica.Reported += (n, p) => events.Add((n, AnalyticsFileSink.ToJson(p)));
            Metrica.AppLaunch();
            // The second call must add nothing; otherwise the event counts below would be higher.
            Metrica.AppLaunch();
        });
        Assert.Equal(("session", "{\"number\":\"" + sent + "\"}"), events[0]);
        // A later run sends the session first, then the rounds of the previous run and one more
        // report.
        Assert.Equal(previous ? 3 : 1, events.Count);
        if (previous) Assert.Equal(("rounds_per_session", "{\"number\":\">10\"}"), events[1]);
        // The rounds counter is reset on the first run too. The default of -1 tells a stored 0
        // from a missing key.
        Assert.Equal(0, scope.OnMain(() => PlayerPrefs.GetInt(Metrica.ROUNDS_NUM, -1)));
    }

    /// <summary>
    /// Times are rounded up to the next multiple of five, with 5 as the lowest bucket: 5.1 becomes
    /// 10. Exactly 120 keeps its own bucket and anything above becomes &gt;120.
    /// </summary>
    [Theory]
    [InlineData(0f, "5")]
    [InlineData(4.2f, "5")]
    [InlineData(5.1f, "10")]
    [InlineData(120f, "120")]
    [InlineData(120.5f, ">120")]
    public void Launch_times_fall_into_five_second_buckets_up_to_120(float seconds, string bucket) =>
        Assert.Equal(bucket, Metrica.ToTimeLaunchAnalytics(seconds));

    /// <summary>
    /// Times are rounded down, with a step that grows: fives below 10 s, tens below a minute, then
    /// whole minutes. So 9.9 gives 5, 59 gives 50 and 119 gives 60.
    /// </summary>
    [Theory]
    [InlineData(9.9, 5)]
    [InlineData(10, 10)]
    [InlineData(59, 50)]
    [InlineData(61, 60)]
    [InlineData(119, 60)]
    [InlineData(125, 120)]
    public void Live_times_use_5_10_and_60_second_steps(double seconds, int step) =>
        Assert.Equal(step, Metrica.To_5_10_60_SecInterval(seconds));

    /// <summary>
    /// 2.125 and 2.375 are exact in binary, so both are true ties and go to the even digit: 212.5
    /// to 212 and 237.5 to 238.
    /// </summary>
    [Theory]
    [InlineData(2.125f, 2.12f)]
    [InlineData(2.375f, 2.38f)]
    [InlineData(-1.005f, -1f)]
    public void Round2_keeps_two_decimals(float value, float rounded) => Assert.Equal(rounded, Metrica.Round2(value));

    /// <summary>
    /// The design segment keeps dots, brackets and question marks, and is cut at 64 characters. The
    /// recommended name turns each of them into an underscore, drops underscores at the ends, puts
    /// e_ before a leading digit and is cut at 40. A name with no usable character comes out empty.
    /// </summary>
    [Theory]
    [InlineData("match_start", "match_start", "match_start")]
    [InlineData("_exp in_", "exp_in", "exp_in")]
    [InlineData("Gameplay.win(1)?", "Gameplay.win(1)?", "Gameplay_win_1")]
    [InlineData("1st", "1st", "e_1st")]
    [InlineData("é", "", "")]
    [InlineData("abcdefghijklmnopqrstuvwxyz_abcdefghijklmnopqrstuvwxyz_abcdefghijklmnop", "abcdefghijklmnopqrstuvwxyz_abcdefghijklmnopqrstuvwxyz_abcdefghij", "abcdefghijklmnopqrstuvwxyz_abcdefghijklm")]
    public void Event_names_are_cleaned_for_each_service_and_a_clean_one_is_used_as_it_is(string name, string segment, string recommended)
    {
        Assert.Equal(segment, LWGameAnalytics.SanitizeSegment(name));
        Assert.Equal(recommended, LWFirebase.SanitizeName(name, 40));
        // A clean name must come back as the same object, which proves no new string was made.
        if (segment == name) Assert.Same(name, LWGameAnalytics.SanitizeSegment(name));
        if (recommended == name) Assert.Same(name, LWFirebase.SanitizeName(name, 40));
    }

    /// <summary>
    /// A value whose ToString runs code of the test's choosing. Here that code writes another line
    /// while the outer one is half written, so the writer must keep the two apart.
    /// </summary>
    sealed class Reporting(Func<string> report)
    {
        public override string ToString() => report();
    }

    [Fact]
    public void A_line_is_the_same_each_time_and_a_value_whose_text_writes_a_line_itself_leaves_it_whole()
    {
        var inner = new Dictionary<string, object?> { ["x"] = "<a & b>" };
        var map = new Dictionary<string, object?>
        {
            ["id"] = "match_start", ["n"] = 3, ["on"] = true, ["list"] = new SortedList<string, object?> { ["k"] = 2L },
            ["text"] = new Reporting(() => AnalyticsFileSink.ToJson(inner)),
        };
        // The inner line arrives as text, so its quotes are escaped, while the angle brackets and
        // the ampersand stay as they are.
        const string Line = "{\"id\":\"match_start\",\"n\":3,\"on\":true,\"list\":{\"k\":2},\"text\":\"{\\\"x\\\":\\\"<a & b>\\\"}\"}";
        Assert.Equal(Line, AnalyticsFileSink.ToJson(map));
        Assert.Equal(Line, AnalyticsFileSink.ToJson(map));
    }

    [Fact]
    public void Events_each_service_passes_over_make_nothing()
    {
        // The first pair takes the one-time costs; the second pair is measured.
        LWGameAnalytics.TrackEvent("", null);
        LWFirebase.TrackEvent(MetricaEvent.SESSION, null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        LWGameAnalytics.TrackEvent("", null);
        LWFirebase.TrackEvent(MetricaEvent.SESSION, null);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Ten entries with clean keys: one text and nine boxed numbers, ints and floats mixed.
    /// </summary>
    static Dictionary<string, object?> KillParameters() => new()
    {
        ["team"] = "Recon", ["victim_user_id"] = 9, ["weapon_id"] = 3, ["hits_by_killer"] = 4, ["damage_by_killer"] = 33.33f,
        ["victim_hp_max"] = 100f, ["victim_hp_start"] = 100f, ["ttk_sec"] = 2.5f, ["weapon_cfg_damage"] = 25f, ["distance_m"] = 12.3f,
    };

    /// <summary>
    /// Bytes allocated by the second run of the action on the calling thread. The first run absorbs
    /// compilation, caches and buffers, so the action must be repeatable, and any effect it has
    /// happens twice.
    /// </summary>
    static long Allocated(Action action)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_design_service_gets_a_clean_events_fields_in_one_map_that_never_grows()
    {
        var parameters = KillParameters();
        var fields = LWGameAnalytics.ToFields(parameters);

        // Clean keys, texts and numbers are passed on as they are: the map alone is made, as large as a copy of it.
        Assert.Equal(Allocated(() => _ = new Dictionary<string, object>(fields)), Allocated(() => LWGameAnalytics.ToFields(parameters)));
        Assert.Equal<IEnumerable<string>>(parameters.Keys, fields.Keys);
    }

    [Fact]
    public void The_recommended_service_gets_a_clean_events_values_in_one_list_that_never_grows()
    {
        var parameters = KillParameters();
        var list = LWFirebase.ToParameters(parameters);

        // Each number is widened into a box of its own (24 B); the list is as large as a copy of it.
        var numbers = list.Count(p => p.Value is not string);
        // With the one text in KillParameters there are nine numbers, so the boxes add 216 bytes
        // to the size of the list. A list that had to grow would exceed this.
        Assert.Equal(Allocated(() => _ = new List<KeyValuePair<string, object>>(list)) + 24 * numbers, Allocated(() => LWFirebase.ToParameters(parameters)));
        Assert.Equal(parameters.Keys, list.Select(p => p.Key));
    }

    /// <summary>
    /// The names serve both as switch keys and as file names, so each must match what Lines
    /// expects.
    /// </summary>
    public static TheoryData<string> Services => new() { "design", "recommended", "profile" };

    [Theory]
    [MemberData(nameof(Services))]
    public void A_services_event_line_makes_nothing_but_its_text(string service)
    {
        using var scope = TestGame.Single();
        var (allocated, last) = scope.OnMain(() =>
        {
            DesignEventsService.Instance.Initialize();
            RecommendedEventsService.Instance.SetAnalyticsCollectionEnabled(true);
            ProfileAnalyticsService.Instance.Activate();
            // The parameters and their boxed values are built before measuring, so the count
            // covers the service's own work.
            var fields = new Dictionary<string, object> { ["quantity"] = 40, ["place"] = "Gameplay" };
            var values = new List<KeyValuePair<string, object>> { new("quantity", 40L), new("place", "Gameplay") };
            Action report = service switch
            {
                "design" => () => DesignEventsService.Instance.NewDesignEvent("exp_in", fields),
                "recommended" => () => RecommendedEventsService.Instance.LogEvent("exp_in", values),
                _ => () => ProfileAnalyticsService.Instance.ReportEvent("exp_in", "{\"quantity\":40}"),
            };
            var allocated = Allocated(report);
            // Called for its flush, so the last line is on disk before it is read.
            Lines(service);
            return (allocated, File.ReadLines(Path.Combine(UserData.Root, AnalyticsFileSink.Folder, service + ".jsonl")).Last());
        });
        Assert.Contains("\"exp_in\"", last);
        // A string is its header and length (22 B) and two bytes a character, in 8-byte steps.
        Assert.Equal((22 + 2 * last.Length + 7) / 8 * 8, allocated);
    }

    /// <summary>
    /// Texts that need escaping or lie outside ASCII: quotes, a backslash, Cyrillic, a surrogate
    /// pair and control characters. Each is used as a value and as a nested key.
    /// </summary>
    public static TheoryData<string> ProfileTexts => new() { "plain", "say \"hi\" \\ <b>&", "Диагональная", "smile \U0001F600", "tab\tline\n\u0001" };

    [Theory]
    [MemberData(nameof(ProfileTexts))]
    public void A_profile_event_written_from_its_map_is_the_line_of_its_json_text_and_makes_nothing_but_that_line(string text)
    {
        using var scope = TestGame.Single();
        var (byText, byMap, allocated) = scope.OnMain(() =>
        {
            var profile = ProfileAnalyticsService.Instance;
            profile.Activate();
            var map = new Dictionary<string, object?> { ["text"] = text, ["n"] = 33.33f, ["nested"] = new Dictionary<string, object?> { [text] = 9 } };
            var path = Path.Combine(UserData.Root, AnalyticsFileSink.Folder, "profile.jsonl");
            profile.ReportEvent("kill", AnalyticsFileSink.ToJson(map));
            var allocated = Allocated(() => profile.ReportEventOf("kill", map));
            Lines("profile");
            var lines = File.ReadLines(path).ToList();
            // Three lines end the file: one from the JSON text, then two from the map, since
            // Allocated runs its action twice. The third from the end is therefore the text form
            // and the last is the map form.
            return (lines[^3], lines[^1], allocated);
        });
        Assert.Equal(byText, byMap);
        Assert.Equal((22 + 2 * byMap.Length + 7) / 8 * 8, allocated);
    }

    public static TheoryData<string> LineShapes => new() { "map", "list" };

    [Theory]
    [MemberData(nameof(LineShapes))]
    public void A_line_written_again_makes_nothing_but_its_text(string shape)
    {
        // The two shapes cover both containers that the adapters hand over, a map for design and a
        // list of pairs for recommended.
        object fields = shape == "map"
            ? new Dictionary<string, object?> { ["quantity"] = 40 }
            : new List<KeyValuePair<string, object?>> { new("quantity", 40L), new("place", "Gameplay") };
        var map = new Dictionary<string, object?> { ["kind"] = "design", ["id"] = "exp_in", ["fields"] = fields };
        var first = AnalyticsFileSink.ToJson(map);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = AnalyticsFileSink.ToJson(map);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first, again);
        // A string is its header and length (22 B) and two bytes a character, in 8-byte steps.
        Assert.Equal((22 + 2 * again.Length + 7) / 8 * 8, allocated);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_format_under_a_decimal_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.5 as 1,5, which would break the JSON. The old culture is put back in
        // finally so it cannot leak into later work on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var map = new Dictionary<string, object?> { ["f"] = 1.5f, ["d"] = 2.25, ["n"] = new Dictionary<string, object?> { ["x"] = 0.5m } };
            Assert.Equal("{\"f\":1.5,\"d\":2.25,\"n\":{\"x\":0.5}}", AnalyticsFileSink.ToJson(map));
            Assert.Equal("1.5", LWFirebase.Text(1.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Turns parsed JSON into the plain values the adapters take, going down into nested objects.
    /// Int is tried before double, so 1 stays an int and 1.5 becomes a double; the other order
    /// would turn both into doubles. A JSON null ends in the last arm.
    /// </summary>
    static Dictionary<string, object?> ToMap(JsonObject o) => o.ToDictionary(p => p.Key, p => p.Value switch
    {
        JsonObject nested => ToMap(nested),
        JsonValue v when v.TryGetValue<bool>(out var b) => b,
        JsonValue v when v.TryGetValue<int>(out var i) => i,
        JsonValue v when v.TryGetValue<double>(out var d) => d,
        JsonValue v => (object?)v.GetValue<string>(),
        _ => null,
    });
}
