/*
 * Gives Jitter box, sphere and capsule shapes an id, layer and trigger flag fixed at construction,
 * so a pass that holds only the shape can read them through a cast to the interface. The
 * transformed wrapper stores no values and answers from another tag.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>What the raw world keeps per shape for its filter and trigger pass (the engine keeps the same on its shapes).</summary>
public interface IRawTag
{
    int Id { get; }
    int Layer { get; }
    bool IsTrigger { get; }
}

public sealed class RawBox(float x, float y, float z, int id, int layer, bool trigger) : BoxShape(x, y, z), IRawTag
{
    public int Id => id;
    public int Layer => layer;
    public bool IsTrigger => trigger;
}

public sealed class RawSphere(float radius, int id, int layer, bool trigger) : SphereShape(radius), IRawTag
{
    public int Id => id;
    public int Layer => layer;
    public bool IsTrigger => trigger;
}

public sealed class RawCapsule(float radius, float length, int id, int layer, bool trigger) : CapsuleShape(radius, length), IRawTag
{
    public int Id => id;
    public int Layer => layer;
    public bool IsTrigger => trigger;
}

/// <summary>
/// Wrapping RawBox 7 reports Id 7 only if that box is also passed as the tag; the caller pairs
/// them.
/// </summary>
public sealed class RawTransformed(RigidBodyShape shape, JVector offset, JMatrix rotation, IRawTag tag)
    : TransformedShape(shape, in offset, in rotation), IRawTag
{
    public int Id => tag.Id;
    public int Layer => tag.Layer;
    public bool IsTrigger => tag.IsTrigger;
}
