using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>A light source; directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    private float m_intensity = 1f;
    private float m_range = 10f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get => m_intensity; set => m_intensity = RenderSettings.NonNegative(value, nameof(Intensity)); }

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get => m_range; set => m_range = RenderSettings.NonNegative(value, nameof(Range)); }

    public bool CastShadows { get; set; } = true;

    /// <summary>The direction light travels in (world space).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);
}
