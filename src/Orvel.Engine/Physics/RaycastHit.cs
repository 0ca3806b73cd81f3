using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World-space contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point; for a ray starting inside the collider, the reverse of the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray origin.</summary>
    public float Distance { get; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"Hit {Collider.Name} at {Point} ({Distance:0.###} m)";
}
