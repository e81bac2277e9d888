using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A gravity sphere's zone. On a hunter's own client it pulls that hunter toward the sphere while the hunter is
/// within its radius; the pull's start time is the sphere's creation second on the relay's clock, the clock the
/// hunter's controller reads. On the sphere owner's client it reports each hunter it caught.
/// </summary>
public sealed class GravityZone : MonoBehaviour
{
    public const string Id = "SphereGravity";
    public const float EFFECT_SHOW_TIME = 0.2f;

    readonly Collider[] colliders = new Collider[8];
    Collider? playerCollider;
    GravityParams gravityParams;
    PlayerConfig? player;
    float radius, force;
    IPanningStoppable? panningStoppable;
    Action<int>? onAddId;
    readonly CompositeDisposable watch = [];

    public float Radius => radius;
    public GravityParams Params => gravityParams;
    /// <summary>The local hunter is being pulled.</summary>
    public bool Pulling => playerCollider is not null;

    /// <summary>A pooled body with its zone among its children.</summary>
    public static Poolable Take(Vector3 at, Quaternion rotation) => PerkBodies.Take<Poolable>(Id, Build, at, rotation);

    static GameObject Build() => PerkBodies.Sphere<GravityZone>(Id, new Color(0.55f, 0.35f, 1f, 0.95f), out _, out _);

    public void SetZone(float radius, float force, float duration)
    {
        watch.Clear();
        playerCollider = null;
        onAddId = null;
        (this.radius, this.force) = (radius, force);
        transform.localScale = new Vector3(2f * radius);
        LWAudio.Prop.Perks.SphereGravity(LWAudio.AudioPerksType.Activation, transform);
        var deactivateIn = Math.Max(0f, duration - 0.4f - EFFECT_SHOW_TIME);
        Observable.Timer(TimeSpan.FromSeconds(deactivateIn), EngineProviders.ScaledTime)
            .Subscribe(_ => LWAudio.Prop.Perks.SphereGravity(LWAudio.AudioPerksType.Deactivate, transform)).AddTo(watch);
        panningStoppable = LWAudio.Prop.Perks.SphereGravity(LWAudio.AudioPerksType.Action, transform);
        player = kw_GameManager.OurPlayer;
        if (player is not null)
        {
            Subscribe();
            return;
        }
        Observable.EveryUpdate(EngineProviders.Update).Where(_ => kw_GameManager.OurPlayer is not null).Take(1).Subscribe(_ =>
        {
            player = kw_GameManager.OurPlayer;
            Subscribe();
        }).AddTo(watch);
    }

    void Subscribe()
    {
        if (player is not { IsProp: false }) return;
        gravityParams = new GravityParams(force, StartTime(transform, RealtimeNetwork.Client.Time));
        Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => ScanAndStatus()).AddTo(watch);
    }

    /// <summary>The sphere's creation second on the relay's clock; without a sphere, a second from <paramref name="now"/>.</summary>
    public static double StartTime(Transform zone, double now) =>
        zone.GetComponentInParent<AbstractStableObject>() is { } sphere && sphere ? sphere.StampSpawnTime : now + 1.0;

    void ScanAndStatus()
    {
        if (!isActiveAndEnabled) return;
        int count = Physics.OverlapSphereNonAlloc(transform.position, radius, colliders, 1 << Layers.LocalPlayer, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (colliders[i].GetComponent<kw_FirstPersonController>() is not { } walker || walker.GetComponent<NetworkView>() is not { IsMine: true }) continue;
            playerCollider = colliders[i];
            walker.AddGravityPoint(transform, gravityParams);
            return;
        }
        if (playerCollider is null) return;
        RemovePoint();
        playerCollider = null;
    }

    void RemovePoint()
    {
        if (player?.GameObject?.GetComponent<kw_FirstPersonController>() is { } walker && walker) walker.RemoveGravityPoint(transform);
    }

    /// <summary>On the owner's client: every hunter inside is reported once per frame to <paramref name="action"/>.</summary>
    public void SetExp(Action<int> action)
    {
        onAddId = action;
        Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => ExpCheck()).AddTo(watch);
    }

    void ExpCheck()
    {
        if (!isActiveAndEnabled) return;
        // Another client's hunter is found by its body's hit boxes: its capsule is off on this copy.
        int count = Physics.OverlapSphereNonAlloc(transform.position, radius, colliders, (1 << Layers.Player) | (1 << Layers.Hunter), QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
            if (colliders[i].GetComponentInParent<kw_FirstPersonController>() is { } walker && walker.GetComponent<NetworkView>() is { } view)
                onAddId?.Invoke(view.ViewID);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        watch.Clear();
        if (playerCollider is not null) RemovePoint();
        playerCollider = null;
        panningStoppable?.StopWithDelay();
        panningStoppable = null;
    }

    protected override void OnDestroy() => watch.Dispose();
}
