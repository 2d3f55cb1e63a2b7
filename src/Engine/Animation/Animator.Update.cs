/*
 * Binds a controller asset into per-animator runtime arrays and advances them. EnsureBound
 * compares the bound controller with the assigned one and calls Bind when they differ, which
 * resolves names to indices that hold until the next Bind. Advance runs Step on each layer to pick
 * the state, move the clocks, raise events and call behaviours, then blends the layer's one or two
 * states into a shared pose that is written once at the end. Callbacks can destroy the object or
 * swap the controller, so several steps check for that before going on.
 */
namespace Anvil;

public partial class Animator
{
    private void EnsureBound()
    {
        // Compared by reference, so edits inside the same controller are not noticed until Rebind.
        // If both are null but layers remain, Rebind has cleared the binding with no controller
        // assigned, and Bind must still run to empty the arrays.
        if (ReferenceEquals(_bound, Controller) && (_bound is not null || _layers.Length == 0)) return;
        Bind(Controller);
    }

    /// <summary>
    /// Start values are copied out of the controller, so setting a parameter here leaves the shared
    /// asset and its other users alone.
    /// </summary>
    private void Bind(AnimatorController? controller)
    {
        _bound = controller;
        _reported = null;
        _pose = new PoseBuffer(Transform);
        if (controller is null)
        {
            _parameters = Array.Empty<ParameterValue>();
            _layers = Array.Empty<LayerRuntime>();
            return;
        }
        // Parameters come before layers because BindLayer looks up their indices for speeds,
        // conditions and clip bindings.
        _parameters = new ParameterValue[controller.Parameters.Count];
        for (var i = 0; i < _parameters.Length; i++)
        {
            var p = controller.Parameters[i];
            _parameters[i] = new ParameterValue { Hash = p.NameHash, Type = p.Type, Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        _layers = new LayerRuntime[controller.Layers.Count];
        for (var li = 0; li < _layers.Length; li++) _layers[li] = BindLayer(controller.Layers[li], li);
    }

    /// <summary>
    /// An inline clip wins over a clip path. A path that loads nothing is logged, and the state
    /// stays in place without a clip, so the indices of the other states do not move.
    /// </summary>
    private LayerRuntime BindLayer(AnimatorLayer def, int index)
    {
        var layer = new LayerRuntime { Definition = def, NameHash = AnimatorHash.Of(def.Name), Weight = index == 0 ? 1f : Mathx.Clamp01(def.DefaultWeight) };
        layer.States = new StateRuntime[def.States.Count];
        for (var si = 0; si < layer.States.Length; si++)
        {
            var s = def.States[si];
            var clip = s.Clip ?? (s.ClipPath.Length > 0 ? SceneObject.Runtime.Content.Load<AnimationClip>(s.ClipPath) : null);
            if (clip is null && s.ClipPath.Length > 0) EngineLog.Error($"Animator on '{Name}': clip '{s.ClipPath}' of state '{s.Name}' not found.");
            layer.States[si] = new StateRuntime
            {
                Definition = s,
                Clip = clip,
                Slots = clip is null ? Array.Empty<int>() : _pose!.Bind(clip, FloatParameterIndex, this),
                NameHash = AnimatorHash.Of(s.Name),
                FullPathHash = AnimatorHash.Of(def.Name + "." + s.Name),
                SpeedParameter = s.SpeedParameter.Length == 0 ? -1 : FloatParameterIndex(s.SpeedParameter),
            };
        }
        // Done in a second pass because a transition may lead to a state later in the list, and
        // FindState needs the name hashes of them all.
        for (var si = 0; si < layer.States.Length; si++)
            layer.States[si].Transitions = BindTransitions(layer, def.States[si].Transitions);
        layer.AnyState = BindTransitions(layer, def.AnyStateTransitions);
        // An empty or unknown default name gives index 0; Step checks for a layer without states
        // before entering it.
        layer.DefaultState = def.DefaultState.Length == 0 ? 0 : Math.Max(0, layer.FindState(AnimatorHash.Of(def.DefaultState)));
        return layer;
    }

    /// <summary>
    /// Missing names are kept as -1, so condition indices stay aligned with the definition's list.
    /// TryTake skips a destination of -1, and ConditionsHold fails on a parameter of -1.
    /// </summary>
    private TransitionRuntime[] BindTransitions(LayerRuntime layer, List<AnimatorTransition> defs)
    {
        var result = new TransitionRuntime[defs.Count];
        for (var i = 0; i < defs.Count; i++)
        {
            var t = defs[i];
            var conditions = new int[t.Conditions.Count];
            for (var c = 0; c < conditions.Length; c++) conditions[c] = IndexOf(AnimatorHash.Of(t.Conditions[c].Parameter));
            var destination = layer.FindState(AnimatorHash.Of(t.Destination));
            if (destination < 0) EngineLog.Error($"Animator on '{Name}': transition to missing state '{t.Destination}' on layer '{layer.Definition.Name}'.");
            result[i] = new TransitionRuntime { Definition = t, Destination = destination, ConditionParameters = conditions };
        }
        return result;
    }

    /// <summary>
    /// Gives -1 for a missing parameter or one of another type; StateSpeed then multiplies by 1.
    /// </summary>
    private int FloatParameterIndex(string name)
    {
        var i = IndexOf(AnimatorHash.Of(name));
        return i >= 0 && _parameters[i].Type == AnimatorParameterType.Float ? i : -1;
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and writes the blended pose.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBound();
        var controller = _bound;
        if (controller is null || _layers.Length == 0) return;
        var dt = deltaTime * Speed;
        var pose = _pose!;
        pose.BeginFrame();
        for (var li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            Step(layer, li, dt);
            // A callback may have destroyed the object or swapped the controller: stop with the old binding.
            if (IsDestroyed || !ReferenceEquals(controller, Controller) || !ReferenceEquals(_bound, controller)) return;
            pose.BeginLayer();
            // The incoming state gets the elapsed share of the fade and the outgoing one the rest:
            // 0.1 s into a 0.4 s fade gives 0.25 and 0.75. Without a fade the current state has
            // full weight.
            var w = layer.Previous >= 0 && layer.FadeDuration > 0f ? Mathx.Clamp01(layer.FadeElapsed / layer.FadeDuration) : 1f;
            if (layer.Current >= 0) SampleState(pose, layer.States[layer.Current], layer.CurrentTime, w);
            if (layer.Previous >= 0) SampleState(pose, layer.States[layer.Previous], layer.PreviousTime, 1f - w);
            pose.EndLayer(layer.Weight);
        }
        // Reached only when no layer returned early, so an interrupted update writes no pose.
        pose.Write(this);
    }

    private static void SampleState(PoseBuffer pose, StateRuntime s, double time, float weight)
    {
        if (s.Clip is null) return;
        pose.Sample(s.Clip, s.Slots, ClipTime(s.Clip, time), weight);
    }

    /// <summary>
    /// Maps an unwrapped state clock into the clip. On a 2 s clip, 5 s becomes 1 s if it loops and
    /// 2 s if it does not; a looping clip at -0.5 s becomes 1.5 s, since the remainder keeps the
    /// sign.
    /// </summary>
    private static float ClipTime(AnimationClip clip, double time)
    {
        var length = clip.Length;
        if (length <= 0f) return 0f;
        if (!clip.Loop) return (float)Math.Clamp(time, 0.0, length);
        var t = time % length;
        return (float)(t < 0 ? t + length : t);
    }

    /// <summary>
    /// A pending request comes first, even during a fade or before the default state was entered.
    /// Transitions are tested only while no fade runs, and on the clock as the last update left it.
    /// </summary>
    private void Step(LayerRuntime layer, int li, float dt)
    {
        if (layer.Request.Pending)
        {
            var r = layer.Request;
            // Cleared before Enter, so a Play called from an enter or exit callback stays pending
            // for the next update.
            layer.Request = default;
            Enter(layer, li, r.State, r.NormalizedTime, r.Duration, r.FixedDuration);
        }
        else if (!layer.Entered)
        {
            if (layer.States.Length == 0) return;
            Enter(layer, li, layer.DefaultState, 0f, 0f, true);
        }
        else if (layer.Previous < 0) TryTransitions(layer, li);
        if (IsDestroyed || layer.Current < 0) return;

        var current = layer.States[layer.Current];
        var from = layer.CurrentTime;
        // A state entered just above also moves by this frame's time.
        layer.CurrentTime += dt * StateSpeed(current);
        RaiseEvents(current, from, layer.CurrentTime, layer.CurrentFromStart);
        // Marks only the first span after Enter.
        layer.CurrentFromStart = false;
        if (IsDestroyed) return;

        if (layer.Previous >= 0)
        {
            var previous = layer.States[layer.Previous];
            var pFrom = layer.PreviousTime;
            layer.PreviousTime += dt * StateSpeed(previous);
            RaiseEvents(previous, pFrom, layer.PreviousTime, layer.PreviousFromStart);
            layer.PreviousFromStart = false;
            if (IsDestroyed) return;
            // The fade runs on the animator's time, without the states' own speeds.
            layer.FadeElapsed += dt;
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                // Copied because the slot is emptied before the exit callbacks, which then see the
                // transition as finished.
                var left = layer.Previous;
                var leftTime = layer.PreviousTime;
                layer.Previous = -1;
                CallExit(layer, li, left, leftTime);
                if (IsDestroyed) return;
            }
        }

        // Only the state faded to gets updates, not the one fading out.
        var behaviours = current.Definition.Behaviours;
        if (behaviours.Count > 0)
        {
            var info = Info(layer, layer.Current, layer.CurrentTime);
            for (var i = 0; i < behaviours.Count; i++) behaviours[i].OnStateUpdate(this, info, li);
        }
    }

    /// <summary>
    /// The parameter is read at each step, so changes act at once: speed 2 with a parameter of 0.5
    /// plays at 1.
    /// </summary>
    private float StateSpeed(StateRuntime s)
        => s.Definition.Speed * (s.SpeedParameter >= 0 ? _parameters[s.SpeedParameter].Float : 1f);

    /// <summary>
    /// Both times are unwrapped, so on a looping clip of 2 s a span may run from 1.9 to 2.1.
    /// </summary>
    private void RaiseEvents(StateRuntime s, double from, double to, bool fromStart)
    {
        if (s.Clip is null || s.Clip.Events.Count == 0) return;
        ClipEvents.Raise(s.Clip, from, to, fromStart, SceneObject);
    }

    /// <summary>
    /// Switches the layer to a state. Exit callbacks run before the enter callbacks, except that a
    /// state starting to fade out gets its exit when Step ends the fade or another Enter cuts it
    /// off.
    /// </summary>
    private void Enter(LayerRuntime layer, int li, int state, float normalizedTime, float duration, bool fixedDuration)
    {
        var hadCurrent = layer.Entered && layer.Current >= 0;
        var dest = layer.States[state];
        var fade = 0f;
        if (hadCurrent && duration > 0f)
        {
            // A relative duration is a fraction of the source state's length, or of the
            // destination's if the source has none: 0.25 of 2 s fades for 0.5 s. If both are zero
            // the switch is immediate.
            var source = layer.States[layer.Current].Length;
            fade = fixedDuration ? duration : duration * (source > 0f ? source : dest.Length);
        }
        // A state that was still fading out is cut off when another fade starts.
        if (layer.Previous >= 0)
        {
            var cut = layer.Previous;
            var cutTime = layer.PreviousTime;
            layer.Previous = -1;
            CallExit(layer, li, cut, cutTime);
        }
        if (hadCurrent)
        {
            if (fade > 0f)
            {
                layer.Previous = layer.Current;
                layer.PreviousTime = layer.CurrentTime;
                layer.PreviousFromStart = false;
                layer.FadeElapsed = 0f;
                layer.FadeDuration = fade;
            }
            else CallExit(layer, li, layer.Current, layer.CurrentTime);
        }
        layer.Entered = true;
        layer.Current = state;
        // The clock is in seconds: a normalized 0.5 in a 2 s state starts at 1 s.
        layer.CurrentTime = normalizedTime * dest.Length;
        layer.CurrentFromStart = true;
        var behaviours = dest.Definition.Behaviours;
        if (behaviours.Count == 0) return;
        var info = Info(layer, state, layer.CurrentTime);
        for (var i = 0; i < behaviours.Count; i++)
        {
            // Caught per behaviour, so the others still run and the update goes on.
            try { behaviours[i].OnStateEnter(this, info, li); }
            catch (Exception e) { EngineLog.Exception(e, $"state behaviour {behaviours[i].GetType().Name}.OnStateEnter"); }
        }
    }

    /// <summary>
    /// The time is passed in because the state leaving may be the current or the previous one, each
    /// with its own clock.
    /// </summary>
    private void CallExit(LayerRuntime layer, int li, int state, double time)
    {
        var behaviours = layer.States[state].Definition.Behaviours;
        if (behaviours.Count == 0) return;
        var info = Info(layer, state, time);
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateExit(this, info, li); }
            catch (Exception e) { EngineLog.Exception(e, $"state behaviour {behaviours[i].GetType().Name}.OnStateExit"); }
        }
    }

    private void TryTransitions(LayerRuntime layer, int li)
    {
        if (layer.Current < 0) return;
        // Transitions from any state take precedence. Once one is taken, the current state has
        // changed and its own list must wait.
        if (TryTake(layer, li, layer.AnyState, true)) return;
        TryTake(layer, li, layer.States[layer.Current].Transitions, false);
    }

    /// <summary>
    /// Takes the first transition in list order that passes. One with neither exit time nor
    /// conditions is never taken.
    /// </summary>
    private bool TryTake(LayerRuntime layer, int li, TransitionRuntime[] transitions, bool anyState)
    {
        var current = layer.States[layer.Current];
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.Destination < 0) continue;
            // From any state, a transition does not restart the state it leads to.
            if (anyState && t.Destination == layer.Current) continue;
            var def = t.Definition;
            if (def.HasExitTime)
            {
                // The clock is not wrapped, so 3 s in a 2 s loop is 1.5, and an exit time of 0.9
                // stays passed in later loops. A state without length counts as finished.
                var normalized = current.Length > 0f ? layer.CurrentTime / current.Length : 1.0;
                if (normalized < def.ExitTime) continue;
            }
            else if (t.ConditionParameters.Length == 0) continue;
            if (!ConditionsHold(t)) continue;
            // Cleared before Enter, so a trigger set again by a callback survives.
            ConsumeTriggers(t);
            Enter(layer, li, t.Destination, def.Offset, def.Duration, def.FixedDuration);
            return true;
        }
        return false;
    }

    /// <summary>
    /// All conditions must hold; an empty list holds, which lets a transition depend on exit time
    /// alone.
    /// </summary>
    private bool ConditionsHold(TransitionRuntime t)
    {
        var conditions = t.Definition.Conditions;
        for (var c = 0; c < t.ConditionParameters.Length; c++)
        {
            var pi = t.ConditionParameters[c];
            if (pi < 0) return false;
            ref var p = ref _parameters[pi];
            var cond = conditions[c];
            // Greater and Less compare as floats. Equals and NotEqual on an int cut the threshold
            // to a whole number, so 2.7 matches 2.
            var number = p.Type == AnimatorParameterType.Int ? p.Int : p.Float;
            var holds = cond.Mode switch
            {
                AnimatorConditionMode.If => p.Bool,
                AnimatorConditionMode.IfNot => !p.Bool,
                AnimatorConditionMode.Greater => number > cond.Threshold,
                AnimatorConditionMode.Less => number < cond.Threshold,
                AnimatorConditionMode.Equals => p.Type == AnimatorParameterType.Int ? p.Int == (int)cond.Threshold : number == cond.Threshold,
                AnimatorConditionMode.NotEqual => p.Type == AnimatorParameterType.Int ? p.Int != (int)cond.Threshold : number != cond.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears only triggers named by the transition taken; bools keep their value, and triggers of
    /// other transitions stay set.
    /// </summary>
    private void ConsumeTriggers(TransitionRuntime t)
    {
        foreach (var pi in t.ConditionParameters)
            if (pi >= 0 && _parameters[pi].Type == AnimatorParameterType.Trigger) _parameters[pi].Bool = false;
    }
}
