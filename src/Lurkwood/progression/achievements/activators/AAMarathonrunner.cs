/*
 * Sums the horizontal steps of a local prop's rigidbody, frame by frame, and turns them into
 * points in whole metres. Init shares one stream of step lengths between a subscription that adds
 * to the captured distance and one that waits for a pause and hands the sum to Execute.
 */
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MARATHONRUNNER: metres a prop covers along the ground, counted each time it stands still for a second.</summary>
public sealed class AAMarathonrunner : AADependentOurPlayer
{
    public static readonly TimeSpan StillTime = TimeSpan.FromSeconds(1);

    public AAMarathonrunner(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
    {
        if (kw_GameManager.OurPlayer is not { IsProp: true } character) return;
        var rb = character.PlayerSettings ? character.PlayerSettings!.GetComponent<Rigidbody>() : null;
        if (!rb)
        {
            Debug.LogError(type + " Rigidbody");
            return;
        }
        var distance = 0f;
        var moved = WhileNotCompleted(Observable.EveryValueChanged(rb!, static r => r.position, EngineProviders.Update))
            .TakeUntil(changeOurPlayer).Pairwise()
            .Select(static p => Vector3.ProjectOnPlane(p.Current - p.Previous, Vector3.UnitY).Length())
            .Share();
        moved.Subscribe(l => distance += l).AddTo(disposablePlace);
        moved.Debounce(StillTime).Subscribe(_ =>
        {
            var d = distance;
            distance = 0;
            Execute(d, direct: false);
        }, _ =>
        {
            // The watch ended (a new character, or the group cleared): what was run so far still counts.
            var d = distance;
            distance = 0;
            Execute(d, direct: true);
        }).AddTo(disposablePlace);
        // Disposal of the group may come before any pause, so the rest is flushed here. Each flush
        // zeroes distance first, so no metre counts twice.
        R3.Disposable.Create(() =>
        {
            var d = distance;
            distance = 0;
            Execute(d, direct: true);
        }).AddTo(disposablePlace);
    }

    void Execute(float d, bool direct)
    {
        // Halves go to the even number: 2.5 gives 2, and 0.5 gives 0, which emits nothing.
        var n = (int)Math.Round(d, MidpointRounding.ToEven);
        if (n < 1) return;
        // The direct way reaches the manager without relying on a listener to run.
        if (direct) EmitDirect(n);
        else Emit(n);
    }
}
