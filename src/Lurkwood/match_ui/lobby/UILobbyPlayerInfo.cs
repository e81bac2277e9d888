/*
 * Shows one player's state in a lobby row. PWLobbyUI copies the row template and calls Init on the
 * copy, then Refresh when that player's properties change and RefreshBackground after the list
 * changes. Refresh does nothing until Init has stored a player. A click on the info button goes up
 * the hierarchy to the lobby window, which opens the player menu.
 */
using System.Globalization;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>One row of the waiting-lobby window: level badge, name coloured by readiness, ping, a loading or ready marker and an info button for the player menu.</summary>
public sealed class UILobbyPlayerInfo : MonoBehaviour
{
    public UIExpLevelInfo? uiExpLevelInfo;
    public GameObject? loadingPanel, readyPanel;
    public Text? txtName, txtPing;
    public Image? imgBackground;
    public Button? infoButton;
    Player? photonPlayer;
    bool isLocalPlayer;
    Color defaultColor = Color.white;

    public Player? PhotonPlayer => photonPlayer;
    public bool IsLocalPlayer => isLocalPlayer;

    /// <summary>
    /// Call once per row: each call adds another click subscription, which lasts until the row is
    /// destroyed.
    /// </summary>
    public UILobbyPlayerInfo Init(Player player)
    {
        photonPlayer = player;
        // Must be read before Refresh recolours the name, or the spectator or own colour could be
        // kept as the default.
        defaultColor = txtName?.color ?? Color.white;
        isLocalPlayer = RealtimeNetwork.Client.LocalPlayer is { } local && local.ActorNumber == player.ActorNumber;
        Refresh();
        infoButton?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            ShowPlayerInfo();
        }).AddTo(this);
        return this;
    }

    /// <summary>The player menu of the lobby window that holds this row, next to the info button.</summary>
    public void ShowPlayerInfo()
    {
        // The true argument lets the search find the window even while it is inactive.
        if (GetComponentInParent<PWLobbyUI>(true) is not { } lobby)
        {
            Debug.LogError("LobbyUI is not initialized.");
            return;
        }
        if (photonPlayer is { } player) lobby.ShowPlayerInfo(player, infoButton is not null ? infoButton.transform : transform);
    }

    public void Refresh()
    {
        if (photonPlayer is not { } player) return;
        uiExpLevelInfo?.Set(PlayerProperties.GetLevel(player));
        if (txtPing is not null) txtPing.text = PlayerProperties.GetPing(player).ToString(CultureInfo.InvariantCulture);
        var ready = PlayerProperties.GetReadyStatus(player);
        if (txtName is not null)
        {
            txtName.text = RichTextStrip.StripName(player.NickName);
            txtName.color = NameColor(ready, isLocalPlayer, defaultColor);
        }
        SetPanel(ready);
    }

    /// <summary>Not ready: the spectator colour; ready: our own colour for the local player, else the row's.</summary>
    public static Color NameColor(bool ready, bool local, Color defaultColor)
    {
        // Readiness is tested first, so a local player who is not ready still gets the spectator
        // colour.
        var colors = GameData.Instance.PlayerInfoUI;
        return !ready ? colors.PlayerColorSpectator : local ? colors.PlayerColorSelf : defaultColor;
    }

    /// <summary>
    /// Switches a marker only when its state differs: with ready true, an active loading marker
    /// goes off and an inactive ready marker comes on; a repeated call changes nothing.
    /// </summary>
    public void SetPanel(bool ready)
    {
        if (loadingPanel is not null && loadingPanel.activeSelf == ready) loadingPanel.SetActive(!ready);
        if (readyPanel is not null && readyPanel.activeSelf != ready) readyPanel.SetActive(ready);
    }

    public void RefreshBackground()
    {
        if (imgBackground is null) return;
        var colors = GameData.Instance.PlayerInfoUI;
        // Shades alternate by position under the parent: index 0 is dark, 1 light, 2 dark.
        var shade = transform.GetSiblingIndex() % 2 == 1 ? colors.ColorBackgroundLight : colors.ColorBackgroundDark;
        imgBackground.color = new Color(shade.r, shade.g, shade.b, UIPlayerScoreboard.BackgroundAlpha);
    }
}
