using Lurkwood.GameStages;
using Lurkwood.Players;
using Lurkwood.Players.AudioAmbient;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Controls;

/// <summary>The action music on a game without a sound engine, which plays its sounds on the silent player.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class SilentAmbientMusicTests : ControlsScene
{
    readonly GameStageController stages;

    public SilentAmbientMusicTests()
    {
        new GameObject("gm").AddComponent<kw_GameManager>();
        stages = new GameObject("stages").AddComponent<GameStageController>();
        stages.currentStage.Value = StageType.Hiding;
        Step(6);
    }

    static PlayerConfig Player(string name, Team team)
    {
        var go = new GameObject(name);
        go.AddComponent<kw_PlayerDamageManager>();
        var settings = go.AddComponent<kw_PlayerSettings>();
        settings.Team = team;
        return new PlayerConfig(settings, null);
    }

    static HunterAudioAmbient Music(PlayerConfig target)
    {
        var ambient = new GameObject("hunter music").AddComponent<HunterAudioAmbient>();
        ambient.Init(target, new DistanceChecker(Team.Recon, target.GameObject!.transform, target));
        return ambient;
    }

    // The first watching after a death comes in a frame that carries nothing else: the music it starts takes the
    // handle of one stopped before, as the local player's own music when its body goes.
    [Fact]
    public void Music_stopped_at_the_end_of_the_hunt_gives_its_handle_to_the_next_sound_without_allocating()
    {
        Assert.IsType<DummyAudioPlayer>(LWAudio.Instance.Player);
        var (a, b) = (Player("a", Team.Recon), Player("b", Team.Recon));
        var first = Music(a);
        var handle = first.Music!;
        // A handle of the game's silent player may have served earlier sounds.
        var stops = handle.StopCount;
        stages.currentStage.Value = StageType.Gameplay;
        Step(6);
        stages.currentStage.Value = StageType.Results;
        Step(6);
        Assert.Null(first.Music);
        Assert.Equal(stops + 1, handle.StopCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var next = LWAudio.Music.HunterActionMusic(LWAudio.Music.HunterActionMusicType.Gameplay, b.GameObject!.transform);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(handle, next);
        // Music still playing keeps its handle.
        stages.currentStage.Value = StageType.Gameplay;
        Step(6);
        Assert.NotSame(next, Music(b).Music);
    }
}
