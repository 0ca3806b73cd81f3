using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>A red glow round the screen's edge that flares when the car is hit and fades out; drawn through the canvas group
/// on its object.</summary>
public sealed class ScreenEdgeFlash : Behaviour
{
    private float m_fadeSeconds = 0.45f;
    [NonCloned] private float m_alpha;

    public CanvasGroup? Group { get; set; }

    /// <summary>Seconds from full strength to gone.</summary>
    public float FadeSeconds { get => m_fadeSeconds; set => m_fadeSeconds = Math.Max(value, 0.01f); }

    /// <summary>The glow's current strength, 0 to 1.</summary>
    public float Alpha => m_alpha;

    /// <summary>Flares to at least <paramref name="strength"/> (0 to 1).</summary>
    public void Flash(float strength = 1f)
    {
        m_alpha = Math.Clamp(Math.Max(m_alpha, strength), 0f, 1f);
        if (Group is not null) Group.Alpha = m_alpha;
    }

    /// <summary>Gone at once.</summary>
    public void Clear()
    {
        m_alpha = 0f;
        if (Group is not null) Group.Alpha = 0f;
    }

    protected override void OnUpdate()
    {
        if (m_alpha <= 0f) return;
        m_alpha = Math.Max(0f, m_alpha - Engine.Clock.DeltaTime / m_fadeSeconds);
        // Eased so the flare is bright for a moment and then melts away.
        if (Group is not null) Group.Alpha = m_alpha * m_alpha;
    }
}
