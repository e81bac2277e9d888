/*
 * Ask builds the overlay and returns a task that completes exactly once. Button clicks and the key
 * checks in Update both end in Answer, which completes the task and destroys the prompt, while
 * OnDestroy completes it if the prompt goes away unanswered. The _answer field doubles as the open
 * flag: it is null once an answer has been taken.
 */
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
    static readonly Vector2 PanelSize = new(1100f, 460f);

    TaskCompletionSource<int>? _answer;

    /// <summary>Puts the question up and gives the answer once the player chose.</summary>
    public static Task<int> Ask()
    {
        InputBindings.SetDefault(AcceptAction, KeyCode.Y);
        InputBindings.SetDefault(DeclineAction, KeyCode.N);
        // One sorting step below the advert panel, so an advert that is open covers the question.
        var prompt = AdStandInPanel.OverlayRoot("ConsentPrompt", AdStandInPanel.SortingOrder - 1).AddComponent<ConsentPrompt>();
        prompt._answer = new TaskCompletionSource<int>();
        prompt.Build();
        return prompt._answer.Task;
    }

    void Build()
    {
        // Created before the panel so that it is drawn behind it, darkening the whole screen.
        var blocker = WindowTemplateKit.Node("Blocker", transform, Vector2.Zero, Vector2.Zero);
        blocker.Rect().StretchOverParent();
        blocker.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var frame = WindowTemplateKit.Node("Panel", transform, Vector2.Zero, PanelSize);
        frame.AddComponent<Image>().color = WindowTemplateKit.FrameColor;
        // The fill is 1088 by 448 inside the 1100 by 460 frame, which leaves a border of 6 units
        // on each side.
        WindowTemplateKit.Node("Fill", frame.transform, Vector2.Zero, PanelSize - new Vector2(12f, 12f)).AddComponent<Image>().color =
            WindowTemplateKit.PanelColor;
        var t = frame.transform;
        var title = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(t, "Title", new Vector2(0f, 150f), new Vector2(1000f, 70f), 46));
        title.fontStyle = FontStyle.Bold;
        LocalizedCaption.Attach(title, static l => l["consent_prompt_title"]);
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(t, "Question", new Vector2(0f, 40f), new Vector2(1000f, 120f), 32)),
            static l => l["consent_prompt_question"]);
        // With centres at -220 and 220 and a width of 380, the buttons span -410 to -30 and 30 to
        // 410. The hints repeat the keys bound in Ask, so change both together.
        AnswerButton(t, "Accept", -220f, WindowTemplateKit.ConfirmColor, "dialog_answer_yes_gdpr", " (Y)", GdprAgreementResult.Confirmed);
        AnswerButton(t, "Decline", 220f, WindowTemplateKit.CancelColor, "consent_prompt_decline", " (N)", GdprAgreementResult.Declined);
    }

    void AnswerButton(Transform panel, string name, float x, Color color, string key, string hint, GdprAgreementResult result)
    {
        var button = WindowTemplateKit.Button(panel, name, new Vector2(x, -140f), new Vector2(380f, 90f), color);
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(button.GetComponentInChildren<Text>(true)!), l => l[key] + hint);
        button.onClick.AddListener(() => Answer(result));
    }

    protected override void Update()
    {
        // If both keys go down in the same frame, Accept wins.
        if (Input.GetButtonDown(AcceptAction)) Answer(GdprAgreementResult.Confirmed);
        else if (Input.GetButtonDown(DeclineAction)) Answer(GdprAgreementResult.Declined);
    }

    void Answer(GdprAgreementResult result)
    {
        // Destroy takes effect only at the end of the frame, so a click and a key press can both
        // arrive; the second one stops here.
        if (_answer is null) return;
        var answer = _answer;
        // Cleared before the object is destroyed, so OnDestroy does not take the prompt for an
        // unanswered one.
        _answer = null;
        Destroy(gameObject);
        answer.TrySetResult((int)result);
    }

    protected override void OnDestroy()
    {
        // Completes the task for a prompt removed without a choice, such as by a scene change;
        // otherwise its caller would wait forever.
        _answer?.TrySetResult((int)GdprAgreementResult.ClosedBySystem);
        base.OnDestroy();
    }
}
