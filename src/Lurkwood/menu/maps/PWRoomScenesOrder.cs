/*
 * Lists a room's maps as pooled items. Callers use the Show overload that takes scene ids: it
 * fills _items and then asks PWManager to open the window, while the parameterless Show only
 * handles the opening itself. Scrolling is enabled between the completed show and the start of
 * hiding, and the items go back to the pool once hiding is complete.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>A listed room's maps in the order the room plays them, read-only.</summary>
public sealed class PWRoomScenesOrder : PWAbstract
{
    public UIItemRoomScenesOrder? template;
    public ScrollRect? scroll;

    UIItemRoomScenesOrderPool? _pool;
    readonly List<UIItemRoomScenesOrder> _items = [];

    public override string LocalizationKeyTitle => "title_window_roomscenesorder";

    public IReadOnlyList<UIItemRoomScenesOrder> Items => _items;

    /// <summary>Fills the window with the maps of an order the server allows and opens it; nothing opens for none.</summary>
    public void Show(IReadOnlyList<int> sceneIds)
    {
        var disabled = StaticConfigsInfo.Instance?.GameConfig?.DisabledScenes ?? [];
        // Filtering keeps the given order and repeats, so a map played twice gets two items.
        var ids = sceneIds.Where(id => !disabled.Contains(id)).ToList();
        if (ids.Count == 0 || template is null) return;
        _pool ??= new UIItemRoomScenesOrderPool(template);
        // Clears what an earlier call left, in case the window is filled again before a hide has
        // completed.
        ReturnItems();
        foreach (var id in ids)
        {
            // Single throws when an id has no scene configuration or more than one.
            var scene = GameData.Instance.SceneConfigItemsAll.Single(s => (int)s.type == id);
            var item = _pool.Rent();
            item.Set(Localization.GetTextByKey(scene.localizationKey), IconSprites.Load(scene.preview));
            _items.Add(item);
        }
        PWManager.ShowByUser(PWType.RoomScenesOrder);
    }

    public override void Show()
    {
        base.Show();
        // Sets the scale one frame after opening; the timer belongs to disposableShow.
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            foreach (var item in _items) item.transform.localScale = Vector3.One;
        }).AddTo(disposableShow);
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        if (scroll is not null) scroll.enabled = true;
    }

    public override void Hide()
    {
        if (scroll is not null) scroll.enabled = false;
        base.Hide();
    }

    protected override void OnCompleteHide()
    {
        base.OnCompleteHide();
        // Waits for the hide to complete, so the maps do not vanish while the window is still
        // closing.
        ReturnItems();
        if (scroll?.content is { } content) content.anchoredPosition = Vector2.Zero;
    }

    void ReturnItems()
    {
        foreach (var item in _items) _pool?.Return(item);
        _items.Clear();
    }
}
