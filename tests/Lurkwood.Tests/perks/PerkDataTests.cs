/*
 * Checks perk configuration and perk text on single calls, with no player hub and no network.
 * Engine calls go through `instance.Run`, so they act on this fixture's own game, and the
 * constructor collects reported error texts in `errors`. Tests that need configuration call `Load`
 * first, then read it through `PerksOverallData` or through the rows of a perk made by
 * `PerksControllerExtension.GetPerk`. The cooldown tests drive `CountdownPerk` by stepping `host`
 * in frames of 0.02 s, so their seconds are simulated ones.
 */
using R3;
using Lurkwood.Shop.Equipment;
using Lurkwood.PerksSystem;

namespace Lurkwood.Tests.Perks;

/// <summary>The perk configuration tables, the text form's side checks, cooldown rounding and the shop rows, in a game of their own.</summary>
public sealed class PerkDataTests : IDisposable
{
    readonly EngineInstance instance = new("perk data");
    readonly EngineHost host;
    /// <summary>
    /// xUnit builds a new fixture for each test case, so this list starts empty and holds only what
    /// that case's own loads report.
    /// </summary>
    readonly List<string> errors = [];

    public PerkDataTests()
    {
        host = EngineHost.CreateHeadless(instance);
        instance.Run(() => Metrica.ErrorReported += (text, _) => errors.Add(text));
    }

    public void Dispose() => host.Dispose();

    /// <summary>Replaces the game's configuration cache, as a fresh download does.</summary>
    void Load(string json) => instance.Run(() =>
    {
        // The old cache goes before its successor is created; the null check covers the first
        // load, when there may be none yet.
        StaticConfigsInfo.Instance?.Dispose();
        StaticConfigsInfo.Create().Init(ApiJson.Read<AppRunSettings>(json)!);
    });

    /// <summary>
    /// The faults are deliberate: perk 7 is unknown, perk 60 lists level 1 twice (10 s, then 99 s)
    /// and perk 151 comes twice. Valid perks follow them, so a loader that gave up at a fault would
    /// lose 105, 162 and 50. Changing a number here changes the expectations of several tests
    /// below.
    /// </summary>
    const string Config = """
        {"cp":[
          {"id":151,"oli":{"sr":15},"im":[{"l":1,"r":30,"v":[{"id":3,"p":5},{"id":4,"p":1},{"id":1,"p":3}]},{"l":2,"r":25,"v":[{"id":1,"p":4}]}]},
          {"id":7,"im":[{"l":1,"r":5}]},
          {"id":60,"im":[{"l":1,"r":10,"v":[{"id":6,"p":0.5}]},{"l":1,"r":99}]},
          {"id":151,"im":[{"l":3,"r":1}]},
          {"id":105,"im":[{"l":1,"r":36,"v":[{"id":11,"p":10.7},{"id":1,"p":4}]}]},
          {"id":162,"im":[{"l":1,"r":36,"v":[{"id":8,"p":0.3},{"id":3,"p":3},{"id":9,"p":25.5}]}]},
          {"id":50,"im":[{"l":1,"r":20,"v":[{"id":1,"p":6},{"id":8,"p":12},{"id":3,"p":5}]}]}
        ]}
        """;

    /// <summary>
    /// Level 1 of the freeze has a duration but level 2 lists only a radius, so asking level 2 for
    /// a duration must give null and not level 1's 5. An unlisted level (9) and an unconfigured
    /// perk (Flash) give null as well.
    /// </summary>
    [Theory]
    [InlineData(PerkType.GrenadeFreeze, 1, PerkParamId.Step, 1f)]
    [InlineData(PerkType.GrenadeFreeze, 1, PerkParamId.Radius, 3f)]
    [InlineData(PerkType.GrenadeFreeze, 1, PerkParamId.Damage, null)]
    [InlineData(PerkType.GrenadeFreeze, 2, PerkParamId.Duration, null)]
    [InlineData(PerkType.GrenadeFreeze, 9, PerkParamId.Radius, null)]
    [InlineData(PerkType.Shield, 1, PerkParamId.Resist, 0.5f)]
    [InlineData(PerkType.Flash, 1, PerkParamId.Radius, null)]
    public void A_parameter_is_the_levels_own_or_none_never_another(PerkType type, byte level, PerkParamId id, float? expected)
    {
        Load(Config);
        Assert.Equal(expected, instance.Run(() => PerksOverallData.GetParamsModel(new PerkModel(type, level), id)?.p));
    }

