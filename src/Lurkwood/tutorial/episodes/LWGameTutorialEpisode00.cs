/*
 * Teaches looking around and then walking, as two steps that share one watch slot, so starting the
 * second watch replaces the first. Step 0 places a hunter in a random area and compares the body's
 * yaw frame by frame; step 1 feeds its position to a distance check. Either watch calls EndStep
 * once its check is satisfied, and ending the episode or destroying the object stops whichever is
 * running.
 */
using NorqTools;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>The first episode: the player appears as a hunter, turns around, then walks away from where he stood.</summary>
public sealed class LWGameTutorialEpisode00 : LWGameTutorialEpisodeAbstract
{
    public const float WalkDistance = 3f;

    public MinMaxFloat rangeAngleRotateStep0 = new(10f, 70f);
    public List<AreaGetPoint> spawnPlayerAreas = [];
    public UIFingerEpisode? fingerStep0;
    public UIFingerEpisode? fingerStep1;
    readonly SerialDisposable _watch = new();

    public override int Steps => 2;

    protected override void OnRunStep(int step)
    {
        switch (step)
        {
            case 0:
                if (spawnPlayerAreas.Count > 0) LWGTController.SpawnPlayer(Team.Recon, spawnPlayerAreas[Random.Range(0, spawnPlayerAreas.Count)]);
                ShowTask("tutorepisode_00_task_00");
                if (fingerStep0) fingerStep0!.RunAnimation();
                WatchTurning();
                break;
            case 1:
                ShowTask("tutorepisode_00_task_01");
                if (fingerStep0) fingerStep0!.StopAnimation();
                if (fingerStep1) fingerStep1!.RunAnimation();
                WatchWalking();
                break;
        }
    }

    // The player may be placed again (a retried spawn, a revival): the watch follows whoever is ours now.
    Transform? Body => OurPlayer?.PlayerSettings is { } settings && settings ? settings.transform : null;

    void WatchTurning()
    {
        var turn = new TurnWatch(rangeAngleRotateStep0.Min, rangeAngleRotateStep0.Max);
        Quaternion? last = null;
        _watch.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            // A spawn that finds no free point is retried on later frames, so there may be no body
            // yet; such frames are skipped.
            if (Body is not { } body) return;
            var now = body.rotation;
            if (last is { } before && before != now && turn.Add(before.eulerAngles.Y, now.eulerAngles.Y))
            {
                // Cleared before EndStep: afterwards, it would cancel a watch the next step had
                // already put in this slot.
                _watch.Disposable = null;
                EndStep();
                return;
            }
            last = now;
        });
    }

    void WatchWalking()
    {
        var walk = new WalkWatch(WalkDistance);
        // Feeding the starting position now keeps movement made during the turning step out of the
        // distance.
        if (Body is { } standing) walk.Add(standing.position);
        _watch.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            if (Body is not { } body || !walk.Add(body.position)) return;
            _watch.Disposable = null;
            EndStep();
        });
    }

    protected override void OnEndEpisode()
    {
        _watch.Disposable = null;
        if (fingerStep1) fingerStep1!.StopAnimation();
    }

    protected override void OnDestroy()
    {
        _watch.Dispose();
        base.OnDestroy();
    }
}
