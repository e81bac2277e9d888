namespace Lurkwood.Engine;

/// <summary>
/// An animation controller: parameters, layers of states with transitions, and the clips they play. Immutable once
/// made, so one controller serves any number of animators; each animator keeps its own parameter values and states.
/// </summary>
public sealed class RuntimeAnimatorController
{
    public const string Folder = "animations";

    readonly AnimatorControllerParameter[] parameterArray;
    readonly AnimatorControllerLayer[] layerArray;
    readonly AnimationClip[] clipArray;

    public RuntimeAnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorControllerLayer[] layers,
        AnimationClip[]? clips = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Length == 0) throw new ArgumentException($"Controller \"{name}\" has no layers.", nameof(layers));
        this.name = name;
        parameterArray = (AnimatorControllerParameter[])parameters.Clone();
        layerArray = (AnimatorControllerLayer[])layers.Clone();
        var seen = new HashSet<int>();
        foreach (var p in parameterArray)
            if (!seen.Add(p.nameHash)) throw new ArgumentException($"Controller \"{name}\" has two parameters named \"{p.name}\".");
        foreach (var layer in layerArray)
        {
            foreach (var state in layer.States)
            {
                if (state.speedParameter is { } sp && Find(sp) is not { type: AnimatorControllerParameterType.Float })
                    throw new ArgumentException($"State \"{state.name}\" takes its speed from \"{sp}\", which is not a float parameter.");
                foreach (var t in state.Transitions) Check(t);
            }
            foreach (var t in layer.AnyStateTransitions) Check(t);
        }
        // Clips of the states first, then any others listed, each once.
        var list = new List<AnimationClip>();
        foreach (var layer in layerArray)
            foreach (var state in layer.States)
                if (state.motion is { } c && !list.Contains(c)) list.Add(c);
        foreach (var c in clips ?? [])
            if (c is not null && !list.Contains(c)) list.Add(c);
        clipArray = list.ToArray();
        ResolveParameters();
    }

    /// <summary>For each layer and state, the parameter index of each condition of each of its transitions; the
    /// layer's any-state transitions sit at the index past its states. Found once here for every animator.</summary>
    internal int[][][][] ConditionParameters { get; private set; } = [];

    /// <summary>For each layer and state, the index of the parameter its speed is multiplied by, or -1.</summary>
    internal int[][] SpeedParameters { get; private set; } = [];

    // Indices as the animator's lookup by hash gives them, so a hash not among the parameters stays -1.
    void ResolveParameters()
    {
        var hashes = new int[parameterArray.Length];
        for (int i = 0; i < hashes.Length; i++) hashes[i] = parameterArray[i].nameHash;
        int[][] Conditions(AnimatorStateTransition[] transitions)
        {
            var result = new int[transitions.Length][];
            for (int t = 0; t < transitions.Length; t++)
            {
                var conditions = transitions[t].Conditions;
                result[t] = new int[conditions.Length];
                for (int c = 0; c < conditions.Length; c++) result[t][c] = Array.IndexOf(hashes, conditions[c].parameterHash);
            }
            return result;
        }
        var conditions = new int[layerArray.Length][][][];
        var speeds = new int[layerArray.Length][];
        for (int l = 0; l < layerArray.Length; l++)
        {
            var states = layerArray[l].States;
            var any = layerArray[l].AnyStateTransitions;
            conditions[l] = new int[states.Length + 1][][];
            speeds[l] = new int[states.Length];
            for (int s = 0; s < states.Length; s++)
            {
                conditions[l][s] = Conditions(states[s].Transitions);
                speeds[l][s] = states[s].speedParameterHash == 0 ? -1 : Array.IndexOf(hashes, states[s].speedParameterHash);
            }
            conditions[l][states.Length] = Conditions(any);
        }
        ConditionParameters = conditions;
        SpeedParameters = speeds;
    }

    public string name { get; }

    /// <summary>Every clip the controller uses, with its name and length.</summary>
    public AnimationClip[] animationClips => (AnimationClip[])clipArray.Clone();

    public AnimatorControllerParameter[] parameters => (AnimatorControllerParameter[])parameterArray.Clone();

    public AnimatorControllerLayer[] layers => (AnimatorControllerLayer[])layerArray.Clone();

    internal AnimatorControllerParameter[] Parameters => parameterArray;
    internal AnimatorControllerLayer[] Layers => layerArray;
    internal AnimationClip[] Clips => clipArray;

    /// <summary>Reads content/animations/NAME.json; a missing or malformed file throws with the reason.</summary>
    public static RuntimeAnimatorController Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains(".."))
            throw new ArgumentException($"\"{name}\" is not a controller name.", nameof(name));
        var path = $"{Folder}/{name}.json";
        if (!Content.Exists(path)) throw new FileNotFoundException($"No animation controller {path} in the content folder.", path);
        try { return AnimatorControllerFile.Parse(Content.ReadText(path), name); }
        catch (AnimationFormatException e) { throw new AnimationFormatException($"{path}: {e.Message}", e); }
    }

    /// <summary>As <see cref="Load"/>, but logs the reason and returns null.</summary>
    public static RuntimeAnimatorController? TryLoad(string name)
    {
        try { return Load(name); }
        catch (Exception e) when (e is AnimationFormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Debug.LogError($"Animation controller '{name}' could not be loaded: {e.Message}");
            return null;
        }
    }

    internal AnimatorControllerParameter? Find(string parameter)
    {
        foreach (var p in parameterArray)
            if (p.name == parameter) return p;
        return null;
    }

    void Check(AnimatorStateTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var p = Find(c.parameter) ?? throw new ArgumentException($"A transition to \"{t.destination}\" tests the unknown parameter \"{c.parameter}\".");
            bool fits = p.type switch
            {
                AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool => c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorControllerParameterType.Float => c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                _ => c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
            };
            if (!fits) throw new ArgumentException($"A transition to \"{t.destination}\" tests {p.type} \"{p.name}\" with {c.mode}.");
        }
    }
}
