/*
 * Moves an animator's graph forward by one time step. EvaluateFrame runs the layers in order; each
 * one honours a Play request, enters its default state or advances its clock, then may take a
 * transition, and ends by writing its pose through ApplyPose. ChangeState is the one route into a
 * state, and it starts the blend that Advance times and ApplyPose mixes. The layers share the
 * parameter values, so a trigger consumed by one layer is already cleared for those after it.
 */
namespace Orvel.Engine.Animation;

public sealed partial class Animator
{
    private const float TimeEpsilon = 1e-5f;

    internal void EvaluateFrame(float deltaTime)
    {
        var rt = EnsureRuntime();
        if (rt is null || IsDestroyed) return;
        float dt = deltaTime * m_speed;
        // While this is set, SetTriggerAt writes to PendingTriggers and the Graph setter throws,
        // so rt stays the live runtime for the whole loop.
        m_evaluating = true;
        try
        {
            for (int l = 0; l < rt.Layers.Length; l++) EvaluateLayer(rt, l, dt);
        }
        finally
        {
            // Reset even when a layer throws. Latching waits for the last layer, so a trigger set
            // by a callback in layer 0 is not seen by layer 1 until the next evaluation.
            m_evaluating = false;
            var pending = rt.PendingTriggers;
            for (int i = 0; i < pending.Length; i++)
            {
                if (!pending[i]) continue;
                pending[i] = false;
                rt.Values[i] = 1f;
            }
        }
    }

    private void EvaluateLayer(Runtime rt, int l, float dt)
    {
        var layer = m_graph!.Layers[l];
        var lr = rt.Layers[l];
        bool entered = false, transitioned = false;
        if (lr.PlayRequest >= 0)
        {
            int target = lr.PlayRequest;
            // Cleared before ChangeState, so a Play call made from one of its callbacks is kept
            // for the next evaluation.
            lr.PlayRequest = -1;
            ChangeState(rt, l, target, lr.PlayOffset, 0f);
            entered = transitioned = true;
        }
        else if (lr.Current < 0)
        {
            ChangeState(rt, l, layer.DefaultStateIndex, 0f, 0f);
            // Leaves transitioned false, so a transition out of the default state can be taken in
            // this same evaluation; a Play request skips that search.
            entered = true;
        }
        else
        {
            Advance(rt, l, dt);
        }

        if (!transitioned && lr.Current >= 0)
        {
            var t = FindTransition(rt, layer, lr);
            if (t is not null)
            {
                // The state being left still shows where it got to (an exit-time transition ends on the clip's last pose).
                if (!entered) ApplyPose(rt, l);
                // Comes before ChangeState, so its callbacks see the trigger cleared, and one they
                // set again is pending and survives.
                ConsumeTriggers(rt, t);
                ChangeState(rt, l, t.DestinationIndex, t.Offset, t.Duration);
                entered = true;
            }
        }

        if (!entered && lr.Current >= 0)
        {
            var info = InfoOf(l);
            foreach (var b in lr.Behaviours[lr.Current])
            {
                try { b.OnStateUpdate(this, info, l); }
                catch (Exception e) { Engine.Log.Exception(e, b.GetType().Name); }
            }
        }
        ApplyPose(rt, l);
    }

    private void Advance(Runtime rt, int l, float dt)
    {
        var lr = rt.Layers[l];
        var state = m_graph!.Layers[l].States[lr.Current];
        float speed = state.Speed * (state.SpeedParameterIndex >= 0 ? rt.Values[state.SpeedParameterIndex] : 1f);
        float length = state.Length;
        float before = lr.Time / length;
        // Time is not wrapped for loops, so normalized time counts plays in its whole part. The
        // clamp keeps a negative speed from going below the start.
        lr.Time = Math.Max(0f, lr.Time + dt * speed);
        float after = lr.Time / length;
        if (lr.Blending)
        {
            // Leaves out the state's own speed, so a slowed or stopped state still finishes its
            // blend on time.
            lr.BlendElapsed += dt;
            if (lr.BlendElapsed >= lr.BlendDuration) lr.Blending = false;
        }
        if (after > before && state.Events.Count > 0) RaiseEvents(state, before, after);
    }

