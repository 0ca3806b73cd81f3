using System.Numerics;

namespace Orvel.Engine.Rendering;

/// <summary>One live particle, in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives in total.</summary>
    public float Lifetime;

    public float StartSize;

    /// <summary>The size this frame (start size times the size-over-life curve).</summary>
    public float Size;

    public Color StartColor;

    /// <summary>The colour this frame (start colour times the colour-over-life gradient).</summary>
    public Color Color;

    /// <summary>Age divided by lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
