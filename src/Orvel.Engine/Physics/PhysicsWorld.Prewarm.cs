using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Orvel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private bool m_prewarmed;

    /// <summary>Runs the physics library's step once on a small scratch world (boxes, a sphere, capsules joined as a ragdoll
    /// limb, contacts, an overlap query), so the code is compiled before the first level needs it: call it during a loading
    /// screen, not in play. The game's own world is not touched; later calls do nothing.</summary>
    /// <remarks>A windowed engine runs it on a worker, so no frame waits for the compiler; a headless one runs it in place,
    /// keeping the order in which bodies take their ids the same in every run.</remarks>
    public void Prewarm()
    {
        if (m_prewarmed) return;
        m_prewarmed = true;
        var (mode, substeps, iterations) = (m_world.SolveMode, m_world.SubstepCount, m_world.SolverIterations);
        if (Engine.IsHeadless) Prewarm(mode, substeps, iterations);
        else Task.Run(() => Prewarm(mode, substeps, iterations));
    }

    private static void Prewarm(SolveMode mode, int substeps, (int, int) iterations)
    {
        using var world = new World { SolveMode = mode, SubstepCount = substeps, SolverIterations = iterations };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var box = Body(world, new BoxShape(1f), new JVector(0f, 0.6f, 0f));
        var ball = Body(world, new SphereShape(0.4f), new JVector(1.5f, 0.5f, 0f));
        var upper = Body(world, new CapsuleShape(0.15f, 0.6f), new JVector(-1.5f, 1.6f, 0f));
        var lower = Body(world, new CapsuleShape(0.12f, 0.5f), new JVector(-1.5f, 0.7f, 0f));
        JVector joint = new(-1.5f, 1.15f, 0f);
        world.CreateConstraint<BallSocket>(upper, lower).Initialize(joint);
        world.CreateConstraint<ConeLimit>(upper, lower).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
        world.CreateConstraint<TwistAngle>(upper, lower).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30f, 30f));
        var mover = Body(world, new BoxShape(0.5f), new JVector(0f, 0.5f, -3f));
        mover.MotionType = MotionType.Kinematic;
        mover.Velocity = new JVector(0f, 0f, 6f);
        box.Velocity = new JVector(0.5f, 0f, 0f);
        ball.AngularVelocity = new JVector(0f, 0f, 2f);
        var candidates = new List<IDynamicTreeProxy>();
        for (int i = 0; i < 30; i++)
        {
            world.Step(0.02f, false);
            var a = (RigidBodyShape)mover.Shapes[0];
            var bounds = a.WorldBoundingBox;
            candidates.Clear();
            world.DynamicTree.Query(candidates, in bounds);
            foreach (var c in candidates)
            {
                if (c is not RigidBodyShape other || other == a) continue;
                JQuaternion oa = mover.Orientation, ob = other.RigidBody.Orientation;
                JVector pa = mover.Position, pb = other.RigidBody.Position;
                NarrowPhase.Overlap(in a, in other, in oa, in ob, in pa, in pb);
            }
        }
    }

    private static RigidBody Body(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        return body;
    }
}
