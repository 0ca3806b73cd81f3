using System.Diagnostics;
using System.Runtime.InteropServices;
using Orvel.Engine.Diagnostics;

namespace Orvel.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<Behaviour?> m_snapshot = new();
    private bool m_snapshotInUse;

    /// <summary>Runs one frame.</summary>
    /// <remarks>Phase order, fixed:
    /// <list type="number">
    /// <item>clock (scaled and unscaled delta, time, real time, frame count);</item>
    /// <item>input snapshot, then systems' early update (pointer routing); scene loads requested earlier are built;</item>
    /// <item><c>OnStart</c> of behaviours that became active since the last frame;</item>
    /// <item>fixed steps from a 0.02 s accumulator (at most <see cref="Clock.MaxFixedStepsPerFrame"/>, the backlog beyond is
    /// dropped): <c>OnFixedUpdate</c>, systems' fixed step (physics, triggers), routines waiting for a physics step;</item>
    /// <item><c>OnUpdate</c> of every enabled behaviour, in creation order;</item>
    /// <item>routines (next frame, seconds, real seconds, until/while, nested routines, awaitables);</item>
    /// <item>main-thread queue (async continuations, network answers, timers);</item>
    /// <item>systems' frame update (animators, tweens, reactive frame provider);</item>
    /// <item><c>OnLateUpdate</c>, then systems' late frame (camera mixing, layout);</item>
    /// <item>render (only with a <see cref="Renderer"/>): cameras, 3D, UI canvases, <c>OnGui</c>, debug console;</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>objects destroyed this frame are removed (<c>OnDisable</c>, <c>OnDestroy</c>).</item>
    /// </list></remarks>
    /// <param name="dt">Unscaled seconds since the previous frame.</param>
    public void Tick(float dt)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        var stats = FrameStats;
        long t = stats is null ? 0 : Stopwatch.GetTimestamp();
        try
        {
            Clock.Advance(dt);
            Input.Update();
            RunSystems(static s => s.EarlyUpdate(), stats, ref t);
            Scenes.ProcessPending();
            RunStarts();
            FlushRegistrations();
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);

            int steps = 0;
            while (Clock.m_fixedAccumulator >= Clock.FixedDeltaTime - 1e-6 && steps < Clock.MaxFixedStepsPerFrame)
            {
                Clock.ConsumeFixedStep();
                RunCallbacks<FixedUpdateCall>(m_fixedUpdaters);
                float fdt = Clock.FixedDeltaTime;
                for (int i = 0; i < m_systems.Count; i++)
                {
                    try { m_systems[i].FixedStep(fdt); }
                    catch (Exception e) { Log.Exception(e, m_systems[i].GetType().Name); }
                }
                Routines.RunPhysicsStep();
                steps++;
            }
            if (steps == Clock.MaxFixedStepsPerFrame && Clock.m_fixedAccumulator >= Clock.FixedDeltaTime)
                Clock.m_fixedAccumulator = 0;
            if (stats is not null) t = stats.Lap(FramePhase.Physics, t);

            RunCallbacks<UpdateCall>(m_updaters);
            Routines.RunFrame();
            MainThread.Drain();
            Timers.Run();
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);
            RunSystems(static s => s.Frame(), stats, ref t);
            RunCallbacks<LateUpdateCall>(m_lateUpdaters);
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);
            RunSystems(static s => s.LateFrame(), stats, ref t);

            if (Renderer is not null)
            {
                try { Renderer.Render(this); }
                catch (Exception e) { Log.Exception(e, "Renderer"); }
                if (stats is not null) t = stats.Lap(FramePhase.RenderSubmit, t);
            }

            Routines.RunEndOfFrame();
            RemoveDestroyed();
            CompactCallbackLists();
            if (FrameEnded is { } ended)
            {
                try { ended(); }
                catch (Exception e) { Log.Exception(e, "Engine"); }
            }
            stats?.Lap(FramePhase.Behaviours, t);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunSystems(Action<EngineSystem> phase, FrameStats? stats, ref long t)
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            try { phase(m_systems[i]); }
            catch (Exception e) { Log.Exception(e, m_systems[i].GetType().Name); }
            if (stats is not null) t = stats.Lap(m_systems[i].TimedAs, t);
        }
    }

    private interface ICallback { void Call(Behaviour b); }
    private struct UpdateCall : ICallback { public readonly void Call(Behaviour b) => b.CallUpdate(); }
    private struct LateUpdateCall : ICallback { public readonly void Call(Behaviour b) => b.CallLateUpdate(); }
    private struct FixedUpdateCall : ICallback { public readonly void Call(Behaviour b) => b.CallFixedUpdate(); }
    private struct GuiCall : ICallback { public readonly void Call(Behaviour b) => b.OnGui(); }

    // A struct callback lets the JIT specialise the loop, so each behaviour costs one virtual call. The guarded region sits
    // outside the loop: a throw resumes at the next behaviour.
    private void RunCallbacks<TCall>(List<Behaviour?> list) where TCall : struct, ICallback
    {
        int at = 0;
        while (true)
        {
            try
            {
                RunFrom<TCall>(list, ref at);
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e, list[at]?.GetType().Name);
                at++;
            }
        }
    }

    // The lists only change between phases (registration is deferred, removal is a sweep), so a span over them is stable here.
    private static void RunFrom<TCall>(List<Behaviour?> list, ref int at) where TCall : struct, ICallback
    {
        var call = default(TCall);
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = at; i < span.Length; i++)
        {
            var b = span[i];
            if (b is null || !b.m_enableInvoked || !b.m_started) continue;
            at = i;
            call.Call(b);
        }
    }

    private void RunStarts()
    {
        // Starts queued by other starts run in the same pass, as they too precede the first update.
        for (int i = 0; i < m_pendingStarts.Count; i++)
        {
            var b = m_pendingStarts[i];
            b.m_startQueued = false;
            if (b.m_started || b.m_destroyed || !b.m_enableInvoked) continue;
            b.m_started = true;
            try { b.CallStart(); }
            catch (Exception e) { Log.Exception(e, b.GetType().Name); }
        }
        m_pendingStarts.Clear();
    }

    private void ForEachActiveBehaviour(Action<Behaviour> call)
    {
        // OnGui runs every rendered frame: reuse one snapshot buffer unless a callback re-enters.
        var snapshot = m_snapshotInUse ? new List<Behaviour?>() : m_snapshot;
        bool owned = !m_snapshotInUse;
        m_snapshotInUse = true;
        try
        {
            snapshot.Clear();
            snapshot.AddRange(m_behaviours);
            foreach (var b in snapshot)
            {
                if (b is null || !b.m_enableInvoked || b.m_destroying) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, b.GetType().Name); }
            }
        }
        finally
        {
            snapshot.Clear();
            if (owned) m_snapshotInUse = false;
        }
    }
}
