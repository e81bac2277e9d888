/*
 * Moves a prop over a floor at a steady speed and reads the parameters of its movement loop.
 * PropMoveObservable watches the root and feeds PropAudioSteps, and both take their shape from one
 * Subject, so both must be initialised before the first shape is pushed.
 */
using System.Numerics;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

/// <summary>A moving prop's sound loop follows its speed, and the quiet-moving perk turns a playing loop down.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class PropAudioStepsTests : SoundScene
{
    [Fact]
    public void The_loop_starts_with_the_first_ground_step_follows_the_speed_and_takes_the_perk_s_volume_while_playing()
    {
        _ = LWAudio.Instance;
        Seconds(0.1f);
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        // The box is 1 m high around y -0.5, so its top lies at 0, where the prop's bottom is.
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        var root = new GameObject("prop");
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Mesh");
        cube.transform.SetParent(model.transform, false);
        cube.transform.localPosition = new Vector3(0, 0.5f, 0);
        var watch = root.AddComponent<PropMoveObservable>();
        var steps = root.AddComponent<PropAudioSteps>();
        var shapes = new Subject<PropModelInfo>();
        watch.Init(shapes);
        steps.Init(watch, shapes);
        shapes.OnNext(new PropModelInfo((int)PropsSettings.PropRarityTypes.PropType_2, model, null));
        Assert.False(steps.HasMovementLoop);

        for (var i = 0; i < 30; i++)
        {
            // Each step adds 8 m/s times the step length, so the watch sees a constant speed.
            root.transform.position += new Vector3(8f * Time.fixedDeltaTime, 0, 0);
            host.Step(Time.fixedDeltaTime);
        }
        Assert.True(steps.HasMovementLoop);
        var speed = Value(steps.StoppableAudio, "speed");
        Assert.InRange(speed, 0.1f, 1f);
        // The size follows the shape's rarity type, here PropType_2.
        Assert.Equal(2f, Value(steps.StoppableAudio, "size"));
        Assert.Equal(1f, Value(steps.StoppableAudio, "Volume"));

        steps.SetModifier(PerksParamsModel.Of(PerkParamId.Noise, 0.3f));
        Assert.Equal(0.3f, Value(steps.StoppableAudio, "Volume"), 4);
        // A perk without a noise value must leave the volume at 0.3 and not reset it to 1.
        steps.SetModifier(PerksParamsModel.Of(PerkParamId.Speed, 0.9f));
        Assert.Equal(0.3f, steps.VolumeModifier, 4);
    }
}
