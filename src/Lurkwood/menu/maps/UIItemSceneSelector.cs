using R3;

namespace Lurkwood;

/// <summary>One map of the map selection: a tile that flips its map on and off and announces each change.</summary>
public sealed class UIItemSceneSelector : MonoBehaviour
{
    public static readonly TimeSpan TapThrottle = TimeSpan.FromMilliseconds(250);

    public Text? title;
    // The title's built size: a long name is fitted from it again at every language change.
    int _titleSize;
    public Image? image;
    /// <summary>The map's preview.</summary>
    public Image? picture;
    public GameObject? check;
    public Button? button;
    public Color colorSelected = new(0.22f, 0.62f, 0.32f, 1f);
    public Color colorNonSelected = new(0.25f, 0.28f, 0.34f, 1f);
    /// <summary>The key hint in front of the title.</summary>
    public string keyHint = "";

    public int Id { get; private set; }

    public ReactiveProperty<bool> isSelected { get; private set; } = new(false);
    public Subject<(int Id, bool Selected)> select { get; private set; } = new();

    bool _wired;
    // Held in a plain object, which a copy shares, unlike a reference to the component itself, which a copy points at itself.
    sealed record StateOwner(UIItemSceneSelector Owner);
    StateOwner? _owner;

    public void Init(int id, string text, Sprite? preview, bool selected)
    {
        // A copy of an initialised tile starts with the original's state objects and flags: it gets its own.
        if (!ReferenceEquals(_owner?.Owner, this))
        {
            _owner = new StateOwner(this);
            isSelected = new ReactiveProperty<bool>(false);
            select = new Subject<(int Id, bool Selected)>();
            _wired = false;
        }
        Id = id;
        OnChangeLocalization(text);
        if (picture is not null) picture.sprite = preview;
        if (!_wired)
        {
            _wired = true;
            button?.OnClickAsObservable().ThrottleFirst(TapThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
            {
                isSelected.Value = !isSelected.Value;
                LWAudio.Interface.ChooseLocation(isSelected.Value ? LWAudio.Interface.ChooseLocationType.Yes : LWAudio.Interface.ChooseLocationType.No);
                select.OnNext((Id, isSelected.Value));
            }).AddTo(this);
            isSelected.Subscribe(on =>
            {
                if (image is not null) image.color = on ? colorSelected : colorNonSelected;
                check?.SetActive(on);
            }).AddTo(this);
        }
        isSelected.Value = selected;
    }

    public void OnChangeLocalization(string text)
    {
        if (title is not null)
        {
            // A long word of another language ("Диагональная") shrinks the name rather than break in the middle.
            if (_titleSize == 0) _titleSize = title.fontSize;
            PopupWindows.WindowTemplateKit.SetFittingWords(title, keyHint.Length == 0 ? text : keyHint + "  " + text, _titleSize);
        }
        gameObject.name = text;
    }

    /// <summary>Takes a state and announces it, as a tap would (without the sound).</summary>
    public void SetAndAnnounce(bool selected)
    {
        isSelected.Value = selected;
        select.OnNext((Id, selected));
    }

    protected override void OnDestroy()
    {
        isSelected.Dispose();
        select.Dispose();
    }
}
