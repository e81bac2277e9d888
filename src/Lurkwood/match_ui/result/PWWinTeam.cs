using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The winning side of a round with the players in play (side, kills and deaths); closing it in a match asks
/// whether to leave the room.
/// </summary>
public sealed class PWWinTeam : PWAbstract
{
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public Text? txtWinner;
    public Text? txtPlayers;

    public override string LocalizationKeyTitle => "";

    protected override void LateAwake()
    {
        // Ahead of the base's own close listener, which hides the window: the click still sees it open.
        btnClose?.OnClickAsObservable().Where(_ => IsActive).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            if (PWManager.Instance.Environment.IsGameScene()) GameUI.Instance?.LeftRoom(false);
        }).AddTo(this);
        base.LateAwake();
    }

    public void Set(string winner, string players)
    {
        if (txtWinner is not null) txtWinner.text = winner;
        if (txtPlayers is not null) txtPlayers.text = players;
    }
}