    /// <summary>
    /// Raises the events after before and up to and including after, so one on a frame boundary
    /// fires once. With a looping clip, before 0.75 and after 1.25, plays 0 and 1 are scanned: an
    /// event at 0.25 is tested at 0.25 and 1.25, and only the second fires. Without a loop only
    /// play 0 counts.
    /// </summary>
    private void RaiseEvents(AnimatorState state, float before, float after)
    {
        bool loop = state.Clip?.Loop == true;
        int firstPlay = (int)MathF.Floor(before), lastPlay = loop ? (int)MathF.Floor(after) : 0;
        for (int play = firstPlay; play <= lastPlay; play++)
        {
            var events = state.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var ev = events[i];
                float at = play + ev.NormalizedTime;
                // Time 0 of the first play is raised on enter.
                if (at > before && at <= after && !(play == 0 && ev.NormalizedTime == 0f)) RaiseEvent(ev);
            }
        }
    }

    private void RaiseEvent(AnimatorStateEvent ev)
    {
        Engine.AllocationSites?.Open("EventRaised");
        try { EventRaised?.Invoke(this, ev); }
        catch (Exception e) { Engine.Log.Exception(e, nameof(Animator)); }
        Engine.AllocationSites?.Close();
    }

    private static AnimatorTransition? FindTransition(Runtime rt, AnimatorLayer layer, LayerRuntime lr)
    {
        var state = layer.States[lr.Current];
        // Not wrapped either: an exit time of 2.5 waits for two and a half plays, and 0.9 stays
        // satisfied once reached.
        float normalized = lr.Time / state.Length;
        // Indexed loops: foreach over the read-only list interfaces allocates an enumerator every frame.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.DestinationIndex == lr.Current && !t.CanTransitionToSelf) continue;
            if (Holds(rt, t, normalized)) return t;
        }
        var transitions = state.Transitions;
        for (int i = 0; i < transitions.Count; i++)
            if (Holds(rt, transitions[i], normalized)) return transitions[i];
        return null;
    }

    private static bool Holds(Runtime rt, AnimatorTransition t, float normalized)
    {
        if (t.ExitTime is float exit && normalized < exit - TimeEpsilon) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = rt.Values[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the triggers the taken transition tests, whatever the condition's mode; those tested
    /// only by other transitions stay latched.
    /// </summary>
    private void ConsumeTriggers(Runtime rt, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (m_graph!.Parameters[p].Type == AnimatorParameterType.Trigger) rt.Values[p] = 0f;
        }
    }

    private void ChangeState(Runtime rt, int l, int destination, float offset, float duration)
    {
        var layer = m_graph!.Layers[l];
        var lr = rt.Layers[l];
        if (lr.Current >= 0)
        {
            var oldInfo = InfoOf(l);
            foreach (var b in lr.Behaviours[lr.Current])
            {
                try { b.OnStateExit(this, oldInfo, l); }
                catch (Exception e) { Engine.Log.Exception(e, b.GetType().Name); }
            }
            Engine.AllocationSites?.Open("StateExited");
            try { StateExited?.Invoke(this, oldInfo); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(Animator)); }
            Engine.AllocationSites?.Close();
        }

        var state = layer.States[destination];
        // Set between the exit and enter callbacks, so each sees its own state as current. The
        // offset is a fraction: 0.25 of 2 seconds starts at 0.5.
        lr.Current = destination;
        lr.Time = offset * state.Length;
        lr.Settled = false;
        lr.Blending = false;
        if (duration > 0f && state.Clip is not null)
        {
            // Must run before the new clip writes its first pose, or the blend would start from
            // the clip's own values.
            CaptureBlendStart(rt, state.Clip);
            lr.Blending = true;
            lr.BlendElapsed = 0f;
            lr.BlendDuration = duration;
        }

        var info = InfoOf(l);
        foreach (var b in lr.Behaviours[destination])
        {
            try { b.OnStateEnter(this, info, l); }
            catch (Exception e) { Engine.Log.Exception(e, b.GetType().Name); }
        }
        Engine.AllocationSites?.Open("StateEntered");
        try { StateEntered?.Invoke(this, info); }
        catch (Exception e) { Engine.Log.Exception(e, nameof(Animator)); }
        Engine.AllocationSites?.Close();
        // RaiseEvents skips time 0 of the first play, so those events are raised here, and not
        // when entering further in.
        if (offset == 0f)
        {
            var events = state.Events;
            for (int i = 0; i < events.Count; i++)
                if (events[i].NormalizedTime == 0f) RaiseEvent(events[i]);
        }
    }

    private AnimatorStateInfo InfoOf(int l)
    {
        var layer = m_graph!.Layers[l];
        var lr = m_runtime!.Layers[l];
        int index = lr.Current >= 0 ? lr.Current : layer.DefaultStateIndex;
        var state = layer.States[index];
        float time = lr.Current >= 0 ? lr.Time : 0f;
        return new AnimatorStateInfo(state.Name, index, l, time / state.Length, state.Length);
    }
}
