namespace Lurkwood;

/// <summary>Shows a toggle's check mark exactly while it is on, whichever way the toggle was set.</summary>
public sealed class ToggleCheckMark : MonoBehaviour
{
    public Toggle? toggle;
    public Graphic? mark;

    protected override void LateUpdate()
    {
        if (toggle is not null && mark is not null) mark.enabled = toggle.isOn;
    }
}
