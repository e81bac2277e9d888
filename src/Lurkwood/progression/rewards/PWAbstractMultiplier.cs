namespace Lurkwood.PopupWindows;

/// <summary>
/// A reward window with the ad multiplier: a pool of reward lines (started with the plain and framed templates,
/// grown by copies, never shrunk) and the button that, after a watched video, adds the counted rewards once more.
/// </summary>
public abstract class PWAbstractMultiplier : PWAbstract
{
    public RewardsButtonMultiplier? multiplierBtn;
    public UIItemReward? rewardCommon;
    public UIItemReward? rewardWithBg;
    protected List<UIItemReward>? uiItems;

    /// <summary>The place name sent with the multiplier's analytics.</summary>
    public abstract string GetPlaceIdForAnalytics { get; }

    public IReadOnlyList<UIItemReward> UiItems => CheckUIItems();

    /// <summary>The lines in use, in pool order.</summary>
    public IEnumerable<UIItemReward> SetLines => CheckUIItems().Where(i => i.IsSetted);

    protected List<UIItemReward> CheckUIItems()
    {
        if (uiItems is null) SetItems();
        return uiItems!;
    }

    /// <summary>Resets both templates and starts the pool with them.</summary>
    public void SetItems()
    {
        uiItems = [];
        foreach (var template in new[] { rewardCommon, rewardWithBg })
        {
            if (template is null) continue;
            template.Reset();
            uiItems.Add(template);
        }
    }

    /// <summary>A free line of the kind; a new copy of the matching template (with its own materials) when none is free.</summary>
    public UIItemReward? GetUiItem(bool withBg)
    {
        var items = CheckUIItems();
        foreach (var item in items)
            if (!item.IsSetted && item.WithBg == withBg) return item;
        var template = withBg ? rewardWithBg : rewardCommon;
        if (template is null) return null;
        var copy = Instantiate(template.gameObject, template.transform.parent, false).GetComponent<UIItemReward>()!;
        copy.ClearMaterials();
        copy.Reset();
        items.Add(copy);
        return copy;
    }

    protected void ResetAllLines()
    {
        foreach (var item in CheckUIItems()) item.Reset();
    }

    /// <summary>Overwrites a record's title key with its text: "perk card: title" for perk cards, else the key's text.</summary>
    public static void SetTitle(DataItemReward data)
    {
        var title = Localization[data.TitleKeyLocalization];
        data.TitleKeyLocalization = data.TypeAward == Awards.TypeAward.consumablePerkCard ? Localization["perk_card"] + ": " + title : title;
    }

    /// <summary>After a watched video: one more line per counted reward, revealed at once, and the analytics.</summary>
    public virtual void OnRewardSuccess()
    {
        if (multiplierBtn is null) return;
        multiplierBtn.gameObject.SetActive(false);
        int currency = 0;
        var place = GetPlaceIdForAnalytics;
        bool visible = IsActive && isActiveAndEnabled;
        foreach (var (record, total) in multiplierBtn.result)
        {
            var line = GetUiItem(record.WithBg);
            if (record.TypeAward == Awards.TypeAward.money) currency += total;
            else if (record.TypeAward.IsConsumable())
                Metrica.ConsumablesIn((int)record.TypeAward.ToConsumableType(), record.ID, Metrica.ConsumablePlaces.Multiplier, place, total);
            if (visible && line is not null)
            {
                line.Set(record);
                line.Show();
            }
        }
        if (visible) LWAudio.Interface.GiftForAd();
        Metrica.QNIn(Metrica.ConsumablePlaces.Multiplier, place, currency);
    }
}
