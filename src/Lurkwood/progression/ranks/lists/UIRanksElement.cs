using System.Globalization;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>One row of a league list: place badge and text, nickname and score; transparent while out of view.</summary>
public sealed class UIRanksElement : MonoBehaviour
{
    public Image? placeImage;
    public Text? placeText;
    public Text? nameTxt;
    public Text? pointsTxt;
    public Image? bgImage;
    public CanvasGroup? canvasGroup;
    /// <summary>Opens the row's context menu; optional.</summary>
    public Button? playerInfoBtn;
    bool active;

    /// <summary>The row's 1-based place; −1 for none.</summary>
    public int Place { get; private set; } = -1;
    public IRankPlayer? PlayerInfo { get; private set; }

    /// <summary>Drawn only while in or near the view; a row starts hidden until the first visibility pass.</summary>
    public bool Active
    {
        get => active;
        set
        {
            active = value;
            if (canvasGroup is not null) canvasGroup.alpha = value ? 1f : 0f;
        }
    }

    public void SetPlayerInfo(IRankPlayer? player, int place)
    {
        if (player is null) return;
        if (place != -1) Place = place;
        if (transform.localScale.Y == 0f) transform.localScale = Vector3.One;
        PlayerInfo = player;
        if (nameTxt is not null) nameTxt.text = player.UserName ?? "";
        if (pointsTxt is not null) pointsTxt.text = player.Score.ToString(CultureInfo.InvariantCulture);
        if (placeText is not null) placeText.text = Place == -1 ? "-" : Place.ToString(CultureInfo.InvariantCulture);
    }

    public void ClearInfo()
    {
        PlayerInfo = null;
        Place = -1;
        if (nameTxt is not null) nameTxt.text = "";
        if (pointsTxt is not null) pointsTxt.text = "";
        if (placeText is not null) placeText.text = "";
    }
}
