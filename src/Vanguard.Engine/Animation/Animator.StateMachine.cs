/*
 * Moves each layer through its states. Play and the cross-fade methods enter by TryFindState and
 * StartTransition; each frame Advance calls AdvanceLayer, which steps the clips, fires their
 * events, moves a running fade on and, outside a fade, looks for a transition to fire. All of them
 * share the layer's LayerRuntime, where Next and the fade times count only while HasNext is set.
 * Event handlers run inside Step and may disable the animator, so IsActiveAndEnabled is tested
 * again after it.
 */
namespace Vanguard.Engine.Animation;

// Animator: each layer's playback, cross-fades, events and transitions.
public sealed partial class Animator
{
    /// <summary>
    /// Builds the runtime first if needed; with no controller the state simply counts as not found.
    /// The layer is taken from the state itself, which is what lets a caller pass -1.
    /// </summary>
    private bool TryFindState(string stateName, int layer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LayerRuntime? rt,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        rt = null;
        state = EnsureRuntime() ? _controller!.FindState(stateName, layer) : null;
        if (state == null)
        {
            WarnOnce("s:" + stateName + layer, $"Animator on '{SceneObject.Name}' has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}." : "."));
            return false;
        }

        rt = _layers[state.Layer.Index];
        return true;
    }

    private static void StartTransition(LayerRuntime rt, AnimatorState destination, float seconds, float normalizedOffset)
    {
        if (rt.HasNext)
        {
            // A new fade interrupts the running one from where it was heading.
            rt.Current = rt.Next;
            rt.HasNext = false;
        }

        // An offset of 0.25 into a 2 s state starts it at 0.5 s.
        var entry = new Playback(destination, normalizedOffset * destination.Length);
        // Without a fade time, or with nothing playing to fade from, the switch is immediate. A
        // fade therefore has a positive duration whenever HasNext is set.
        if (seconds <= 0f || rt.Current.State == null)
        {
            rt.Current = entry;
            return;
        }

        rt.Next = entry;
        rt.HasNext = true;
        rt.FadeElapsed = 0.0;
        rt.FadeDuration = seconds;
    }

    private void AdvanceLayer(LayerRuntime rt, float step)
    {
        if (rt.Current.State == null)
        {
            return;
        }

        if (rt.HasNext)
        {
            // The state being left keeps moving so the blend stays fluid, but only the one being
            // entered fires events.
            Step(ref rt.Current, step, fire: false);
            Step(ref rt.Next, step, fire: true);
            if (!IsActiveAndEnabled)
            {
                return;
            }

            rt.FadeElapsed += step;
            if (rt.FadeElapsed >= rt.FadeDuration)
            {
                // The new state carries its time over, so its clip goes on without a restart.
                rt.Current = rt.Next;
                rt.HasNext = false;
            }
        }
        else
        {
            Step(ref rt.Current, step, fire: true);
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }

        // Tested again, not joined to the branch above, so a fade that ends in this step has its
        // new state's transitions checked in the same frame.
        if (!rt.HasNext)
        {
            CheckTransitions(rt);
        }
    }

    private void Step(ref Playback p, float step, bool fire)
    {
        AnimatorState s = p.State!;
        float speed = s.Speed;
        if (s.SpeedParameter != null)
        {
            // GetFloat gives 0 for a parameter that is missing or not a Float, which freezes the
            // state.
            speed *= GetFloat(s.SpeedParameter);
        }

        // The first step starts just below 0 so that an event at time 0 passes the "t > before"
        // test once.
        double before = p.Entered ? p.Time / s.Length : -1e-9;
        p.Time += step * speed;
        p.Entered = true;
        double after = p.Time / s.Length;
        if (fire && after > before && s.Events.Count > 0)
        {
            FireEvents(s, before, after);
        }
    }

    private void FireEvents(AnimatorState s, double before, double after)
    {
        Engine engine = Engine;
        IReadOnlyList<AnimationEvent> events = s.Events;
        if (!s.Loop)
        {
            for (int i = 0; i < events.Count && IsActiveAndEnabled; i++)
            {
                double t = events[i].NormalizedTime;
                // Open at the start and closed at the end: an event exactly at "after" fires now
                // and not in the next step, which begins there.
                if (t > before && t <= after)
                {
                    engine.Animation.Events.Dispatch(this, s, events[i]);
                }
            }

            return;
        }

        // A looping clip passes each event once per cycle; a huge step is capped rather than flooding calls.
        long first = (long)Math.Floor(before);
        // A step from 0.9 to 1.1 visits cycles 0 and 1, and an event at 0.05 fires as 1.05. At
        // most five cycles are visited; events beyond them are dropped.
        long last = Math.Min((long)Math.Floor(after), first + 4);
        for (long cycle = first; cycle <= last; cycle++)
        {
            for (int i = 0; i < events.Count && IsActiveAndEnabled; i++)
            {
                double t = cycle + events[i].NormalizedTime;
                if (t > before && t <= after)
                {
                    engine.Animation.Events.Dispatch(this, s, events[i]);
                }
            }
        }
    }

    /// <summary>
    /// The first transition that holds wins, and no more than one fires per call.
    /// </summary>
    private void CheckTransitions(LayerRuntime rt)
    {
        AnimatorState current = rt.Current.State!;
        IReadOnlyList<AnimatorTransition> any = rt.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            // Without the destination test, an any-state transition whose condition stays true
            // would restart its own state again and again.
            if ((t.Destination != current || t.CanTransitionToSelf) && Holds(t, rt.Current))
            {
                Fire(rt, t);
                return;
            }
        }

        IReadOnlyList<AnimatorTransition> own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], rt.Current))
            {
                Fire(rt, own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, in Playback from)
    {
        // An exit time of 0.9 on a 2 s state holds from 1.8 s on. Time is not wrapped for loops,
        // so it also holds through later cycles. The small margin absorbs rounding.
        if (t.ExitTime is float exit && from.Time / from.State!.Length < exit - 1e-6)
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        // With neither an exit time nor a condition there is nothing to wait for, so such a
        // transition never fires.
        if (conditions.Count == 0 && t.ExitTime == null)
        {
            return false;
        }

        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            if (!_paramIndex.TryGetValue(c.Parameter, out int k))
            {
                return false;
            }

            // Every parameter type is stored as a float, with bools and triggers as 0 or 1, so If
            // and IfNot serve both.
            float v = _paramValues[k];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(LayerRuntime rt, AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // The direct lookup relies on Holds having just found every one of these parameters.
            int k = _paramIndex[conditions[i].Parameter];
            if (_paramTypes[k] == AnimatorParameterType.Trigger)
            {
                // Only triggers this transition tested are cleared; others stay set for a later
                // one.
                _paramValues[k] = 0f;
            }
        }

        // Duration is in seconds here, not a fraction of the state's length as in CrossFade.
        StartTransition(rt, t.Destination, t.Duration, 0f);
    }
}
