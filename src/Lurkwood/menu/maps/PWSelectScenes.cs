/*
 * Edits which maps are played, through the working copy allStates. LateAwake creates the tiles
 * once and subscribes to their announcements, which write into allStates and refresh the
 * select-all toggle. Show loads the stored states afresh and pushes them into the tiles, and only
 * Save writes them back.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The maps the player's custom rooms play: one toggle per map the server allows, select-all, and OK, which stores
/// the selection (never an empty one). Closing without OK forgets the changes.
/// </summary>
public sealed class PWSelectScenes : PWAbstract
{
    public UIItemSceneSelector? template;
    public Button? btnOk;
    public Toggle? toggleAll;

    /// <summary>
    /// Maps a scene id to whether it is selected: true means on, although the load and save methods
    /// speak of unselected maps.
    /// </summary>
    Dictionary<int, bool>? allStates;
    /// <summary>
    /// Ids that were on when the window opened; Save compares against them to report what was
    /// switched off.
    /// </summary>
    readonly List<int> _selectedOnStartMaps = [];
    readonly List<UIItemSceneSelector> items = [];

    public override string LocalizationKeyTitle => "title_window_selectscenes";

    public IReadOnlyList<UIItemSceneSelector> Items => items;

    static List<int> Disabled => StaticConfigsInfo.Instance?.GameConfig?.DisabledScenes ?? [];

    protected override void LateAwake()
    {
        base.LateAwake();
        allStates = GameData.LoadUnselectedMaps();
        if (template is null) return;
        var disabled = Disabled;
        var first = true;
        foreach (var scene in GameData.Instance.SceneConfigItemsAll)
        {
            var id = (int)scene.type;
            // An id missing from the loaded states gets no tile, which also keeps the
            // allStates[id] lookup below from throwing.
            if (disabled.Contains(id) || !allStates.ContainsKey(id)) continue;
            // The template itself becomes the first tile, so later copies are taken from an
            // initialised one; Init then gives each copy its own state.
            var item = first ? template : Instantiate(template, template.transform.parent);
            first = false;
            item.Init(id, Localization.GetTextByKey(scene.localizationKey), IconSprites.Load(scene.preview), allStates[id]);
            items.Add(item);
        }
        if (first) template.gameObject.SetActive(false);
        MapWindowTemplates.AttachTileKeys(items);
        // Must follow the Init calls, since Init replaces a copy's select subject. The handler
        // reads the allStates field at each change, so it follows the new dictionary Show puts
        // there.
        Observable.Merge(items.Select(i => i.select.AsObservable())).Subscribe(change =>
        {
            allStates[change.Id] = change.Selected;
            // With notification, switching off one tile of a full selection would untick
            // select-all, whose listener would then switch off all the others.
            toggleAll?.SetIsOnWithoutNotify(items.All(i => i.isSelected.Value));
        }).AddTo(this);
        btnOk?.onClick.AddListener(Save);
        if (toggleAll is not null)
        {
            toggleAll.SetIsOnWithoutNotify(items.All(i => i.isSelected.Value));
            toggleAll.onValueChanged.AddListener(on =>
            {
                LWAudio.Interface.ChooseLocation(on ? LWAudio.Interface.ChooseLocationType.Yes : LWAudio.Interface.ChooseLocationType.No);
                SelectAll(on);
            });
        }
    }

    public override void Show()
    {
        base.Show();
        // Replaced before the tiles announce their states below, because those announcements write
        // into it; unsaved edits go with the old dictionary.
        allStates = GameData.LoadUnselectedMaps();
        _selectedOnStartMaps.Clear();
        _selectedOnStartMaps.AddRange(allStates.Where(s => s.Value).Select(s => s.Key));
        if (template?.transform.parent is { } holder) holder.gameObject.Rect().anchoredPosition = Vector2.Zero;
        foreach (var item in items) item.SetAndAnnounce(allStates.GetValueOrDefault(item.Id));
    }

    public void SelectAll(bool select)
    {
        foreach (var item in items) item.SetAndAnnounce(select);
    }

    public void Save()
    {
        if (allStates is null) return;
        // Looks only at maps with a tile, so a selected map the server disables does not count.
        // SelectAll updates allStates through the announcements before the save below.
        if (!items.Any(i => allStates.GetValueOrDefault(i.Id))) SelectAll(true);
        GameData.SaveUnselectedMaps(allStates);
        var scenes = GameData.Instance.SceneConfigItemsAll;
        // If maps 1 and 2 were on at opening and only 2 is now, the scene name of 1 is reported;
        // ids without a configured scene name drop out.
        var switchedOff = allStates.Where(s => !s.Value && _selectedOnStartMaps.Contains(s.Key))
            .Select(s => scenes.FirstOrDefault(c => (int)c.type == s.Key)?.sceneName)
            .OfType<string>().ToList();
        Metrica.SelectMap(switchedOff);
        PWManager.Hide(PWType.SelectScenes);
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        var scenes = GameData.Instance.SceneConfigItemsAll;
        foreach (var item in items)
            if (scenes.FirstOrDefault(s => (int)s.type == item.Id) is { } scene) item.OnChangeLocalization(Localization.GetTextByKey(scene.localizationKey));
    }
}
