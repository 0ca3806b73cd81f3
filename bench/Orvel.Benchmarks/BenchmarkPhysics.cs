/*
 * Builds the same ground and box pile twice, once through the engine's physics layer and once
 * directly in Jitter2, then times a step and a batch of ray and sphere queries on each. Setup
 * advances both worlds in lockstep until the piles have settled, and creates the rays and sphere
 * centres that both query benchmarks share. The step benchmarks keep advancing the same worlds
 * from one invocation to the next, so nothing is rebuilt between measurements. The raw side
 * repeats by hand the layer filtering that the engine side requests through its mask argument.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Orvel.Benchmarks;

/// <summary>Our physics layer beside raw Jitter2 doing the same work: one step of a 300-box pile, and a batch of queries.</summary>
/// <remarks>Sleeping is off in both worlds so every step costs the same; the piles are built identically and settled first.</remarks>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BenchmarkPhysics
{
    private const int Bodies = 300;
    private const float Dt = 0.02f;
    private GameEngine m_engine = null!;
    private PhysicsWorld m_physics = null!;
    private World m_raw = null!;
    private Orvel.Engine.Core.Ray[] m_rays = null!;
    private Vector3[] m_centres = null!;
    private readonly List<Collider> m_overlaps = new();
    private readonly List<IDynamicTreeProxy> m_rawCandidates = new();
    private DynamicTree.RayCastFilterPre m_rawPre = null!;
    /// <summary>
    /// Only bit 0 is set, so the queries accept layer 0 alone.
    /// </summary>
    private const uint Mask = 1u;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        m_physics = m_engine.Physics();
        m_physics.AllowSleeping = false;
        var ground = m_engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        m_raw = new World { AllowDeactivation = false };
        var rawGround = m_raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(100, 1, 100));
        rawGround.Position = new JVector(0, -0.5f, 0);
        rawGround.MotionType = MotionType.Static;
        // The tag carries the layer number as a boxed int, which the raw query filters read back;
        // a body without an int tag would be skipped.
        rawGround.Tag = 0;

        for (int i = 0; i < Bodies; i++)
        {
            // Three layers of 10 by 10 boxes, each layer shifted 0.3 sideways and 1.05 higher. Box
            // 123 has column 3, row 2 and layer 1, which gives (-1.2, 3.55, -2.5).
            var p = new Vector3(i % 10 - 4.5f + (i / 100) * 0.3f, 0.5f + (i / 100) * 1.05f + 2f, (i / 10) % 10 - 4.5f);
            var o = m_engine.CreateObject("Box" + i);
            o.Transform.Position = p;
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>();

            var b = m_raw.CreateRigidBody();
            b.AddShape(new BoxShape(1, 1, 1));
            b.Position = p;
            b.SetMassInertia(1f);
            // Turns damping rates of 0.1 and 0.25 per second into the fraction lost per step, c·dt
            // / (1 + c·dt): about 0.0020 and 0.0050 at a step of 0.02. The values hold only for
            // this Dt.
            b.Damping = (0.1f * Dt / (1f + 0.1f * Dt), 0.25f * Dt / (1f + 0.25f * Dt));
            b.Tag = 0;
        }
        // 150 steps of 0.02 are three simulated seconds, enough for the boxes to drop from their
        // raised start before anything is timed.
        for (int i = 0; i < 150; i++)
        {
            m_physics.Step(Dt);
            m_raw.Step(Dt, false);
        }

        // A fixed seed gives every run the same rays and centres.
        var rng = new Random(7);
        m_rays = new Orvel.Engine.Core.Ray[1000];
        for (int i = 0; i < m_rays.Length; i++)
        {
            var origin = new Vector3(rng.NextSingle() * 16 - 8, 8, rng.NextSingle() * 16 - 8);
            // Always points downwards, tilted by at most 0.5 on each horizontal axis, and is not
            // normalised here.
            var dir = new Vector3(rng.NextSingle() - 0.5f, -1f, rng.NextSingle() - 0.5f);
            m_rays[i] = new Orvel.Engine.Core.Ray(origin, dir);
        }
        m_centres = new Vector3[100];
        for (int i = 0; i < m_centres.Length; i++) m_centres[i] = new Vector3(rng.NextSingle() * 12 - 6, rng.NextSingle() * 3, rng.NextSingle() * 12 - 6);
        // Built once and kept in a field, so the query loop does not allocate a delegate for each
        // ray.
        m_rawPre = proxy => proxy is RigidBodyShape s && s.RigidBody.Tag is int layer && ((1u << layer) & Mask) != 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine.Dispose();
        m_raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Step")]
    public void RawStep() => m_raw.Step(Dt, false);

    [Benchmark]
    [BenchmarkCategory("Step")]
    public void OrvelStep() => m_physics.Step(Dt);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Queries")]
    public int RawQueries()
    {
        int hits = 0;
        foreach (var r in m_rays)
        {
            JVector o = r.Origin, d = r.Direction;
            if (m_raw.DynamicTree.RayCast(o, d, 1000f, m_rawPre, null, out _, out _, out _)) hits++;
        }
        var identity = JQuaternion.Identity;
        foreach (var c in m_centres)
        {
            JVector jc = c;
            // Broad phase: a cube 10 wide around the centre encloses the sphere of radius 5, so it
            // yields candidates that may still miss the sphere near the corners.
            var box = new JBoundingBox(jc - new JVector(5f), jc + new JVector(5f));
            m_rawCandidates.Clear();
            m_raw.DynamicTree.Query(m_rawCandidates, in box);
            var sphere = new SupportPrimitives.Sphere(5f);
            foreach (var p in m_rawCandidates)
            {
                if (p is not RigidBodyShape s || s.RigidBody.Tag is not int layer || ((1u << layer) & Mask) == 0) continue;
                JQuaternion ori = s.RigidBody.Orientation;
                JVector pos = s.RigidBody.Position;
                // Narrow phase: the exact shape test decides, and each body here has one shape, so
                // a hit counts one body.
                if (NarrowPhase.Overlap(in sphere, in s, in identity, in ori, in jc, in pos)) hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("Queries")]
    public int OrvelQueries()
    {
        int hits = 0;
        foreach (var r in m_rays)
            if (m_physics.Raycast(r, out _, 1000f, (int)Mask)) hits++;
        // The returned count is summed, and one result list is reused for all centres.
        foreach (var c in m_centres) hits += m_physics.OverlapSphere(c, 5f, m_overlaps, (int)Mask);
        return hits;
    }
}
