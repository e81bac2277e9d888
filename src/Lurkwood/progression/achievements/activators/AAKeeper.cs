/*
 * Checks the profile once on creation: an existing id earns the point a frame later, otherwise
 * watches wait for one to appear.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>KEEPER: a linked account (a profile with a Facebook id).</summary>
public sealed class AAKeeper : AchievementActivator
{
    public AAKeeper(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        var profile = PlayerInfo.Instance;
        if (profile is null || string.IsNullOrEmpty(profile.fbId))
        {
            // Catches an id filled in on the present profile object, which the watch below cannot
            // see because it reacts to a new object only.
            if (profile is not null)
                WhileNotCompleted(Observable.EveryValueChanged(profile, static p => p.fbId, EngineProviders.Update))
                    .Where(static id => !string.IsNullOrEmpty(id)).Take(1)
                    .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
            // Catches a profile that arrives or is replaced later with its id already set.
            WhileNotCompleted(Observable.EveryValueChanged(this, static _ => PlayerInfo.Instance, EngineProviders.Update))
                .Where(static p => !string.IsNullOrEmpty(p?.fbId)).Take(1)
                .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
            return;
        }
        // The wizard subscribes to run only after creating the group's activators, so the point
        // waits a frame instead of being emitted in the constructor.
        if (NotCompleted) Observable.TimerFrame(1, EngineProviders.Update).Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
