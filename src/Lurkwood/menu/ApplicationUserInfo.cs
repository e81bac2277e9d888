/*
 * Keeps one line of diagnostic text in the lower-left corner of its parent. Build creates the text
 * and the component; Start then loads the stored user id and sets up two triggers, a new account
 * and a timer. Both end in UpdateInfoText, which reads the connection's state afresh and passes it
 * to Format.
 */
using System.Globalization;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>The corner line: user id, version, region and ping, and the match id while in a room; rewritten every 3 s.</summary>
public sealed class ApplicationUserInfo : MonoBehaviour
{
    public const string Unregistered = "Unregistered";
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(3);

    public Text? infoText;
    string _id = Unregistered;

    public string Line => infoText?.text ?? "";

    public static ApplicationUserInfo Build(Transform parent)
    {
        var rect = RectTransform.Create("ApplicationUserInfo", parent, Vector2.Zero, Vector2.Zero, new Vector2(760, 40), new Vector2(24, 12));
        // With anchors and pivot all at zero, the offset is measured from the parent's corner to
        // the text's own lower-left corner.
        rect.pivot = Vector2.Zero;
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = 22;
        text.color = WindowTemplateKit.TextColor;
        text.alignment = TextAnchor.LowerLeft;
        // Lets clicks reach whatever lies under the text.
        text.raycastTarget = false;
        var info = rect.gameObject.AddComponent<ApplicationUserInfo>();
        info.infoText = text;
        return info;
    }

    protected override void Start()
    {
        // Writes the line at once; the interval's first tick comes only after 3 s.
        RefreshUserId(StoredSettings.UserId.Value);
        PlayerInfo.OnNewPlayerAccount.Subscribe(_ => RefreshUserId(PlayerInfo.Instance?.uid ?? -1)).AddTo(this);
        Observable.Interval(RefreshEvery, EngineProviders.UnscaledTime).Subscribe(_ => UpdateInfoText()).AddTo(this);
    }

    void RefreshUserId(int id)
    {
        // Zero and negative ids count as no account, including the -1 passed when there is no
        // PlayerInfo.
        _id = id < 1 ? Unregistered : id.ToString(CultureInfo.InvariantCulture);
        UpdateInfoText();
    }

    public void UpdateInfoText()
    {
        if (infoText is null) return;
        var client = RealtimeNetwork.Client;
        // While disconnected, the empty region and the ping of -1 make Format print dashes.
        infoText.text = Format(_id, Application.version, client.IsConnected ? client.CurrentRegion : "",
            client.IsConnected ? client.RoundTripTime : -1, client.InRoom ? RoomProperties.GetMatchId(client.CurrentRoom) : "");
    }

    /// <summary>
    /// An id of 42 with an empty version and region, ping -1 and match "m7" gives "ID: [42] v.
    /// Unknown  |  -  -  |  Match: m7". A ping of 0 is a real value and prints as "0ms".
    /// </summary>
    public static string Format(string id, string version, string region, int ping, string matchId)
    {
        var line = "ID: [" + id + "] v. " + (string.IsNullOrEmpty(version) ? "Unknown" : version) + "  |  "
            + (string.IsNullOrEmpty(region) ? "-" : region) + "  " + (ping < 0 ? "-" : ping.ToString(CultureInfo.InvariantCulture) + "ms");
        return string.IsNullOrEmpty(matchId) ? line : line + "  |  Match: " + matchId;
    }
}
