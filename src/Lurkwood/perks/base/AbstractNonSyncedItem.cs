using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A thrown perk item. It is not a networked object: every client makes its own copy from the thrower's
/// "ApplyPerk" and flies it; only the thrower's copy decides where it explodes and tells the other copies with
/// "ImpactPosition" on the view id the thrower allocated. A copy takes that id only when it lies in the thrower's
/// range and is free here, and hears "ImpactPosition" only from the thrower, and only for a point near its own
/// copy's flight: the thrower's word alone must not set off a blast anywhere.
/// </summary>
public abstract class AbstractNonSyncedItem : kw_MonoBehaviour
{
    public NetworkView? networkView;
    public Rigidbody? rb;
    public Collider? itemCollider;
    public bool isExplodeOnCollide = true;
    public float timer;
    public float radius;
    public float throwForce;
    public string? fxExplosion;
    public IPerkEffector? perk;

    /// <summary>How far a told burst may lie from this copy's own flight (the copies fly apart a little, and late).</summary>
    public const float BurstTolerance = 3f;
    /// <summary>How far ahead of this copy's current place along its velocity a told burst may still lie.</summary>
    public const float BurstLeadSeconds = 0.5f;
    // At one point a fixed step, a few fuses long.
    const int MaxFlightPoints = 1024;
    List<Vector3> flight = [];
    // A copy's flight grew its list step by step as it flew; lists of finished throws serve the next ones at full size.
    static readonly PerGame<Stack<List<Vector3>>> _spareFlights = new(static () => new());
    public Poolable? body;
    protected readonly CompositeDisposable disposable = new();
    protected Transform? senderRoot;
    int throwerActor = -1;
    bool registered;

    /// <summary>Every explosion an item told or heard, for tests and the round's statistics.</summary>
    public static event Action<AbstractNonSyncedItem, Vector3, bool>? Exploded { add => Hub.Exploded += value; remove => Hub.Exploded -= value; }
    /// <summary>Bursts a copy refused because they lay away from its own flight, with the told point.</summary>
    public static event Action<AbstractNonSyncedItem, Vector3>? BurstRefused { add => Hub.BurstRefused += value; remove => Hub.BurstRefused -= value; }
    sealed class EventHub { public Action<AbstractNonSyncedItem, Vector3, bool>? Exploded; public Action<AbstractNonSyncedItem, Vector3>? BurstRefused; }
    static readonly PerGame<EventHub> _hub = new(static () => new EventHub());
    static EventHub Hub => _hub.Value;

    public int ThrowerActor => throwerActor;
    /// <summary>Whether this client threw the item: only its copy decides the explosion.</summary>
    public bool IsThrower => throwerActor >= 0 && throwerActor == (RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1);
    public bool HasViewId => registered;
    public int ViewId => registered && networkView ? networkView!.ViewID : 0;

    protected override void Awake()
    {
        base.Awake();
        networkView ??= GetComponent<NetworkView>();
        rb ??= GetComponent<Rigidbody>();
        itemCollider ??= GetComponent<Collider>();
        networkView?.RegisterRpc(RpcNames.IMPACT_POSITION, OnImpactPosition);
    }

    public void InitSettings(IPerkEffector perk, ThrowItemData settings, PerksParamsModel? radiusModel)
    {
        this.perk = perk;
        fxExplosion = settings.FXExplosion;
        timer = settings.Timer;
        throwForce = settings.ThrowForce;
        isExplodeOnCollide = settings.IsExplodeOnCollide;
        radius = radiusModel?.p ?? 0f;
    }

    public void AddBody(Poolable body) => this.body = PerkBodies.Attach(body, transform);

    public void RemoveBody() => body = PerkBodies.Release(body);

    public void DestroyItem()
    {
        RemoveBody();
        disposable.Clear();
        UnregisterView();
        Destroy(gameObject);
    }

    void UnregisterView()
    {
        if (registered && networkView) RealtimeNetwork.Client.UnregisterView(networkView!.View);
        registered = false;
    }

