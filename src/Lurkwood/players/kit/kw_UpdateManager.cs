using Lurkwood;

/// <summary>
/// Calls the registered kit behaviours every frame, every physics step and late in every frame. Each hook has its
/// own array, replaced whole on every change, so a dispatch pass never sees an array change under it.
/// </summary>
public sealed class kw_UpdateManager : MonoBehaviour
{
    public const string MethodNameOnUpdate = "OnUpdate";
    public const string MethodNameOnFixedUpdate = "OnFixedUpdate";
    public const string MethodNameOnLateUpdate = "OnLateUpdate";

    static readonly PerGame<kw_UpdateManager?> _instanceOfGame = new();

    IKWMonoBehaviour[] onUpdateBehaviors = [];
    IKWMonoBehaviour[] onFixedUpdateBehaviors = [];
    IKWMonoBehaviour[] onLateUpdateBehaviors = [];
    readonly HashSet<string> _groupIdentifiers = [];

    public bool Initializate { get; private set; }
    public int onUpdateBehaviorsCount => onUpdateBehaviors.Length;
    public int onFixedUpdateBehaviorsCount => onFixedUpdateBehaviors.Length;
    public int onLateUpdateBehaviorsCount => onLateUpdateBehaviors.Length;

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
        if ((hooks & KitHooks.Update) != 0) manager.onUpdateBehaviors = [.. manager.onUpdateBehaviors, behaviour];
        if ((hooks & KitHooks.FixedUpdate) != 0) manager.onFixedUpdateBehaviors = [.. manager.onFixedUpdateBehaviors, behaviour];
        if ((hooks & KitHooks.LateUpdate) != 0) manager.onLateUpdateBehaviors = [.. manager.onLateUpdateBehaviors, behaviour];
    }

    public static void RemoveSpecificItem(IKWMonoBehaviour behaviour)
    {
        if (Instance is not { } manager) return;
        manager.onUpdateBehaviors = Without(manager.onUpdateBehaviors, behaviour);
        manager.onFixedUpdateBehaviors = Without(manager.onFixedUpdateBehaviors, behaviour);
        manager.onLateUpdateBehaviors = Without(manager.onLateUpdateBehaviors, behaviour);
    }

    // Copied by hand: a filter through an enumerable added its closure, delegate and iterator to the new array, and a
    // death takes several behaviours out at once.
    static IKWMonoBehaviour[] Without(IKWMonoBehaviour[] array, IKWMonoBehaviour behaviour)
    {
        if (Array.IndexOf(array, behaviour) < 0) return array;
        int kept = 0;
        foreach (var b in array)
            if (!ReferenceEquals(b, behaviour)) kept++;
        if (kept == 0) return [];
        var result = new IKWMonoBehaviour[kept];
        int at = 0;
        foreach (var b in array)
            if (!ReferenceEquals(b, behaviour)) result[at++] = b;
        return result;
    }

    /// <summary>Forgets every behaviour (the room was left or the scene ends); they come back when re-enabled.</summary>
    public void Clear()
    {
        onUpdateBehaviors = [];
        onFixedUpdateBehaviors = [];
        onLateUpdateBehaviors = [];
        if (ReferenceEquals(_instanceOfGame.Value, this)) _instanceOfGame.Value = null;
    }

    protected override void Start() => Initializate = true;

    protected override void Update() => Dispatch(ref onUpdateBehaviors, MethodNameOnUpdate, static b => b.OnUpdate());

    protected override void FixedUpdate() => Dispatch(ref onFixedUpdateBehaviors, MethodNameOnFixedUpdate, static b => b.OnFixedUpdate());

    protected override void LateUpdate() => Dispatch(ref onLateUpdateBehaviors, MethodNameOnLateUpdate, static b => b.OnLateUpdate());

    protected override void OnDestroy() => Clear();

    // The array is read again on every pass, so a behaviour added during the pass is called in it. When a call
    // changes the array, the pass goes on with the entry that was next before the call, wherever it is now.
    void Dispatch(ref IKWMonoBehaviour[] behaviours, string hook, Action<IKWMonoBehaviour> call)
    {
        if (!Initializate) return;
        for (int i = 0; i < behaviours.Length; i++)
        {
            var current = behaviours;
            var entry = current[i];
            var next = i + 1 < current.Length ? current[i + 1] : null;
            if (entry is null) continue;
            try
            {
                if (entry.IsEnabled) call(entry);
            }
            catch (Exception e)
            {
                OnErrorUpdate(entry, hook, e);
            }
            if (ReferenceEquals(current, behaviours)) continue;
            int at = next is null ? -1 : Array.IndexOf(behaviours, next);
            if (at >= 0) i = at - 1;
            else if (Array.IndexOf(behaviours, entry) is var self && self >= 0) i = self;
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
