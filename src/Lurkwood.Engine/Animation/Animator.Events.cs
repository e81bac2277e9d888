namespace Lurkwood.Engine;

public sealed partial class Animator
{
    // Methods that clip events name, found once per (component, name) and kept as delegates.
    Dictionary<(MonoBehaviour, string), AnimationEventTarget?> eventTargets = new();
    List<MonoBehaviour> eventReceivers = new(8);
    List<MonoBehaviour> eventPreparers = new(8);
    HashSet<string> unhandledEvents = new(StringComparer.Ordinal);

    void NewEventState()
    {
        eventTargets = new();
        eventReceivers = new(8);
        eventPreparers = new(8);
        unhandledEvents = new(StringComparer.Ordinal);
    }

    // The methods the clip events name on the object's components, found when the animator is bound and, for a
    // component added since, as a state is entered, rather than at an event's first firing: a clip's event fires a
    // while into its state, in a frame of play, and entering a state may be one too (a transition at its exit
    // time). A component added while the state plays, or one whose lookup fails here, is looked up at its first
    // event as before. A list of its own, as an event's handler may enter a state while the receivers are walked.
    void PrepareEvents()
    {
        foreach (var layer in controller!.Layers)
            foreach (var state in layer.States) PrepareEvents(state);
    }

    void PrepareEvents(AnimatorState state)
    {
        if (state.motion is not { Events.Length: > 0 } clip) return;
        gameObject.GetComponents(eventPreparers);
        foreach (var e in clip.Events)
            for (int i = 0; i < eventPreparers.Count; i++) PrepareEvent(eventPreparers[i], e.functionName);
        eventPreparers.Clear();
    }

    /// <summary>
    /// A script added to the object after the animator was bound has its event methods found as it is added, in the
    /// frame that makes it, rather than at the first entry of a state whose clip names them, which may come in a
    /// frame of play with nothing else to make.
    /// </summary>
    internal void PrepareEventsFor(MonoBehaviour component)
    {
        if (!bound || controller is null) return;
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                if (state.motion is { Events.Length: > 0 } clip)
                    foreach (var e in clip.Events) PrepareEvent(component, e.functionName);
    }

    void PrepareEvent(MonoBehaviour component, string function)
    {
        if (function.Length == 0) return;
        var key = (component, function);
        if (component.IsDestroyed || eventTargets.ContainsKey(key)) return;
        try { eventTargets[key] = AnimationEventTarget.Bind(component, function); }
        catch (Exception) { }
    }

    /// <summary>Events fire for every pass of the clip time over them in (from, to]; a state's start time counts on entry.</summary>
    void FireEvents(int layer, AnimatorState state, float from, float to, bool entered)
    {
        if (state.motion is not { Events.Length: > 0 } clip || to < from) return;
        var events = clip.Events;
        float length = clip.length;
        if (length <= 1e-4f)
        {
            if (entered)
                foreach (var e in events) Dispatch(e, layer, state, to);
            return;
        }
        if (!state.loop)
        {
            foreach (var e in events)
                if ((e.time > from || (entered && e.time >= from)) && e.time <= to && e.time <= length) Dispatch(e, layer, state, to);
            return;
        }
        // A long frame can pass a looping clip's events more than once; cap the passes so a huge step stays cheap.
        int first = (int)MathF.Floor(from / length);
        int last = Math.Min((int)MathF.Floor(to / length), first + 4);
        for (int cycle = first; cycle <= last; cycle++)
            foreach (var e in events)
            {
                float at = cycle * length + e.time;
                if ((at > from || (entered && at >= from)) && at <= to) Dispatch(e, layer, state, to);
            }
    }

    void Dispatch(AnimationEvent e, int layer, AnimatorState state, float seconds)
    {
        if (e.functionName.Length == 0) return;
        e.animatorStateInfo = Info(layer, controller!.Layers[layer].IndexOf(state.name), seconds);
        gameObject.GetComponents(eventReceivers);
        bool handled = false;
        for (int i = 0; i < eventReceivers.Count; i++)
        {
            var component = eventReceivers[i];
            if (component.IsDestroyed) continue;
            var key = (component, e.functionName);
            if (!eventTargets.TryGetValue(key, out var target))
            {
                target = AnimationEventTarget.Bind(component, e.functionName);
                eventTargets[key] = target;
            }
            if (target is null) continue;
            handled = true;
            try { target.Invoke(e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        eventReceivers.Clear();
        if (!handled && unhandledEvents.Add(e.functionName))
            Debug.LogWarning($"Animator on '{name}': the event \"{e.functionName}\" of clip \"{state.motion?.name}\" has no receiver.");
    }
}
