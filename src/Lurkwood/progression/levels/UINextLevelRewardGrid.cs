using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// A preview of what a level brings, from the level table: its award lines in a grid whose cell size and columns
/// follow the number of lines.
/// </summary>
public sealed class UINextLevelRewardGrid : MonoBehaviour
{
    /// <summary>A grid shape used up to a number of lines.</summary>
    public sealed record LayoutParameters(int UpToElements, int ElementsInRow, Vector2 CellSize);

    public List<LayoutParameters> layoutParameters = [];
    public GridLayoutGroup? layoutGroup;
    public UIItemReward? rewardCommon;
    public UIItemReward? rewardWithBg;

    readonly List<UIItemReward> uiItems = [];
    IDisposable? pending;

    public IReadOnlyList<UIItemReward> Items => uiItems;
    public IEnumerable<UIItemReward> SetLines => uiItems.Where(i => i.gameObject.activeSelf);

    /// <summary>Shows the grid with the awards of <paramref name="level"/>, filled on the next frame.</summary>
    public void SetAwards(int level)
    {
        transform.parent?.gameObject.SetActive(true);
        GetElements();
        pending?.Dispose();
        pending = Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => Awards(level));
    }

    public void Disable()
    {
        pending?.Dispose();
        transform.parent?.gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (var item in uiItems) item.SoftReset();
    }

    protected override void OnDestroy() => pending?.Dispose();

    public void Awards(int level)
    {
        foreach (var item in uiItems) item.SoftReset();
        var entry = StaticConfigsInfo.Instance?.LevelingInfo?.FirstOrDefault(l => l.Level == level);
        if (entry is null)
        {
            OrderGrid(0);
            return;
        }
        OrderGrid(entry.AwardInfos.Count);
        // A small cell's count: the unit sized to the cell's own text, not to the reward window's large one.
        var countSize = (rewardCommon ?? rewardWithBg)?.txtCount?.fontSize;
        foreach (var record in UIItemReward.SetDataItemRewardFromAwards(entry.AwardInfos, countSize))
        {
            record.TitleKeyLocalization = LocalizationService.Instance[record.TitleKeyLocalization];
            GetUiItem(record.WithBg)?.SetWithoutAnimation(record);
        }
    }

    public void OrderGrid(int count)
    {
        if (layoutGroup is null || layoutParameters.Count == 0) return;
        var shape = layoutParameters.FirstOrDefault(p => p.UpToElements >= count) ?? layoutParameters[^1];
        layoutGroup.cellSize = shape.CellSize;
        layoutGroup.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layoutGroup.constraintCount = shape.ElementsInRow;
    }

    public UIItemReward? GetUiItem(bool withBg)
    {
        GetElements();
        var free = uiItems.FirstOrDefault(i => i.WithBg == withBg && !i.gameObject.activeSelf);
        if (free is not null) return free;
        var template = withBg ? rewardWithBg : rewardCommon;
        if (template is null) return null;
        var copy = Instantiate(template, template.transform.parent);
        copy.SoftReset();
        uiItems.Add(copy);
        return copy;
    }

    public void GetElements()
    {
        if (uiItems.Count > 0) return;
        foreach (var template in new[] { rewardCommon, rewardWithBg })
        {
            if (template is null) continue;
            template.SoftReset();
            uiItems.Add(template);
        }
    }
}
