/*
 * Emits a point if the local prop is alive at the results stage and has stayed near its starting
 * place. Init runs two watches: one on the distance from the start, whose first hit ends the
 * other, which waits for the stage.
 */
using static Lurkwood.GameStages.GameStageController;
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>PROMINENT: a prop that reaches the results alive without ever getting 5 m from where it stood.</summary>
public sealed class AAProminent : AADependentOurPlayer
{
    public const float ACHIEVEMENT_DISTANCE = 5.0f;

    public AAProminent(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
    {
        if (kw_GameManager.OurPlayer?.GameObject is not { } body) return;
        // The start is wherever the body stands when Init runs.
        var spawnPoint = body.transform.position;
        var farAway = WhileNotCompleted(Observable.EveryValueChanged(body.transform, static t => t.position, EngineProviders.Update))
            .Where(static _ => kw_GameManager.OurPlayer?.IsProp == true)
            .TakeUntil(changeOurPlayer)
            .Select(spawnPoint, static (p, s) => Math.Round(Vector3.Distance(p, s), 2, MidpointRounding.ToEven))
            .Where(static d => d >= ACHIEVEMENT_DISTANCE).Take(1);
        WhileNotCompleted(CurrentStage).TakeUntil(changeOurPlayer).TakeUntil(farAway)
            .Where(static s => s == StageType.Results && kw_GameManager.OurPlayer is { IsProp: true } c && IsAliveCharacter(c)).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
