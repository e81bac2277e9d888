using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>
/// GAMER 1–3: whole minutes of play, from the character's creation (once the network clock runs) to the round's end;
/// the seconds below a minute carry over to the next round.
/// </summary>
public sealed class AAGamer : AchievementActivator
{
    int timeInGamePlay;

    public AAGamer(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        timeInGamePlay = Math.Clamp(StoredSettings.AchievementGamerMinutes.Value, 0, 59);
        WhileNotCompleted(Observable.EveryUpdate(EngineProviders.Update).Select(static _ => GameStageController.GetPhotonTime()))
            .Where(static t => t > 0).Take(1)
            .Subscribe(this, static (start, a) =>
            {
                if (!RoundEndClaims.TryClaim(a.type, a)) return;
                a.RoundEndTrigger().Subscribe((a, start), static (_, s) =>
                {
                    RoundEndClaims.Release(s.a.type, s.a);
                    s.a.Execute(s.start);
                });
            });
    }

    void Execute(double startTime)
    {
        var elapsed = (int)Math.Round(GameStageController.GetPhotonTime() - startTime, MidpointRounding.ToEven);
        timeInGamePlay += Math.Max(0, elapsed);
        var points = GetExecutePoints(timeInGamePlay / 60);
        if (points > 0) EmitDirect(points);
        StoredSettings.AchievementGamerMinutes.Value = timeInGamePlay % 60;
        StoredSettings.Save();
    }
}
