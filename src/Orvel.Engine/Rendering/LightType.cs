namespace Orvel.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun).</summary>
    Directional,

    /// <summary>Rays from the light's position, fading out at its range.</summary>
    Point,
}
