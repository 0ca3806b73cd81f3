namespace Orvel.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one fixed step and scaled by the mass.</summary>
    Force,
    /// <summary>Metres per second squared over one fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, changing the velocity at once and scaled by the mass.</summary>
    Impulse,
    /// <summary>Metres per second added to the velocity at once, whatever the mass.</summary>
    VelocityChange,
}
