namespace Lurkwood;

/// <summary>One loading-screen row: the state it is shown for, its icon and its text key.</summary>
public sealed class VisualStateContent
{
    public WizardConnectionState state;
    /// <summary>Content key of the icon; empty for none.</summary>
    public string icon = "";
    public string localizationKey = "";

    public VisualStateContent() { }

    public VisualStateContent(WizardConnectionState state, string icon, string localizationKey)
    {
        this.state = state;
        this.icon = icon;
        this.localizationKey = localizationKey;
    }
}
