/*
 * Builds a layer from its states, rejecting bad names up front and turning transition destinations
 * into array indices. The constructor copies both arrays, stamps each state with its full path
 * hash, picks the default state and then resolves the transitions, so a broken layer throws before
 * anything plays it. Hashes and indices are written into the state and transition objects, which
 * the array copies share with the caller; using the same objects in a second layer overwrites
 * them.
 */
namespace Lurkwood.Engine;

/// <summary>A layer of states; higher layers override lower ones by their weight. An IK pass calls the IK handlers.</summary>
public sealed class AnimatorControllerLayer
{
    readonly AnimatorState[] stateArray;
    readonly AnimatorStateTransition[] anyStateArray;

    public AnimatorControllerLayer(string name, AnimatorState[] states, string? defaultState = null, float defaultWeight = 1f,
        bool iKPass = false, AnimatorStateTransition[]? anyStateTransitions = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(states);
        if (states.Length == 0) throw new ArgumentException($"Layer \"{name}\" has no states.", nameof(states));
        this.name = name;
        stateArray = (AnimatorState[])states.Clone();
        anyStateArray = (AnimatorStateTransition[])(anyStateTransitions ?? []).Clone();
        AnyStateHasExitTime = Array.Exists(anyStateArray, t => t.hasExitTime);
        this.defaultWeight = Mathf.Clamp01(defaultWeight);
        this.iKPass = iKPass;
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Names must be unique, compared by exact case, because IndexOf returns only the first
        // match. State "Run" in layer "Base" gets the hash of "Base.Run".
        foreach (var s in stateArray)
        {
            if (!names.Add(s.name)) throw new ArgumentException($"Layer \"{name}\" has two states named \"{s.name}\".", nameof(states));
            s.FullPathHash = Animator.StringToHash(name + "." + s.name);
        }
        // With no name given the first state is the default; an unknown name gives -1 and throws
        // below.
        DefaultStateIndex = defaultState is null ? 0 : IndexOf(defaultState);
        if (DefaultStateIndex < 0) throw new ArgumentException($"Layer \"{name}\" has no default state \"{defaultState}\".", nameof(defaultState));
        foreach (var s in stateArray)
            foreach (var t in s.Transitions) Resolve(t);
        foreach (var t in anyStateArray) Resolve(t);
    }

    public string name { get; }
    public float defaultWeight { get; }
    public bool iKPass { get; }
    public AnimatorState[] states => (AnimatorState[])stateArray.Clone();
    public AnimatorState defaultState => stateArray[DefaultStateIndex];

    /// <summary>
    /// The live array, not a copy as in the public property, so callers must not write to it.
    /// </summary>
    internal AnimatorState[] States => stateArray;
    internal AnimatorStateTransition[] AnyStateTransitions => anyStateArray;
    internal bool AnyStateHasExitTime { get; }
    internal int DefaultStateIndex { get; }

    internal int IndexOf(string stateName)
    {
        for (int i = 0; i < stateArray.Length; i++)
            if (stateArray[i].name == stateName) return i;
        return -1;
    }

    /// <summary>By short name hash, or full path hash ("Layer.State").</summary>
    internal int IndexOfHash(int hash)
    {
        // The first state matching either hash wins, in array order.
        for (int i = 0; i < stateArray.Length; i++)
            if (stateArray[i].nameHash == hash || stateArray[i].FullPathHash == hash) return i;
        return -1;
    }

    void Resolve(AnimatorStateTransition t)
    {
        t.DestinationIndex = IndexOf(t.destination);
        if (t.DestinationIndex < 0)
            throw new ArgumentException($"Layer \"{name}\" has a transition to the unknown state \"{t.destination}\".");
        // With neither a condition nor an exit time, nothing would hold the transition back.
        if (!t.hasExitTime && t.Conditions.Length == 0)
            throw new ArgumentException($"Layer \"{name}\": a transition to \"{t.destination}\" needs a condition or an exit time.");
    }
}
