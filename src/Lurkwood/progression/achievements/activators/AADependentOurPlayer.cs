using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>An activator whose watches belong to the local character: <see cref="Init"/> runs 500 ms after each new one.</summary>
public abstract class AADependentOurPlayer : AchievementActivator
{
    public static readonly TimeSpan InitDelay = TimeSpan.FromMilliseconds(500);

    protected AADependentOurPlayer(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
        : base(achievementItem, disposablePlace)
    {
        changeOurPlayer = WhileNotCompleted(Observable.EveryValueChanged(this, static _ => kw_GameManager.OurPlayer, EngineProviders.Update)
            .Where(static p => p is not null).Select(static p => p!)).Share();
        changeOurPlayer.Delay(InitDelay).Subscribe(this, static (_, a) => a.Init(a.Item, a.Disposable)).AddTo(disposablePlace);
    }

    /// <summary>The local character, each time it changes.</summary>
    protected Observable<PlayerConfig> changeOurPlayer { get; }

    public abstract void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace);
}
