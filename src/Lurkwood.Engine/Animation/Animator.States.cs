/*
 * Runs the state machine of each animator layer: which state is current, which one is being
 * blended to, and how far each has played in seconds. Play and CrossFade calls end in Request,
 * which stores one pending request per layer. Update then takes each layer through InitializeLayer
 * (once), ApplyRequest, Advance and, when no blend is running, CheckTransitions. Blends begin in
 * StartTransition and end in CompleteTransition, where Next becomes Current; Next below 0 means no
 * blend. State numbers are indexes into the controller's layer, so EnsureBound must have built the
 * runtime layers first.
 */
namespace Lurkwood.Engine;

public sealed partial class Animator
{
    /// <summary>Jumps to a state at the next update. Layer -1 takes the first layer that has it; a normalised time
    /// of negative infinity starts it from the beginning unless it is already playing.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName ?? ""), layer, normalizedTime);

    /// <summary>
    /// The start time travels as a fraction of the state's length and becomes seconds only when the
    /// request is applied: 0.5 on a 2-second state starts at 1 second.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(AnimatorRequestKind.Play, stateNameHash, layer, normalizedTime, false, 0f, false, nameof(Play));

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        PlayInFixedTime(StringToHash(stateName ?? ""), layer, fixedTime);

    /// <summary>
    /// Makes the same kind of request as Play, but flags the start as seconds, so it is not
    /// multiplied by the state's length.
    /// </summary>
    public void PlayInFixedTime(int stateNameHash, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        Request(AnimatorRequestKind.Play, stateNameHash, layer, fixedTime, true, 0f, false, nameof(PlayInFixedTime));

    /// <summary>Blends to a state over a fraction of the current state's length, starting it at a normalised time.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName ?? ""), normalizedTransitionDuration, layer, normalizedTimeOffset);

    /// <summary>
    /// The two fractions refer to different states: the duration to the state being left, the
    /// offset to the target. Going from a 2-second to a 4-second state with 0.25 and 0.5 fades for
    /// 0.5 seconds and starts the target at 2 seconds.
    /// </summary>
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(AnimatorRequestKind.CrossFade, stateHashName, layer, normalizedTimeOffset, false, normalizedTransitionDuration, false, nameof(CrossFade));

    /// <summary>Blends to a state over seconds, starting it at a time in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName ?? ""), fixedTransitionDuration, layer, fixedTimeOffset);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        Request(AnimatorRequestKind.CrossFade, stateHashName, layer, fixedTimeOffset, true, fixedTransitionDuration, true, nameof(CrossFadeInFixedTime));

    /// <summary>Whether the layer has a state of that short-name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateID) =>
        controller is not null && (uint)layerIndex < (uint)controller.Layers.Length && controller.Layers[layerIndex].IndexOfHash(stateID) >= 0;

    public string GetLayerName(int layerIndex) =>
        controller is not null && (uint)layerIndex < (uint)controller.Layers.Length ? controller.Layers[layerIndex].name : "";

    /// <summary>
    /// Takes the first layer whose name matches exactly, case included. The -1 for "not found" is
    /// also the value that makes Play and CrossFade search the layers, so test it before passing it
    /// on.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        if (controller is null) return -1;
        for (int i = 0; i < controller.Layers.Length; i++)
            if (controller.Layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// An index outside the layers gives 0. The cast to uint turns a negative index into a huge
    /// one, so one comparison covers both ends.
    /// </summary>
    public float GetLayerWeight(int layerIndex)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].Weight : 0f;
    }

