using R3;

namespace Lurkwood;

/// <summary>
/// The realtime connector's place when the build has no relay connector: done at once, its state the app-run
/// state, so start-up and the wizard's state rules run the same way without a relay.
/// </summary>
public sealed class ConnectorRealtimeFallback : ConnectorAbstract<Unit>
{
    readonly ReactiveProperty<WizardConnectionState> state = new(WizardConnectionState.Connecting);
    readonly ReadOnlyReactiveProperty<WizardConnectionState> connectionState;

    public ConnectorRealtimeFallback(ReadOnlyReactiveProperty<WizardConnectionState> connectionState, ReactiveProperty<int> progress)
        : base(progress) => this.connectionState = connectionState;

    public override string NameConnector => "Photon";

    public ReadOnlyReactiveProperty<WizardConnectionState> State => state;

    public override void Observed()
    {
        Lifetime.Add(connectionState.Subscribe(v => state.OnNext(v)));
        DefaultCompleted(Unit.Default);
    }
}
