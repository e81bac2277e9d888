using static Lurkwood.GameStages.GameStageController;
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>
/// The condition of one achievement: watches one part of the game and emits points on <see cref="run"/>. Its
/// subscriptions go into the place group's disposal set; it stops by itself once its item is complete.
/// </summary>
public abstract class AchievementActivator
{
    readonly Subject<int> _run = new();
    bool _ended;

    protected AchievementActivator(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
    {
        Item = achievementItem ?? throw new ArgumentNullException(nameof(achievementItem));
        Disposable = disposablePlace ?? throw new ArgumentNullException("disposable");
        type = achievementItem.Type;
        maximumPoints = achievementItem.MaximumPoints;
        Observable.EveryValueChanged(achievementItem, static i => i.IsCompleted, EngineProviders.Update)
            .Where(static done => done).Take(1)
            .Subscribe(this, static (_, a) => a.EndRun()).AddTo(disposablePlace);
    }

    public AchievementType type { get; }
    public int maximumPoints { get; }

    /// <summary>The points this activator emits; it ends when the item completes.</summary>
    public Observable<int> run => _run;

    protected IAchievementItem Item { get; }
    protected CompositeDisposable Disposable { get; }
    protected bool NotCompleted => !Item.IsCompleted;

    public int GetExecutePoints(int x) => Math.Min(x, maximumPoints);

    /// <summary>Emits points, never more than the maximum in one go; nothing once the item is complete.</summary>
    protected void Emit(int points)
    {
        if (_ended || Item.IsCompleted) return;
        _run.OnNext(GetExecutePoints(points));
    }

    /// <summary>Points straight to the manager, for checks that act after the place group has ended.</summary>
    protected void EmitDirect(int points)
    {
        if (Item.IsCompleted || points <= 0) return;
        AchievementManager.Progress(type, GetExecutePoints(points));
    }

    void EndRun()
    {
        if (_ended) return;
        _ended = true;
        _run.OnCompleted();
        _run.Dispose();
    }

    /// <summary>Ends a condition stream at its first event after the item completed.</summary>
    protected Observable<T> WhileNotCompleted<T>(Observable<T> source) => source.TakeWhile(_ => NotCompleted);

    /// <summary>The other players this local player killed: (victim actor, weapon id).</summary>
    protected static Observable<(int Actor, byte Weapon)> KillsByMe =>
        kw_GameManager.GameActions.OtherPlayerKilledFromMe ?? Observable.Never<(int, byte)>();

    protected static Observable<StageType> CurrentStage =>
        GameStageController.Instance is { } stages ? stages.currentStage : Observable.Never<StageType>();

    /// <summary>The local player's team in the room.</summary>
    protected static Team MyTeam => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer);

    protected static bool IsAliveCharacter(PlayerConfig? character) =>
        character?.GameObject is not null && character.DamageManager is { IsDead: false };

    /// <summary>
    /// The end of the round, once: an ending stage (the current one counts at once), or the stage machine's object
    /// switched off or gone while a round was running. It outlives the place group and ends after its first event.
    /// </summary>
    protected Observable<Unit> RoundEndTrigger()
    {
        if (GameStageController.Instance is not { } stages) return Observable.Empty<Unit>();
        var ending = stages.currentStage.Where(static s => s.IsEnding()).AsUnitObservable();
        var left = Observable.EveryValueChanged(stages, static s => s && s.gameObject.activeInHierarchy, EngineProviders.Update)
            .Where(static on => !on)
            .Where(stages, static (_, s) => s.currentStage.Value.IsGaming())
            .AsUnitObservable();
        return WhileNotCompleted(ending.Merge(left)).Take(1);
    }
}
