/*
 * Turns a prop's approach into one explosion that each client plays and the owner's client turns
 * into damage. SetMine must have filled the fields by the time SpawnByPerk returns, since
 * DeferredActivate stops without a perk; after that Watch runs once a frame. A hit goes from
 * Explode over the network to OnImpact, which checks the sender and hands on to Impact; effects,
 * damage and removal happen there, not in Explode. disposableExplode holds the frame loop, and
 * remoteExploded closes both Watch and ImpactSuccess once an impact is taken.
 */
using System.Numerics;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A hunter's mine on the ground. A prop that comes within its activation radius in its sensor's sight sets it
/// off (one standing inside when it arms must move first); the prop's own client and the owner's client (on the
/// synced bodies) both watch, and the first "Impact" counts. "Impact" lists the props the sensor sees; it counts
/// from the owner or a prop within reach of the mine. The owner's client deals the damage, which the master
/// accepts only for props within the explosion radius of this mine in its sight.
/// </summary>
public sealed class Mine : AbstractStableObject
{
    /// <summary>Slack for a prop's movement between its client and this copy.</summary>
    public const float ReachTolerance = 3f;
    /// <summary>
    /// Used both as a squared speed and as a squared distance, so the limit is 0.1 for each: a prop
    /// 0.2 from its arming position gives 0.04 and counts as moved.
    /// </summary>
    const float StillSpeedSqr = 0.01f;

    IRemoteDamage? perk;
    Sensor? sensor;
    Transform? root;
    int damager = -1;
    int damage;
    byte weapon = GameData.Guns.MINE_ID;
    string fxExplosionId = "";
    float radiusActive, radiusExplode;
    bool isMine, remoteExploded, armed;
    IPanningStoppable? panningStoppable;
    GameObject? zoneRender;
    /// <summary>
    /// Actor number to body position at arming, for props that were already inside; an entry
    /// exempts its prop in Watch until it moves or leaves.
    /// </summary>
    readonly Dictionary<int, Vector3> insideAtArming = [];

    public bool damaged { get; private set; }
    public bool killed { get; private set; }
    public bool Armed => armed;
    public bool RemoteExploded => remoteExploded;
    public bool ZoneShown => zoneRender is { } z && z && z.activeSelf;
    public float RadiusActive => radiusActive;
    public Sensor? Sensor => sensor;

    protected override void Awake() => View?.RegisterRpc(RpcNames.IMPACT, OnImpact);

    public void SetMine(IRemoteDamage perk, Sensor? sensor, Transform? root, int damager, int damage, string fxExplosionId,
        double duration, float radiusActive, float radiusExplode)
    {
        this.perk = perk;
        this.sensor = sensor;
        this.root = root;
        this.damager = damager;
        this.damage = damage;
        this.fxExplosionId = fxExplosionId;
        this.duration = duration;
        this.radiusActive = radiusActive;
        this.radiusExplode = radiusExplode;
        isMine = perk.IsMine;
        // An angle of 180 excludes no direction, as two vectors never stand further apart, and Set
        // derives the height limit: a radiusExplode of 4 sees props up to 2 above the mine.
        sensor?.Set(radiusExplode, 180f);
        zoneRender = ModelLibrary.TryInstantiate("objects/zone_sphere", transform);
        if (zoneRender is { } zone)
        {
            zone.transform.localPosition = Vector3.Zero;
            zone.transform.localScale = new Vector3(radiusActive * 2f, radiusActive * 2f, radiusActive * 2f);
        }
        panningStoppable = LWAudio.Hunter.Perks.Mine(root, transform.position, LWAudio.AudioGrenadeType.Activation, true);
    }

