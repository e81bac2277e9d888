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
    // Queues for pairs to come, made full size as players register, and swept pairs' queues, emptied: a pair coming
    // into range takes one instead of growing its own step by step in frames that send nothing.
    readonly Stack<Queue<double>> spareSteps = [];
    readonly List<(int, int)> staleSteps = [];
    readonly List<kw_PlayerDamageManager> sightHunters = [], sightProps = [];
    // Beside them, read once a step: each hunter's actor and each prop's view (the pair's key), and where each stands.
    readonly List<int> sightHunterActors = [], sightPropViews = [];
    readonly List<Vector3> sightHunterPlaces = [], sightPropPlaces = [];
    // Each recorded player's solid parts, and each hunter's eyes (two places a hunter), by its place in the lists above.
    readonly List<List<Collider>> hunterSolids = [], propSolids = [];
    readonly Dictionary<kw_PlayerDamageManager, SolidParts> solidParts = [];
    readonly List<SolidParts> hunterParts = [], propParts = [];
    readonly SightPoints sightPoints = new();
    readonly List<Vector3> hunterEyes = [];
    readonly List<int> hunterEyeCounts = [];

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!Client.InRoom || !Client.IsMasterClient) return;
        RecordSight(Client.Time);
    }

    internal void RecordSight(double now)
    {
        sightHunters.Clear();
        sightProps.Clear();
        sightHunterActors.Clear();
        sightPropViews.Clear();
        sightHunterPlaces.Clear();
        sightPropPlaces.Clear();
        hunterParts.Clear();
        propParts.Clear();
        foreach (var player in allPlayersDamageManagers.Values)
        {
            if (!player || player.IsDead || player.photonView is not { } view) continue;
            if (!solidParts.TryGetValue(player, out var parts)) solidParts[player] = parts = new SolidParts();
            // The player's team as its own Team reads it, from its settings found once while its object stays as it is.
            var team = parts.Settings(player)?.Team ?? Team.None;
            if (team == Team.Recon && !player.IsBot)
            {
                sightHunters.Add(player);
                hunterParts.Add(parts);
                sightHunterActors.Add(view.OwnerActorNr);
                sightHunterPlaces.Add(player.transform.position);
            }
            else if (team == Team.Delta)
            {
                sightProps.Add(player);
                propParts.Add(parts);
                sightPropViews.Add(view.ViewID);
                sightPropPlaces.Add(player.transform.position);
            }
        }
        // The bodies and eyes are read once a step, not once a pair: the sight tests between them only query.
        ReadSolids(sightHunters, hunterParts, hunterSolids);
        ReadSolids(sightProps, propParts, propSolids);
        hunterEyes.Clear();
        hunterEyeCounts.Clear();
        Span<Vector3> eyes = stackalloc Vector3[2];
        for (var h = 0; h < sightHunters.Count; h++)
        {
            var hunter = sightHunters[h];
            var count = SightEyes(hunter, hunterSolids[h], eyes, hunterParts[h].Controller(hunter), hunterParts[h].Settings(hunter));
            hunterEyeCounts.Add(count);
            hunterEyes.Add(eyes[0]);
            hunterEyes.Add(count > 1 ? eyes[1] : eyes[0]);
        }
        var allEyes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hunterEyes);
        // Every hunter looks at the same parts at the same poses this step.
        sightPoints.Clear();
        var range = SightHistoryRange * SightHistoryRange;
        for (var h = 0; h < sightHunters.Count; h++)
        for (var v = 0; v < sightProps.Count; v++)
        {
            if (Vector3.DistanceSquared(sightHunterPlaces[h], sightPropPlaces[v]) > range) continue;
            var key = (sightHunterActors[h], sightPropViews[v]);
            if (!clearSteps.TryGetValue(key, out var steps)) clearSteps[key] = steps = spareSteps.TryPop(out var spare) ? spare : new Queue<double>(SightStepsCapacity);
            while (steps.Count > 0 && now - steps.Peek() > SightHistorySeconds) steps.Dequeue();
            if (SightClear(allEyes.Slice(2 * h, hunterEyeCounts[h]), sightProps[v], propSolids[v], sightPoints)) steps.Enqueue(now);
        }
        // Kept for this step only: next step's poses are new.
        sightPoints.Clear();
    }

    // A full keeping time of steps, and half again for a clock catching up.
    static int SightStepsCapacity => (int)Math.Ceiling(SightHistorySeconds / Time.fixedDeltaTime * 1.5) + 2;

    /// <summary>
    /// On the master, enough queues for every hunter and prop pair the registered players can make, room for all
    /// of them to be in range and swept at once, and the step's lists and parts for every registered player: the
    /// pairs come into range in frames that send nothing.
    /// </summary>
    void ReserveSightSteps(kw_PlayerDamageManager player)
    {
        if (!Client.IsMasterClient) return;
        var players = allPlayersDamageManagers.Count;
        var queues = clearSteps.Count + spareSteps.Count;
        for (; queues < players * players / 4; queues++) spareSteps.Push(new Queue<double>(SightStepsCapacity));
        spareSteps.EnsureCapacity(queues);
        staleSteps.EnsureCapacity(queues);
        clearSteps.EnsureCapacity(queues);
        solidParts.EnsureCapacity(players);
        if (!solidParts.ContainsKey(player)) solidParts[player] = new SolidParts();
        sightHunters.EnsureCapacity(players);
        sightProps.EnsureCapacity(players);
        hunterParts.EnsureCapacity(players);
        propParts.EnsureCapacity(players);
        hunterSolids.EnsureCapacity(players);
        propSolids.EnsureCapacity(players);
        sightHunterActors.EnsureCapacity(players);
        sightPropViews.EnsureCapacity(players);
        sightHunterPlaces.EnsureCapacity(players);
        sightPropPlaces.EnsureCapacity(players);
        hunterEyeCounts.EnsureCapacity(players);
        hunterEyes.EnsureCapacity(2 * players);
        sightPoints.Reserve(players);
    }

    static void ReadSolids(List<kw_PlayerDamageManager> players, List<SolidParts> parts, List<List<Collider>> into)
    {
        into.Clear();
        for (var i = 0; i < players.Count; i++) into.Add(parts[i].Of(players[i]));
    }

    /// <summary>
    /// Whether the master's copies were in sight at any recorded step since the victim's look back plus
    /// <see cref="SightMemory"/> before the hit's time.
    /// </summary>
    internal bool WasInSight(int damagerActor, kw_PlayerDamageManager victim, int victimViewId, double hitTime)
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
    internal void SweepSightHistory(double now)
    {
        staleSteps.Clear();
        foreach (var (key, steps) in clearSteps)
            if (steps.Count == 0 || now - Newest(steps) > SightHistorySeconds) staleSteps.Add(key);
        foreach (var key in staleSteps)
            if (clearSteps.Remove(key, out var steps))
            {
                steps.Clear();
                spareSteps.Push(steps);
            }
        staleSteps.Clear();
    }

    // Walked by the queue's own enumerator: the one behind Last() is boxed.
    static double Newest(Queue<double> steps)
    {
        var newest = 0.0;
        foreach (var t in steps) newest = t;
        return newest;
    }
}
