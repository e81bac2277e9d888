/*
 * Runs a fixed set of 19 small fires as one burning area. Build creates them inactive under one
 * object, and SetZone switches on one per point and stops the rest. A per-frame subscription then
 * scans one group of fires at a time, so each fire is checked once in three frames. The fires
 * share one self-damage budget, and disabling the zone stops the scan, the fires and the sound.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A fire grenade's burning ground: one small fire per point, each tested every third frame in three groups, on
/// every client; only the thrower's copy deals damage.
/// </summary>
public sealed class FireZone : MonoBehaviour
{
    public const string Id = "FireZone";
    public const int FRAMES = 3;
    public const int Capacity = 19;
    readonly List<FireZoneSmall> zones = [];
    readonly List<FireZoneSmall> currentZones = new(Capacity);
    readonly SerialDisposable scan = new();
    IPanningStoppable? stoppableAudio;
    FireZoneSelfDamageState? selfDamageState;
    int frame;

    public IReadOnlyList<FireZoneSmall> CurrentZones => currentZones;
    public FireZoneSelfDamageState? SelfDamageState => selfDamageState;

    public static FireZone Take(Vector3 at) => PerkBodies.Take<FireZone>(Id, Build, at, Quaternion.Identity);

    static GameObject Build()
    {
        var go = new GameObject(Id);
        var zone = go.AddComponent<FireZone>();
        for (var i = 0; i < Capacity; i++)
        {
            var small = new GameObject("FireZoneSmall");
            small.transform.SetParent(go.transform, false);
            zone.zones.Add(small.AddComponent<FireZoneSmall>());
            small.SetActive(false);
        }
        return go;
    }

    public void SetZone(Vector3[] points, float duration, float radius, IntervalDamageInfo intervalDamageInfo, bool isMine, int selfDamage, int maxSelfDamage)
    {
        currentZones.Clear();
        if (points.Length > zones.Count) return;
        // A new budget for each burn, handed to each of its fires, so the self-damage limit holds
        // for the whole grenade and not per fire.
        selfDamageState = new FireZoneSelfDamageState();
        for (var i = 0; i < points.Length; i++)
        {
            zones[i].Set(intervalDamageInfo, radius / GrenadeFire.RADIUS_RATIO, duration, points[i], isMine, selfDamage, maxSelfDamage, selfDamageState);
            currentZones.Add(zones[i]);
        }
        // Fires left from an earlier, larger burn would go on showing if they were not stopped.
        for (var i = points.Length; i < zones.Count; i++) zones[i].Stop();
        frame = 0;
        var count = currentZones.Count;
        // Assigning to the serial disposable ends the previous burn's subscription, so only one
        // scan loop runs at a time.
        scan.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            var (from, to) = Group(count, frame++);
            for (var i = from; i < to && i < currentZones.Count; i++) currentZones[i].ScanAndCheck();
        });
        stoppableAudio?.StopWithDelay();
        stoppableAudio = points.Length > 0
            ? LWAudio.Hunter.Perks.Grenade(PerkType.GrenadeFire, zones[0].transform, LWAudio.AudioGrenadeType.Action, points[0], true) : null;
    }

    /// <summary>The fires [from, to) one frame scans: the groups go 1, 2, 0, 1, 2, 0 …; with fewer than three fires all are in group 2.</summary>
    public static (int From, int To) Group(int count, int frame)
    {
        // With 19 fires d is 6: frame 0 scans 6 to 11, frame 1 scans 12 to 18 with the remainder,
        // frame 2 scans 0 to 5. With 2 fires d is 0, so only frame 1 has work.
        var d = count / FRAMES;
        return ((frame + 1) % FRAMES) switch
        {
            0 => (0, d),
            1 => (d, 2 * d),
            _ => (2 * d, count),
        };
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Null stops the loop yet keeps the disposable usable when the pooled zone is set again.
        scan.Disposable = null;
        foreach (var zone in zones) zone.Stop();
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }

    protected override void OnDestroy() => scan.Dispose();
}
