namespace Lurkwood.Engine;

/// <summary>
/// A pose the real camera can take. Of the enabled ones, the highest priority is shown; on a tie the one enabled
/// last. The switch is a cut: callers that want it soft hide it under a fade.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority { get; set; }

    /// <summary>The virtual camera shown now, or null when none is enabled.</summary>
    public static VirtualCamera? live
    {
        get
        {
            VirtualCamera? best = null;
            var list = RenderRegistry.VirtualCameras;
            // The list is in enable order, so >= lets the later one win a tie.
            for (int i = 0; i < list.Count; i++)
                if (best is null || list[i].priority >= best.priority) best = list[i];
            return best;
        }
    }

    internal override void InvokeOnEnable()
    {
        var list = RenderRegistry.VirtualCameras;
        list.Remove(this);
        list.Add(this);
    }

    internal override void InvokeOnDisable() => RenderRegistry.VirtualCameras.Remove(this);
}
