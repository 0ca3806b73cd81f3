using System.Numerics;

namespace Orvel.Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; the direction is normalised and must be finite and non-zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        if (!PhysicsMath.IsFinite(origin)) throw new ArgumentException($"Ray origin must be finite, got {origin}.", nameof(origin));
        float length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-12f)
            throw new ArgumentException($"Ray direction must be finite and non-zero, got {direction}.", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
