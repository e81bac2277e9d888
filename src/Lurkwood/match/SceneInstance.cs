namespace Lurkwood;

/// <summary>
/// The one component of a kind in a game scene, kept as a service of the scene itself, so a scene's match
/// components find each other without a process-wide cache.
/// </summary>
public sealed class SceneInstance<T> where T : Component
{
    T? _value;

    public static void Set(T component) => component.gameObject.scene.GetService(_ => new SceneInstance<T>())._value = component;

    public static void Clear(T component)
    {
        if (component.gameObject.scene.FindService<SceneInstance<T>>() is { } slot && slot._value == component) slot._value = null;
    }

    /// <summary>The registered one of any loaded scene, else one found among the root objects of the loaded scenes.</summary>
    public static T? Find()
    {
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.FindService<SceneInstance<T>>()?._value is { } registered && registered) return registered;
        }
        for (var i = 0; i < SceneManager.sceneCount; i++)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootGameObjects())
                if (root.GetComponent<T>() is { } found && found) return found;
        return null;
    }
}
