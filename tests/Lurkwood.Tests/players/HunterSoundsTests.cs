/*
 * Plays a hunter through scripted keys and fixed steps, then checks which sound events started and
 * what parameter values they carry. The constructor subscribes to the engine's InstanceStarted
 * before a test makes its hunter, so the started list both tests read covers the spawn as well.
 * Physics_ advances the game, and the asserts then look at that list or at an instance taken from
 * it.
 */
using System.Numerics;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>The local hunter's own sounds, heard through the engine's sound engine over a capture output.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class HunterSoundsTests : SoundScene
{
    const string Footsteps = "event:/Hunter/footsteps";
    readonly ScriptedInputSource keys = new();
    readonly List<(string Path, EventInstance Instance, float Ground)> started = [];

    public HunterSoundsTests()
    {
        Physics.ResetSettings();
        host.AddSystem(new InputSystem { source = keys });
        new GameObject("update manager").AddComponent<kw_UpdateManager>();
        _ = LWAudio.Instance;
        // The ground value is read as the instance starts, so an entry keeps the surface of its
        // own step whatever the parameter does later.
        engine.InstanceStarted += i => started.Add((i.Description.Path, i, i.GetParameterValue(i.Description.GetParameterId("type of ground"))));
        Seconds(0.1f);
    }

    public override void Dispose()
    {
        base.Dispose();
        Physics.ResetSettings();
    }

    void Physics_(float seconds)
    {
        // The 1e-4 margin absorbs the rounding error of the summed steps, which could otherwise
        // add one step too many: at a step of 0.02, 0.1 s gives five.
        for (var t = 0f; t < seconds - 1e-4f; t += Time.fixedDeltaTime) host.Step(Time.fixedDeltaTime);
    }

    IEnumerable<float> GroundsOfSteps() => started.Where(s => s.Path == Footsteps).Select(s => s.Ground);

    [Fact]
    public void A_walk_jump_and_landing_start_their_events_and_the_steps_carry_the_surface()
    {
        PlayerArena.Floor();
        var water = PlayerArena.Box(new Vector3(0, -0.45f, 30), new Vector3(6, 1, 20), "water");
        water.gameObject.tag = "Water";
        HunterRig.Make(new Vector3(0, 1.1f, 0));
        // The hunter is made above the floor and drops onto it, so this first landing is one of
        // the two counted after the jump.
        Physics_(0.5f);
        Assert.Single(started, s => s.Path == "event:/Hunter/land");

        keys.Press(KeyCode.W);
        Physics_(2f);
        Assert.NotEmpty(GroundsOfSteps());
        Assert.All(GroundsOfSteps(), g => Assert.Equal((float)LWAudio.Hunter.FootStepsType.Concrete, g));
        keys.Tap(KeyCode.Space);
        Physics_(1.5f);
        Assert.Single(started, s => s.Path == "event:/Hunter/jump");
        Assert.Equal(2, started.Count(s => s.Path == "event:/Hunter/land"));

        // W is still held, so the hunter walks on towards the water; steps before it may still be
        // on concrete, hence Contains and not All.
        started.Clear();
        Physics_(5f);
        Assert.Contains((float)LWAudio.Hunter.FootStepsType.Water, GroundsOfSteps());
    }

    [Fact]
    public void The_health_loop_starts_full_follows_a_hit_and_stops_at_death()
    {
        PlayerArena.Floor();
        var hunter = HunterRig.Make(new Vector3(0, 1.1f, 0));
        var health = hunter.gameObject.AddComponent<kw_PlayerDamageManager>();
        Physics_(0.2f);
        var loop = Assert.Single(started, s => s.Path == "event:/Hunter/health_level").Instance;
        var hp = loop.Description.GetParameterId("HP");
        Assert.Equal(100f, loop.GetParameterValue(hp));

        // ReceiveHealth sets the health and does not add to it; the HP parameter is a hundredth of
        // it, so 6500 is heard as 65.
        health.ReceiveHealth(6500);
        Physics_(0.1f);
        Assert.Equal(65f, loop.GetParameterValue(hp), 3);
        Assert.NotEqual(PlaybackState.Stopped, loop.PlaybackState);

        health.ReceiveHealth(0);
        Physics_(1f);
        Assert.Null(hunter.HealthLevelSound);
        Assert.Equal(PlaybackState.Stopped, loop.PlaybackState);
    }
}
