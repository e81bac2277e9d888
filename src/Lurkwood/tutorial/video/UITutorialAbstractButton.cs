using R3;

namespace Lurkwood.Tutorial;

/// <summary>A tab or an item button of the video tutorial window: its index in its list (-1 when free), title and selection.</summary>
public abstract class UITutorialAbstractButton : MonoBehaviour
{
    public Sprite? spriteActive;
    public Sprite? spriteInactive;
    public Image? imgBackground;
    public Text? txtTitle;
    public Button? button;
    bool isSelected;

    public int Id { get; private set; } = -1;

    public bool IsSeted => Id >= 0;

    public Image? ImgBackground => imgBackground ??= GetComponent<Image>() ?? throw new MissingMemberException(GetType().Name, "Img Background");

    public Text? TxtTitle => txtTitle ??= GetComponentInChildren<Text>(includeInactive: true) ?? throw new MissingMemberException(GetType().Name, "Txt Title");

    /// <summary>Clicks of the background, as this view's index; the selected view takes none.</summary>
    public Observable<int> Clicks => (button ??= GetComponent<Button>())?.OnClickAsObservable().Select(_ => Id) ?? Observable.Empty<int>();

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            if (ImgBackground is { } background)
            {
                background.raycastTarget = !value;
                if ((value ? spriteActive : spriteInactive) is { } sprite) background.sprite = sprite;
            }
            if (button ??= GetComponent<Button>()) button!.interactable = !value;
        }
    }

    public void Set(int id, string title)
    {
        Id = id;
        if (TxtTitle is { } text) text.text = title.ToUpperInvariant();
        OnSet();
    }

    public void Reset()
    {
        Id = -1;
        IsSelected = false;
        OnReset();
    }

    protected abstract void OnSet();

    protected abstract void OnReset();
}
