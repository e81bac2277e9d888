using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>
/// The look of the platform game-services button: the build's icon and its caption (the sign-in text, or the
/// platform's name). The window that owns it wires <see cref="Button"/>; the widget itself handles no click.
/// </summary>
public sealed class UIBtnConnectStore : MonoBehaviour
{
    public enum TypeTitle
    {
        OS = 0,
        LogIn = 1,
    }

    public TypeTitle typeTitle = TypeTitle.LogIn;

    GameData.ConnectBtnSettings? btnSettings;
    Image? _imgIcon;
    Text? _txtLabel;
    Button? _button;
    RectTransform? _rect;
    HorizontalLayoutGroup? _layout;
    ContentSizeFitter? _fitter;

    public Button? Button => _button ??= GetComponent<Button>();
    public RectTransform RectTransform => _rect ??= this.Rect();
    public HorizontalLayoutGroup? Layout => _layout ??= GetComponent<HorizontalLayoutGroup>();
    public ContentSizeFitter? Fitter => _fitter ??= GetComponent<ContentSizeFitter>();

    /// <summary>The first image among the direct children, or a new "imgIcon".</summary>
    public Image ImgIcon => _imgIcon ??= FirstOwnChild<Image>(last: false) ?? NewIcon();

    /// <summary>The last text among the direct children, or a new "txtLabel".</summary>
    public Text TxtLabel => _txtLabel ??= FirstOwnChild<Text>(last: true) ?? NewLabel();

    protected override void Awake()
    {
        btnSettings = GameData.Instance.SettingsConnectBtn;
        var icon = IconSprites.Load(btnSettings?.icon);
        ImgIcon.sprite = icon;
        // Without a picture the image would draw a plain box.
        ImgIcon.enabled = icon is not null;
        ResetNameStore();
        LocalizationService.Instance.OnChangeLocalizationObservable.Where(this, static (_, w) => w.typeTitle == TypeTitle.LogIn)
            .Subscribe(this, static (_, w) => w.ResetNameStore()).AddTo(this);
    }

    /// <summary>The normal caption: none without the build's entry, else the sign-in text or the platform's name.</summary>
    public void ResetNameStore() => TxtLabel.text = btnSettings is null ? ""
        : typeTitle == TypeTitle.LogIn ? LocalizationService.Instance["button_log_in"] : btnSettings.nameOS;

    T? FirstOwnChild<T>(bool last) where T : Component
    {
        T? found = null;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<T>() is not { } part) continue;
            found = part;
            if (!last) break;
        }
        return found;
    }

    GameObject NewChild(string name, Vector2 pivot)
    {
        var node = new GameObject(name);
        node.transform.SetParent(transform, false);
        node.Rect().pivot = pivot;
        return node;
    }

    Image NewIcon()
    {
        var image = NewChild("imgIcon", new Vector2(1f, 0.5f)).AddComponent<Image>();
        image.raycastTarget = false;
        image.type = ImageType.Simple;
        image.preserveAspect = true;
        return image;
    }

    Text NewLabel()
    {
        var node = NewChild("txtLabel", new Vector2(0f, 0.5f));
        var label = node.AddComponent<Text>();
        label.fontSize = 55;
        label.lineSpacing = 1f;
        label.alignment = TextAnchor.MiddleLeft;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.resizeTextForBestFit = false;
        label.raycastTarget = false;
        node.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);
        node.AddComponent<Shadow>().effectDistance = new Vector2(1f, -5f);
        return label;
    }
}
