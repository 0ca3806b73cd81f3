namespace Orvel.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the origin in every direction.</summary>
    Point,

    /// <summary>From a disc of the shape radius, within the shape angle of the local +Z axis.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere,
}
