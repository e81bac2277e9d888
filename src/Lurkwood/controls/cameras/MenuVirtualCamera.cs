namespace Lurkwood;

/// <summary>
/// One fixed view of the menu scene with a priority; the menu camera rig shows the view with the highest one.
/// Stands in for engine virtual cameras, which the engine does not have yet.
/// </summary>
public sealed class MenuVirtualCamera : MonoBehaviour
{
    public int priority;
    public Camera? view;

    public bool IsLive => view is not null && view.enabled;
}
