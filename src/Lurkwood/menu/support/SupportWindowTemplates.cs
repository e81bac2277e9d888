/*
 * Builds the two window objects in code and hands their controls to the public fields that
 * PWSupportForm and PWContactDevelopers work on. A builder makes the root first, then the panel,
 * title and close cross, then the controls with their keys, and calls StaticPart last. It sets
 * layout, captions and the helper clicks only. The dropdown's entries, the description limit, the
 * address and the send and write clicks come from each window's LateAwake, which skips a field
 * left null.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The support form and the contact window, from the kit.</summary>
public static class SupportWindowTemplates
{
    /// <summary>
    /// Action names passed to ButtonKey.Attach with their default keys. Submit and write share
    /// Return and keypad Enter but keep separate names, so each window's button has its own action.
    /// </summary>
    public const string SubmitAction = "SupportSubmit";
    public const string NextTypeAction = "SupportNextType";
    public const string AttachLogsAction = "SupportAttachLogs";
    public const string WriteAction = "ContactWrite";

    /// <summary>
    /// The body's rows depend on this size: 1000 less a padding of 60 on both sides gives their
    /// width of 880. Their heights 60, 300, 56 and 96 with three gaps of 30 make 602, against the
    /// 610 that 760 leaves after the padding of 120 and 30, so a taller row needs a taller form.
    /// </summary>
    static readonly Vector2 FormSize = new(1000f, 760f);
    static readonly Vector2 ContactSize = new(900f, 460f);

    public static GameObject BuildSupportForm()
    {
        var window = WindowTemplateKit.Root<PWSupportForm>(nameof(PWSupportForm));
        var panel = WindowTemplateKit.Panel(window, FormSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, FormSize);
        WindowTemplateKit.CloseCross(window, panel, FormSize);
        var texts = LocalizationService.Instance;
        // Top to bottom under the title: the type, the description, the logs switch, the send button.
        var body = WindowTemplateKit.Column(panel, "Body", new RectOffset(60, 60, 120, 30), 30f);

        // The type's title is its key button: T steps to the next type; a click on the box opens the list.
        var typeRow = WindowTemplateKit.Row(body, "TypeRow", new Vector2(880f, 60f), 80f, TextAnchor.MiddleLeft);
        var typeTitle = RowTitle(typeRow, "TypeTitle", "[T]  " + texts["support_problem_type"]);
        window.problemTypeDropdown = WindowTemplateKit.Dropdown(typeRow, "ProblemType", Vector2.Zero, new Vector2(480f, 60f), WindowTemplateKit.CaptionText);
        var next = typeTitle.gameObject.AddComponent<Button>();
        next.targetGraphic = typeTitle;
        next.onClick.AddListener(() =>
        {
            var d = window.problemTypeDropdown!;
            // Wraps from the last type to the first: with six options, value 5 gives 6 % 6 = 0.
            // The check keeps the remainder from dividing by zero while the list is still empty,
            // as it is until LateAwake fills it.
            if (d.options.Count > 0) d.value = (d.value + 1) % d.options.Count;
        });
        ButtonKey.Attach(next, NextTypeAction, KeyCode.T);

        window.problemDescriptionInput = WindowTemplateKit.Field(body, "Description", Vector2.Zero, new Vector2(880f, 300f), WindowTemplateKit.CaptionText);
        // Long text wraps over several lines, but Return ends the input instead of adding a line
        // break, in keeping with Return as the send key.
        window.problemDescriptionInput.lineType = LineType.MultiLineSubmit;
        if (window.problemDescriptionInput.textComponent is { } typed) typed.alignment = TextAnchor.UpperLeft;
        if (window.problemDescriptionInput.placeholder is Text hint)
        {
            hint.alignment = TextAnchor.UpperLeft;
            hint.text = texts["support_description_hint"];
        }

        var logsRow = WindowTemplateKit.Row(body, "LogsRow", new Vector2(880f, 56f), 8f, TextAnchor.MiddleLeft);
        window.attachLogsToggle = WindowTemplateKit.Toggle(logsRow, "AttachLogs", Vector2.Zero, 44f);
        var logsTitle = WindowTemplateKit.Label(logsRow, "AttachLogsTitle", Vector2.Zero, new Vector2(520f, 56f), WindowTemplateKit.SmallText,
            "[L]  " + texts["support_attach_logs"]);
        logsTitle.alignment = TextAnchor.MiddleLeft;
        // A click reaches the button added to this label only if the text itself takes raycasts.
        logsTitle.raycastTarget = true;
        var flip = logsTitle.gameObject.AddComponent<Button>();
        flip.targetGraphic = logsTitle;
        flip.onClick.AddListener(() => window.attachLogsToggle!.isOn = !window.attachLogsToggle.isOn);
        ButtonKey.Attach(flip, AttachLogsAction, KeyCode.L);

        window.submitButton = WindowTemplateKit.Button(body, "Submit", Vector2.Zero, new Vector2(440f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + texts["support_submit"]);
        ButtonKey.Attach(window.submitButton, SubmitAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, FormSize);
        return window.gameObject;
    }

    static Text RowTitle(Transform row, string name, string text)
    {
        var title = WindowTemplateKit.Label(row, name, Vector2.Zero, new Vector2(240f, 60f), WindowTemplateKit.CaptionText, text);
        title.alignment = TextAnchor.MiddleLeft;
        title.raycastTarget = true;
        return title;
    }

    public static GameObject BuildContactDevelopers()
    {
        var window = WindowTemplateKit.Root<PWContactDevelopers>(nameof(PWContactDevelopers));
        var panel = WindowTemplateKit.Panel(window, ContactSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, ContactSize);
        WindowTemplateKit.CloseCross(window, panel, ContactSize);
        // Left without text here; the window's LateAwake writes the address into it.
        window.txtAddress = WindowTemplateKit.Label(panel, "Address", new Vector2(0f, 20f), new Vector2(800f, 80f), WindowTemplateKit.HeadingText);
        window.btnWrite = WindowTemplateKit.Corner(WindowTemplateKit.Button(panel, "Write", Vector2.Zero, new Vector2(440f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + LocalizationService.Instance["contact_devs_write"]), TextAnchor.LowerCenter, new Vector2(0f, 32f));
        ButtonKey.Attach(window.btnWrite, WriteAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, ContactSize);
        return window.gameObject;
    }
}
