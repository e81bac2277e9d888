namespace Lurkwood.Tutorial;

/// <summary>A section's tab in the video tutorial window.</summary>
public sealed class UITutorialTab : UITutorialAbstractButton
{
    protected override void OnSet() { }

    protected override void OnReset() { }
}
