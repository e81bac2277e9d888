using R3;

namespace Lurkwood;

/// <summary>
/// The login window's stand-in for a provider's own sign-in page: asks which provider account to sign in with.
/// Closing it, another form opening or the window closing cancels.
/// </summary>
public sealed class UIProviderAccountPrompt : MonoBehaviour
{
    public GameObject? formRoot;
    public Text? txtTitle;
    public InputField? inputAccount;
    public Button? btnOk;
    public Button? btnCancel;

    TaskCompletionSource<string?>? _answer;
    Action? _closeAction;

    public bool IsAsking => _answer is not null;

    protected override void Awake()
    {
        _closeAction = () => Answer(null);
        LoginFormCoordinator.Register(_closeAction);
        btnOk?.OnClickAsObservable().Subscribe(_ => Answer(inputAccount?.text.Trim() ?? "")).AddTo(this);
        btnCancel?.OnClickAsObservable().Subscribe(_ => Answer(null)).AddTo(this);
        inputAccount?.onSubmit.AddListener(_ => Answer(inputAccount.text.Trim()));
        formRoot?.SetActive(false);
    }

    /// <summary>The named account, or null when the player cancels.</summary>
    public Task<string?> Ask(string providerName)
    {
        Answer(null);
        LoginFormCoordinator.NotifyOpened(_closeAction);
        _answer = new TaskCompletionSource<string?>();
        if (txtTitle is not null) txtTitle.text = providerName;
        if (inputAccount is not null)
        {
            inputAccount.text = "";
            inputAccount.ActivateInputField();
        }
        formRoot?.SetActive(true);
        return _answer.Task;
    }

    void Answer(string? account)
    {
        if (_answer is not { } pending) return;
        _answer = null;
        formRoot?.SetActive(false);
        pending.TrySetResult(string.IsNullOrWhiteSpace(account) ? null : account);
    }

    protected override void OnDisable() => Answer(null);

    protected override void OnDestroy()
    {
        Answer(null);
        LoginFormCoordinator.Unregister(_closeAction);
    }
}
