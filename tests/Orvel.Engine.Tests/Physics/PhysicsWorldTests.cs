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
        engine.Physics().Deterministic = !deterministic;
        Assert.Equal(!deterministic, engine.Physics().Deterministic);
    }
}
