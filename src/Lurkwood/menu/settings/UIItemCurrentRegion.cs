using R3;

namespace Lurkwood;

/// <summary>The line of the region the game is on: name, ping and players online.</summary>
public sealed class UIItemCurrentRegion : UIItemRegion
{
    public Text? _txtCountPlayers;

    readonly SerialDisposable _pingGroup = new();
    readonly SerialDisposable _countGroup = new();

    public override void UpdatePing(int ping) => UpdateText(_txtPing, ping, _pingGroup, false);

    public void UpdateCountPlayers(int count) => UpdateText(_txtCountPlayers, count, _countGroup, false);

    public override void Disabled() { }

    public override void Enabled() { }

    protected override void OnDestroy()
    {
        _pingGroup.Dispose();
        _countGroup.Dispose();
        base.OnDestroy();
    }
}
