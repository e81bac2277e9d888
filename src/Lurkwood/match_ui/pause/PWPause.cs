namespace Lurkwood.PopupWindows;

/// <summary>
/// The pause window of a match: both sides' players in play, best score first, a resume button (the window's
/// close) and a leave button that asks before leaving the room. Outside a game scene it does not open.
/// </summary>
public sealed class PWPause : PWAbstract
{
    public Button? btnLeaveRoom;
    public MatchScoreboard? scoreboard;

    public override string LocalizationKeyTitle => "";

    protected override void LateAwake()
    {
        base.LateAwake();
        if (scoreboard is not null) scoreboard.AlwaysShown = true;
        btnLeaveRoom?.onClick.AddListener(() =>
        {
            if (IsActive && GameUI.Instance is { } ui) ui.LeftRoom(false);
        });
    }

    public override void Show()
    {
        if (!PWManager.Instance.Environment.IsGameScene()) return;
        base.Show();
        scoreboard?.Refresh();
    }
}
