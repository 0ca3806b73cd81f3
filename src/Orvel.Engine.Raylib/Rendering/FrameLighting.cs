using System.Numerics;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>The per-frame shader inputs gathered from the light, render settings and shader globals.</summary>
internal struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 SpecularDirection;

    /// <summary>0 none, 1 screen-space gradient fog, 2 linear single-colour fog.</summary>
    public int FogMode;
    public Vector4 FogTop;
    public Vector4 FogBottom;
    public float FogStart;
    public float FogLength;

    /// <summary>Side of the colour-grading cube; 0 when grading is off.</summary>
    public int LutSize;

    /// <summary>How much of the graded colour replaces the original ("_LutIntensity", 0..1).</summary>
    public float LutIntensity;
}
