namespace Lurkwood.PopupWindows;

/// <summary>The support form and the contact window, from the kit.</summary>
public static class SupportWindowTemplates
{
    public const string SubmitAction = "SupportSubmit";
    public const string NextTypeAction = "SupportNextType";
    public const string AttachLogsAction = "SupportAttachLogs";
    public const string WriteAction = "ContactWrite";

    static readonly Vector2 FormSize = new(1000f, 760f);
    static readonly Vector2 ContactSize = new(900f, 460f);

    public static GameObject BuildSupportForm()
    {
        var window = WindowTemplateKit.Root<PWSupportForm>(nameof(PWSupportForm));
        var panel = WindowTemplateKit.Panel(window, FormSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, FormSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, FormSize);
        var texts = LocalizationService.Instance;

        // The type's title is its key button: T steps to the next type; a click on the box opens the list.
        var typeTitle = RowTitle(panel, "TypeTitle", 230f, "[T]  " + texts["support_problem_type"]);
        window.problemTypeDropdown = WindowTemplateKit.Dropdown(panel, "ProblemType", new Vector2(120f, 230f), new Vector2(480f, 60f), 28);
        var next = typeTitle.gameObject.AddComponent<Button>();
        next.targetGraphic = typeTitle;
        next.onClick.AddListener(() =>
        {
            var d = window.problemTypeDropdown!;
            if (d.options.Count > 0) d.value = (d.value + 1) % d.options.Count;
        });
        ButtonKey.Attach(next, NextTypeAction, KeyCode.T);

        window.problemDescriptionInput = WindowTemplateKit.Field(panel, "Description", new Vector2(0f, 20f), new Vector2(880f, 300f), 28);
        window.problemDescriptionInput.lineType = LineType.MultiLineSubmit;
        if (window.problemDescriptionInput.textComponent is { } typed) typed.alignment = TextAnchor.UpperLeft;
        if (window.problemDescriptionInput.placeholder is Text hint)
        {
            hint.alignment = TextAnchor.UpperLeft;
            hint.text = texts["support_description_hint"];
        }

        window.attachLogsToggle = WindowTemplateKit.Toggle(panel, "AttachLogs", new Vector2(-410f, -190f), 44f);
        var logsTitle = WindowTemplateKit.Label(panel, "AttachLogsTitle", new Vector2(-120f, -190f), new Vector2(520f, 56f), 26,
            "[L]  " + texts["support_attach_logs"]);
        logsTitle.alignment = TextAnchor.MiddleLeft;
        logsTitle.raycastTarget = true;
        var flip = logsTitle.gameObject.AddComponent<Button>();
        flip.targetGraphic = logsTitle;
        flip.onClick.AddListener(() => window.attachLogsToggle!.isOn = !window.attachLogsToggle.isOn);
        ButtonKey.Attach(flip, AttachLogsAction, KeyCode.L);

        window.submitButton = WindowTemplateKit.Button(panel, "Submit", new Vector2(0f, -FormSize.Y / 2f + 80f), new Vector2(440f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + texts["support_submit"]);
        ButtonKey.Attach(window.submitButton, SubmitAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, FormSize);
        return window.gameObject;
    }

    static Text RowTitle(Transform panel, string name, float y, string text)
    {
        var title = WindowTemplateKit.Label(panel, name, new Vector2(-320f, y), new Vector2(240f, 60f), 28, text);
        title.alignment = TextAnchor.MiddleLeft;
        title.raycastTarget = true;
        return title;
    }

    public static GameObject BuildContactDevelopers()
    {
        var window = WindowTemplateKit.Root<PWContactDevelopers>(nameof(PWContactDevelopers));
        var panel = WindowTemplateKit.Panel(window, ContactSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, ContactSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, ContactSize);
        window.txtAddress = WindowTemplateKit.Label(panel, "Address", new Vector2(0f, 20f), new Vector2(800f, 80f), 36);
        window.btnWrite = WindowTemplateKit.Button(panel, "Write", new Vector2(0f, -ContactSize.Y / 2f + 80f), new Vector2(440f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + LocalizationService.Instance["contact_devs_write"]);
        ButtonKey.Attach(window.btnWrite, WriteAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, ContactSize);
        return window.gameObject;
    }
}
