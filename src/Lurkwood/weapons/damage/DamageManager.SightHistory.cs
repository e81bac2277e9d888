using System.Numerics;
using Lurkwood;

// The master's own record of who could see whom: a shooter's screen shows the target as it was a little while ago,
// so a hit counts when the master's copies were in sight at any step of that while, not only when the hit arrives.
public sealed partial class DamageManager
{
    /// <summary>How far apart a hunter and a prop may be for their sight to be recorded each step.</summary>
    public float SightHistoryRange = 150f;

    /// <summary>How long each pair's clear steps are kept: the longest look back a hit may need, and some.</summary>
    const double SightHistorySeconds = 1.5;

    /// <summary>The look back a copy's stream gives when the victim carries no smoothing of its own.</summary>
    const float DefaultBackTime = 0.2f;

    readonly Dictionary<(int Damager, int Victim), Queue<double>> clearSteps = [];
    readonly List<kw_PlayerDamageManager> sightHunters = [], sightProps = [];
    readonly List<Collider> historyDamagerSolids = [], historyVictimSolids = [];

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!Client.InRoom || !Client.IsMasterClient) return;
        RecordSight(Client.Time);
    }

    void RecordSight(double now)
    {
        sightHunters.Clear();
        sightProps.Clear();
        foreach (var player in allPlayersDamageManagers.Values)
        {
            if (!player || player.IsDead || player.photonView is null) continue;
            if (player.Team == Team.Recon && !player.IsBot) sightHunters.Add(player);
            else if (player.Team == Team.Delta) sightProps.Add(player);
        }
        var range = SightHistoryRange * SightHistoryRange;
        foreach (var hunter in sightHunters)
        foreach (var prop in sightProps)
        {
            if (Vector3.DistanceSquared(hunter.transform.position, prop.transform.position) > range) continue;
            var key = (hunter.photonView!.OwnerActorNr, prop.photonView!.ViewID);
            if (!clearSteps.TryGetValue(key, out var steps)) clearSteps[key] = steps = new Queue<double>();
            while (steps.Count > 0 && now - steps.Peek() > SightHistorySeconds) steps.Dequeue();
            if (Sight(hunter, prop, historyDamagerSolids, historyVictimSolids).Clear) steps.Enqueue(now);
        }
    }

    /// <summary>
    /// Whether the master's copies were in sight at any recorded step since the victim's look back plus
    /// <see cref="SightMemory"/> before the hit's time.
    /// </summary>
    bool WasInSight(int damagerActor, kw_PlayerDamageManager victim, int victimViewId, double hitTime)
    {
        if (!clearSteps.TryGetValue((damagerActor, victimViewId), out var steps) || steps.Count == 0) return false;
        var back = victim.GetComponent<SmoothSync>() is { } smooth && smooth ? smooth.interpolationBackTime : DefaultBackTime;
        var from = hitTime - back - SightMemory;
        var now = Client.Time;
        foreach (var t in steps)
            if (t > from && t <= now) return true;
        return false;
    }

    /// <summary>Pairs whose players are gone leave with the sweep.</summary>
    void SweepSightHistory(double now)
    {
        List<(int, int)>? stale = null;
        foreach (var (key, steps) in clearSteps)
            if (steps.Count == 0 || now - steps.Last() > SightHistorySeconds) (stale ??= []).Add(key);
        if (stale is not null) foreach (var key in stale) clearSteps.Remove(key);
    }
}