    /// <summary>The common start of a throw: the shared view id, the force along the direction, the thrown items' layer.</summary>
    protected void StartFire(int viewId, Transform? root, int thrower, Vector3 direction)
    {
        senderRoot = root;
        throwerActor = thrower;
        var client = RealtimeNetwork.Client;
        if (networkView && viewId > 0 && thrower > 0 && RelayProtocol.ActorOfViewId(viewId) == thrower && client.GetView(viewId) is null)
            registered = client.RegisterView(networkView!.View, viewId);
        rb?.AddForce(direction * throwForce, ForceMode.Force);
        gameObject.layer = Layers.ThrowItem;
        if (flight.Capacity < MaxFlightPoints) flight = _spareFlights.Value.TryPop(out var spare) ? spare : new List<Vector3>(MaxFlightPoints);
        flight.Clear();
        flight.Add(transform.position);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (throwerActor < 0 || IsThrower || flight.Count >= MaxFlightPoints) return;
        var at = transform.position;
        if (flight.Count == 0 || Vector3.DistanceSquared(flight[^1], at) > 1e-4f) flight.Add(at);
    }

    /// <summary>Whether a told burst lies near where this copy flew, or just ahead of it.</summary>
    public bool IsNearOwnFlight(Vector3 at)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return false;
        var now = transform.position;
        var ahead = now + (rb?.velocity ?? Vector3.Zero) * BurstLeadSeconds;
        if (DistanceToSegment(at, now, ahead) <= BurstTolerance) return true;
        if (flight.Count == 0) return false;
        if (DistanceToSegment(at, flight[^1], now) <= BurstTolerance) return true;
        for (var i = 0; i < flight.Count; i++)
            if (DistanceToSegment(at, flight[i], flight[Math.Min(i + 1, flight.Count - 1)]) <= BurstTolerance) return true;
        return false;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The point a told burst names; null when the payload names none.</summary>
    protected virtual Vector3? BurstPoint(object? payload) => payload as Vector3?;

    /// <summary>A contact with the thrower's own body never counts.</summary>
    protected bool IsThrowersOwn(Collision collision) =>
        senderRoot is { } root && root && collision.transform is { } other && (other == root || other.IsChildOf(root));

    protected static Vector3 FirstContact(Collision collision, Vector3 fallback) =>
        collision.contactCount > 0 ? collision.GetContact(0).point : fallback;

    /// <summary>The thrower tells the other copies where its copy exploded.</summary>
    protected void SendImpact(object payload)
    {
        if (registered && networkView) networkView!.RPC(RpcNames.IMPACT_POSITION, RpcTarget.Others, payload);
    }

    void OnImpactPosition(object?[] args, MessageInfo info)
    {
        if (IsThrower || throwerActor < 0) return;
        if (info.SenderActor != throwerActor)
        {
            Debug.LogWarning($"[Perks] ImpactPosition from {info.SenderActor} on a throw of {throwerActor} refused");
            return;
        }
        if (args is not [var payload, ..]) return;
        if (BurstPoint(payload) is not { } at) return;
        if (!IsNearOwnFlight(at))
        {
            Debug.LogWarning($"[Perks] ImpactPosition {at} of {throwerActor} refused: away from this copy's flight");
            Hub.BurstRefused?.Invoke(this, at);
            DestroyItem();
            return;
        }
        ImpactPosition(payload);
    }

    /// <summary>The thrower's explosion, heard on another copy.</summary>
    protected abstract void ImpactPosition(object? payload);

    protected void Announce(Vector3 at, bool local)
    {
        // Only the grenades that hurt or freeze need their burst known; a mine's own object tells where it lies.
        var weapon = perk?.PerkType is PerkType.GrenadeExplosion or PerkType.GrenadeFire or PerkType.GrenadeFreeze
            ? GameData.Guns.GetPerkId(perk.PerkType) : DamageManager.NoWeapon;
        // The master judges the explosion's hits, and every copy the freeze's targets, from where this copy accepted the burst.
        if (weapon != DamageManager.NoWeapon) kw_GameManager.DamageManager?.NotePerkOrigin(throwerActor, weapon, at, RealtimeNetwork.Client.Time, OriginLifetime);
        Hub.Exploded?.Invoke(this, at, local);
    }

    /// <summary>How long after the explosion its hits may arrive.</summary>
    protected virtual double OriginLifetime => 3.0;

    protected void PlayExplosionFx(Vector3 at)
    {
        if (!string.IsNullOrEmpty(fxExplosion)) PerkParticleTemplates.PlayAt(fxExplosion!, at);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        disposable.Dispose();
        UnregisterView();
        if (flight.Capacity < MaxFlightPoints) return;
        flight.Clear();
        _spareFlights.Value.Push(flight);
        flight = [];
    }
}
