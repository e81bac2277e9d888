/*
 * Checks that DrawerBounds does its work only on every nth physics step, and that the settings
 * asset loads with the expected values. The step test runs real frames on a headless engine host
 * and uses a second component as its measure. GameData.Use sets the data for the whole process, so
 * Dispose clears it before the host goes.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

[Collection(DefaultGameCollection.Name)]
public sealed class SceneHelperTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        GameData.Use(null);
        _host.Dispose();
    }

    private sealed class Counter : DrawerBounds
    {
        /// <summary>
        /// Null leaves the choice to the base class, which takes the number from the game settings.
        /// </summary>
        public int? Every;
        public int Runs;
        protected override int EveryFixedUpdate => Every ?? base.EveryFixedUpdate;
        protected override void OnFixedUpdate() => Runs++;
    }

    /// <summary>
    /// Counts each physics step on the same object, so the expected runs follow from the steps that
    /// really happened.
    /// </summary>
    private sealed class EveryStep : MonoBehaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(3, null)]
    [InlineData(null, 4)]
    [InlineData(1, null)]
    [InlineData(0, null)]
    [InlineData(-2, null)]
    public void The_work_runs_on_every_nth_physics_step(int? every, int? fromSettings)
    {
        GameData.Use(new GameData { everyFixedUpdateToCheckNear = fromSettings ?? 3 });
        var go = new GameObject("drawer");
        var counter = go.AddComponent<Counter>();
        counter.Every = every;
        var steps = go.AddComponent<EveryStep>();

        // This is 0.8 s of game time. The exact number of physics steps is not assumed, only that
        // there are at least 30.
        _host.StepFrames(40, 0.02f);

        // Zero and negative numbers count as 1, which means work on each step and avoids a
        // division by zero.
        var n = Math.Max(1, every ?? fromSettings!.Value);
        Assert.True(steps.Steps >= 30, $"only {steps.Steps} physics steps");
        // Whole-number division: 40 steps with n = 3 give 13 runs, so the first run comes on the
        // third step, not on the first.
        Assert.Equal(steps.Steps / n, counter.Runs);
    }

    [Fact]
    public void The_settings_asset_hands_out_its_storages_and_groups()
    {
        var data = GameData.Load();
        GameData.Use(data);

        var id = "";
        // GetRange returns the range that holds level 10 and writes its name into id, which the
        // next line reads.
        Assert.Equal(new MinMaxInt(10, 25), data.LevelStorage.GetRange(10, ref id));
        Assert.Equal(("level_2", "level_0"), (id, data.LevelStorage.defaultId));
        Assert.Equal(new MinMaxInt(0, 3), GameData.Tutorial.IntervalShowArrow);
        Assert.Equal((5, 10), (GameData.AudioSettings.EveryFrameCheckHunter, GameData.AudioSettings.EveryFrameCheckProp));
        Assert.Equal(0x7FFFFDFB, GameData.AudioSettings.Hunters.LayerMaskNearProp);
        Assert.Equal(["Standard"], GameData.AppShaders.Select(s => s.name));
        // Asking twice must give the same object, so the list is not built anew on each access.
        Assert.Same(GameData.AppShaders, GameData.AppShaders);
        Assert.Equal("Game services", data.SettingsConnectBtn?.nameOS);
        Assert.Equal("Frost", data.PostProcessAndMaterials.FrostMaterial.shader.name);
    }

    [Fact]
    public void The_freeze_is_six_seconds_in_three_parts()
    {
        var parts = new[] { GameData.PropsEffectsSettings.FreezeDurationStart, GameData.PropsEffectsSettings.FreezeDurationMiddle, GameData.PropsEffectsSettings.FreezeDurationEnd };
        // The parts are 0.6, 3.6 and 1.8 s, which add up to 6 s; rounding to milliseconds hides
        // tiny fractions.
        Assert.Equal([600, 3600, 1800], parts.Select(p => (int)Math.Round(p.TotalMilliseconds)));
        Assert.Equal(GameData.PropsEffectsSettings.FreezeDuration, parts.Aggregate(TimeSpan.Zero, (a, b) => a + b));
    }
}
