using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;

namespace Barricado.Game;

/// <summary>A brief, smooth shake of the camera on its object: <see cref="Shake"/> sets a strength that fades to nothing
/// (easing out); the offset moves the camera along its own right and up axes after the camera rig has placed it.</summary>
/// <remarks>The offset is taken off again at the start of the next frame, so it never accumulates, and the shake
/// runs in real time (a paused game does not freeze the camera off-centre).</remarks>
public sealed class CameraShake : Behaviour
{
    [NonCloned] private float m_strength;
    // The fade from the strength a shake set; run here, not by a tween, so that a shake (every hit the car takes) allocates nothing.
    [NonCloned] private float m_fadeFrom;
    [NonCloned] private float m_fadeSeconds;
    [NonCloned] private double m_fadeElapsed;
    [NonCloned] private Vector3 m_applied;
    [NonCloned] private Vector3 m_restPosition;
    [NonCloned] private bool m_shaken;
    [NonCloned] private float m_phase;

    /// <summary>Oscillations per second of the shake.</summary>
    public float Frequency { get; set; } = 19f;

    /// <summary>The strongest displacement in metres, however many shakes overlap.</summary>
    public float MaxStrength { get; set; } = 0.35f;

    /// <summary>The current displacement amplitude in metres (0 when still).</summary>
    public float Strength => m_strength;

    /// <summary>The displacement applied this frame.</summary>
    public Vector3 Offset => m_applied;

    /// <summary>Shakes by up to <paramref name="strength"/> metres, fading out over <paramref name="duration"/> seconds; a
    /// weaker shake during a stronger one is absorbed by it.</summary>
    public void Shake(float strength, float duration)
    {
        if (!IsActiveAndEnabled || !(strength > 0f) || !(duration > 0f)) return;
        float start = Math.Min(Math.Max(strength, m_strength), MaxStrength);
        m_strength = m_fadeFrom = start;
        m_fadeSeconds = duration;
        m_fadeElapsed = 0;
    }

    /// <summary>Shakes every enabled camera shake of the engine.</summary>
    public static void ShakeAll(GameEngine engine, float strength, float duration) =>
        engine.FindSystem<CameraShakeSystem>()?.ShakeAll(strength, duration);

    protected override void OnEnable() => Engine.GetSystem<CameraShakeSystem>().Add(this);

    protected override void OnDisable()
    {
        Engine.GetSystem<CameraShakeSystem>().Remove(this);
        m_strength = 0f;
        Restore();
    }

    /// <summary>Takes this frame's offset back off the camera.</summary>
    internal void Restore()
    {
        if (!m_shaken) return;
        // Back to the exact position, not minus the offset, so rounding never drifts the camera.
        Transform.Position = m_restPosition;
        m_applied = Vector3.Zero;
        m_shaken = false;
    }

    /// <summary>Moves the camera by the shake, after the rig placed it.</summary>
    internal void Apply()
    {
        if (m_strength <= 0f) return;
        Fade();
        if (m_strength <= 0f) return;
        m_phase += Engine.Clock.UnscaledDeltaTime * Frequency * MathF.Tau;
        // Two incommensurate sines per axis: a smooth wobble with no visible loop.
        float x = 0.7f * MathF.Sin(m_phase) + 0.3f * MathF.Sin(m_phase * 2.31f + 1.3f);
        float y = 0.7f * MathF.Sin(m_phase * 1.17f + 2.1f) + 0.3f * MathF.Sin(m_phase * 2.63f + 0.4f);
        var rotation = Transform.Rotation;
        var offset = (Vector3.Transform(Vector3.UnitX, rotation) * x + Vector3.Transform(Vector3.UnitY, rotation) * y) * m_strength;
        m_restPosition = Transform.Position;
        Transform.Position = m_restPosition + offset;
        m_applied = offset;
        m_shaken = true;
    }

    // In real time, easing out, as the engine's tweens ease.
    private void Fade()
    {
        m_fadeElapsed += Engine.Clock.UnscaledDeltaTime;
        if (m_fadeElapsed >= m_fadeSeconds - 1e-5)
        {
            m_strength = 0f;
            return;
        }
        m_strength = m_fadeFrom * (1f - Easing.Evaluate(Ease.OutQuad, (float)(m_fadeElapsed / m_fadeSeconds)));
    }
}
