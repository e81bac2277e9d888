namespace Lurkwood;

public static class SceneManagerHelpers
{
    public static Scene ActiveScene => SceneManager.GetActiveScene();

    public static GameObject[] RootObjects => ActiveScene.GetRootGameObjects();

    /// <summary>The roots of the scene that holds the objects kept across scene loads.</summary>
    public static List<GameObject> RootObjectsInPersistentScene
    {
        get
        {
            // The persistent scene is reached through an object moved into it.
            var probe = new GameObject("");
            EngineObject.DontDestroyOnLoad(probe);
            var roots = probe.scene.GetRootGameObjects().ToList();
            roots.Remove(probe);
            EngineObject.DestroyImmediate(probe);
            return roots;
        }
    }

    /// <summary>Lazily, the T of each root object of the active scene that has one, in scene order.</summary>
    public static IEnumerable<T> RootsOfComponent<T>() where T : class => OfComponent<T>(() => RootObjects);

    public static IEnumerable<T> RootsInPersistentSceneOfComponent<T>() where T : class => OfComponent<T>(() => RootObjectsInPersistentScene);

    static IEnumerable<T> OfComponent<T>(Func<IEnumerable<GameObject>> roots) where T : class
    {
        foreach (var root in roots())
        {
            var component = root.GetComponent<T>();
            if (component is not null) yield return component;
        }
    }
}