    /// <summary>
    /// Shield has to answer 10, which shows that the first of two equal levels wins over the later
    /// 99. The freeze's level 4 and the whole Mine perk are not configured, so both fall back to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(PerkType.GrenadeFreeze, 1, 30)]
    [InlineData(PerkType.GrenadeFreeze, 2, 25)]
    [InlineData(PerkType.GrenadeFreeze, 4, 100)]
    [InlineData(PerkType.Shield, 1, 10)]
    [InlineData(PerkType.Mine, 1, 100)]
    public void Cooldowns_come_per_level_with_100_seconds_where_none_is_configured(PerkType type, byte level, int seconds)
    {
        Load(Config);
        Assert.Equal(seconds, instance.Run(() => PerksOverallData.GetRollbackTime(new PerkModel(type, level))));
    }

    [Fact]
    public void Unknown_ids_repeated_perks_and_repeated_levels_are_skipped_with_one_report_and_the_rest_loads()
    {
        Load(Config);
        // One message names all three skips in the order of the configuration; `Assert.Single`
        // also fails if any other error was reported.
        Assert.Equal("PerksOverallData_SetData | skipped perk 7, perk 60 level 1, perk 151", Assert.Single(errors));
        Assert.True(instance.Run(() => PerksOverallData.ParamsByPerk.ContainsKey(PerkType.DeadlyZone)), "the perk after the faults loads");
        Assert.False(instance.Run(() => PerksOverallData.ParamsByPerk.ContainsKey(PerkType.None)));
        Assert.Equal(15f, instance.Run(() => PerksOverallData.GetInitialRollback(PerkType.GrenadeFreeze)));

        // A second load replaces the first instead of merging with it: Shield takes the new 12,
        // and the freeze, now absent, drops from 30 to the fallback of 100.
        Load("""{"cp":[{"id":60,"im":[{"l":1,"r":12,"v":[]}]}]}""");
        Assert.Equal(12, instance.Run(() => PerksOverallData.GetRollbackTime(new PerkModel(PerkType.Shield, 1))));
        Assert.Equal(100, instance.Run(() => PerksOverallData.GetRollbackTime(new PerkModel(PerkType.GrenadeFreeze, 1))));
    }

    /// <summary>
    /// A single perk of the other side spoils the whole list, so the mixed `1:2|150:1` serves
    /// neither team. An empty list has nothing to object to and suits both playing sides, but a
    /// spectator is refused even then.
    /// </summary>
    [Theory]
    [InlineData("1:2|61:1", Team.Delta, true)]
    [InlineData("1:2|150:1", Team.Delta, false)]
    [InlineData("1:2|150:1", Team.Recon, false)]
    [InlineData("150:1|161:3", Team.Recon, true)]
    [InlineData("", Team.Delta, true)]
    [InlineData("", Team.Recon, true)]
    [InlineData("", Team.Spectator, false)]
    public void A_published_list_serves_only_its_own_side(string text, Team team, bool expected) =>
        Assert.Equal(expected, PerkModelExtensions.IsThisTeamModels(PerkModel.FromString(text), team));

