namespace Lurkwood;

public static class SceneObjectExtension
{
    /// <summary>Deactivates the object until the returned scope is disposed, then restores its own active flag.</summary>
    public static SceneObjectDeactivateSection Deactivate(this GameObject sceneObject) => new(sceneObject);
}
