using Lurkwood.PopupWindows;

namespace Lurkwood.Tutorial;

/// <summary>The closing dialog: the main menu ends the round, the repeat starts it again.</summary>
public sealed class LWGameTutorialEpisodeFinal : LWGameTutorialEpisodeAbstract
{
    public override int Steps => 1;

    protected override void OnRunStep(int step)
    {
        if (step != 0) return;
        var l = Localization;
        PWManager.WindowsCache.ConfirmWindow?.InitAndShow(l.GetTextByKey("tutor_complete"), null,
            l.GetTextByKey("button_main_menu"), l.GetTextByKey("button_repeat"), EndStep, LWGameTutorial.ReRun);
    }

    protected override void OnEndEpisode() { }
}
