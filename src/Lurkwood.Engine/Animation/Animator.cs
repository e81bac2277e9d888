namespace Lurkwood.Engine;

/// <summary>
/// Plays a controller on the parts of its object: parameters drive transitions between states, each state's clip
/// poses the parts by child path, layers override lower layers by weight, and an IK pass turns the head and body
/// toward a look-at point and bends arms to hand goals. Advanced once per frame after Update; Update(0) shows
/// parameter changes and Play/CrossFade at once.
/// </summary>
public sealed partial class Animator : Behaviour
{
    RuntimeAnimatorController? controller;
    AnimatorLayerRuntime[] layers = [];
    StateMachineBehaviour[][][] stateBehaviours = [];
    bool bound;
    internal int systemSlot = -1;

    /// <summary>Multiplies the speed of every state and transition.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) a disabled animator starts its layers again from their default states.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Setting another controller starts it from its defaults; setting the same one changes nothing.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            ExitAllStates();
            controller = value;
            bound = false;
            ResetParameters();
            layers = [];
            stateBehaviours = [];
        }
    }

    /// <summary>True once a controller is set and bound to the parts.</summary>
    public bool isInitialized => controller is not null && bound;

    public bool isHuman
    {
        get
        {
            EnsureBound();
            return bones[(int)HumanBodyBones.Head] is not null;
        }
    }

    public int layerCount => controller?.Layers.Length ?? 0;

    /// <summary>The stable hash of a parameter, state or tag name, the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * 16777619;
            hash = (hash ^ (byte)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and poses the parts.</summary>
    public void Update(float deltaTime)
    {
        if (controller is null || IsDestroyed) return;
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        EnsureBound();
        var defs = controller.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (!layer.Initialized) InitializeLayer(i);
            ApplyRequest(i);
            Advance(i, deltaTime);
            if (layer.Next < 0) CheckTransitions(i, defs[i]);
        }
        Sample();
        RunIK();
    }

    /// <summary>Binds the controller to the parts again (after parts were added, renamed or replaced).</summary>
    public void Rebind()
    {
        bound = false;
        EnsureBound();
    }

    void EnsureBound()
    {
        if (bound || controller is null) return;
        bound = true;
        var defs = controller.Layers;
        if (layers.Length != defs.Length)
        {
            ExitAllStates();
            layers = new AnimatorLayerRuntime[defs.Length];
            stateBehaviours = new StateMachineBehaviour[defs.Length][][];
            var system = AnimatorSystem.Current;
            for (int i = 0; i < defs.Length; i++)
            {
                layers[i] = new AnimatorLayerRuntime();
                layers[i].Reset(i == 0 ? 1f : defs[i].defaultWeight);
                var states = defs[i].States;
                stateBehaviours[i] = new StateMachineBehaviour[states.Length][];
                for (int s = 0; s < states.Length; s++) stateBehaviours[i][s] = CreateBehaviours(system, states[s]);
            }
        }
        BindParts();
        PrepareEvents();
        gameObject.eventsAnimator = this;
        if (parameterValues.Length != controller.Parameters.Length) ResetParameters();
    }

    StateMachineBehaviour[] CreateBehaviours(AnimatorSystem? system, AnimatorState state)
    {
        var names = state.BehaviourNames;
        if (names.Length == 0) return [];
        var list = new List<StateMachineBehaviour>(names.Length);
        foreach (var n in names)
        {
            if (system?.CreateBehaviour(n) is { } b) list.Add(b);
            else Debug.LogWarning($"Animator on '{name}': state \"{state.name}\" names the unregistered behaviour \"{n}\".");
        }
        return list.ToArray();
    }

    /// <summary>The first state behaviour of that kind on any state, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        foreach (var layer in stateBehaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T found) return found;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        var list = new List<T>();
        foreach (var layer in stateBehaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T found) list.Add(found);
        return list.ToArray();
    }

    internal override void InvokeOnEnable() => AnimatorSystem.Current?.Add(this);

    internal override void InvokeOnDisable()
    {
        AnimatorSystem.Current?.Remove(this);
        if (keepAnimatorStateOnDisable) return;
        ExitAllStates();
        for (int i = 0; i < layers.Length; i++) layers[i].Reset(i == 0 ? 1f : controller!.Layers[i].defaultWeight);
    }

    internal override void InvokeOnDestroy()
    {
        ExitAllStates();
        if (ReferenceEquals(gameObject.eventsAnimator, this)) gameObject.eventsAnimator = null;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        systemSlot = -1;
        bound = false;
        layers = [];
        stateBehaviours = [];
        parameterValues = (float[])parameterValues.Clone();
        ResetBindings();
        NewEventState();
        NewIKState();
    }
}
