/*
 * Watches a sphere for prop players by polling physics, not by trigger events. SetZone resets the
 * pooled object and, on a hunter's client, starts a 100 ms loop in which Scan refills the detected
 * set and OnTick turns that set into light, countdown and a usage report. On other clients the
 * sphere stays hidden and no loop runs. ReturnWithDelay ends the loop and hands the object back
 * after a short delay.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A beacon's zone. On hunters' clients it lights up while a prop player is inside its sphere and goes dark 3 s
/// after the last one left; the first detection on the beacon owner's client counts as a use. Props' clients see
/// the beacon but no zone.
/// </summary>
public sealed class BeaconZone : MonoBehaviour
{
    public const string Id = "BeaconBody";
    public const long TIMER_TICKS = 30;
    public const float ANIMATION_TIME = 1f;
    public static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);
    static readonly Color Dark = new(0.3f, 0.6f, 1f, 0.15f), Lit = new(1f, 0.25f, 0.2f, 0.45f);

    readonly HashSet<PropController> detectedProps = [];
    readonly CompositeDisposable watch = [];
    MeshRenderer? zoneRenderer;
    PerksController? perksController;
    float radius;
    bool set, sended, highlight;
    long timer;

    public bool Highlighted => highlight;
    public bool Watching => set;
    public float Radius => set ? radius : 0f;
    public IReadOnlyCollection<PropController> Detected => detectedProps;

    /// <summary>A zone from the pool: the beacon's model with its sphere.</summary>
    public static BeaconZone Take(Vector3 at, Quaternion rotation) => PerkBodies.Take<BeaconZone>(Id, Build, at, rotation);

    static GameObject Build()
    {
        var go = new GameObject(Id);
        if (ModelLibrary.TryInstantiate("objects/beacon", go.transform) is { } look) look.transform.localPosition = Vector3.Zero;
        var zone = go.AddComponent<BeaconZone>();
        if (ModelLibrary.TryInstantiate("objects/zone_sphere", go.transform) is { } sphere)
        {
            sphere.transform.localPosition = Vector3.Zero;
            zone.zoneRenderer = sphere.GetComponentInChildren<MeshRenderer>();
        }
        return go;
    }

    public void SetZone(PerksController perksController, float radius, float duration)
    {
        // The object is reused, so the previous loop must end before its state is reset, or two
        // loops would count down the same timer.
        watch.Clear();
        detectedProps.Clear();
        timer = 0;
        SetHighlight(false);
        this.radius = radius;
        var hunter = kw_GameManager.OurPlayer is { IsProp: false };
        set = hunter;
        if (zoneRenderer is { } r && r)
        {
            r.gameObject.SetActive(hunter);
            // The scale is a diameter: a radius of 4 gives a scale of 8.
            r.transform.localScale = new Vector3(radius * 2f, radius * 2f, radius * 2f);
        }
        if (!hunter) return;
        this.perksController = perksController;
        sended = false;
        // This fills the set at once, but light and usage wait for the first tick, which scans
        // again before it decides.
        Scan();
        Observable.Interval(Tick, EngineProviders.ScaledTime).Subscribe(_ =>
        {
            Scan();
            OnTick();
        }).AddTo(watch);
    }

    void Scan()
    {
        detectedProps.Clear();
        foreach (var collider in Physics.OverlapSphere(transform.position, radius, Physics.AllLayers, QueryTriggerInteraction.Collide))
            TryAddDetectedProp(collider);
    }

    public void TryAddDetectedProp(Collider collider)
    {
        // The set holds controllers, so a player touched through several colliders counts once;
        // scene objects fail the IsPlayer test.
        if (collider && collider.GetComponent<PropCollider>() is { IsPlayer: true, ownerAsController: { } prop } && prop) detectedProps.Add(prop);
    }

    public void OnTick()
    {
        if (detectedProps.Count == 0)
        {
            // Counts down only on empty ticks. The last detection left 30, so 29 empty ticks
            // return here and the 30th reaches 0 and goes dark, 3 s in all; a new detection
            // refills it.
            if (timer > 0 && --timer > 0) return;
            if (highlight)
            {
                timer = 0;
                SetHighlight(false);
            }
            return;
        }
        // Usage is reported once per SetZone, and only by the client whose local player owns the
        // perks hub; the light below works for the other hunters too.
        if (!sended && perksController is { IsLocalPlayerOwner: true } hub && hub)
        {
            hub.RaisePerkUsage(PerkType.StationaryBeacon, 1);
            Metrica.UsePerk(PerkType.StationaryBeacon, Metrica.UsePerkAction.found);
            sended = true;
        }
        timer = TIMER_TICKS;
        SetHighlight(true);
    }

    void SetHighlight(bool on)
    {
        highlight = on;
        if (zoneRenderer is { } r && r) r.material.color = on ? Lit : Dark;
    }

    public void DisableOutline() => SetHighlight(false);

    public void ReturnWithDelay()
    {
        LWAudio.Hunter.Perks.Beacon(transform, transform.position, LWAudio.AudioGrenadeType.Deactivation, true);
        // Clear ends the loop but leaves the container usable for the next SetZone, while the
        // Dispose in OnDestroy is final.
        watch.Clear();
        set = false;
        DisableOutline();
        // The body stays for 1 s after going dark; one without a Poolable is destroyed after the
        // same delay.
        if (GetComponent<Poolable>() is { } pooled) pooled.ReturnWithDelay(ANIMATION_TIME);
        else Destroy(gameObject, ANIMATION_TIME);
    }

    protected override void OnDestroy() => watch.Dispose();
}
