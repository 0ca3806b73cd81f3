/*
 * Simulates one looping particle burst in parallel arrays, as the baseline for an engine effect.
 * The constructor copies the effect's settings and sizes the arrays for its maximum count. Each
 * Update ages and moves the live particles, removes the expired ones, and calls Spawn when a loop
 * has elapsed. Live particles always fill the slots from 0 to m_count - 1.
 */
using System.Numerics;
using Orvel.Engine.Rendering;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>A looping burst effect as a plain loop over a particle array: the same counts, lifetimes, speeds, gravity and
/// size and colour over lifetime as the engine effect it copies.</summary>
public sealed class RawParticles
{
    private readonly Vector3[] m_position;
    private readonly Vector3[] m_velocity;
    private readonly float[] m_age;
    private readonly float[] m_life;
    private readonly float[] m_startSize;
    private readonly float[] m_size;
    private readonly Vector4[] m_color;
    private readonly Vector3 m_origin;
    private readonly Quaternion m_rotation;
    private readonly float m_duration;
    private readonly int m_burst;
    private readonly FloatRange m_lifetime, m_speed, m_sizeRange;
    private readonly float m_gravity;
    private readonly float m_angle;
    private readonly float m_radius;
    private readonly bool m_cone;
    private readonly Vector4 m_colorStart, m_colorEnd;
    /// <summary>
    /// The seed must not be zero, since xorshift would then return zero forever. It is fixed, so
    /// runs repeat exactly.
    /// </summary>
    private uint m_rng = 12345;
    private float m_time;
    private int m_count;

    public RawParticles(ParticleEffect e)
    {
        int max = Math.Max(e.MaxParticles, 1);
        m_position = new Vector3[max];
        m_velocity = new Vector3[max];
        m_age = new float[max];
        m_life = new float[max];
        m_startSize = new float[max];
        m_size = new float[max];
        m_color = new Vector4[max];
        m_origin = e.Transform.Position;
        m_rotation = e.Transform.Rotation;
        m_duration = e.Duration;
        m_burst = e.Bursts.Sum(b => b.Count);
        m_lifetime = e.StartLifetime;
        m_speed = e.StartSpeed;
        m_sizeRange = e.StartSize;
        m_gravity = e.GravityModifier * ParticleEffect.Gravity;
        m_angle = e.ShapeAngle * MathF.PI / 180f;
        m_radius = e.ShapeRadius;
        m_cone = e.Shape == ParticleShape.Cone;
        var c0 = e.ColorOverLifetime?.Evaluate(0f) ?? e.StartColor;
        var c1 = e.ColorOverLifetime?.Evaluate(1f) ?? e.StartColor;
        m_colorStart = new Vector4(c0.R, c0.G, c0.B, c0.A);
        m_colorEnd = new Vector4(c1.R, c1.G, c1.B, c1.A);
        // Starting at the end of a loop makes the first Update fire a burst at once.
        m_time = m_duration;
    }

    public int Count => m_count;

    public void Update(float dt)
    {
        var gravity = new Vector3(0f, -m_gravity * dt, 0f);
        int i = 0;
        while (i < m_count)
        {
            m_age[i] += dt;
            if (m_age[i] >= m_life[i])
            {
                // Fills the gap with the last live particle and shortens the list. The index stays
                // put, so the moved particle, not yet visited, is updated next. Size and colour
                // are not copied because that update recomputes them.
                int last = --m_count;
                m_position[i] = m_position[last]; m_velocity[i] = m_velocity[last]; m_age[i] = m_age[last];
                m_life[i] = m_life[last]; m_startSize[i] = m_startSize[last];
                continue;
            }
            m_velocity[i] += gravity;
            m_position[i] += m_velocity[i] * dt;
            float t = m_age[i] / m_life[i];
            // Shrinks linearly from full size to a fifth; halfway through life the factor is 0.6.
            m_size[i] = m_startSize[i] * (1f + (0.2f - 1f) * t);
            m_color[i] = Vector4.Lerp(m_colorStart, m_colorEnd, t);
            i++;
        }
        m_time += dt;
        if (m_time < m_duration) return;
        // Keeps the overshoot, so the loop does not drift. One call fires at most one burst,
        // however long dt is.
        m_time -= m_duration;
        // A burst stops early once the arrays are full.
        for (int k = 0; k < m_burst && m_count < m_position.Length; k++) Spawn();
    }

    private void Spawn()
    {
        Vector3 pos, dir;
        if (m_cone)
        {
            // The square root spreads points evenly over the disc; without it they would crowd the
            // centre.
            float a = Next() * MathF.Tau, r = MathF.Sqrt(Next()) * m_radius;
            pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            float tilt = Next() * m_angle, b = Next() * MathF.Tau;
            dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(b), MathF.Sin(tilt) * MathF.Sin(b), MathF.Cos(tilt));
        }
        else
        {
            // The tiny offset keeps Normalize from getting a zero vector when all three draws are
            // exactly 0.5.
            dir = Vector3.Normalize(new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) + new Vector3(1e-4f));
            // The cube root spreads points evenly through the ball's volume.
            pos = dir * (MathF.Cbrt(Next()) * m_radius);
        }
        int n = m_count++;
        m_position[n] = m_origin + Vector3.Transform(pos, m_rotation);
        m_velocity[n] = Vector3.Transform(dir, m_rotation) * Lerp(m_speed, Next());
        m_age[n] = 0f;
        m_life[n] = Lerp(m_lifetime, Next());
        m_startSize[n] = Lerp(m_sizeRange, Next());
        m_size[n] = m_startSize[n];
        m_color[n] = m_colorStart;
    }

    private static float Lerp(FloatRange r, float t) => r.Min + (r.Max - r.Min) * t;

    /// <summary>
    /// Returns a value from 0 up to but not including 1. Only 24 bits are used, which a float holds
    /// exactly, so rounding cannot reach 1.
    /// </summary>
    private float Next()
    {
        m_rng ^= m_rng << 13;
        m_rng ^= m_rng >> 17;
        m_rng ^= m_rng << 5;
        return (m_rng & 0xFFFFFF) / 16777216f;
    }
}