    /// <summary>The base layer always counts fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        // Binding creates the layers with their default weights, so it has to come before the
        // write or the new weight would have no layer to go to.
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layerIndex == 0) return;
        layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length) return default;
        var l = layers[layerIndex];
        // A query made before the first update starts the layer here, which takes up a waiting
        // Play and calls OnStateEnter, so that the record describes a state that was really
        // entered.
        if (!l.Initialized) InitializeLayer(layerIndex);
        return Info(layerIndex, l.Current, l.Time);
    }

    /// <summary>The state being blended to, or an empty record when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Next < 0) return default;
        return Info(layerIndex, layers[layerIndex].Next, layers[layerIndex].NextTime);
    }

    /// <summary>
    /// Does not bind; before binding there are no layers and the answer is false.
    /// </summary>
    public bool IsInTransition(int layerIndex) =>
        (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Next >= 0;

    /// <summary>How far the layer's transition has gone (0..1), or 0 outside one.</summary>
    public float GetTransitionProgress(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Next < 0) return 0f;
        var l = layers[layerIndex];
        // A zero-length fade exists only briefly, while StartTransition is entering the target. A
        // behaviour that asks at that moment gets 1 instead of a division by zero.
        return l.FadeDuration <= 0f ? 1f : Mathf.Clamp01(l.FadeElapsed / l.FadeDuration);
    }

    /// <summary>
    /// Finds the state at once, so a wrong name warns at the call, but changes only the layer's
    /// pending slot. ApplyRequest or InitializeLayer acts on it later. Without a controller the
    /// call does nothing.
    /// </summary>
    void Request(AnimatorRequestKind kind, int hash, int layer, float start, bool startFixed, float duration, bool durationFixed, string caller)
    {
        if (controller is null) return;
        EnsureBound();
        int stateIndex = -1;
        // A negative layer means search: the first layer that knows the hash wins and its index
        // replaces the negative one, which the code below relies on.
        if (layer < 0)
        {
            for (int i = 0; i < controller.Layers.Length && stateIndex < 0; i++)
            {
                stateIndex = controller.Layers[i].IndexOfHash(hash);
                if (stateIndex >= 0) layer = i;
            }
        }
        else if (layer < controller.Layers.Length) stateIndex = controller.Layers[layer].IndexOfHash(hash);
        if (stateIndex < 0)
        {
            Debug.LogWarning($"Animator on '{name}': {caller} could not find the state (hash {hash}) on layer {layer}.");
            return;
        }
        // Overwrites a request still waiting on this layer, so the last of several calls wins.
        // Negative infinity is stored as NaN, the mark for "no start time given" that StartSeconds
        // and ApplyRequest test for.
        layers[layer].Request = new AnimatorRequest
        {
            Kind = kind,
            State = stateIndex,
            StartTime = float.IsNegativeInfinity(start) ? float.NaN : start,
            StartIsFixed = startFixed,
            Duration = Math.Max(0f, duration),
            DurationIsFixed = durationFixed,
        };
    }

    /// <summary>
    /// Puts a layer into its first state. Only a waiting Play is used up here; a waiting cross-fade
    /// stays in the slot, and ApplyRequest then blends to it from the default state.
    /// </summary>
    void InitializeLayer(int i)
    {
        var l = layers[i];
        // Set before Enter runs, because a behaviour that reads the current state from
        // OnStateEnter would otherwise initialize the layer again.
        l.Initialized = true;
        // A Play asked for before the first update replaces the default state instead of visiting it.
        if (l.Request.Kind == AnimatorRequestKind.Play)
        {
            l.Current = l.Request.State;
            l.Time = StartSeconds(i, l.Request.State, l.Request.StartTime, l.Request.StartIsFixed);
            l.Request = default;
        }
        else
        {
            l.Current = controller!.Layers[i].DefaultStateIndex;
            l.Time = 0f;
        }
        l.PreviousTime = l.Time;
        l.Next = -1;
        l.CurrentFresh = true;
        Enter(i, l.Current, l.Time);
    }

    /// <summary>
    /// Turns a requested start into seconds, with NaN as the beginning. Nothing is clamped or
    /// wrapped: 1.5 on a 2-second state gives 3 seconds.
    /// </summary>
    float StartSeconds(int layer, int state, float start, bool isFixed)
    {
        if (float.IsNaN(start)) return 0f;
        return isFixed ? start : start * controller!.Layers[layer].States[state].Length;
    }

    void ApplyRequest(int i)
    {
        var l = layers[i];
        var r = l.Request;
        if (r.Kind == AnimatorRequestKind.None) return;
        // Cleared before any behaviour is called, so a request made from OnStateEnter or
        // OnStateExit survives until the next update.
        l.Request = default;
        var state = controller!.Layers[i].States[r.State];
        if (r.Kind == AnimatorRequestKind.Play)
        {
            // During a blend the current state does not count as the same. Playing A while A
            // blends to B exits B, exits A and enters A again.
            bool same = l.Next < 0 && l.Current == r.State;
            if (same && float.IsNaN(r.StartTime)) return;
            // The blend target was already entered by StartTransition, so it needs its own exit.
            if (l.Next >= 0) { Exit(i, l.Next, l.NextTime); l.Next = -1; }
            if (!same) Exit(i, l.Current, l.Time);
            l.Current = r.State;
            l.Time = l.PreviousTime = StartSeconds(i, r.State, r.StartTime, r.StartIsFixed);
            l.CurrentFresh = true;
            if (!same) Enter(i, l.Current, l.Time);
            return;
        }
        // A cross-fade during a transition first lets that transition finish.
        if (l.Next >= 0) CompleteTransition(i);
        // Read after CompleteTransition, which may have changed Current, so a relative duration is
        // measured on the state the new blend really leaves.
        float current = controller.Layers[i].States[l.Current].Length;
        float duration = r.DurationIsFixed ? r.Duration : r.Duration * current;
        float start = float.IsNaN(r.StartTime) ? 0f : r.StartIsFixed ? r.StartTime : r.StartTime * state.Length;
        StartTransition(i, r.State, duration, start);
    }

    /// <summary>
    /// Moves the current state, and the blend target if there is one, each at its own speed. Times
    /// are not wrapped at the clip's length; a looping state just keeps counting seconds, which
    /// ExitTimeReached and Info rely on.
    /// </summary>
    void Advance(int i, float deltaTime)
    {
        var l = layers[i];
        var states = controller!.Layers[i].States;
        var current = states[l.Current];
        // Kept so that FireEvents and ExitTimeReached can look at the span covered in this step,
        // not just at its end.
        l.PreviousTime = l.Time;
        l.Time += deltaTime * StateSpeed(i, l.Current, current);
        FireEvents(i, current, l.PreviousTime, l.Time, l.CurrentFresh);
        l.CurrentFresh = false;
        UpdateBehaviours(i, l.Current, l.Time);
        if (l.Next < 0) return;
        var next = states[l.Next];
        float before = l.NextTime;
        l.NextTime += deltaTime * StateSpeed(i, l.Next, next);
        FireEvents(i, next, before, l.NextTime, l.NextFresh);
        l.NextFresh = false;
        UpdateBehaviours(i, l.Next, l.NextTime);
        // The fade follows the animator's speed but not the speeds of the states, and the absolute
        // value lets it finish when playing backwards. At speed 2 with steps of 0.1, a 0.5-second
        // fade ends on the third step (0.2, 0.4, 0.6).
        l.FadeElapsed += deltaTime * Math.Abs(speed);
        if (l.FadeElapsed >= l.FadeDuration) CompleteTransition(i);
    }

    /// <summary>
    /// Multiplies the state's speed, the animator's speed and, if the state names one, a
    /// parameter's value: 1.5 * 2 * 0.5 gives 1.5. A named parameter with no index yields 0 and the
    /// state stands still.
    /// </summary>
    float StateSpeed(int layer, int stateIndex, AnimatorState state)
    {
        float s = state.speed * speed;
        if (state.speedParameterHash != 0)
        {
            int p = controller!.SpeedParameters[layer][stateIndex];
            s *= p >= 0 ? parameterValues[p] : 0f;
        }
        return s;
    }

    /// <summary>
    /// Tests any-state transitions before the state's own, each in list order, and takes at most
    /// one per call. Update calls it only outside a blend, so conditions do not interrupt a running
    /// one.
    /// </summary>
    void CheckTransitions(int i, AnimatorControllerLayer def)
    {
        var l = layers[i];
        // With no exit time to wait for, a state that stayed put under these parameter values stays put again.
        bool parametersOnly = !def.States[l.Current].HasExitTimeTransition && !def.AnyStateHasExitTime;
        if (parametersOnly && l.SettledState == l.Current && l.SettledVersion == parameterVersion) return;
        var parameters = controller!.ConditionParameters[i];
        var any = def.AnyStateTransitions;
        // The slot after the last state holds the any-state entries: with 3 states, slots 0 to 2
        // belong to them and slot 3 to any-state.
        var anyParameters = parameters[def.States.Length];
        for (int k = 0; k < any.Length; k++)
        {
            var t = any[k];
            // Otherwise a condition that stays true would restart the destination at update after
            // update.
            if (!t.canTransitionToSelf && t.DestinationIndex == l.Current) continue;
            if (TryTake(i, t, anyParameters[k], def)) return;
        }
        var own = def.States[l.Current].Transitions;
        var ownParameters = parameters[l.Current];
        for (int k = 0; k < own.Length; k++)
            if (TryTake(i, own[k], ownParameters[k], def)) return;
        if (!parametersOnly) return;
        // Reached only when nothing was taken; the early return above then holds until the state
        // or parameterVersion differs.
        l.SettledState = l.Current;
        l.SettledVersion = parameterVersion;
    }

    /// <summary>
    /// Takes the transition if its exit time is reached and all conditions hold; with no conditions
    /// the exit time alone decides. Nothing is changed before all tests have passed.
    /// </summary>
    bool TryTake(int i, AnimatorStateTransition t, int[] parameters, AnimatorControllerLayer def)
    {
        var l = layers[i];
        var source = def.States[l.Current];
        if (t.hasExitTime && !ExitTimeReached(source, t.exitTime, l.PreviousTime, l.Time)) return false;
        var conditions = t.Conditions;
        for (int c = 0; c < conditions.Length; c++)
            if (!Holds(conditions[c], parameters[c])) return false;
        // The transition uses up the triggers it tested.
        for (int c = 0; c < conditions.Length; c++)
        {
            int p = parameters[c];
            // Done in a second loop so that a transition failing on a later condition leaves its
            // triggers set for another one.
            if (p >= 0 && controller!.Parameters[p].type == AnimatorControllerParameterType.Trigger) Set(p, 0f);
        }
        float duration = t.hasFixedDuration ? t.duration : t.duration * source.Length;
        var destination = def.States[t.DestinationIndex];
        StartTransition(i, t.DestinationIndex, duration, t.offset * destination.Length);
        return true;
    }

    /// <summary>
    /// Exit times count passes through the clip. A state that does not loop, or an exit time of 1
    /// or more, compares the total: 2.5 waits for two and a half passes. Below 1, a looping state
    /// gets a new chance in each pass.
    /// </summary>
    static bool ExitTimeReached(AnimatorState state, float exitTime, float previousSeconds, float nowSeconds)
    {
        float length = state.Length;
        float before = previousSeconds / length, now = nowSeconds / length;
        if (!state.loop || exitTime >= 1f) return now >= exitTime;
        // A looping state leaves when a pass crosses the exit point.
        float mark = MathF.Floor(before) + exitTime;
        // A mark at or before the start of the step belongs to an earlier step. With exit time
        // 0.9, going from 1.85 to 1.95 passes crosses 1.9 and leaves; from 1.95 to 2.05 the next
        // mark is 2.9, so it stays.
        if (mark <= before) mark += 1f;
        return mark <= now;
    }

    bool Holds(in AnimatorCondition c, int p)
    {
        // A negative index fails every mode, IfNot included. Further down, Equals and NotEqual
        // drop the fraction, so 2.7 equals 2.
        if (p < 0) return false;
        float v = parameterValues[p];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => (int)v == (int)c.threshold,
            AnimatorConditionMode.NotEqual => (int)v != (int)c.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Enters the target while the current state stays active; that one is exited only in
    /// CompleteTransition. With no duration both happen here, enter before exit.
    /// </summary>
    void StartTransition(int i, int destination, float duration, float startSeconds)
    {
        var l = layers[i];
        l.Next = destination;
        l.NextTime = startSeconds;
        l.NextFresh = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = Math.Max(0f, duration);
        Enter(i, destination, startSeconds);
        if (l.FadeDuration <= 0f) CompleteTransition(i);
    }

    void CompleteTransition(int i)
    {
        var l = layers[i];
        if (l.Next < 0) return;
        // Must run before Current and Time are overwritten, since the behaviours are told about
        // the state being left.
        Exit(i, l.Current, l.Time);
        l.Current = l.Next;
        l.Time = l.PreviousTime = l.NextTime;
        // After a zero-length fade the target has not advanced yet and is still fresh; after a
        // timed one Advance has already cleared the flag.
        l.CurrentFresh = l.NextFresh;
        l.Next = -1;
        l.FadeElapsed = l.FadeDuration = 0f;
    }

    /// <summary>
    /// Works through the controller the layers were built for, so it must run before that is
    /// replaced. Clearing Initialized makes a second call, as on disable and then destroy, do
    /// nothing, and makes the next update start the layer anew.
    /// </summary>
    void ExitAllStates()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (!l.Initialized) continue;
            l.Initialized = false;
            if (l.Next >= 0) Exit(i, l.Next, l.NextTime);
            Exit(i, l.Current, l.Time);
            l.Next = -1;
        }
    }

    AnimatorStateInfo Info(int layer, int state, float seconds)
    {
        var s = controller!.Layers[layer].States[state];
        float multiplier = s.speedParameterHash != 0 ? ParameterValue(s.speedParameterHash) : 1f;
        // The whole part of the normalised time counts finished passes: 5 seconds in a 2-second
        // state gives 2.5. The animator's own speed is not part of the reported speeds.
        return new AnimatorStateInfo(s, seconds / s.Length, s.speed, multiplier);
    }

    void Enter(int layer, int state, float seconds)
    {
        Notify(layer, state, seconds, StateCall.Enter);
        PrepareEvents(controller!.Layers[layer].States[state]);
    }

    void Exit(int layer, int state, float seconds) => Notify(layer, state, seconds, StateCall.Exit);
    void UpdateBehaviours(int layer, int state, float seconds) => Notify(layer, state, seconds, StateCall.Update);

    enum StateCall { Enter, Update, Exit }

    void Notify(int layer, int state, float seconds, StateCall call)
    {
        if ((uint)layer >= (uint)stateBehaviours.Length) return;
        var list = stateBehaviours[layer][state];
        if (list.Length == 0) return;
        var info = Info(layer, state, seconds);
        foreach (var b in list)
        {
            // Caught per behaviour, so one that throws neither stops the others nor interrupts the
            // state change that is under way.
            try
            {
                switch (call)
                {
                    case StateCall.Enter: b.OnStateEnter(this, info, layer); break;
                    case StateCall.Update: b.OnStateUpdate(this, info, layer); break;
                    default: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
