using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A thrown perk item. It is not a networked object: every client makes its own copy from the thrower's
/// "ApplyPerk" and flies it; only the thrower's copy decides where it explodes and tells the other copies with
/// "ImpactPosition" on the view id the thrower allocated. A copy takes that id only when it lies in the thrower's
/// range and is free here, and hears "ImpactPosition" only from the thrower.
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
    public Poolable? body;
    protected readonly CompositeDisposable disposable = new();
    protected Transform? senderRoot;
    int throwerActor = -1;
    bool registered;

    /// <summary>Every explosion an item told or heard, for tests and the round's statistics.</summary>
    public static event Action<AbstractNonSyncedItem, Vector3, bool>? Exploded { add => Hub.Exploded += value; remove => Hub.Exploded -= value; }
    sealed class EventHub { public Action<AbstractNonSyncedItem, Vector3, bool>? Exploded; }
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
    }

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
        if (args is [var payload, ..]) ImpactPosition(payload);
    }

    /// <summary>The thrower's explosion, heard on another copy.</summary>
    protected abstract void ImpactPosition(object? payload);

    protected void Announce(Vector3 at, bool local)
    {
        // Only the grenades that hurt need their burst known; a mine's own object tells where it lies.
        var weapon = perk?.PerkType is PerkType.GrenadeExplosion or PerkType.GrenadeFire ? GameData.Guns.GetPerkId(perk.PerkType) : DamageManager.NoWeapon;
        // The master judges the explosion's hits from where the thrower said it burst.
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
    }
}
