/*
 * Checks two promises of the physics world: the solving order an engine starts with depends on
 * whether it is headless, and prewarming changes neither the body count nor any later motion. The
 * second test runs the same scene with and without prewarming and compares the final poses.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Headless_engines_solve_in_a_repeatable_order_and_windowed_ones_in_the_fast_one(bool headless, bool deterministic)
    {
        using var data = new TempDataDirectory();
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data.Path, Headless = headless, SimulatedRealTime = true });

        Assert.Equal(deterministic, engine.Physics().Deterministic);
        // Flipping the value shows that the starting mode is only a default and can be changed in
        // either direction.
        engine.Physics().Deterministic = !deterministic;
        Assert.Equal(!deterministic, engine.Physics().Deterministic);
    }

    [Fact]
    public void PrewarmLeavesTheWorldAndItsSimulationAsTheyWere()
    {
        (Vector3, Quaternion)[] Run(bool prewarm)
        {
            using var s = new PhysicsScene();
            s.Ground();
            // The boxes start above one another but shifted sideways, so they knock into each
            // other and small differences in solving would show in the final poses.
            var boxes = Enumerable.Range(0, 6).Select(i => s.Box("Box" + i, new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f))).ToList();
            s.Steps(3);
            int bodies = s.World.BodyCount;
            if (prewarm)
            {
                // The second call checks that prewarming can be repeated without leaving anything
                // behind.
                s.World.Prewarm();
                s.World.Prewarm();
            }
            Assert.Equal(bodies, s.World.BodyCount);
            s.Seconds(2f);
            return boxes.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }
        // Compares floats exactly, without tolerance, which relies on the repeatable solving order
        // of a headless engine.
        Assert.Equal(Run(prewarm: false), Run(prewarm: true));
    }
}
