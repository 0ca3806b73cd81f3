namespace Orvel.Engine.Rendering;

/// <summary>Render quality knobs of one engine.</summary>
public sealed class QualitySettings
{
    private float m_shadowDistance = 50f;

    /// <summary>How far from the camera shadows are drawn, in world units (0 turns them off).</summary>
    public float ShadowDistance { get => m_shadowDistance; set => m_shadowDistance = RenderSettings.NonNegative(value, nameof(ShadowDistance)); }

    /// <summary>Multisample anti-aliasing samples (0, 2, 4 or 8); the backend may ignore it.</summary>
    public int AntiAliasing { get; set; } = 4;
}
