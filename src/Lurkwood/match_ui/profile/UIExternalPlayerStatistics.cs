/*
 * Lays out a profile's statistics as a table and fills it from a PlayerStatistics. Build makes the
 * titles, the liner, a single template row and the default configs. The first Set calls Init,
 * which copies the template until there is a row for each config, and then hands each row its pair
 * of counts by kind. Start keeps the liner aligned with the rows, and OnChangeLocalization must be
 * called to give the titles their text.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// A profile's statistics table: one row per configured kind (games, wins, losses, survived rounds, deaths, kills)
/// with the value as prop, as hunter and the total; the background liner follows the rows' height.
/// </summary>
public sealed class UIExternalPlayerStatistics : MonoBehaviour
{
    /// <summary>
    /// A null icon makes the row hide its icon image.
    /// </summary>
    public sealed record ItemConfig(UIExternalPlayerStatisticItem.StatisticType Type, Sprite? Icon = null);

    public Text? txtTitleStatistics, txtTitlePropValue, txtTitleHunterValue, txtTitleTotalValue;
    public RectTransform? content;
    public RectTransform? contentLiner;
    public List<ItemConfig> itemConfigs = [];
    List<UIExternalPlayerStatisticItem>? statisticItems;

    /// <summary>
    /// Empty until Init has made the rows.
    /// </summary>
    public IReadOnlyList<UIExternalPlayerStatisticItem> Items => statisticItems ?? [];

    protected override void Start()
    {
        if (content is null || contentLiner is null) return;
        var (rows, liner) = (content, contentLiner);
        // The layout can change the rows' height and position at any time, so they are checked
        // each frame, but the liner is touched only when one differs. The watch ends with this
        // component.
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => (rows.rect.height, rows.anchoredPosition)).DistinctUntilChanged().Subscribe(v =>
        {
            liner.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, v.height);
            liner.anchoredPosition = v.anchoredPosition;
        }).AddTo(this);
    }

    /// <summary>The rows, once: the template under the content takes the first kind, copies the others, in config order.</summary>
    public void Init()
    {
        // Does nothing once the rows exist, so itemConfigs must be complete before the first
        // successful call. Without a template under the content no rows are stored, and a later
        // call tries again.
        if (statisticItems is not null || content?.GetComponentInChildren<UIExternalPlayerStatisticItem>(true) is not { } first) return;
        var rows = new List<UIExternalPlayerStatisticItem> { first };
        foreach (var config in itemConfigs.Skip(1))
        {
            var row = Instantiate(first, content);
            // The template is found even when inactive, so a copy may start out switched off.
            row.gameObject.SetActive(true);
            rows.Add(row.Init(config.Type, config.Icon));
        }
        // The template is initialised after the copies are made: a row that already has a kind
        // ignores Init, so a copy taken from a typed template could keep the first kind.
        if (itemConfigs.Count > 0) first.Init(itemConfigs[0].Type, itemConfigs[0].Icon);
        statisticItems = rows;
    }

    /// <summary>
    /// Throws for a kind that was not configured, and for any kind before Init has made the rows.
    /// </summary>
    public UIExternalPlayerStatisticItem Item(UIExternalPlayerStatisticItem.StatisticType type) =>
        Items.FirstOrDefault(i => i.Type == type) ?? throw new InvalidOperationException($"No statistics row of {type}.");

    /// <summary>
    /// Losses are worked out here from games and wins. With 40 games and 25 wins as prop and no
    /// hunter counts, the losses row reads "15", "-" and "15".
    /// </summary>
    public void Set(PlayerStatistics s)
    {
        Init();
        foreach (var row in Items)
        {
            var (props, hunters) = row.Type switch
            {
                UIExternalPlayerStatisticItem.StatisticType.Games => (s.pg, s.hg),
                UIExternalPlayerStatisticItem.StatisticType.Wins => (s.pw, s.hw),
                // Not wrapped: more wins than games (or a count missing) reads "-".
                UIExternalPlayerStatisticItem.StatisticType.Losses => (StatisticValues.Losses(s.pg, s.pw), StatisticValues.Losses(s.hg, s.hw)),
                UIExternalPlayerStatisticItem.StatisticType.Alives => (s.pa, s.ha),
                UIExternalPlayerStatisticItem.StatisticType.Dieds => (s.pd, s.hd),
                UIExternalPlayerStatisticItem.StatisticType.Kills => (s.pk, s.hk),
                _ => (StatisticValues.NotAvailable, StatisticValues.NotAvailable),
            };
            row.Set(props, hunters);
        }
    }

    public void OnChangeLocalization(LocalizationService l)
    {
        if (txtTitleStatistics is not null) txtTitleStatistics.text = l["title_statistics"];
        if (txtTitlePropValue is not null) txtTitlePropValue.text = l["game_timer_you_prop"].ToUpperInvariant();
        if (txtTitleHunterValue is not null) txtTitleHunterValue.text = l["game_timer_you_hunter"].ToUpperInvariant();
        if (txtTitleTotalValue is not null) txtTitleTotalValue.text = l["total_value"].ToUpperInvariant();
        // Rows made later are not missed, as each reads the current language in its own Init.
        foreach (var row in Items) row.OnChangeLocalization(l);
    }

    /// <summary>The rows of the built table, in order.</summary>
    public static IReadOnlyList<UIExternalPlayerStatisticItem.StatisticType> DefaultOrder =>
    [
        UIExternalPlayerStatisticItem.StatisticType.Games, UIExternalPlayerStatisticItem.StatisticType.Wins,
        UIExternalPlayerStatisticItem.StatisticType.Losses, UIExternalPlayerStatisticItem.StatisticType.Alives,
        UIExternalPlayerStatisticItem.StatisticType.Dieds, UIExternalPlayerStatisticItem.StatisticType.Kills,
    ];

    /// <summary>
    /// Used for the title line, the rows and the cells alike, so the table's height follows from
    /// this value.
    /// </summary>
    const float RowHeight = 46f;
    // The name, prop, hunter and total columns' centres.
    static ReadOnlySpan<float> Columns => [-230f, 70f, 210f, 350f];

    /// <summary>The table in the window kit: titles over the rows, the rows on a dark liner, icons before the names.</summary>
    public static UIExternalPlayerStatistics Build(Transform parent, Vector2 position, float width)
    {
        // Six rows and the title line plus a gap of 10: 46 * 7 + 10 = 332. The titles take 120 to
        // 166 above the centre and the rows -166 to 110.
        var height = RowHeight * (DefaultOrder.Count + 1) + 10f;
        var node = WindowTemplateKit.Node("Statistics", parent, position, new Vector2(width, height)).Rect();
        var table = node.gameObject.AddComponent<UIExternalPlayerStatistics>();
        var titleY = height / 2f - RowHeight / 2f;
        // The columns are fixed offsets from the centre and do not scale with the width. The total
        // column ends at 350 + 70 = 420, so a table narrower than 840 would have it stick out.
        table.txtTitleStatistics = Cell(node, "Title", Columns[0], titleY, 300f, 30, TextAnchor.MiddleLeft);
        table.txtTitleStatistics.fontStyle = FontStyle.Bold;
        table.txtTitlePropValue = Cell(node, "TitleProps", Columns[1], titleY, 140f, 22, TextAnchor.MiddleCenter);
        table.txtTitleHunterValue = Cell(node, "TitleHunters", Columns[2], titleY, 140f, 22, TextAnchor.MiddleCenter);
        table.txtTitleTotalValue = Cell(node, "TitleTotal", Columns[3], titleY, 140f, 22, TextAnchor.MiddleCenter);
        // Translated titles differ in length, so these wrap and shrink from size 22 down to 14 to
        // fit their 140 wide cells.
        foreach (var title in new[] { table.txtTitlePropValue, table.txtTitleHunterValue, table.txtTitleTotalValue })
        {
            title.color = WindowTemplateKit.HintColor;
            (title.horizontalOverflow, title.resizeTextForBestFit, title.resizeTextMinSize, title.resizeTextMaxSize) = (HorizontalWrapMode.Wrap, true, 14, 22);
        }
        var rowsHeight = RowHeight * DefaultOrder.Count;
        // Created before the rows so that it is drawn behind them, with the same centre and size;
        // Start keeps the two matched afterwards.
        var liner = WindowTemplateKit.Node("Liner", node, new Vector2(0f, -RowHeight / 2f - 5f), new Vector2(width, rowsHeight)).Rect();
        liner.gameObject.AddComponent<Image>().color = new Color(0.03f, 0.06f, 0.1f, 0.6f);
        var rows = WindowTemplateKit.Node("Rows", node, new Vector2(0f, -RowHeight / 2f - 5f), new Vector2(width, rowsHeight)).Rect();
        // The group stacks the rows from the top without stretching them, so each keeps its height
        // of 46.
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        (layout.childControlHeight, layout.childControlWidth, layout.childForceExpandHeight, layout.childForceExpandWidth, layout.childAlignment) =
            (false, false, false, false, TextAnchor.UpperCenter);
        table.content = rows;
        table.contentLiner = liner;
        // Only this one row is built; Init copies it for the other five kinds, so a change to its
        // cells reaches the whole table.
        var row = WindowTemplateKit.Node("Row", rows, Vector2.Zero, new Vector2(width, RowHeight)).Rect();
        var item = row.gameObject.AddComponent<UIExternalPlayerStatisticItem>();
        item.imgIcon = WindowTemplateKit.Node("Icon", row, new Vector2(Columns[0] - 130f, 0f), new Vector2(30f, 30f)).AddComponent<Image>();
        item.txtStatisticName = Cell(row, "Name", Columns[0], 0f, 220f, 26, TextAnchor.MiddleLeft);
        item.txtPropValue = Cell(row, "Props", Columns[1], 0f, 140f, 28, TextAnchor.MiddleCenter);
        item.txtHunterValue = Cell(row, "Hunters", Columns[2], 0f, 140f, 28, TextAnchor.MiddleCenter);
        item.txtTotalValue = Cell(row, "Total", Columns[3], 0f, 140f, 28, TextAnchor.MiddleCenter);
        item.txtTotalValue.fontStyle = FontStyle.Bold;
        // These configs carry no icons, so the icon images stay hidden unless the list is replaced
        // before Init.
        table.itemConfigs = [.. DefaultOrder.Select(t => new ItemConfig(t))];
        return table;
    }

    /// <summary>
    /// Each cell is centred on its column and a full row high, so x is the middle of the cell even
    /// when the text is left-aligned.
    /// </summary>
    static Text Cell(Transform parent, string name, float x, float y, float width, int size, TextAnchor alignment)
    {
        var text = WindowTemplateKit.Label(parent, name, new Vector2(x, y), new Vector2(width, RowHeight), size);
        text.alignment = alignment;
        return text;
    }
}
