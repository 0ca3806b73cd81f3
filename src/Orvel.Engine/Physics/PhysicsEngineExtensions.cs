using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

public static class PhysicsEngineExtensions
{
    /// <summary>The engine's physics world, created on first use.</summary>
    public static PhysicsWorld Physics(this GameEngine engine) => engine.GetSystem<PhysicsWorld>();
}
