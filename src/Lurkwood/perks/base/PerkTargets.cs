/*
 * Sorts the colliders in a sphere into the caller's two sets, which Collect adds to without
 * clearing; being sets, they keep a player with several colliders as one entry.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>Who a perk explosion reaches: scene objects (decoys) and the perk hubs of one side's players.</summary>
public static class PerkTargets
{
    public static void Collect(Vector3 at, float radius, int mask, Team team, HashSet<Prop> sceneObjects, HashSet<PerksController> players)
    {
        if (radius <= 0f) return;
        foreach (var collider in Physics.OverlapSphere(at, radius, mask, QueryTriggerInteraction.Ignore))
        {
            if (!collider) continue;
            var part = collider.GetComponent<PropCollider>() ?? collider.GetComponentInParent<PropCollider>();
            // A part with a scene prop and no controller is a decoy, added whatever the team asked
            // for.
            if (part is { _ownerAsProp: { } scene } && scene && part.ownerAsController is null)
            {
                sceneObjects.Add(scene);
                continue;
            }
            // Without a live controller on the part, the hub is looked up through the collider's
            // parents.
            var hub = part?.ownerAsController is { } prop && prop ? prop.GetComponent<PerksController>() : collider.GetComponentInParent<PerksController>();
            if (hub is not null && hub && hub.Team == team) players.Add(hub);
        }
    }

    /// <summary>Whether a prop player stands within the radius.</summary>
    public static bool HasPropsInRadius(Vector3 at, float radius)
    {
        var scene = new HashSet<Prop>();
        var players = new HashSet<PerksController>();
        Collect(at, radius, Physics.AllLayers, Team.Delta, scene, players);
        // Decoys land in the other set, so they do not count here.
        return players.Count > 0;
    }
}
