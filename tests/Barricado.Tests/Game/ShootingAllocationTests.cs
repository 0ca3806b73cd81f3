/*
 * Measures how many bytes shooting allocates and writes the figures to the test output; it asserts
 * no limits, so a test fails only if the play itself breaks. Pieces times single operations such
 * as spawning, instantiating and ragdolls, while Probe fires whole bursts and lists the cost frame
 * by frame. Both read the current thread's allocation counter before and after the work, so bytes
 * allocated on other threads are not counted.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Game;

[Collection(GameStaticsCollection.Name)]
public sealed class ShootingAllocationTests : IDisposable
{
    private readonly LevelFixture m_f = new();
    private readonly ITestOutputHelper m_out;

    public ShootingAllocationTests(ITestOutputHelper output) => m_out = output;

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Runs the action twice and reports only the second run, which leaves out one-time costs such
    /// as JIT compilation. Actions must therefore bear repeating, and their effects happen twice.
    /// </summary>
    private long Measure(string what, Action a)
    {
        a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        long b = GC.GetAllocatedBytesForCurrentThread() - before;
        m_out.WriteLine($"{what}: {b} B");
        return b;
    }

    [Fact]
    public void Pieces()
    {
        m_f.Start("start", "fortress", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFor(0.6f);
        var e = m_f.Game.Engine;
        var pool = e.GetSystem<PrefabPool>();
        // Three spawn and release rounds fill the pool first, so the later spawn can reuse a
        // bullet.
        for (int w = 0; w < 3; w++)
        {
            var b0 = pool.Spawn(m_f.Content.Props.CarBullet, new Vector3(0, 30, 0), Quaternion.Identity);
            m_f.Game.RunFrames(2);
            pool.Release(b0);
            m_f.Game.RunFrames(2);
        }
        SceneObject? bb = null;
        // The measured second call also releases the first bullet and runs three frames, so its
        // figure covers more than the spawn.
        Measure("pool spawn", () => { if (bb != null) { pool.Release(bb); m_f.Game.RunFrames(3); } bb = pool.Spawn(m_f.Content.Props.CarBullet, new Vector3(0, 30, 0), Quaternion.Identity); });
        Measure("pool frame1", () => m_f.Game.RunFrames(1));
        Measure("pool frame2", () => m_f.Game.RunFrames(1));
        Measure("pool frame3", () => m_f.Game.RunFrames(1));
        Measure("instantiate HitFx", () => e.Instantiate(m_f.Content.Props.HitFx));
        Measure("instantiate CarBullet", () => e.Instantiate(m_f.Content.Props.CarBullet));
        Measure("instantiate BreakFx", () => e.Instantiate(m_f.Content.Props.BreakFx));
        Measure("frame", () => m_f.Game.RunFrames(1));
        Measure("frame", () => m_f.Game.RunFrames(1));
        Measure("timer", () => e.Timers.After(2f, () => { }));
        Measure("sound", () => m_f.Level.Sounds.PlayVaried("x", 0.1f));
        var enemies = m_f.Level.AllChunks[1].SceneObject.GetComponentsInChildren<Enemy>().ToList();
        int k = 0;
        // Measure calls this twice and k moves on each time, so two different enemies fall; the
        // chunk needs at least two.
        Measure("ragdoll", () => enemies[k++].SetRagdollState(true));
        Measure("frame", () => m_f.Game.RunFrames(1));
        Measure("frame", () => m_f.Game.RunFrames(1));
        Measure("frames10", () => m_f.Game.RunFrames(10));
    }

    [Fact]
    public void Probe()
    {
        m_f.Start("start", "fortress", "plain", "fortress", "plain", "fortress", "end");
        for (int burst = 0; burst < 3; burst++)
        {
            m_f.Level.StartMoving();
            m_f.RunUntilStopped();
            m_f.Game.RunFor(0.6f);
            var chunk = m_f.Level.AllChunks[m_f.Level.CurrentChunkIndex].SceneObject;
            var enemies = chunk.GetComponentsInChildren<Enemy>().ToList();
            var points = new List<Vector3>();
            // Aims one point per shot the car may fire and goes round the enemies again when there
            // are fewer of them than shots. Each point lies 1.1 units above an enemy's position,
            // projected to the screen.
            for (int i = 0; i < m_f.Car.MaxShootsCount; i++)
            {
                var e = enemies[i % enemies.Count];
                var s = m_f.Rig.Camera.WorldToScreenPoint(e.Transform.Position + new Vector3(0f, 1.1f, 0f));
                points.Add(new Vector3(s.X, s.Y, 0f));
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_f.Level.Shoot(points);
            long shootCall = GC.GetAllocatedBytesForCurrentThread() - before;
            int frames = 0;
            var per = new long[1000];
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            // As && binds tighter than ||, this runs at least 200 frames and goes on to at most
            // 600 while the car moves, which stays within the 1000 entries of per.
            while (frames < 600 && m_f.Car.IsMoving || frames < 200)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                m_f.Game.RunFrames(1);
                per[frames++] = GC.GetAllocatedBytesForCurrentThread() - a;
            }
            long total = GC.GetAllocatedBytesForCurrentThread() - t0;
            m_out.WriteLine($"burst {burst}: shoot call {shootCall} B, {frames} frames, {total} B, {(double)total / frames:0.0} B/frame");
            var sb = new System.Text.StringBuilder();
            // Prints frame:bytes pairs and leaves out frames that allocated nothing, so an empty
            // line means a burst without allocations.
            for (int i = 0; i < frames; i++) if (per[i] != 0) sb.Append(i).Append(':').Append(per[i]).Append(' ');
            m_out.WriteLine(sb.ToString());
        }
    }
}
