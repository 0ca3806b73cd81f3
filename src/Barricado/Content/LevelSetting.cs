using System.Numerics;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>One look a level is played in: its sky and fog, ground, road and road edge, the props beside the road, and its
/// sun, ambient light and vignette.</summary>
public sealed record LevelSetting
{
    /// <summary>The name level files use ("countryside").</summary>
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }
    public required Color Ground { get; init; }
    public required Color Road { get; init; }
    public required Color LaneMark { get; init; }

    /// <summary>The road edge's two alternating colours.</summary>
    public required Color EdgeA { get; init; }
    public required Color EdgeB { get; init; }

    /// <summary>How the road edge is shaped.</summary>
    public required RoadEdge Edge { get; init; }

    /// <summary>What stands beside the road.</summary>
    public required SceneryKind Scenery { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }

    /// <summary>The sun's pitch and yaw in degrees.</summary>
    public required Vector2 SunAngles { get; init; }
    public required Color Ambient { get; init; }
    public required float AmbientIntensity { get; init; }

    /// <summary>Metres from the camera where the fog begins, and over which it thickens to the sky.</summary>
    public required float FogStart { get; init; }
    public required float FogLength { get; init; }
    public required Color VignetteTint { get; init; }
    public required float VignetteTransparency { get; init; }

    /// <summary>The shapes a road edge takes.</summary>
    public enum RoadEdge
    {
        Kerb,
        SandBank,
        SnowBank,
        Pavement,
    }

    /// <summary>The props beside the road.</summary>
    public enum SceneryKind
    {
        TreesAndRocks,
        CactiAndMesas,
        PinesAndIce,
        Buildings,
    }
}
