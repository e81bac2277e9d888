using Lurkwood.Realtime;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>One scoreboard row: level badge, the name coloured by the player's state, kills, deaths, score and an info button for the player menu, on an alternating background.</summary>
public sealed class UIPlayerScoreboard : MonoBehaviour
{
    public UIExpLevelInfo? uiExpLevelInfo;
    public Text? txtName, txtCountKills, txtCountDeaths, txtScore;
    public Image? imgBackground;
    public Button? infoButton;
    public const float BackgroundAlpha = 0.18f;
    public Color defaultColor = Color.white;
    public Color? initialDefaultColor;
    Player? photonPlayer;
    Action<Player, Transform>? onInfoClick;
    readonly CompositeDisposable disposables = new();

    public Team PlayerTeam { get; private set; }
    public int Score { get; private set; }
    public Player? PhotonPlayer => photonPlayer;

    public UIPlayerScoreboard Init(Player player, Team team, Action<Player, Transform>? onInfoClick = null)
    {
        photonPlayer = player;
        this.onInfoClick = onInfoClick;
        transform.localScale = Vector3.One;
        // A reused row keeps the colour it had the first time, whatever the previous player showed.
        initialDefaultColor ??= txtName?.color ?? Color.white;
        defaultColor = initialDefaultColor.Value;
        SetupButton();
        Refresh(team);
        return this;
    }

    public Button? InfoButton => infoButton;

    /// <summary>The info button calls back with the player and itself; shown only where a callback listens.</summary>
    public void SetupButton()
    {
        if (infoButton is null || photonPlayer is not { } player) return;
        disposables.Clear();
        var shown = onInfoClick is not null;
        if (infoButton.gameObject.activeSelf != shown) infoButton.gameObject.SetActive(shown);
        if (!shown) return;
        infoButton.interactable = true;
        infoButton.transform.SetAsLastSibling();
        infoButton.OnClickAsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(200), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            onInfoClick?.Invoke(player, infoButton.transform);
        }).AddTo(disposables);
    }

    protected override void OnDisable() => disposables.Clear();

    protected override void OnDestroy() => disposables.Dispose();

    public void Refresh(Team team)
    {
        PlayerTeam = team;
        if (photonPlayer is not { } player) return;
        Score = PlayerProperties.GetScore(player);
        if (txtName is not null)
        {
            txtName.text = RichTextStrip.StripName(player.NickName);
            txtName.color = NameColor(player.IsLocal, PlayerProperties.IsExistOnScene(player), PlayerProperties.IsRealDead(player), defaultColor);
        }
        uiExpLevelInfo?.Set(PlayerProperties.GetLevel(player));
        if (txtCountKills is not null) txtCountKills.text = PlayerProperties.GetKills(player).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtCountDeaths is not null) txtCountDeaths.text = PlayerProperties.GetDeaths(player).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtScore is not null) txtScore.text = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Re-reads the side: a prop's or hunter's body in the scene decides, else the "Team" property.</summary>
    public void Refresh()
    {
        if (photonPlayer is not { } player) return;
        Refresh(SideOf(player));
    }

    public static Team SideOf(Player player) => kw_GameManager.GetPlayerConfig(player) is { } config
        ? config.IsProp ? Team.Delta : Team.Recon
        : PlayerProperties.GetTeam(player);

    public void RefreshBackground()
    {
        if (imgBackground is null) return;
        var colors = GameData.Instance.PlayerInfoUI;
        var shade = transform.GetSiblingIndex() % 2 == 1 ? colors.ColorBackgroundLight : colors.ColorBackgroundDark;
        // A faint stripe: the names keep their colours readable on it.
        imgBackground.color = new Color(shade.r, shade.g, shade.b, BackgroundAlpha);
    }

    public void ShowPlayerInfo()
    {
        if (photonPlayer is { } player) onInfoClick?.Invoke(player, infoButton is not null ? infoButton.transform : transform);
    }

    /// <summary>The local player in its own colour; others in the scene in the row's; the dead and the rest greyed.</summary>
    public static Color NameColor(bool local, bool inScene, bool realDead, Color defaultColor)
    {
        var colors = GameData.Instance.PlayerInfoUI;
        return local ? colors.PlayerColorSelf : inScene ? defaultColor : realDead ? colors.PlayerColorDead : colors.PlayerColorSpectator;
    }
}
