using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>A gentle idle pulse: scales its object between 1 and 1 + <see cref="Amount"/> and back, once per
/// <see cref="Period"/> seconds.</summary>
public sealed class PulseScale : Behaviour
{
    private float m_period = 1.4f;
    [NonCloned] private float m_time;

    public float Amount { get; set; } = 0.04f;

    public float Period { get => m_period; set => m_period = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The period must be positive."); }

    protected override void OnEnable() => m_time = 0f;

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    protected override void OnUpdate()
    {
        m_time = (m_time + Engine.Clock.UnscaledDeltaTime) % m_period;
        float s = 1f + Amount * 0.5f * (1f - MathF.Cos(m_time / m_period * MathF.Tau));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
