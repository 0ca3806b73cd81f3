using System.Collections;
using Orvel.Engine.Routines;

namespace Orvel.Engine.Core;

/// <summary>Runs the routines of one engine in the frame phases their waits ask for.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine m_engine;
    private List<Routine> m_frame = new();
    private List<Routine> m_frameNext = new();
    private List<Routine> m_physics = new();
    private List<Routine> m_physicsNext = new();
    private List<Routine> m_endOfFrame = new();
    private List<Routine> m_endOfFrameNext = new();

    internal RoutineScheduler(GameEngine engine) => m_engine = engine;

    /// <summary>Routines currently waiting.</summary>
    public int Count => m_frame.Count + m_physics.Count + m_endOfFrame.Count;

    /// <summary>Starts a routine owned by no behaviour (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body)
    {
        var r = new Routine(null, body);
        Start(r);
        return r;
    }

    internal void Start(Routine r) => Advance(r);

    // Steps the routine until it yields a wait that cannot be satisfied right now, then files it by phase.
    private void Advance(Routine r)
    {
        if (!r.Step(m_engine.Log, out var y)) return;
        // The step may have stopped its own routine (by deactivating its object, for one).
        if (!r.IsRunning) return;
        Schedule(r, y);
    }

    private void Schedule(Routine r, object? y)
    {
        var clock = m_engine.Clock;
        r.m_waitObject = null;
        switch (y)
        {
            case null:
                r.m_waitKind = WaitKind.NextFrame;
                r.m_resumeFrame = clock.FrameCount + 1;
                m_frame.Add(r);
                break;
            case WaitForSeconds s:
                r.m_waitKind = s.Realtime ? WaitKind.Realtime : WaitKind.Seconds;
                r.m_resumeAt = (s.Realtime ? clock.RealTimeSinceStartup : clock.Time) + s.Seconds;
                r.m_resumeFrame = clock.FrameCount + 1;
                m_frame.Add(r);
                break;
            case WaitForCondition c:
                r.m_waitKind = c.Kind;
                r.m_waitObject = c;
                m_frame.Add(r);
                break;
            case WaitForPhase p when p.Kind == WaitKind.EndOfFrame:
                r.m_waitKind = WaitKind.EndOfFrame;
                m_endOfFrame.Add(r);
                break;
            case WaitForPhase:
                r.m_waitKind = WaitKind.PhysicsStep;
                m_physics.Add(r);
                break;
            case IEnumerator nested:
                ScheduleNested(r, nested);
                break;
            case Task task:
                r.m_waitKind = WaitKind.Awaitable;
                r.m_waitObject = new WaitForAwaitable(task);
                m_frame.Add(r);
                break;
            case WaitForAwaitable or IRoutineAwaitable: // another routine among the latter
                r.m_waitKind = WaitKind.Awaitable;
                r.m_waitObject = y;
                m_frame.Add(r);
                break;
            default:
                // Any other value is a plain "next frame", as a number yielded by mistake should not stall the routine.
                r.m_waitKind = WaitKind.NextFrame;
                r.m_resumeFrame = clock.FrameCount + 1;
                m_frame.Add(r);
                break;
        }
    }

    // Its own method: the closure over the child would otherwise be allocated on every Schedule call, not only for nested ones.
    private void ScheduleNested(Routine r, IEnumerator nested)
    {
        var child = new Routine(r.Owner, nested);
        r.Owner?.m_routines?.Add(child);
        r.m_waitKind = WaitKind.Awaitable;
        r.m_waitObject = child;
        r.Finished += _ => child.Stop();
        Advance(child);
        m_frame.Add(r);
    }

    private bool Ready(Routine r)
    {
        var clock = m_engine.Clock;
        switch (r.m_waitKind)
        {
            case WaitKind.NextFrame:
                return clock.FrameCount >= r.m_resumeFrame;
            case WaitKind.Seconds:
                return clock.FrameCount >= r.m_resumeFrame && clock.Time >= r.m_resumeAt - 1e-9;
            case WaitKind.Realtime:
                return clock.FrameCount >= r.m_resumeFrame && clock.RealTimeSinceStartup >= r.m_resumeAt - 1e-9;
            case WaitKind.Until:
                return ((WaitForCondition)r.m_waitObject!).Condition();
            case WaitKind.While:
                return !((WaitForCondition)r.m_waitObject!).Condition();
            case WaitKind.Awaitable:
                return r.m_waitObject switch
                {
                    WaitForAwaitable a => a.IsDone,
                    IRoutineAwaitable a => a.IsDone,
                    _ => true,
                };
            default:
                return true;
        }
    }

    internal void RunFrame() => RunList(ref m_frame, ref m_frameNext, checkReady: true);

    internal void RunPhysicsStep() => RunList(ref m_physics, ref m_physicsNext, checkReady: false);

    internal void RunEndOfFrame() => RunList(ref m_endOfFrame, ref m_endOfFrameNext, checkReady: false);

    private void RunList(ref List<Routine> list, ref List<Routine> spare, bool checkReady)
    {
        if (list.Count == 0) return;
        // Swap so routines that re-wait in this phase go to the fresh list and are not resumed twice.
        var current = list;
        list = spare;
        spare = current;
        for (int i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (!r.IsRunning) continue;
            if (r.Owner is { } owner && (owner.m_destroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                // Normally stopped by deactivation already; this guards routines that slipped past (a template's copy...).
                r.Stop();
                continue;
            }
            bool ready;
            try { ready = !checkReady || Ready(r); }
            catch (Exception e)
            {
                m_engine.Log.Exception(e, r.Owner?.GetType().Name ?? "Routine");
                r.Stop();
                continue;
            }
            if (ready)
            {
                m_engine.AllocationSites?.Open("Routine", r.BodyType);
                Advance(r);
                m_engine.AllocationSites?.Close();
            }
            else list.Add(r);
        }
        current.Clear();
    }
}
