using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The winning side of a round with the players in play (side, kills and deaths); closing it in a match asks
/// whether to leave the room. Its title is the round's outcome, read from the winner it is given.
/// </summary>
public sealed class PWWinTeam : PWAbstract
{
    static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public Text? txtPlayers;
    Team winner = Team.None;

    public override string LocalizationKeyTitle => "";

    /// <summary>The title as shown: the winning side, or that nobody won.</summary>
    public string Outcome => txtTitle?.text ?? "";

    /// <summary>A round's outcome as the match says it: "HUNTERS  win!", or that nobody won.</summary>
    public static string OutcomeText(Team winner) => winner.IsGameTeam()
        ? $"{winner.LocalizeName().ToUpperInvariant()}  {LocalizationService.Instance["game_final_win"]}"
        : LocalizationService.Instance["game_final_draw"];

    protected override void LateAwake()
    {
        // Ahead of the base's own close listener, which hides the window: the click still sees it open.
        btnClose?.OnClickAsObservable().Where(_ => IsActive).ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            if (PWManager.Instance.Environment.IsGameScene()) GameUI.Instance?.LeftRoom(false);
        }).AddTo(this);
        base.LateAwake();
    }

    public void Set(Team winner, string players)
    {
        this.winner = winner;
        if (txtPlayers is not null) txtPlayers.text = players;
        OnChangeLocalization();
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        if (txtTitle is not null) txtTitle.text = OutcomeText(winner);
    }
}
