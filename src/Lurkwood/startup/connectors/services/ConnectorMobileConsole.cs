using R3;

namespace Lurkwood;

/// <summary>The on-device console's connector: there is nothing to bring up, so it is done as soon as it is observed. The wizard does not make one.</summary>
public sealed class ConnectorMobileConsole(ReactiveProperty<int> progress) : ConnectorAbstract<Unit>(progress)
{
    public override string NameConnector => "MobileConsole";

    public override void Observed() => DefaultCompleted(Unit.Default);
}