    /// <summary>
    /// A bad piece is dropped alone and its neighbours survive: of `256:1|x:1|150:-1|61:1` only the
    /// last piece remains, since 256 does not fit a byte, x is no number and -1 is no level. A
    /// third field, as in `150:2:9`, is ignored, and null reads like empty text.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("150:2|", "150:2")]
    [InlineData("|150:2", "150:2")]
    [InlineData("150:2||152:1", "150:2|152:1")]
    [InlineData("150", "")]
    [InlineData("150:", "")]
    [InlineData("150:2:9", "150:2")]
    [InlineData("256:1|x:1|150:-1|61:1", "61:1")]
    [InlineData("1:2|61:1|64:3", "1:2|61:1|64:3")]
    public void The_text_form_reads_every_whole_piece_in_order_and_writes_back_the_same(string? text, string written) =>
        Assert.Equal(written, PerkModel.ToString(PerkModel.FromString(text)));

    [Fact]
    public void An_unknown_perk_number_reads_as_none_and_a_known_parameter_number_as_itself()
    {
        Assert.Equal(PerkType.None, PerkTypeExtension.Get(7));
        Assert.Equal(PerkParamId.AntiFreeze, PerkParamIdExtension.Get(30));
    }

    /// <summary>
    /// 100 and 101 pin the border between the sides; 255 shows that the hunters' range reaches the
    /// top of the byte, even for a number far beyond the perks used here.
    /// </summary>
    [Theory]
    [InlineData(100, Team.Delta)]
    [InlineData(101, Team.Recon)]
    [InlineData(255, Team.Recon)]
    public void The_side_of_a_perk_type_follows_its_number(byte type, Team team) => Assert.Equal(team, ((PerkType)type).GetTeamPerk());

    /// <summary>
    /// The smallest active perk that can run without a hub. It opens the inherited `Timeout` and
    /// `UseWithTimeout` to the tests, so the countdown is checked apart from what any real perk
    /// does when used.
    /// </summary>
    sealed class CountdownPerk(PerkModel model) : AbstractActivePerk(null, model)
    {
        protected override bool OnInit() => true;
        public override Characteristics[] GetCharacteristics() => [RollbackRow()];
        public void Start(float seconds) => Timeout(seconds);
        public bool TryUse() => UseWithTimeout();
    }

    /// <summary>
    /// The halves tell the rounding rule: 2.5 goes down to 2 and 3.5 goes up to 4, each to the even
    /// neighbour. 0.4 rounds to 0, so no countdown starts and the perk is ready at once.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(1f, 1)]
    [InlineData(0.4f, 0)]
    [InlineData(0f, 0)]
    public void A_cooldown_counts_its_seconds_rounded_half_to_even_and_one_that_rounds_to_nothing_leaves_the_perk_ready(float seconds, int steps)
    {
        var perk = instance.Run(() => new CountdownPerk(new PerkModel(PerkType.Shield, 1)));
        var shown = new List<int>();
        instance.Run(() =>
        {
            perk.Start(seconds);
            // Subscribing after the start makes the full starting value the first one received, so
            // 2.5 s is seen as 2, 1, 0, and a cooldown that rounds to nothing as a single 0.
            perk.TimeLeft.Subscribe(v => shown.Add(v));
        });
        Assert.Equal(steps == 0, instance.Run(() => perk.IsPerkReady));
        // Fifty frames of 0.02 s make a second, so this runs one second and five frames beyond the
        // expected end; a step too many would appear in `shown`.
        for (var i = 0; i < (steps + 1) * 50 + 5; i++) host.Step(0.02f);
        Assert.True(instance.Run(() => perk.IsPerkReady));
        Assert.Equal(Enumerable.Range(0, steps + 1).Reverse(), shown);
    }

