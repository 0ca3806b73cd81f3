namespace Orvel.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for (filters and queries read it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
