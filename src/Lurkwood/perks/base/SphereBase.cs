using System.Numerics;
using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A props' sphere left where its shot hit: handed to the owner's sphere perk for its body and zone, it lives its
/// duration. Its "Impact" (a hunter set it off) is handled once: the zone plays it, then the sphere goes.
/// </summary>
public sealed class SphereBase : AbstractStableObject
{
    /// <summary>Slack for the exploder's movement between its client and this copy.</summary>
    public const float ReachTolerance = 3f;

    bool remote;
    IImpact? impactObject;
    float reach = float.PositiveInfinity;

    public bool Remote => remote;
    public IImpact? ImpactObject => impactObject;

    protected override void Awake() => View?.RegisterRpc(RpcNames.IMPACT, OnImpact);

    protected override void DeferredActivate(PlayerConfig player, PerkModel model)
    {
        if (player.PerksController is not { } hub || !hub || !hub.SpawnByPerk(model, this)) return;
        if (BaseActivate()) Debug.Log($"[Perks] {model.PerkType} sphere of actor {OwnerActor} stands at {transform.position:F1} for {duration:F1} s");
    }

    public void SetDuration(float seconds) => duration = seconds;

    /// <summary>The zone that plays the explosion; <paramref name="radius"/> is how near the exploder must be.</summary>
    public void AddImpactObject(IImpact impact, float radius = float.PositiveInfinity)
    {
        impactObject = impact;
        reach = radius;
    }

    // Only a hunter near the sphere sets it off, in its own name.
    void OnImpact(object?[] args, MessageInfo info)
    {
        if (args is not [int exploder, int[] actors, ..]) return;
        var reason = exploder != info.SenderActor ? "not in its own name" : Refusal(exploder);
        if (reason is not null)
        {
            Debug.LogWarning($"[Perks] sphere Impact from {info.SenderActor} refused: {reason}");
            return;
        }
        Impact(exploder, actors);
    }

    string? Refusal(int exploder)
    {
        if (kw_GameManager.GetPlayerConfigOfActor(exploder) is not { } player || player.GameObject is not { } body) return "unknown exploder";
        if (player.IsProp) return "not a hunter";
        return Vector3.Distance(body.transform.position, transform.position) <= reach + ReachTolerance ? null : "too far from the sphere";
    }

    public void Impact(int exploder, int[] actors)
    {
        if (remote) return;
        remote = true;
        if (impactObject is { } impact)
        {
            impact.Visuals(body);
            impact.Impact(exploder, actors);
        }
        // The body finishes its visuals where it is.
        if (body is { } b && b) b.transform.SetParent(null, true);
        body = null;
        if (RealtimeNetwork.Client.IsMasterClient || !localExploded && RealtimeNetwork.Client.InRoom) Explode();
    }

    void Explode()
    {
        localExploded = true;
        RemoveBody();
        if (View is { IsMine: true, NetworkObject: { } mine }) RealtimeNetwork.Client.Destroy(mine);
        else gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        RemoveBody();
        base.OnDestroy();
    }
}
