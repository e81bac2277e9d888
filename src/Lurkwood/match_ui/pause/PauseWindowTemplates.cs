namespace Lurkwood.PopupWindows;

/// <summary>The layout of the pause window in the shared window kit: the players of both sides, resume and leave.</summary>
public static class PauseWindowTemplates
{
    public const string ResumeAction = "PauseResume";
    public const string LeaveAction = "PauseLeave";
    public static readonly Vector2 Size = new(1500f, 900f);

    public static GameObject BuildPause()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWPause>(nameof(PWPause));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        var board = WindowTemplateKit.Node("Players", panel, new Vector2(0f, 50f), new Vector2(size.X - 60f, size.Y - 220f)).Rect();
        window.scoreboard = MatchScoreboard.Build(board);
        var resume = WindowTemplateKit.Button(panel, "Resume", new Vector2(-220f, -size.Y / 2f + 80f), new Vector2(380f, 96f),
            WindowTemplateKit.NeutralColor, "[Enter]  " + LocalizationService.Instance["button_resume"]);
        ButtonKey.Attach(resume, ResumeAction, KeyCode.Return, KeyCode.KeypadEnter);
        window.btnClose = resume;
        var leave = WindowTemplateKit.Button(panel, "Leave", new Vector2(220f, -size.Y / 2f + 80f), new Vector2(380f, 96f),
            WindowTemplateKit.NeutralColor, "[F10]  " + LocalizationService.Instance["room_btn_leave"]);
        ButtonKey.Attach(leave, LeaveAction, KeyCode.F10);
        window.btnLeaveRoom = leave;
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }
}
