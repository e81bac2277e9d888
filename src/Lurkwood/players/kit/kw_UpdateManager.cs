using Lurkwood;

/// <summary>
/// Calls the registered kit behaviours every frame, every physics step and late in every frame. Each hook has its
/// own list, changed in place and keeping its room, so enabling and disabling behaviours in play makes nothing; a
/// change counts up the hook's version, by which a dispatch pass finds its place again.
/// </summary>
public sealed class kw_UpdateManager : MonoBehaviour
{
    public const string MethodNameOnUpdate = "OnUpdate";
    public const string MethodNameOnFixedUpdate = "OnFixedUpdate";
    public const string MethodNameOnLateUpdate = "OnLateUpdate";

    static readonly PerGame<kw_UpdateManager?> _instanceOfGame = new();

    readonly Hook onUpdateBehaviors = new(), onFixedUpdateBehaviors = new(), onLateUpdateBehaviors = new();
    readonly HashSet<string> _groupIdentifiers = [];

    public bool Initializate { get; private set; }
    public int onUpdateBehaviorsCount => onUpdateBehaviors.Items.Count;
    public int onFixedUpdateBehaviorsCount => onFixedUpdateBehaviors.Items.Count;
    public int onLateUpdateBehaviorsCount => onLateUpdateBehaviors.Items.Count;

    /// <summary>The active scene's manager; the game scene holds one on a root object, code never makes one.</summary>
    public static kw_UpdateManager? Instance
    {
        get
        {
            if (_instanceOfGame.Value is { } cached && cached) return cached;
            _instanceOfGame.Value = SceneManagerHelpers.RootsOfComponent<kw_UpdateManager>().FirstOrDefault();
            return _instanceOfGame.Value;
        }
    }

    public static void AddItem(IKWMonoBehaviour? behaviour)
    {
        if (!Application.isPlaying || behaviour is null || Instance is not { } manager) return;
        var hooks = behaviour is kw_MonoBehaviour kit ? kit.Hooks : KitHooks.Update | KitHooks.FixedUpdate | KitHooks.LateUpdate;
        if ((hooks & KitHooks.Update) != 0) manager.onUpdateBehaviors.Add(behaviour);
        if ((hooks & KitHooks.FixedUpdate) != 0) manager.onFixedUpdateBehaviors.Add(behaviour);
        if ((hooks & KitHooks.LateUpdate) != 0) manager.onLateUpdateBehaviors.Add(behaviour);
    }

    public static void RemoveSpecificItem(IKWMonoBehaviour behaviour)
    {
        if (Instance is not { } manager) return;
        manager.onUpdateBehaviors.Remove(behaviour);
        manager.onFixedUpdateBehaviors.Remove(behaviour);
        manager.onLateUpdateBehaviors.Remove(behaviour);
    }

    sealed class Hook
    {
        public readonly List<IKWMonoBehaviour> Items = new(64);
        public int Version;

        public void Add(IKWMonoBehaviour behaviour)
        {
            Items.Add(behaviour);
            Version++;
        }

        // Every entry of it: a behaviour enabled twice without a disable in between is in twice.
        public void Remove(IKWMonoBehaviour behaviour)
        {
            var removed = false;
            for (int i = Items.Count - 1; i >= 0; i--)
                if (ReferenceEquals(Items[i], behaviour))
                {
                    Items.RemoveAt(i);
                    removed = true;
                }
            if (removed) Version++;
        }

        public void Clear()
        {
            Items.Clear();
            Version++;
        }
    }

    /// <summary>Forgets every behaviour (the room was left or the scene ends); they come back when re-enabled.</summary>
    public void Clear()
    {
        onUpdateBehaviors.Clear();
        onFixedUpdateBehaviors.Clear();
        onLateUpdateBehaviors.Clear();
        if (ReferenceEquals(_instanceOfGame.Value, this)) _instanceOfGame.Value = null;
    }

    protected override void Start() => Initializate = true;

    protected override void Update() => Dispatch(onUpdateBehaviors, MethodNameOnUpdate, static b => b.OnUpdate());

    protected override void FixedUpdate() => Dispatch(onFixedUpdateBehaviors, MethodNameOnFixedUpdate, static b => b.OnFixedUpdate());

    protected override void LateUpdate() => Dispatch(onLateUpdateBehaviors, MethodNameOnLateUpdate, static b => b.OnLateUpdate());

    protected override void OnDestroy() => Clear();

    // The list is read again on every pass, so a behaviour added during the pass is called in it. When a call
    // changes the list, the pass goes on with the entry that was next before the call, wherever it is now.
    void Dispatch(Hook hook, string name, Action<IKWMonoBehaviour> call)
    {
        if (!Initializate) return;
        var behaviours = hook.Items;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var version = hook.Version;
            var entry = behaviours[i];
            var next = i + 1 < behaviours.Count ? behaviours[i + 1] : null;
            if (entry is null) continue;
            try
            {
                if (entry.IsEnabled) call(entry);
            }
            catch (Exception e)
            {
                OnErrorUpdate(entry, name, e);
            }
            if (version == hook.Version) continue;
            int at = next is null ? -1 : behaviours.IndexOf(next);
            if (at >= 0) i = at - 1;
            else if (behaviours.IndexOf(entry) is var self && self >= 0) i = self;
            else i--;
        }
    }

    public void OnErrorUpdate(IKWMonoBehaviour behaviour, string hook, Exception exception)
    {
        var key = behaviour.GetType().Name;
        if (!_groupIdentifiers.Add(key)) return;
        Debug.LogException(exception);
        Metrica.ReportError($"{key}: Error in {hook}", exception);
    }
}
