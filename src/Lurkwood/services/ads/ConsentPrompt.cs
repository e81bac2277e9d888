using Lurkwood.PopupWindows;

namespace Lurkwood.Advertisement;

/// <summary>
/// The least consent question until the menu's own window takes it: a panel above everything with "Accept" (Y)
/// and "Decline" (N). The answer is the consent service's code: 2 confirmed, 1 declined.
/// </summary>
public sealed class ConsentPrompt : MonoBehaviour
{
    public const string AcceptAction = "ConsentAccept";
    public const string DeclineAction = "ConsentDecline";
    public const string Question = "May we use your data to show you more relevant adverts? Nothing leaves this computer.";
    static readonly Vector2 PanelSize = new(1100f, 460f);

    TaskCompletionSource<int>? _answer;

    /// <summary>Puts the question up and gives the answer once the player chose.</summary>
    public static Task<int> Ask()
    {
        InputBindings.SetDefault(AcceptAction, KeyCode.Y);
        InputBindings.SetDefault(DeclineAction, KeyCode.N);
        var prompt = AdStandInPanel.OverlayRoot("ConsentPrompt", AdStandInPanel.SortingOrder - 1).AddComponent<ConsentPrompt>();
        prompt._answer = new TaskCompletionSource<int>();
        prompt.Build();
        return prompt._answer.Task;
    }

    void Build()
    {
        var blocker = WindowTemplateKit.Node("Blocker", transform, Vector2.Zero, Vector2.Zero);
        blocker.Rect().StretchOverParent();
        blocker.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var frame = WindowTemplateKit.Node("Panel", transform, Vector2.Zero, PanelSize);
        frame.AddComponent<Image>().color = WindowTemplateKit.FrameColor;
        WindowTemplateKit.Node("Fill", frame.transform, Vector2.Zero, PanelSize - new Vector2(12f, 12f)).AddComponent<Image>().color =
            WindowTemplateKit.PanelColor;
        var t = frame.transform;
        WindowTemplateKit.Label(t, "Title", new Vector2(0f, 150f), new Vector2(1000f, 70f), 46, "Adverts and your data").fontStyle = FontStyle.Bold;
        WindowTemplateKit.Label(t, "Question", new Vector2(0f, 40f), new Vector2(1000f, 120f), 32, Question);
        WindowTemplateKit.Button(t, "Accept", new Vector2(-220f, -140f), new Vector2(380f, 90f), WindowTemplateKit.ConfirmColor, "Accept (Y)")
            .onClick.AddListener(() => Answer(GdprAgreementResult.Confirmed));
        WindowTemplateKit.Button(t, "Decline", new Vector2(220f, -140f), new Vector2(380f, 90f), WindowTemplateKit.CancelColor, "Decline (N)")
            .onClick.AddListener(() => Answer(GdprAgreementResult.Declined));
    }

    protected override void Update()
    {
        if (Input.GetButtonDown(AcceptAction)) Answer(GdprAgreementResult.Confirmed);
        else if (Input.GetButtonDown(DeclineAction)) Answer(GdprAgreementResult.Declined);
    }

    void Answer(GdprAgreementResult result)
    {
        if (_answer is null) return;
        var answer = _answer;
        _answer = null;
        Destroy(gameObject);
        answer.TrySetResult((int)result);
    }

    protected override void OnDestroy()
    {
        _answer?.TrySetResult((int)GdprAgreementResult.ClosedBySystem);
        base.OnDestroy();
    }
}
