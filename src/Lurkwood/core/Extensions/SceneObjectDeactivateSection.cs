/*
 * Switches an object off on construction and puts its earlier active flag back on Dispose.
 */
namespace Lurkwood;

public readonly struct SceneObjectDeactivateSection : IDisposable
{
    public readonly GameObject sceneObject;
    readonly bool _oldState;

    public SceneObjectDeactivateSection(GameObject sceneObject)
    {
        this.sceneObject = sceneObject;
        // Must precede SetActive(false), which overwrites activeSelf.
        _oldState = sceneObject.activeSelf;
        sceneObject.SetActive(false);
    }

    public void Dispose() => sceneObject.SetActive(_oldState);
}
