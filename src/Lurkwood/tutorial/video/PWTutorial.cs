/*
 * Turns tutorial sections into tab and item buttons and runs two nested subscriptions over them.
 * Configurate fills the tabs and listens to their clicks; choosing a section refills the item
 * buttons and replaces the item subscription, and choosing an item loads the content pane and
 * moves the selection. Buttons are pooled: a view with a negative Id is free, and the first view
 * is copied when none is.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// The video tutorial window: a tab per section, a button per item of the chosen section and the content pane of the
/// chosen item. Configured once with the sections; without any it is skipped instead of shown.
/// </summary>
public sealed class PWTutorial : PWAbstract
{
    static readonly TimeSpan Throttle = TimeSpan.FromMilliseconds(250);

    public List<UITutorialTab> tabs = [];
    public List<UITutorialButtonItem> itemButtons = [];
    public UITutorialItemContent? itemContent;
    /// <summary>
    /// Holds the item subscription of the chosen section; it is not tied to the object with AddTo,
    /// so OnDestroy disposes it.
    /// </summary>
    readonly SerialDisposable disposableChangeSection = new();
    bool _listsMade;
    bool _configured;

    public override string LocalizationKeyTitle => "";

    public bool IsConfigurated => _configured;

    public UITutorialItemContent ItemContent => itemContent ??= GetComponentInChildren<UITutorialItemContent>(includeInactive: true)
        ?? throw new MissingMemberException(nameof(PWTutorial), nameof(UITutorialItemContent));

    // The window's animated panel, where the first tab and item button are looked for.
    Component AnimatedPanel => (Component?)dynamicContent ?? this;

    void MakeLists()
    {
        if (_listsMade) return;
        _listsMade = true;
        // Views assigned beforehand are kept. An empty list takes the first view found, hidden
        // ones included, because GetFree needs at least one view to copy.
        if (tabs.Count == 0) tabs.Add(AnimatedPanel.GetComponentInChildren<UITutorialTab>(includeInactive: true) ?? throw new MissingMemberException(nameof(PWTutorial), nameof(UITutorialTab)));
        if (itemButtons.Count == 0)
            itemButtons.Add(AnimatedPanel.GetComponentInChildren<UITutorialButtonItem>(includeInactive: true) ?? throw new MissingMemberException(nameof(PWTutorial), nameof(UITutorialButtonItem)));
        foreach (var view in tabs) view.Reset();
        foreach (var view in itemButtons) view.Reset();
    }

    public void Configurate(IEnumerable<TutorialConfig.Section>? sections)
    {
        // Null or empty sections leave the window unconfigured, so a later call can still succeed;
        // after one success further calls do nothing.
        if (_configured || sections is null) return;
        var list = sections.ToList();
        if (list.Count == 0) return;
        MakeLists();
        _configured = true;
        for (var i = 0; i < list.Count; i++)
        {
            var tab = GetFree(tabs);
            tab.gameObject.name = list[i].localizationKey;
            tab.Set(i, Localization.GetTextByKey(list[i].localizationKey));
            TutorialWindowTemplates.AttachTabKey(tab, i);
        }
        // Merged after the loop so that the tabs copied there are heard too. The 0 is prepended
        // below the sound, so the first section opens at once without a click sound.
        tabs.Select(t => t.Clicks).Merge().ThrottleFirst(Throttle, EngineProviders.UnscaledTime)
            .Where(id => id >= 0 && id < list.Count)
            .Do(_ => PWManager.PlaySoundClick())
            .Prepend(0)
            .Subscribe(id => OnChangeSection(id, list[id].items)).AddTo(this);
    }

    public override void Show()
    {
        if (_configured) base.Show();
        else SkipShow();
    }

    public void OnChangeSection(int idSelectedTab, IReadOnlyList<TutorialConfig.Item> items)
    {
        // The old subscription goes first, because its handler still holds the items of the
        // section being left.
        disposableChangeSection.Disposable = null;
        foreach (var tab in tabs) tab.IsSelected = tab.Id == idSelectedTab;
        // Freeing all views lets the loop reuse them in list order. With four buttons and two
        // items, the last two stay free and hidden.
        foreach (var view in itemButtons) view.Reset();
        for (var i = 0; i < items.Count; i++)
        {
            var view = GetFree(itemButtons);
            view.gameObject.name = items[i].localizationButtonKey;
            view.Set(i, Localization.GetTextByKey(items[i].localizationButtonKey));
            TutorialWindowTemplates.AttachItemKey(view, i);
        }
        var clicks = itemButtons.Select(b => b.Clicks).Merge().Do(_ => PWManager.PlaySoundClick());
        var steps = ItemContent.ChangeItem.Select(step =>
        {
            var used = itemButtons.Where(b => b.IsSeted).Select(b => b.Id).ToList();
            var selected = itemButtons.FirstOrDefault(b => b.IsSeted && b.IsSelected)?.Id ?? 0;
            PWManager.PlaySoundClick();
            // IndexOf gives -1 when the selected id is not in use; the search then starts from the
            // first button.
            var at = Math.Max(0, used.IndexOf(selected));
            // Wraps at both ends. With ids 0, 1, 2 and 0 selected, step -1 gives (0 + 2) % 3 = 2
            // and step 1 gives 1; adding Count - 1 keeps the index from going negative.
            return used[(at + (step < 1 ? used.Count - 1 : 1)) % used.Count];
        });
        // The prepended 0 comes after the range check and opens the first item, so the section
        // must hold at least one.
        disposableChangeSection.Disposable = clicks.Merge(steps).Where(id => id >= 0 && id < items.Count)
            .ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Prepend(0)
            .Subscribe(id => OnItemButtonClick(id, items[id]));
    }

    public void OnItemButtonClick(int idSelectedItem, TutorialConfig.Item item)
    {
        var key = item.localizationButtonKey;
        Metrica.Tutorial(key, Metrica.TutorialEvent.Open);
        ItemContent.Set(item.VideoClip, Localization.GetTextByKey(item.localizationDescriptionKey), () => Metrica.Tutorial(key, Metrica.TutorialEvent.Play));
        foreach (var view in itemButtons)
            if (view.IsSeted) view.IsSelected = view.Id == idSelectedItem;
    }

    // The first free view, else a copy of the first one in use, freed and added to the list.
    static T GetFree<T>(List<T> views) where T : UITutorialAbstractButton
    {
        if (views.FirstOrDefault(v => !v.IsSeted) is { } free) return free;
        var copy = Instantiate(views[0].gameObject, views[0].transform.parent).GetComponent<T>()!;
        copy.Reset();
        views.Add(copy);
        return copy;
    }

    protected override void OnDestroy()
    {
        disposableChangeSection.Dispose();
        base.OnDestroy();
    }
}
