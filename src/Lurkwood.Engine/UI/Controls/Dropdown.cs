/*
 * Lets the user choose one entry from a list that exists only while it is open. Show clones the
 * template, makes one toggle per option and lays an invisible click-catching blocker under the
 * list; a toggle calls Pick, which sets the value and calls Hide, and Hide destroys list and
 * blocker together. Every change of the value by property or silent setter goes through Set, which
 * clamps it and redraws the caption. Code that edits the options list directly has to call
 * RefreshShownValue itself.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>
/// Shows the chosen option and, when clicked, a list of all options built from <see cref="template"/>
/// (an inactive object holding one item with a <see cref="Toggle"/>); picking one sets <see cref="value"/>.
/// The list sorts above everything, and a click anywhere outside it closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    int valueField;
    /// <summary>
    /// Both objects exist only while the list is open; Hide destroys them and clears the fields.
    /// </summary>
    GameObject? list;
    GameObject? blocker;

    public RectTransform? template;
    public Text? captionText;
    public Image? captionImage;
    /// <summary>The label inside the template's item; its place in the item is where each option's text goes.</summary>
    public Text? itemText;
    public Image? itemImage;
    public List<DropdownOption> options { get; set; } = new();
    public UIEvent<int> onValueChanged { get; set; } = new();

    public int value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// A list destroyed from elsewhere, for example with its parent, counts as closed, so Show can
    /// open a new one.
    /// </summary>
    public bool IsExpanded => list is not null && !list.IsDestroyed;

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    void Set(int input, bool notify)
    {
        // The input is clamped rather than rejected: with 3 options, 7 becomes 2 and -1 becomes 0.
        // Without options the value is 0.
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        bool changed = v != valueField;
        valueField = v;
        RefreshShownValue();
        // The event comes last, when value and caption already agree, and only if the clamped
        // value differs from the old one.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        // The index can be out of range, since options may be empty or changed from outside; the
        // caption is then blank and its image is hidden.
        var option = valueField >= 0 && valueField < options.Count ? options[valueField] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Goes back to 0 without raising onValueChanged.
        valueField = 0;
        RefreshShownValue();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (template is not null && template.gameObject.activeSelf) template.gameObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // The blocker hangs under the root canvas, not under this control, so it would stay and go
        // on catching clicks if it were not removed here.
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    public void Show()
    {
        if (!isActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        if (template is null)
        {
            Debug.LogError($"Drop-down '{name}' has no template to show its options with.");
            return;
        }
        // Template and item are checked before anything is created, so these early returns leave
        // nothing to clean up.
        var item = template.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item is null)
        {
            Debug.LogError($"The template of drop-down '{name}' has no item with a toggle.");
            return;
        }
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        // Without a parent canvas there is no blocker, and the list then closes only by a pick, a
        // cancel, a disable or a call to Hide.
        blocker = MakeBlocker(root);

        list = Instantiate(template.gameObject, template.transform.parent);
        list.name = "Dropdown List";
        // OnEnable keeps the template inactive, so its clone has to be switched on.
        list.SetActive(true);
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        // One above the blocker's 29999: the list gets clicks on itself, the blocker those beside
        // it.
        listCanvas.sortingOrder = 30000;
        if (list.GetComponent<GraphicRaycaster>() is null) list.AddComponent<GraphicRaycaster>();

        // The item, label and picture are known only inside the template, so each is found in the
        // clone by its path of names.
        var itemPath = PathFrom(template.transform, item.transform);
        var listItem = Find(list.transform, itemPath)?.gameObject.GetComponent<Toggle>();
        if (listItem is null) { Hide(); return; }
        var itemRect = listItem.rectTransform;
        float step = itemRect.rect.height;
        var container = itemRect.parentRect;
        var textPath = itemText is not null ? PathFrom(item.transform, itemText.transform) : null;
        var imagePath = itemImage is not null ? PathFrom(item.transform, itemImage.transform) : null;
        for (int i = 0; i < options.Count; i++)
        {
            // The first option uses the item that came with the list; the others are cloned from
            // it.
            var copy = i == 0 ? listItem : Instantiate(listItem.gameObject, listItem.transform.parent).GetComponent<Toggle>()!;
            copy.name = $"Item {i}: {options[i].text}";
            copy.gameObject.SetActive(true);
            var rect = copy.rectTransform;
            // Rows go downwards by the item's height: with the first at -10 and a height of 20,
            // the next are at -30 and -50.
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, itemRect.anchoredPosition.Y - i * step);
            if (textPath is not null && Find(copy.transform, textPath)?.gameObject.GetComponent<Text>() is { } label) label.text = options[i].text;
            if (imagePath is not null && Find(copy.transform, imagePath)?.gameObject.GetComponent<Image>() is { } picture)
            {
                picture.sprite = options[i].image;
                picture.enabled = options[i].image is not null;
            }
            copy.group = null;
            copy.SetIsOnWithoutNotify(i == valueField);
            // A for loop has one variable for all its turns, so the lambda needs its own copy;
            // otherwise each row would pick options.Count.
            int index = i;
            copy.onValueChanged.RemoveAllListeners();
            // The toggle's new state is ignored, so clicking the option already chosen, which
            // switches its toggle off, still closes the list.
            copy.onValueChanged.AddListener(_ => Pick(index));
        }
        if (options.Count == 0) listItem.gameObject.SetActive(false);
        // The container grows to hold the rows, 5 options of 20 giving 100, unless it is the
        // list's own root, which keeps its size.
        if (container is not null && container != list.GetComponent<RectTransform>())
            container.sizeDelta = new Vector2(container.sizeDelta.X, step * options.Count);
    }

    void Pick(int index)
    {
        value = index;
        Hide();
    }

    public void Hide()
    {
        if (list is not null) Destroy(list);
        if (blocker is not null) Destroy(blocker);
        list = null;
        blocker = null;
    }

    GameObject? MakeBlocker(Canvas? root)
    {
        if (root is null) return null;
        var go = new GameObject("Blocker");
        var rect = go.AddComponent<RectTransform>();
        go.transform.SetParent(root.transform, false);
        // Anchors at opposite corners with no extra size stretch the blocker over the whole
        // canvas.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = 29999;
        go.AddComponent<GraphicRaycaster>();
        // Fully transparent, but the image gives the raycaster something to hit.
        go.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        go.AddComponent<Button>().onClick.AddListener(Hide);
        return go;
    }

    /// <summary>
    /// Joins the names from just below root down to target, such as "Viewport/Content/Item". The
    /// result is empty when target is root itself, which Find turns back into the root.
    /// </summary>
    static string PathFrom(Transform root, Transform target)
    {
        var parts = new List<string>();
        for (var t = target; t is not null && t != root; t = t.parent) parts.Insert(0, t.name);
        return string.Join('/', parts);
    }

    static Transform? Find(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    public Observable<int> OnValueChangedAsObservable() => onValueChanged.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<int>();
        // The clone gets its own list, so adding or clearing options on one leaves the other
        // alone; the option objects themselves are shared.
        options = new List<DropdownOption>(options);
        // An open list belongs to the source, and the clone's Hide must not destroy it.
        list = blocker = null;
    }
}
