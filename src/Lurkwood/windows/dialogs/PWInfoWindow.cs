/*
 * Shows a message in a panel fitted to its text. Init stores the close callback, fills the texts,
 * measures the message and resets the scroll position; InitAndShow then asks the manager to
 * display the window. OnEnable binds the close button, and OnDisable drops the callback so that it
 * can't run for a later message.
 */
namespace Lurkwood.PopupWindows;

/// <summary>A message window that sizes its panel to its text within limits and scrolls a long message.</summary>
public sealed class PWInfoWindow : PWAbstract
{
    public Text? txtMessage;
    public ScrollRect? scrollRect;
    public float minWindowHeight = 600f;
    public float maxWindowHeight = 1000f;
    public float minWindowWidth = 865f;
    public float maxWindowWidth = 1200f;
    public float paddingHeight = 300f;
    public float paddingWidth = 100f;
    Text? txtBtnClose;
    Action? _onClose;

    public override string LocalizationKeyTitle => "";

    public string CloseLabel => txtBtnClose?.text ?? "";

    protected override void LateAwake()
    {
        base.LateAwake();
        txtBtnClose = btnClose?.GetComponentInChildren<Text>(true);
    }

    public void InitAndShow(string message, string? titleText = null, string? closeText = null, Action? onClose = null)
    {
        Init(message, titleText, closeText, onClose);
        PWManager.ShowByUser(PWType.PWInfoWindow);
    }

    /// <summary>Fills the window and fits its panel to the message without showing it.</summary>
    public void Init(string message, string? titleText = null, string? closeText = null, Action? onClose = null)
    {
        _onClose = onClose;
        if (txtMessage is not null) txtMessage.text = message;
        if (txtTitle is not null) txtTitle.text = titleText ?? "";
        if (txtBtnClose is not null)
            txtBtnClose.text = string.IsNullOrEmpty(closeText) ? Localization["dialog_answer_ok"] : closeText;
        // Brings the layout up to date with the new text before its preferred size is read below.
        Canvas.ForceUpdateCanvases();
        if (txtMessage is not null)
        {
            // Padding is added before the limits apply. With the default fields a preferred size
            // of 900 x 150 gives 1000 x 600, the height being raised from 450; a preferred height
            // of 900 gives 1200, cut to 1000, and the rest is reached by scrolling.
            var width = Mathf.Clamp(paddingWidth + txtMessage.preferredWidth, minWindowWidth, maxWindowWidth);
            var height = Mathf.Clamp(paddingHeight + txtMessage.preferredHeight, minWindowHeight, maxWindowHeight);
            RectTransform.sizeDelta = new Vector2(width, height);
        }
        // A vertical position of 1 is the top, so a reused window doesn't open where the last
        // message was left.
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 1f;
    }

    // Replaces the base's close handling: the callback runs after the window starts closing.
    protected override void OnEnable()
    {
        if (btnClose is null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(() =>
        {
            PWManager.Instance.Environment.PlayClick();
            Hide();
            _onClose?.Invoke();
        });
    }

    protected override void OnDisable() => _onClose = null;
}
