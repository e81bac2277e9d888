using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A flash sphere's zone. On a hunter's client, the hunter coming within its radius in its sight sets the sphere off:
/// every player within the impact radius who sees its centre is listed in "Impact"; the exploding client then
/// blinds the listed hunters and the sphere owner's client counts the use. Only props see the zone.
/// </summary>
public sealed class FlashZone : MonoBehaviour, IImpact
{
    public const string Id = "SphereFlash";

    public int playerMask = (1 << Layers.Player) | (1 << Layers.LocalPlayer) | (1 << Layers.Hunter);
    public int occlusionMask = 1 << Layers.Environment;
    MeshRenderer? meshRenderer;
    HighlightEffect? customHighlightEffect;
    FlashSphereBody? flashSphereBody;
    Action<PerkType, int>? onUsage;
    Collider? playerCollider;
    NetworkView? sphereView;
    bool localExploded;
    float radius, radiusImpact;
    byte level;
    bool inited;
    readonly CompositeDisposable watch = [];

    public bool LocalExploded => localExploded;
    public bool ZoneShown => meshRenderer is { } r && r && r.gameObject.activeSelf;
    public float Radius => radius;
    public FlashSphereBody? Body => flashSphereBody;

    /// <summary>A body from the pool: the glowing ball and the zone's sphere.</summary>
    /// <summary>A pooled body with its zone among its children.</summary>
    public static Poolable Take(Vector3 at, Quaternion rotation) => PerkBodies.Take<Poolable>(Id, Build, at, rotation);

    static GameObject Build()
    {
        var go = PerkBodies.Sphere<FlashZone>(Id, new Color(1f, 0.95f, 0.55f, 0.95f), out var zone, out var ball);
        zone.customHighlightEffect = ball.AddComponent<HighlightEffect>();
        zone.meshRenderer = zone.GetComponentInChildren<MeshRenderer>();
        return go;
    }

    public void SetZone(NetworkView sphereView, Action<PerkType, int>? onUsage, float radius, float radiusImpact, byte level)
    {
        if (!inited && customHighlightEffect is { } highlight)
        {
            flashSphereBody = new FlashSphereBody(highlight);
            inited = true;
        }
        flashSphereBody?.Set();
        localExploded = false;
        playerCollider = null;
        (this.sphereView, this.onUsage, this.radius, this.radiusImpact, this.level) = (sphereView, onUsage, radius, radiusImpact, level);
        transform.localScale = new Vector3(2f * radius);
        var ours = kw_GameManager.OurPlayer;
        if (meshRenderer is { } r && r) r.gameObject.SetActive(ours is { IsProp: true });
        LWAudio.Prop.Perks.SphereFlash(LWAudio.AudioPerksType.Activation, transform);
        watch.Clear();
        // A hunter already inside when the sphere is placed sets it off at once.
        Watch();
        Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => Watch()).AddTo(watch);
    }

    // The local hunter inside the radius; it sets the sphere off once the sphere is in its sight.
    void Watch()
    {
        if (localExploded || !this || !isActiveAndEnabled) return;
        playerCollider = null;
        foreach (var c in Physics.OverlapSphere(transform.position, radius, 1 << Layers.LocalPlayer, QueryTriggerInteraction.Collide))
            if (c.GetComponentInParent<PerksController>() is { IsLocalPlayerOwner: true, Team: Team.Recon })
            {
                playerCollider = c;
                break;
            }
        if (playerCollider is { } inside && inside && InSight(inside)) Explode();
    }

    bool InSight(Collider? collider)
    {
        if (collider is null || !collider) return false;
        var from = transform.position;
        var to = collider.transform.position;
        var line = to - from;
        var length = line.Length();
        return length < 1e-4f || !Physics.Raycast(from, line / length, length, occlusionMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Lists this client's player and every player in the impact radius who sees the sphere, for every client.</summary>
    void Explode()
    {
        if (RealtimeNetwork.Client.LocalPlayer is not { } local) return;
        var actors = new List<int> { local.ActorNumber };
        foreach (var c in Physics.OverlapSphere(transform.position, radiusImpact, playerMask, QueryTriggerInteraction.Collide))
        {
            if (!InSight(c) || c.GetComponentInParent<PerksController>() is not { } hub || hub.GetComponent<NetworkView>() is not { } view) continue;
            if (!actors.Contains(view.OwnerActorNr)) actors.Add(view.OwnerActorNr);
        }
        localExploded = true;
        sphereView?.RPC(RpcNames.IMPACT, RpcTarget.AllViaServer, local.ActorNumber, actors.ToArray());
    }

    public void Impact(int exploder, int[] actors)
    {
        var model = new PerkModel(PerkType.SphereFlash, level);
        foreach (var effects in Targets(actors)) effects.AllowSphereFlash(exploder);
        var localActor = RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1;
        if (exploder == localActor)
        {
            foreach (var effects in Targets(actors))
                if (effects.PerksController is { Team: Team.Recon }) effects.SendPerkEffect(model);
            return;
        }
        if (sphereView is { IsMine: true })
        {
            onUsage?.Invoke(PerkType.SphereFlash, actors.Length);
            Metrica.UsePerk(PerkType.SphereFlash, Metrica.UsePerkAction.flash);
        }
    }

    static IEnumerable<PerksEffectsController> Targets(int[] actors)
    {
        foreach (var actor in actors.Distinct())
            if (kw_GameManager.GetPlayerConfigOfActor(actor)?.GameObject?.GetComponent<PerksEffectsController>() is { } effects && effects)
                yield return effects;
    }

    public void Visuals(Poolable? body) => flashSphereBody?.Flash(body);

    protected override void OnDisable()
    {
        base.OnDisable();
        watch.Clear();
    }

    protected override void OnDestroy()
    {
        watch.Dispose();
        flashSphereBody?.Dispose();
    }
}
