/*
 * Gives the physics tests one disposable world: a test game, shortcuts to its engine and physics
 * world, and builders that place box bodies. Tests add bodies, advance time with Steps or Seconds,
 * then read transforms or run queries. Disposing the scene disposes the game it owns.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Testing;

namespace Orvel.Engine.Tests.Physics;

/// <summary>A headless game stepping physics once per frame (dt = fixed step) with builders for common bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// With 0.02 seconds per frame, one second of game time is 50 frames.
    /// </summary>
    public PhysicsScene() => Game = new TestGame(dt: 0.02f);

    public TestGame Game { get; }

    public GameEngine Engine => Game.Engine;

    public PhysicsWorld World => Engine.Physics();

    /// <summary>A static 100 x 1 x 100 slab whose top face is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0)
    {
        var o = Engine.CreateObject("Ground");
        o.Layer = layer;
        // The centre lies half the slab's height below zero: -0.5 + 1 / 2 = 0 for the top face.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(100, 1, 100);
        return c;
    }

    /// <summary>
    /// The Rigidbody is what makes this body movable; kinematic only stops the simulation from
    /// driving it. A null size keeps the collider's default.
    /// </summary>
    public Rigidbody Box(string name, Vector3 position, bool kinematic = false, bool trigger = false, int layer = 0, Vector3? size = null)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        if (size is { } s) c.Size = s;
        return rb;
    }

    /// <summary>
    /// Has no Rigidbody, which makes the body static, so hits on it report a null Rigidbody.
    /// </summary>
    public BoxCollider StaticBox(string name, Vector3 position, bool trigger = false, int layer = 0, Vector3? size = null)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        if (size is { } s) c.Size = s;
        return c;
    }

    public void Steps(int n) => Game.RunFrames(n);

    public void Seconds(float s) => Game.RunFor(s);

    public void Dispose() => Game.Dispose();
}
