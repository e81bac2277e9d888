/*
 * Checks scene loading in single, additive and asynchronous form, and the creation of prefabs by
 * name. The constructor registers two scenes whose builders make one root object, so finding that
 * root by name tells whether a scene is loaded. Scenes must be registered before they are loaded.
 * The synchronous loads take effect at once, while the asynchronous one advances as the host steps
 * frames.
 */
namespace Lurkwood.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public SceneManagerTests()
    {
        SceneRegistry.Register("menu", _ => new GameObject("menu-root"));
        SceneRegistry.Register("map", _ => new GameObject("map-root"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        SceneManager.LoadScene("menu");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var unloaded = new List<string>();
        // Subscribed after the menu was loaded, so the list shows only what the next load unloads.
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);

        SceneManager.LoadScene("map");

        Assert.Null(GameObject.Find("menu-root"));
        Assert.NotNull(GameObject.Find("map-root"));
        // The object is used as a truth value, which is true while it has not been destroyed.
        Assert.True(keeper);
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        // The keeper lives on, yet whatever holds it is not counted as a loaded scene.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(new[] { "menu" }, unloaded);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_new_objects_go_to_it()
    {
        SceneManager.LoadScene("menu");
        var loaded = new List<(string, LoadSceneMode)>();
        SceneManager.sceneLoaded += (s, m) => loaded.Add((s.name, m));

        var map = SceneManager.LoadScene("map", LoadSceneMode.Additive);

        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Equal(map, GameObject.Find("map-root")!.scene);
        // An additive load does not change the active scene, so an object created afterwards still
        // belongs to the menu.
        Assert.Equal("menu", new GameObject("later").scene.name);
        Assert.Equal(new[] { ("map", LoadSceneMode.Additive) }, loaded);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var op = SceneManager.LoadSceneAsync("map");
        // Must be set before the first step, or the load could run to its end. Five frames then
        // show that it waits at 0.9 without building the scene.
        op.allowSceneActivation = false;
        host.StepFrames(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("map-root"));

        bool completed = false;
        // Attached while the load is held back, so the callback is sure to be in place when the
        // next step finishes it.
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        host.Step(0.016f);
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.NotNull(GameObject.Find("map-root"));
    }

    [Fact]
    public void Prefabs_instantiate_by_name_and_unknown_names_fail_clearly()
    {
        PrefabRegistry.Register("crate", () => new GameObject("crate"));
        var crate = PrefabRegistry.Instantiate("crate", new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), crate.transform.position);
        // An unknown name throws instead of returning null, so callers need no null check.
        Assert.Throws<KeyNotFoundException>(() => PrefabRegistry.Instantiate("missing"));
    }
}
