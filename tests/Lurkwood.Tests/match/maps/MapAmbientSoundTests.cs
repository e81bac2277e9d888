/*
 * Builds a real map with the sound engine running, records each event instance that starts, and
 * compares that record with the map's ambient sources by event path, playback state and position.
 */
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match.Maps;

/// <summary>A loaded map's looping sources sound through the engine from their places.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class MapAmbientSoundTests : SoundScene
{
    [Theory]
    [InlineData("Forest")]
    [InlineData("Paris")]
    public void Every_ambient_source_of_a_loaded_map_loops_at_its_place(string sceneName)
    {
        // The listener goes on before the map is built, or sources that start during the build
        // would be missing from the list.
        var started = new List<EventInstance>();
        engine.InstanceStarted += started.Add;
        _ = LWAudio.Instance;
        Seconds(0.1f);
        var map = MapLoader.Read(sceneName);
        MapLoader.Build(map);
        GameScene.AdoptMarkers();
        Seconds(0.2f);

        // Sorting both sides ignores start order but still counts duplicates: two sources of one
        // event need two instances.
        Assert.Equal(map.AmbientSources.Select(a => a.EventName).Order(), started.Select(i => i.Description.Path).Order());
        Assert.All(started, i => Assert.Equal(PlaybackState.Playing, i.PlaybackState));
        foreach (var source in map.AmbientSources)
            Assert.Contains(started, i => i.Description.Path == source.EventName && System.Numerics.Vector3.Distance(i.Position, Placed(source.Name)) < 0.01f);
    }

    /// <summary>
    /// A source with an empty name is looked up as "AmbientSource".
    /// </summary>
    static System.Numerics.Vector3 Placed(string name) =>
        EngineObject.FindObjectsOfType<AmbientSourceMarker>(true).First(m => m.name == (name.Length > 0 ? name : "AmbientSource")).transform.position;
}
