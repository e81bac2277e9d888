using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>Makes the activator of a class named in the type table, for one item and its group's disposal set.</summary>
public static class AchievementActivatorFactory
{
    /// <summary>The activator of the class; an unknown name is an error of the type table.</summary>
    public static AchievementActivator Create(string activatorClass, IAchievementItem item, CompositeDisposable disposable) => activatorClass switch
    {
        nameof(AANewbie) => new AANewbie(item, disposable),
        nameof(AAKeeper) => new AAKeeper(item, disposable),
        nameof(AADonater) => new AADonater(item, disposable),
        nameof(AAManyfaces) => new AAManyfaces(item, disposable),
        nameof(AACollector) => new AACollector(item, disposable),
        nameof(AAGunbaron) => new AAGunbaron(item, disposable),
        nameof(AAHunky) => new AAHunky(item, disposable),
        nameof(AAMeanie) => new AAMeanie(item, disposable),
        nameof(AAMeanie2) => new AAMeanie2(item, disposable),
        nameof(AAMeanie3) => new AAMeanie3(item, disposable),
        nameof(AASpender) => new AASpender(item, disposable),
        nameof(AAViewer) => new AAViewer(item, disposable),
        nameof(AAKiller) => new AAKiller(item, disposable),
        nameof(AAAlive) => new AAAlive(item, disposable),
        nameof(AAUtouch) => new AAUtouch(item, disposable),
        nameof(AAGoodhunt) => new AAGoodhunt(item, disposable),
        nameof(AATerminator) => new AATerminator(item, disposable),
        nameof(AAGrenadier) => new AAGrenadier(item, disposable),
        nameof(AAFreezer) => new AAFreezer(item, disposable),
        nameof(AAProminent) => new AAProminent(item, disposable),
        nameof(AAGamer) => new AAGamer(item, disposable),
        nameof(AACatch) => new AACatch(item, disposable),
        nameof(AAMaster) => new AAMaster(item, disposable),
        nameof(AALucky) => new AALucky(item, disposable),
        nameof(AASun) => new AASun(item, disposable),
        nameof(AAFan) => new AAFan(item, disposable),
        nameof(AAFan2) => new AAFan2(item, disposable),
        nameof(AAFan3) => new AAFan3(item, disposable),
        nameof(AAElusive) => new AAElusive(item, disposable),
        nameof(AADetective) => new AADetective(item, disposable),
        nameof(AATeaser) => new AATeaser(item, disposable),
        nameof(AATraveler) => new AATraveler(item, disposable),
        nameof(AALasthero) => new AALasthero(item, disposable),
        nameof(AAMarathonrunner) => new AAMarathonrunner(item, disposable),
        _ => throw new ArgumentException("no activator class " + activatorClass, nameof(activatorClass)),
    };
}
