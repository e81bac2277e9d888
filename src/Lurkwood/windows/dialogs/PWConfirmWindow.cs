/*
 * Keeps one pair of callbacks for the current question and runs the chosen one through Answer. An
 * Init method stores the callbacks, fills the texts and sets whether the cancel button is active;
 * only then may the window be shown, because OnEnable binds the cancel listener by that state.
 * OnDisable drops the callbacks, so each showing needs its own Init.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The shared confirmation dialog: a message with one or two buttons whose callbacks run after it starts closing.</summary>
public sealed class PWConfirmWindow : PWAbstract
{
    public Button? btnCancel;
    public Button? btnConfirm;
    public Text? title;
    public Text? txtMessage;
    Text? txtBtnCancel;
    Text? txtBtnConfirm;
    Action? _onConfirm;
    Action? _onCancel;

    public override string LocalizationKeyTitle => "";

    public string ConfirmLabel => txtBtnConfirm?.text ?? "";

    public string CancelLabel => txtBtnCancel?.text ?? "";

    protected override void LateAwake()
    {
        base.LateAwake();
        // The true argument includes inactive children, so the label is found even while its
        // button is hidden.
        txtBtnCancel = btnCancel?.GetComponentInChildren<Text>(true);
        txtBtnConfirm = btnConfirm?.GetComponentInChildren<Text>(true);
    }

    /// <summary>
    /// A null or empty button text falls back to the localized yes or no, while a null title
    /// becomes blank.
    /// </summary>
    public void Init(string message, string? titleText = null, string? yesText = null, string? noText = null,
        Action? onConfirm = null, Action? onCancel = null)
    {
        _onConfirm = onConfirm;
        _onCancel = onCancel;
        FillTexts(message, titleText, yesText);
        if (txtBtnCancel is not null)
            txtBtnCancel.text = string.IsNullOrEmpty(noText) ? Localization["dialog_answer_no"] : noText;
        btnCancel?.gameObject.SetActive(true);
    }

    public void InitOnlyOK(string message, string? titleText = null, string? yesText = null, Action? onConfirm = null)
    {
        _onConfirm = onConfirm;
        FillTexts(message, titleText, yesText);
        // Hiding the button also makes TryBackInside return false, so Escape can't trigger a
        // cancel answer on a notice.
        btnCancel?.gameObject.SetActive(false);
    }

    public void InitAndShow(string message, string? titleText = null, string? yesText = null, string? noText = null,
        Action? onConfirm = null, Action? onCancel = null)
    {
        Init(message, titleText, yesText, noText, onConfirm, onCancel);
        PWManager.ShowByUser(PWType.ConfirmWindow);
    }

    public void InitAndShowOnlyOK(string message, string? titleText = null, string? yesText = null, Action? onConfirm = null)
    {
        InitOnlyOK(message, titleText, yesText, onConfirm);
        PWManager.ShowByUser(PWType.ConfirmWindow);
    }

    void FillTexts(string message, string? titleText, string? yesText)
    {
        if (txtMessage is not null) txtMessage.text = message;
        if (title is not null) title.text = titleText ?? "";
        if (txtBtnConfirm is not null)
            txtBtnConfirm.text = string.IsNullOrEmpty(yesText) ? Localization["dialog_answer_yes"] : yesText;
    }

    // Bound on every enabling, so a refilled dialog never keeps the listeners of its last showing.
    protected override void OnEnable()
    {
        if (btnConfirm is not null)
        {
            btnConfirm.onClick.RemoveAllListeners();
            // The lambda reads the field at the click, not at binding, so an Init on a dialog that
            // is already enabled still takes effect.
            btnConfirm.onClick.AddListener(() => Answer(_onConfirm));
        }
        if (btnCancel is not null)
        {
            btnCancel.onClick.RemoveAllListeners();
            if (btnCancel.gameObject.activeSelf) btnCancel.onClick.AddListener(() => Answer(_onCancel));
        }
    }

    /// <summary>Escape is the no of a question (its callback runs, as a click on No does); a notice with OK only just closes.</summary>
    public override bool TryBackInside()
    {
        // A hidden or non-interactable cancel button leaves Escape unhandled here, and false tells
        // the caller so.
        if (btnCancel is not { gameObject.activeSelf: true } || !btnCancel.IsInteractable()) return false;
        btnCancel.onClick.Invoke();
        return true;
    }

    protected override void OnDisable()
    {
        _onConfirm = null;
        _onCancel = null;
    }

    /// <summary>
    /// The callback arrives as an argument, read before Hide, so it survives OnDisable clearing the
    /// fields. Running it last also lets it open another window after this one has begun to close.
    /// </summary>
    void Answer(Action? callback)
    {
        PWManager.Instance.Environment.PlayClick();
        Hide();
        callback?.Invoke();
    }
}