    protected override void DeferredActivate(PlayerConfig player, PerkModel model)
    {
        // The last argument below is the mine's remaining life, never under 0, plus 3: a duration
        // of 60 stamped at 100 and reached at 110 gives 50 + 3 = 53.
        if (player.PerksController is not { } hub || !hub.SpawnByPerk(model, this) || perk is null) return;
        // Every client's master may judge this mine's hits.
        kw_GameManager.DamageManager?.NotePerkOrigin(damager, weapon, transform.position, RealtimeNetwork.Client.Time,
            Math.Max(0, duration + StampSpawnTime - RealtimeNetwork.Client.Time) + 3.0);
        zoneRender?.SetActive(kw_GameManager.OurPlayer is { IsProp: false });
        if (!BaseActivate()) return;
        armed = true;
        // Taken before the first Watch, which would otherwise set the mine off at once for a prop
        // it landed beside.
        foreach (var (actor, body, collider) in Props())
            if (Inside(body, collider)) insideAtArming[actor] = body.transform.position;
        Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => Watch()).AddTo(disposableExplode);
    }

    /// <summary>The props this client may set the mine off for: its own, and on the owner's client every synced prop.</summary>
    IEnumerable<(int Actor, PropController Body, Collider? Collider)> Props()
    {
        var local = RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1;
        if (kw_GameManager.OurPlayer is { PropController: { } own } ours && own && local != damager)
            yield return (local, own, BodyCollider(own));
        if (!isMine) yield break;
        foreach (var other in kw_GameManager.OtherPlayers ?? [])
            if (other.PropController is { } prop && prop && other.PhotonPlayer is { } owner)
                yield return (owner.ActorNumber, prop, BodyCollider(prop));
    }

    bool Inside(PropController body, Collider? collider) => Vector3.Distance(CentreOf(body, collider), transform.position) <= radiusActive;

    /// <summary>The prop's shape collider (not its triggers).</summary>
    static Collider? BodyCollider(PropController body)
    {
        // With no solid shape the result is null: CentreOf then falls back to the body's position,
        // and a sensor refuses the null collider, so such a prop sets off only a mine without a
        // sensor.
        foreach (var part in body.GetComponentsInChildren<PropCollider>())
            if (part.Collider is { isTrigger: false } shape) return shape;
        return null;
    }

    static Vector3 CentreOf(PropController body, Collider? collider) => collider is { } c && c ? c.bounds.center : body.transform.position;

    void Watch()
    {
        if (localExploded || remoteExploded) return;
        foreach (var (actor, body, collider) in Props())
        {
            if (!Inside(body, collider))
            {
                // Leaving ends the exemption, so a prop that comes back gets no second grace even
                // if it stops where it stood.
                insideAtArming.Remove(actor);
                continue;
            }
            if (insideAtArming.TryGetValue(actor, out var at) && !Moved(body, at)) continue;
            if (sensor is null || sensor.IsInSight(collider))
            {
                Explode();
                return;
            }
        }
    }

    // Standing still inside when the mine armed is safe until the prop moves.
    static bool Moved(PropController body, Vector3 armedAt) =>
        (body.GetComponent<Rigidbody>() is { isKinematic: false } rb && rb.velocity.LengthSquared() > StillSpeedSqr)
        || Vector3.DistanceSquared(body.transform.position, armedAt) > StillSpeedSqr;

    public void Explode()
    {
        if (View is not { } view || !view)
        {
            Debug.LogError("[Mine.Explode] The mine's view is destroyed; \"Impact\" cannot be sent.");
            return;
        }
        if (sensor is null)
        {
            Debug.LogError("[Mine.Explode] Sensor is null, exploding with empty actors list.");
            view.RPC(RpcNames.IMPACT, RpcTarget.AllViaServer, true, Array.Empty<int>());
            return;
        }
        // Ends this client's watch before sending, so the frames until the message comes back do
        // not send it again.
        disposableExplode.Clear();
        view.RPC(RpcNames.IMPACT, RpcTarget.AllViaServer, true, sensor.ImmediateSensorCheck());
    }

    void OnImpact(object?[] args, MessageInfo info)
    {
        if (args is not [bool status, var list, ..]) return;
        if (!EntitledToImpact(info.SenderActor))
        {
            Debug.LogWarning($"[Mine] Impact from {info.SenderActor} refused: neither the owner nor a prop within reach");
            return;
        }
        // A list of another type becomes null, which still explodes the mine but makes
        // CountPlayers stop before any damage.
        Impact(status, list as int[]);
    }

    bool EntitledToImpact(int sender)
    {
        if (sender == damager) return true;
        // Measured on this client's copy of the prop, which can lag behind the sender's: with a
        // radiusActive of 2, a prop up to 5 away is accepted. An actor not found is refused.
        return kw_GameManager.GetPlayerConfigOfActor(sender) is { PropController: { } prop } && prop
            && Vector3.Distance(CentreOf(prop, BodyCollider(prop)), transform.position) <= radiusActive + ReachTolerance;
    }

    public void Impact(bool status, int[]? exploded)
    {
        panningStoppable?.StopWithDelay();
        if (status) ImpactSuccess(exploded);
        else ImpactFailure();
    }

    void ImpactSuccess(int[]? exploded)
    {
        // The owner and a prop may both send an impact; the flag is set before the effects and
        // damage, so a second success repeats neither.
        if (remoteExploded || View is not { } view || !view) return;
        remoteExploded = true;
        if (!string.IsNullOrEmpty(fxExplosionId))
        {
            PerkParticleTemplates.PlayAt(fxExplosionId, transform.position);
            LWAudio.Hunter.Perks.Mine(root, transform.position, LWAudio.AudioGrenadeType.Explosion, true);
        }
        // Comes before the destroy calls because each damage record takes its direction from this
        // mine's position.
        CountPlayers(exploded);
        if (RealtimeNetwork.Client.IsMasterClient) ForceDestroy();
        else DestroyObject();
    }

    void ImpactFailure()
    {
        remoteExploded = true;
        LWAudio.Hunter.Perks.Mine(root, transform.position, LWAudio.AudioGrenadeType.Deactivation, true);
        DestroyObject();
    }

    void CountPlayers(int[]? exploded)
    {
        if (exploded is null)
        {
            Debug.LogError("[Mine.CountPlayers] Exploded actors array is null (RPC serialization issue).");
            return;
        }
        if (perk is null)
        {
            Debug.LogError("[Mine.CountPlayers] Perk is null, damage not applied.");
            return;
        }
        damaged = false;
        killed = false;
        foreach (var actor in exploded.Distinct())
        {
            if (kw_GameManager.GetPlayerConfigOfActor(actor) is not { } target)
            {
                Debug.LogWarning($"[Mine.CountPlayers] Actor {actor} not found (left room?). Skipping.");
                continue;
            }
            // Set for a listed actor still in the room, before the owner check, so it also becomes
            // true on clients that deal nothing.
            damaged = true;
            if (target.DamageManager is not { } victim || !victim)
            {
                Debug.LogError($"[Mine.CountPlayers] DamageManager is null for actor {actor}, damage skipped.");
                continue;
            }
            if (target.PropController is null) continue;
            if (!isMine || damager < 0) continue;
            var record = kw_OnDamageInfo.Create(damager).WithValueDamage(damage).WithWeaponID(weapon).WithDirection(transform.position).Build()!;
            // Asked before DoDamage, so it judges the victim as it was before this hit; |= keeps
            // an earlier kill.
            killed |= record.CheckStatusFatal(victim);
            perk.DoDamage(record, victim);
        }
        // One explosion reports at most one use, from the owner's client, and a kill outranks
        // damage.
        if (!isMine) return;
        if (killed) Metrica.UsePerk(PerkType.Mine, Metrica.UsePerkAction.kill);
        else if (damaged) Metrica.UsePerk(PerkType.Mine, Metrica.UsePerkAction.damage);
    }

    protected override void OnDestroy()
    {
        // Also covers a mine destroyed without an impact, whose sound Impact never stopped.
        panningStoppable?.StopWithDelay();
        base.OnDestroy();
    }
}
