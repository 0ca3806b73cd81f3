using System.Numerics;

namespace Orvel.Engine.Core;

/// <summary>A half-line from <see cref="Origin"/> along a unit <see cref="Direction"/>.</summary>
public readonly record struct Ray
{
    /// <summary>Creates a ray; the direction is normalized and must be finite and non-zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentException($"Ray origin must be finite, got {origin}.", nameof(origin));
        float len = direction.Length();
        if (!float.IsFinite(len) || len < 1e-12f)
            throw new ArgumentException($"Ray direction must be finite and non-zero, got {direction}.", nameof(direction));
        Origin = origin;
        Direction = direction / len;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
