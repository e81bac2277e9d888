/*
 * Builds a two-column score table in code and keeps it in step with the current room. Build lays
 * out a holder that stays active with a hidden panel under it, while rows are made only when Fill
 * first needs them. Update decides each frame whether the panel shows. Opening it, and later the
 * timer, lead to Refresh, which splits the playing players by side and hands each side to Fill.
 * Fill orders them, reuses the column's rows and hides the surplus.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.UI.Displays;

namespace Lurkwood;

/// <summary>
/// The tab list: both sides' players in play, best score first, with kills and deaths. It shows while its key
/// is held (or after a click on the match interface's button, until the next) and rereads the room twice a second.
/// </summary>
public sealed class MatchScoreboard : MonoBehaviour
{
    public const string Action = "Scoreboard";
    const float RowHeight = 44f;
    const float ColumnWidth = 660f;
    const int MaxRows = 10;
    const float RefreshPeriod = 0.5f;

    readonly List<UIPlayerScoreboard> _props = [], _hunters = [];
    Transform? _propColumn, _hunterColumn;
    GameObject? _panel;
    float _nextRefresh;
    /// <summary>
    /// Set by Toggle and cleared by a press of the key, so after a click and then a key press the
    /// list hides on release.
    /// </summary>
    bool _pinned;

    /// <summary>Shown whatever the key says (the pause window's copy).</summary>
    public bool AlwaysShown { get; set; }

    /// <summary>What a row's info button opens (the pause window's player menu); rows show no info button without it.</summary>
    public Action<Player, Transform>? OnInfoClick { get; set; }
    public bool IsShown => _panel is { activeSelf: true };
    /// <summary>
    /// Tests the row's own flag, not the panel's, so rows filled earlier are still listed while the
    /// panel is hidden.
    /// </summary>
    public IReadOnlyList<UIPlayerScoreboard> PropRows => _props.Where(r => r.gameObject.activeSelf).ToList();
    public IReadOnlyList<UIPlayerScoreboard> HunterRows => _hunters.Where(r => r.gameObject.activeSelf).ToList();

    public static MatchScoreboard Build(Transform parent)
    {
        InputBindings.SetDefault(Action, KeyCode.Tab);
        // The list reads its key every frame, so it lives on a holder that stays active above the panel.
        var holder = RectTransform.Create("Scoreboard", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var board = holder.gameObject.AddComponent<MatchScoreboard>();
        var root = WindowTemplateKit.Node("Panel", holder, new Vector2(0, 40), new Vector2(ColumnWidth * 2 + 60, RowHeight * (MaxRows + 2) + 100)).Rect();
        root.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.85f);
        board._panel = root.gameObject;
        // The upper edge of both columns: 44 * 12 / 2 + 10 = 274.
        var top = RowHeight * (MaxRows + 2) / 2f + 10f;
        board._propColumn = Column(root, "Props", Team.Delta, new Vector2(-ColumnWidth / 2f - 10f, top));
        board._hunterColumn = Column(root, "Hunters", Team.Recon, new Vector2(ColumnWidth / 2f + 10f, top));
        root.gameObject.SetActive(false);
        return board;
    }

    static Transform Column(Transform parent, string name, Team team, Vector2 top)
    {
        // The caller gives the upper edge, so half the column's height is taken off to place its
        // middle: 274 - 484 / 2 = 32. The height covers one heading line and ten rows.
        var column = WindowTemplateKit.Node(name, parent, top - new Vector2(0, RowHeight * (MaxRows + 1) / 2f), new Vector2(ColumnWidth, RowHeight * (MaxRows + 1))).Rect();
        var title = Cell(column, "Title", team.LocalizeName(), 34, new Vector2(0, RowHeight * (MaxRows + 1) / 2f + 10f), ColumnWidth);
        title.color = team.GetTeamColor();
        title.fontStyle = FontStyle.Bold;
        var heads = RowHeight * (MaxRows + 1) / 2f - RowHeight * 0.5f;
        // These x values must match the kills, deaths and score cells in Row, or the headings
        // drift off their numbers.
        foreach (var (label, x) in new[] { ("K", 110f), ("D", 190f), ("Score", 275f) })
            Cell(column, "Head" + label, label, 24, new Vector2(x, heads), 100).color = new Color(0.7f, 0.75f, 0.82f, 1f);
        return column;
    }

    static Text Cell(Transform parent, string name, string content, int size, Vector2 position, float width)
    {
        var text = WindowTemplateKit.Label(parent, name, position, new Vector2(width, RowHeight), size, content);
        text.color = WindowTemplateKit.TextColor;
        return text;
    }

    UIPlayerScoreboard Row(Transform column, int index)
    {
        // The 1.5 skips the heading line and half a row: row 0 sits at 242 - 66 = 176, one row
        // height below the headings at 220, and row 9 at -220, still inside the column's lower
        // edge at -242.
        var rect = WindowTemplateKit.Node("Row" + index, column, new Vector2(0, RowHeight * (MaxRows + 1) / 2f - RowHeight * (index + 1.5f)), new Vector2(ColumnWidth, RowHeight - 4f)).Rect();
        var row = rect.gameObject.AddComponent<UIPlayerScoreboard>();
        row.imgBackground = rect.gameObject.AddComponent<Image>();
        row.uiExpLevelInfo = UIExpLevelInfo.Build(rect, new Vector2(-288, 0), 36f, 24);
        // The colour Cell gives this text is what the row's first Init stores as its default name
        // colour, so it has to be set before then.
        row.txtName = Cell(rect, "Name", "", 28, new Vector2(-120, 0), 250);
        row.txtName.alignment = TextAnchor.MiddleLeft;
        // A long nickname shrinks to its cell rather than running under the kill count.
        row.txtName.resizeTextForBestFit = true;
        row.txtName.resizeTextMinSize = 14;
        row.txtName.resizeTextMaxSize = 28;
        row.infoButton = PlayerContextMenu.InfoButton(rect, new Vector2(36, 0), 34f, 22);
        row.txtCountKills = Cell(rect, "Kills", "", 28, new Vector2(110, 0), 90);
        row.txtCountDeaths = Cell(rect, "Deaths", "", 28, new Vector2(190, 0), 90);
        row.txtScore = Cell(rect, "Score", "", 28, new Vector2(275, 0), 100);
        return row;
    }

    public void Show(bool show)
    {
        // Update calls this every frame; without the early return an open list would be refilled
        // each frame instead of on the timer.
        if (_panel is null || show == IsShown) return;
        _panel.SetActive(show);
        // Refilling after activation is needed for more than fresh numbers: hiding the panel
        // disables the rows, which drops their click subscriptions, and Init restores them.
        if (show) Refresh();
    }

    /// <summary>The button's toggle: shown until pressed again.</summary>
    public void Toggle()
    {
        // Follows what is visible, not the old pin, so a click on a list that is showing hides it.
        // While the key is held or AlwaysShown is set, the next Update shows it again.
        _pinned = !IsShown;
        Show(_pinned);
    }

    protected override void Update()
    {
        var held = Input.GetButton(Action);
        if (held) _pinned = false;
        Show(AlwaysShown || held || _pinned);
        if (IsShown && Time.unscaledTime >= _nextRefresh) Refresh();
    }

    public void Refresh()
    {
        // Unscaled time keeps the refresh going when the game's time scale is zero. Any refresh,
        // including the one on opening, restarts the half second.
        _nextRefresh = Time.unscaledTime + RefreshPeriod;
        // Outside a room the list is empty, so Fill hides all rows made so far.
        var players = RealtimeNetwork.Client.CurrentRoom?.PlayerList.Where(PlayerProperties.IsPlaying).ToList() ?? [];
        // The side is worked out once per player, so both columns use the same answer; a player on
        // neither of the two sides gets no row.
        var sides = players.Select(p => (Player: p, Side: UIPlayerScoreboard.SideOf(p))).ToList();
        Fill(_props, _propColumn, sides.Where(s => s.Side == Team.Delta).Select(s => s.Player), Team.Delta);
        Fill(_hunters, _hunterColumn, sides.Where(s => s.Side == Team.Recon).Select(s => s.Player), Team.Recon);
        if (OnInfoClick is null) return;
        var index = 0;
        // Numbering runs through the props and on into the hunters: with six props the first
        // hunter has index 6. From index 9 on, RowKey gives no keys. The increment sits in the
        // last argument, so both calls see the same index.
        foreach (var row in PropRows.Concat(HunterRows))
            if (row.infoButton is { } info) ButtonKey.Attach(info, PlayerContextMenu.RowAction(index), PlayerContextMenu.RowKey(index++));
    }

    void Fill(List<UIPlayerScoreboard> rows, Transform? column, IEnumerable<Player> players, Team team)
    {
        if (column is null) return;
        var ordered = Order(players).Take(MaxRows).ToList();
        while (rows.Count < ordered.Count) rows.Add(Row(column, rows.Count));
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < ordered.Count;
            // Activation comes before Init because disabling a row clears its click subscription,
            // and Init sets it up anew for the player now in that place.
            if (rows[i].gameObject.activeSelf != shown) rows[i].gameObject.SetActive(shown);
            if (!shown) continue;
            rows[i].Init(ordered[i], team, OnInfoClick);
            rows[i].RefreshBackground();
        }
    }

    /// <summary>Best score first, then most kills, then the nickname; the actor number keeps ties still.</summary>
    public static IEnumerable<Player> Order(IEnumerable<Player> players) =>
        Order(players, p => (PlayerProperties.GetScore(p), PlayerProperties.GetKills(p), p.NickName, p.ActorNumber));

    /// <summary>
    /// Each key is read once, before sorting, so values cannot shift between comparisons. Score and
    /// kills of 30/2, 40/0 and 30/5 come out as 40/0, 30/5, 30/2. Names compare ordinally, so "Zed"
    /// precedes "amy".
    /// </summary>
    public static IEnumerable<T> Order<T>(IEnumerable<T> rows, Func<T, (int Score, int Kills, string Name, int Actor)> key) => rows
        .Select(r => (Row: r, Key: key(r)))
        .OrderByDescending(r => r.Key.Score).ThenByDescending(r => r.Key.Kills)
        .ThenBy(r => r.Key.Name, StringComparer.Ordinal).ThenBy(r => r.Key.Actor)
        .Select(r => r.Row);
}
