using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>An activator over the profile: <see cref="Init"/> runs a frame after creation and after each replaced profile.</summary>
public abstract class AADependentPlayerInfo : AchievementActivator
{
    protected AADependentPlayerInfo(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
        : base(achievementItem, disposablePlace)
    {
        // Without a connection wizard no profile replaces this one: that is no end of the watches.
        changeProfile = WhileNotCompleted(ConnectionWizard.OnChangePlayerInfo.Concat(Observable.Never<PlayerInfo>())).Share();
        var current = PlayerInfo.Instance;
        var profiles = current is null ? changeProfile : changeProfile.Prepend(current);
        profiles.DelayFrame(1, EngineProviders.Update)
            .Subscribe(this, static (profile, a) => a.Init(profile, a.Item, a.Disposable)).AddTo(disposablePlace);
    }

    /// <summary>Each profile that replaces the current one.</summary>
    protected Observable<PlayerInfo> changeProfile { get; }

    public abstract void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace);

    /// <summary>The profile's money while online (the tutorial's offline changes are skipped), until the profile is replaced.</summary>
    protected Observable<int> OnlineMoney(PlayerInfo playerInfo) =>
        WhileNotCompleted(Observable.EveryValueChanged(playerInfo, static p => p.money, EngineProviders.Update)
            .Where(static _ => !ConnectionWizard.IsOfflineModePhoton)).TakeUntil(changeProfile);

    /// <summary>A count read from the profile every frame, until the profile is replaced.</summary>
    protected Observable<int> CountOf(PlayerInfo playerInfo, Func<PlayerInfo, int> count) =>
        WhileNotCompleted(Observable.EveryValueChanged(playerInfo, count, EngineProviders.Update)).TakeUntil(changeProfile);
}
