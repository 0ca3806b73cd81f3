using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The car's health on the HUD: falls smoothly to the new value and jumps up at once.</summary>
public sealed class PlayerHealthBar : Behaviour
{
    private const float Tolerance = 1e-4f;

    private Slider? m_fill;
    private float m_speed = 1f;
    [NonCloned] private PlayerCar? m_playerCar;
    [NonCloned] private int m_lastHP;
    [NonCloned] private float m_targetFactor = 1f;

    /// <summary>The bar (value 0 to 1).</summary>
    public Slider? Fill { get => m_fill; set => m_fill = value; }

    /// <summary>Fraction of the bar per second the bar falls by.</summary>
    public float Speed { get => m_speed; set => m_speed = value; }

    public float TargetFactor => m_targetFactor;

    public void Init(PlayerCar playerCar)
    {
        m_playerCar = playerCar;
        m_lastHP = playerCar.CurrentHP;
        m_targetFactor = 1f;
        if (m_fill is not null) m_fill.Value = 1f;
    }

    protected override void OnUpdate()
    {
        if (m_playerCar is null || m_fill is null) return;
        if (m_playerCar.CurrentHP != m_lastHP)
        {
            m_targetFactor = m_playerCar.MaxHP > 0 ? (float)m_playerCar.CurrentHP / m_playerCar.MaxHP : 0f;
            m_lastHP = m_playerCar.CurrentHP;
        }
        float value = m_fill.Value;
        if (MathF.Abs(value - m_targetFactor) <= Tolerance) return;
        m_fill.Value = MathF.Max(m_targetFactor, value - m_speed * Engine.Clock.DeltaTime);
    }
}