    [Fact]
    public void A_use_while_cooling_down_is_refused_and_changes_nothing()
    {
        Load(Config);
        var perk = instance.Run(() => new CountdownPerk(new PerkModel(PerkType.Shield, 1)));
        Assert.True(instance.Run(perk.TryUse));
        // 110 frames are 2.2 s, so two whole seconds have gone from Shield's 10. The refused use
        // must leave 8; a restart would show 10 again.
        for (var i = 0; i < 110; i++) host.Step(0.02f);
        Assert.Equal(8, instance.Run(() => perk.TimeLeft.CurrentValue));
        Assert.False(instance.Run(perk.TryUse));
        Assert.Equal(8, instance.Run(() => perk.TimeLeft.CurrentValue));
    }

    [Fact]
    public void Shop_rows_show_the_configured_numbers_and_a_dash_where_the_level_lacks_them()
    {
        Load(Config);
        // Builds a perk without a hub and reads only the texts of its rows, in the order the perk
        // lists them.
        string[] Rows(PerkType type, byte level) => instance.Run(() =>
            PerksControllerExtension.GetPerk(null, new PerkModel(type, level))!.GetCharacteristics().Select(c => c.Value!).ToArray());

        Assert.Equal(["50%", "-", "10"], Rows(PerkType.Shield, 1));
        // The cooldown row shows a dash too, although `GetRollbackTime` would answer 100 for this
        // level: the fallback is not shown as if it were configured.
        Assert.Equal(["-", "-", "-"], Rows(PerkType.Shield, 4));
        Assert.Equal(["-", "-", "-", "-"], Rows(PerkType.Adrenalin, 2));
        // The share 0.3 becomes 30% and the heal of 25.5 is shown as the whole number 26, while
        // the deadly zone below keeps its decimal in 10.7.
        Assert.Equal(["30%", "3", "26", "36"], Rows(PerkType.Adrenalin, 1));
        Assert.Equal(["10.7", "4", "36"], Rows(PerkType.DeadlyZone, 1));
    }

    // The gravity sphere's reach is its radius, not its pull; the deadly zone's radius as configured, not squared;
    // the hunters' adrenalin speed-up as a share.
    [Theory]
    [InlineData(PerkType.SphereGravity, "actionradius", "6")]
    [InlineData(PerkType.DeadlyZone, "actionradius", "4")]
    [InlineData(PerkType.Adrenalin, "speed", "30%")]
    public void Shop_rows_show_a_reach_as_its_configured_radius_and_a_speed_up_as_a_percent(PerkType type, string key, string shown)
    {
        Load(Config);
        // Rows are found by their localized title, so the test does not depend on their order;
        // `Assert.Single` fails if the perk has no such row or has two.
        var (title, rows) = instance.Run(() => (LocalizationService.Instance[key], PerksControllerExtension.GetPerk(null, new PerkModel(type, 1))!.GetCharacteristics()));
        Assert.Equal(shown, Assert.Single(rows, r => r.Title == title).Value);
    }

    [Fact]
    public void The_factory_makes_every_built_perk_without_a_hub_and_nothing_for_the_types_without_one()
    {
        Load(Config);
        // Walks the whole enum, so a newly added perk type is covered without a change here. Types
        // the factory does not build are skipped, and most of the others have no configuration,
        // which must not stop them from initialising or listing rows.
        foreach (var type in Enum.GetValues<PerkType>())
        {
            using var perk = instance.Run(() => PerksControllerExtension.GetPerk(null, new PerkModel(type, 1)));
            if (perk is null) continue;
            Assert.Equal(type, perk.PerkType);
            Assert.Equal(perk is IPerkActive, perk.IsActive);
            instance.Run(perk.Init);
            Assert.NotEmpty(instance.Run(perk.GetCharacteristics));
        }
        Assert.Null(instance.Run(() => PerksControllerExtension.GetPerk(null, new PerkModel(PerkType.RemoteTaunt, 1))));
        // 7 is no defined perk type, so the loop above does not reach it; the factory must answer
        // null instead of throwing.
        Assert.Null(instance.Run(() => PerksControllerExtension.GetPerk(null, new PerkModel((PerkType)7, 1))));
    }
}
