using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>One stage timer and one stage number together.</summary>
public sealed class UIStageTimePanel : MonoBehaviour
{
    public RanksTimer? timer;
    public RanksStage? ranksStage;

    public Observable<Unit> OnTimerEnd => timer?.OnTimerEnd ?? Observable.Never<Unit>();

    public void TimerInit()
    {
        timer?.InitTimer();
        ranksStage?.Localize();
    }
}
