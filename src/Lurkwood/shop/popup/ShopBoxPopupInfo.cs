/*
 * Fills the box popup's title and its merged award rows, reusing row views through a pool. Init
 * hides the template view and stocks the pool with copies, so it belongs before the first Set. Set
 * looks up the box's configuration, sends the shown rows back to the pool and walks the awards,
 * adding each chance to the row with the same key or taking a view for a new key. A view sits in
 * the current list while shown and in the pool while hidden.
 */
using System.Globalization;

namespace Lurkwood.Shop.Popup;

/// <summary>The box popup's title and its award rows: one per kind of item, per amount, or per duration.</summary>
public sealed class ShopBoxPopupInfo
{
    public Text? title;
    public ShopBoxPopupDescriptionView? descriptionView;
    private readonly Queue<ShopBoxPopupDescriptionView> descriptionPool = new(8);
    private readonly List<ShopBoxPopupDescriptionView> currentViews = new(8);

    public IReadOnlyList<ShopBoxPopupDescriptionView> Rows => currentViews;

    public void Init()
    {
        if (descriptionView is null) return;
        descriptionView.gameObject.SetActive(false);
        for (int i = 0; i < 8; i++) ReturnToPool(SpawnView());
    }

    public void Set(ShopDataModel currentModel)
    {
        if (title is not null) title.text = currentModel.Title;
        SetInfo(currentModel);
    }

    /// <summary>Rebuilds the rows from the box's configuration; an unknown box keeps the rows shown before.</summary>
    public void SetInfo(ShopDataModel currentModel)
    {
        var config = StaticConfigsInfo.Instance?.BoxConfig?.FirstOrDefault(c => c.t == currentModel.Id);
        if (config is null) return;
        if (currentViews.Count > 0) ReturnViews();
        foreach (var award in config.BoxAwards)
        {
            // Without this skip, a zero chance would get a row reading "< 1%".
            if (award.Chance == 0f) continue;
            if (RowKey(award) is not { } key) continue;
            var icon = IconSprites.Load(GameData.Instance.GetAwardIcon(award.TypeAward));
            // Equal keys share a row, and its percentage is worked out again from the summed
            // chance: chances 1 and 2 with an overall chance of 10 read 10% first, then 30%.
            var row = currentViews.Find(v => v.Type == key.Type && v.Count == key.Count);
            if (row is not null) row.Set(key.Type, icon, row.RealChance + award.Chance, key.Count, key.Text, config.OverallChance);
            else GetItem()?.Set(key.Type, icon, award.Chance, key.Count, key.Text, config.OverallChance);
        }
    }

    /// <summary>The row an award goes into: items by kind, money and consumables by amount, timed awards by minutes.</summary>
    public static (Awards.TypeAward Type, int Count, string Text)? RowKey(BoxAwardProxy award)
    {
        switch (award.TypeAward)
        {
            case Awards.TypeAward.money or Awards.TypeAward.consumableResurrection or Awards.TypeAward.consumablePerkCard:
                return (award.TypeAward, award.Id, award.Id.ToString(CultureInfo.InvariantCulture));
            case Awards.TypeAward.awardItemSkin or Awards.TypeAward.awardItemWeapon or Awards.TypeAward.awardItemTease:
                return (award.TypeAward, 1, "");
            // The id counts seconds here and the division drops the remainder: 3600 gives 60
            // minutes, while 60 and 119 both give 1 and so share a row.
            case Awards.TypeAward.awardFactor2 or Awards.TypeAward.awardFactor3 or Awards.TypeAward.awardOpenShopAll
                or Awards.TypeAward.awardOpenShopSkin or Awards.TypeAward.awardOpenShopWeapon or Awards.TypeAward.awardOpenShopTease:
                var minutes = award.Id / 60;
                return (award.TypeAward, minutes,
                    string.Format(CultureInfo.InvariantCulture, "{0} {1}", minutes, LocalizationService.Instance["short_minutes"]));
            default:
                // SetInfo skips an award without a key, so it gets no row.
                return null;
        }
    }

    public ShopBoxPopupDescriptionView? SpawnView()
    {
        if (descriptionView is null) return null;
        var copy = EngineObject.Instantiate(descriptionView, descriptionView.transform.parent);
        copy.gameObject.SetActive(false);
        return copy;
    }

    public ShopBoxPopupDescriptionView? GetItem()
    {
        var view = descriptionPool.Count > 0 ? descriptionPool.Dequeue() : SpawnView();
        if (view is null) return null;
        currentViews.Add(view);
        view.gameObject.SetActive(true);
        // A reused view keeps its old place among its siblings; moving it last keeps the rows in
        // the order their keys first appear.
        view.transform.SetAsLastSibling();
        return view;
    }

    public void Return(ShopBoxPopupDescriptionView view)
    {
        ReturnToPool(view);
        currentViews.Remove(view);
    }

    public void ReturnToPool(ShopBoxPopupDescriptionView? view)
    {
        if (view is null) return;
        view.gameObject.SetActive(false);
        descriptionPool.Enqueue(view);
    }

    public void ReturnViews()
    {
        // Return would remove from the list being enumerated, which throws, so the views are only
        // pooled here and the list is cleared afterwards.
        foreach (var view in currentViews) ReturnToPool(view);
        currentViews.Clear();
    }
}
