namespace Lurkwood;

/// <summary>State rules shared by the wizard and the services that move its state.</summary>
public static partial class ConnectionWizardExtensions
{
    static readonly HashSet<WizardConnectionState> statesDontChangedToNoneState =
        [WizardConnectionState.SeekingMatch, WizardConnectionState.Loading, WizardConnectionState.RunTutorial];

    /// <summary>False for <see cref="WizardConnectionState.None"/> and for the states a connection report must not end.</summary>
    public static bool IsCanChangeToNoneState(this WizardConnectionState connectionState) =>
        connectionState != WizardConnectionState.None && !statesDontChangedToNoneState.Contains(connectionState);

    /// <summary>States during which nothing the realtime connector reports changes the wizard's state.</summary>
    public static bool IsBlockingConnectionReports(this WizardConnectionState connectionState) =>
        statesDontChangedToNoneState.Contains(connectionState);
}
