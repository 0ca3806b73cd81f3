namespace Orvel.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, skybox and distance fog.</summary>
public sealed class RenderSettings
{
    private float m_ambientIntensity = 1f;
    private float m_fogStart;
    private float m_fogEnd = 300f;

    public Color AmbientColor { get; set; } = new(0.55f, 0.58f, 0.65f);

    public float AmbientIntensity { get => m_ambientIntensity; set => m_ambientIntensity = NonNegative(value, nameof(AmbientIntensity)); }

    /// <summary>The sky drawn behind everything by cameras that clear to the skybox; null draws the clear colour.</summary>
    public Material? Skybox { get; set; }

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = Color.Grey;

    /// <summary>Distance where linear fog begins.</summary>
    public float FogStart { get => m_fogStart; set => m_fogStart = NonNegative(value, nameof(FogStart)); }

    /// <summary>Distance where linear fog is full.</summary>
    public float FogEnd { get => m_fogEnd; set => m_fogEnd = NonNegative(value, nameof(FogEnd)); }

    internal static float NonNegative(float v, string name)
    {
        if (float.IsNaN(v)) throw new ArgumentException($"{name} must be a number, got NaN.");
        return MathF.Max(v, 0f);
    }
}
