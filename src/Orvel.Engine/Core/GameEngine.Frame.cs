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
        var sites = AllocationSites;
        long t = stats is null ? 0 : Stopwatch.GetTimestamp();
        try
        {
            sites?.Open("Clock and input");
            Clock.Advance(dt);
            Input.Update();
            sites?.Close();
            RunSystems(static s => s.EarlyUpdate(), "EarlyUpdate", stats, ref t);
            sites?.Open("Scenes");
            Scenes.ProcessPending();
            sites?.Close();
            RunStarts();
            sites?.Open("Registrations");
            FlushRegistrations();
            sites?.Close();
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);

            int steps = 0;
            while (Clock.m_fixedAccumulator >= Clock.FixedDeltaTime - 1e-6 && steps < Clock.MaxFixedStepsPerFrame)
            {
                Clock.ConsumeFixedStep();
                RunCallbacks<FixedUpdateCall>(m_fixedUpdaters);
                float fdt = Clock.FixedDeltaTime;
                for (int i = 0; i < m_systems.Count; i++)
                {
                    sites?.Open("FixedStep", m_systems[i].GetType());
                    try { m_systems[i].FixedStep(fdt); }
                    catch (Exception e) { Log.Exception(e, m_systems[i].GetType().Name); }
                    sites?.Close();
                }
                sites?.Open("Routines after physics");
                Routines.RunPhysicsStep();
                sites?.Close();
                steps++;
            }
            if (steps == Clock.MaxFixedStepsPerFrame && Clock.m_fixedAccumulator >= Clock.FixedDeltaTime)
                Clock.m_fixedAccumulator = 0;
            if (stats is not null) t = stats.Lap(FramePhase.Physics, t);

            RunCallbacks<UpdateCall>(m_updaters);
            sites?.Open("Routines");
            Routines.RunFrame();
            sites?.Close();
            sites?.Open("Main-thread queue");
            MainThread.Drain();
            sites?.Close();
            sites?.Open("Timers");
            Timers.Run();
            sites?.Close();
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);
            RunSystems(static s => s.Frame(), "Frame", stats, ref t);
            RunCallbacks<LateUpdateCall>(m_lateUpdaters);
            if (stats is not null) t = stats.Lap(FramePhase.Behaviours, t);
            RunSystems(static s => s.LateFrame(), "LateFrame", stats, ref t);

            if (Renderer is not null)
            {
                sites?.Open("Render");
                try { Renderer.Render(this); }
                catch (Exception e) { Log.Exception(e, "Renderer"); }
                sites?.Close();
                if (stats is not null) t = stats.Lap(FramePhase.RenderSubmit, t);
            }

            sites?.Open("Routines at the end of the frame");
            Routines.RunEndOfFrame();
            sites?.Close();
            sites?.Open("Destroyed objects");
            RemoveDestroyed();
            CompactCallbackLists();
            sites?.Close();
            if (FrameEnded is { } ended)
            {
                sites?.Open("FrameEnded");
                try { ended(); }
                catch (Exception e) { Log.Exception(e, "Engine"); }
                sites?.Close();
            }
            stats?.Lap(FramePhase.Behaviours, t);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunSystems(Action<EngineSystem> phase, string name, FrameStats? stats, ref long t)
    {
        var sites = AllocationSites;
        for (int i = 0; i < m_systems.Count; i++)
        {
            sites?.Open(name, m_systems[i].GetType());
            try { phase(m_systems[i]); }
            catch (Exception e) { Log.Exception(e, m_systems[i].GetType().Name); }
            sites?.Close();
            if (stats is not null) t = stats.Lap(m_systems[i].TimedAs, t);
        }
    }

    private interface ICallback { string Name { get; } void Call(Behaviour b); }
    private struct UpdateCall : ICallback { public readonly string Name => "Update"; public readonly void Call(Behaviour b) => b.CallUpdate(); }
    private struct LateUpdateCall : ICallback { public readonly string Name => "LateUpdate"; public readonly void Call(Behaviour b) => b.CallLateUpdate(); }
    private struct FixedUpdateCall : ICallback { public readonly string Name => "FixedUpdate"; public readonly void Call(Behaviour b) => b.CallFixedUpdate(); }
    private struct GuiCall : ICallback { public readonly string Name => "Gui"; public readonly void Call(Behaviour b) => b.OnGui(); }

    // A struct callback lets the JIT specialise the loop, so each behaviour costs one virtual call. The guarded region sits
    // outside the loop: a throw resumes at the next behaviour.
    private void RunCallbacks<TCall>(List<Behaviour?> list) where TCall : struct, ICallback
    {
        int at = 0;
        while (true)
        {
            try
            {
                if (AllocationSites is { } sites) RunCountedFrom<TCall>(list, ref at, sites);
                else RunFrom<TCall>(list, ref at);
                return;
            }
            catch (Exception e)
            {
                AllocationSites?.Close();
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

    private static void RunCountedFrom<TCall>(List<Behaviour?> list, ref int at, AllocationSites sites) where TCall : struct, ICallback
    {
        var call = default(TCall);
        for (int i = at; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.m_enableInvoked || !b.m_started) continue;
            at = i;
            sites.Open(call.Name, b.GetType());
            call.Call(b);
            sites.Close();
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
            AllocationSites?.Open("Start", b.GetType());
            try { b.CallStart(); }
            catch (Exception e) { Log.Exception(e, b.GetType().Name); }
            AllocationSites?.Close();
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
