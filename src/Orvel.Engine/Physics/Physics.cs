using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>Scene queries of an engine's physics world (shorthands for <see cref="PhysicsWorld"/>'s own methods).</summary>
public static class Physics
{
    /// <summary>A layer mask that accepts every layer.</summary>
    public const int AllLayers = -1;

    /// <inheritdoc cref="PhysicsWorld.Raycast(Ray, out RaycastHit, float, int, bool)"/>
    public static bool Raycast(GameEngine engine, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true) =>
        engine.Physics().Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Ray, float, int, bool)"/>
    public static bool Raycast(GameEngine engine, Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        engine.Physics().Raycast(ray, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Ray, float, int, bool)"/>
    public static RaycastHit[] RaycastAll(GameEngine engine, Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool hitTriggers = true) =>
        engine.Physics().RaycastAll(ray, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere(Vector3, float, int, bool)"/>
    public static Collider[] OverlapSphere(GameEngine engine, Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true) =>
        engine.Physics().OverlapSphere(center, radius, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>
    public static int OverlapSphere(GameEngine engine, Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        bool hitTriggers = true) =>
        engine.Physics().OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
