using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>A particle emitter simulated by the engine each frame (bursts and a steady rate) and drawn by the backend as
/// camera-facing quads.</summary>
/// <remarks>Particles live in an array of at most <see cref="MaxParticles"/>, grown to what lives at once; simulation allocates
/// nothing once it has grown. Time is the
/// scaled frame time. <see cref="IsPlaying"/> stays true while playing, and for a non-looping effect until its cycle ended
/// and its last particle died.</remarks>
public sealed class ParticleEffect : Behaviour
{
    public const float Gravity = 9.81f;

    private int m_maxParticles = 256;
    private float m_duration = 1f;
    private float m_emissionRate = 10f;
    private float m_shapeAngle = 25f;
    private float m_shapeRadius = 0.1f;
    [NonCloned] private Particle[] m_particles = [];
    [NonCloned] private int m_count;
    [NonCloned] private float m_time;
    [NonCloned] private float m_emitAccumulator;
    [NonCloned] private bool m_playing;
    [NonCloned] private bool m_emitting;
    [NonCloned] private bool m_firstStep;
    [NonCloned] private uint m_rng;
    [NonCloned] private uint m_playCount;

    /// <summary>Capacity; particles beyond it are not emitted. Changing it clears the effect.</summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            int v = Math.Clamp(value, 1, 100_000);
            if (v == m_maxParticles) return;
            m_maxParticles = v;
            m_particles = [];
            m_count = 0;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get => m_duration; set => m_duration = Positive(value, nameof(Duration)); }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get => m_emissionRate; set => m_emissionRate = RenderSettings.NonNegative(value, nameof(EmissionRate)); }

    public List<ParticleBurst> Bursts { get; set; } = new();

    public FloatRange StartLifetime { get; set; } = new(1f);

    public FloatRange StartSpeed { get; set; } = new(5f);

    public FloatRange StartSize { get; set; } = new(1f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start size over the normalized age; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the normalized age; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies <see cref="Gravity"/> pulling along world -Y.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees (0..90).</summary>
    public float ShapeAngle { get => m_shapeAngle; set => m_shapeAngle = Math.Clamp(RenderSettings.NonNegative(value, nameof(ShapeAngle)), 0f, 90f); }

    public float ShapeRadius { get => m_shapeRadius; set => m_shapeRadius = RenderSettings.NonNegative(value, nameof(ShapeRadius)); }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>The material the quads are drawn with; null uses the backend's default particle material.</summary>
    public Material? Material { get; set; }

    /// <summary>Fixes the random sequence (0 derives one per play).</summary>
    public int RandomSeed { get; set; }

    public bool IsPlaying => m_playing;

    public bool IsEmitting => m_emitting;

    /// <summary>Whether any particle is alive.</summary>
    public bool HasParticles => m_count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_time;

    public int ParticleCount => m_count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Starts a new cycle from time 0 (live particles stay).</summary>
    public void Play()
    {
        m_playing = true;
        m_emitting = true;
        m_firstStep = true;
        m_time = 0f;
        m_emitAccumulator = 0f;
        m_playCount++;
        m_rng = RandomSeed != 0 ? (uint)RandomSeed : Hash((uint)m_sequence * 0x9E3779B9u ^ m_playCount);
        if (m_rng == 0) m_rng = 1;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (m_rng == 0) m_rng = Hash((uint)m_sequence + 1u);
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<RenderWorld>().Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        var world = Engine.GetSystem<RenderWorld>();
        world.Remove(this);
        Stop(clear: true);
        // Back to the pool for the next effect that starts emitting (this one rents again if it comes back).
        world.ParticleBuffers.Return(m_particles);
        m_particles = [];
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the engine calls it each frame).</summary>
    internal void Simulate(float dt)
    {
        if (dt < 0f || !float.IsFinite(dt)) return;
        Age(dt);
        if (m_emitting) EmitOver(dt);
        if (m_playing && !m_emitting && m_count == 0) m_playing = false;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var sizeCurve = SizeOverLifetime;
        var colorCurve = ColorOverLifetime;
        var p = m_particles;
        int i = 0;
        while (i < m_count)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--m_count];
                continue;
            }
            q.Velocity += gravity;
            q.Position += q.Velocity * dt;
            Shade(ref q, sizeCurve, colorCurve);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float start = m_time, end = m_time + dt;
        bool includeStart = m_firstStep;
        m_firstStep = false;
        if (end >= m_duration)
        {
            EmitBursts(start, m_duration, includeStart);
            if (Looping)
            {
                end -= m_duration;
                EmitBursts(0f, end, includeStart: true);
            }
            else
            {
                m_time = m_duration;
                EmitRate(dt);
                m_emitting = false;
                return;
            }
        }
        else
        {
            EmitBursts(start, end, includeStart);
        }
        m_time = end;
        EmitRate(dt);
    }

    private void EmitBursts(float from, float to, bool includeStart)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            float t = bursts[b].Time;
            if ((t > from || (includeStart && t == from)) && t <= to && t < m_duration + 1e-6f)
                for (int k = 0; k < bursts[b].Count; k++) Spawn();
        }
    }

    private void EmitRate(float dt)
    {
        if (m_emissionRate <= 0f) return;
        m_emitAccumulator += m_emissionRate * dt;
        int n = (int)m_emitAccumulator;
        m_emitAccumulator -= n;
        for (int k = 0; k < n; k++) Spawn();
    }

    /// <summary>Particles the effect's buffer holds when it first emits.</summary>
    internal int FirstBufferSize
    {
        get
        {
            int need = 16;
            foreach (var burst in Bursts) need = (int)Math.Min(need + (long)Math.Max(burst.Count, 0), m_maxParticles);
            return Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)need), m_maxParticles);
        }
    }

    // The buffer starts at the bursts' counts plus 16, rounded up to a power of two, and doubles as more live at once, up to
    // MaxParticles: a four-particle puff holds 32, not 256. Buffers come from and go back to the world's pool by size.
    private bool Grow()
    {
        int length = m_particles.Length;
        if (length >= m_maxParticles) return false;
        int size;
        size = length == 0 ? FirstBufferSize : length * 2;
        size = Math.Min(size, m_maxParticles);
        var pool = Engine.GetSystem<RenderWorld>().ParticleBuffers;
        var grown = pool.Rent(size);
        m_particles.AsSpan(0, m_count).CopyTo(grown);
        pool.Return(m_particles);
        m_particles = grown;
        return true;
    }

    private void Spawn()
    {
        if (m_count >= m_particles.Length && !Grow()) return;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float a = NextFloat() * MathF.Tau, r = MathF.Sqrt(NextFloat()) * m_shapeRadius;
                pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                float tilt = NextFloat() * m_shapeAngle * (MathF.PI / 180f), b = NextFloat() * MathF.Tau;
                dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(b), MathF.Sin(tilt) * MathF.Sin(b), MathF.Cos(tilt));
                break;
            }
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = dir * (MathF.Cbrt(NextFloat()) * m_shapeRadius);
                break;
            default:
                dir = RandomUnit();
                pos = Vector3.Zero;
                break;
        }
        float speed = StartSpeed.Lerp(NextFloat());
        if (SimulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            pos = t.TransformPoint(pos);
            dir = t.TransformDirection(dir);
        }
        ref var q = ref m_particles[m_count++];
        q.Position = pos;
        q.Velocity = dir * speed;
        q.Age = 0f;
        q.Lifetime = MathF.Max(StartLifetime.Lerp(NextFloat()), 1e-4f);
        q.StartSize = MathF.Max(StartSize.Lerp(NextFloat()), 0f);
        q.StartColor = StartColor;
        Shade(ref q, SizeOverLifetime, ColorOverLifetime);
    }

    private static void Shade(ref Particle q, FloatCurve? size, Gradient? color)
    {
        float t = q.NormalizedAge;
        q.Size = size is null ? q.StartSize : q.StartSize * MathF.Max(size.Evaluate(t), 0f);
        q.Color = color is null ? q.StartColor : q.StartColor * color.Evaluate(t);
    }

    private Vector3 RandomUnit()
    {
        float z = NextFloat() * 2f - 1f, a = NextFloat() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // xorshift32: cheap, allocation-free and independent of the engine's shared generator.
    private float NextFloat()
    {
        uint x = m_rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        m_rng = x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du; x ^= x >> 15; x *= 0x846CA68Bu; x ^= x >> 16;
        return x == 0 ? 1u : x;
    }

    private static float Positive(float v, string name)
    {
        if (!float.IsFinite(v) || v <= 0f) throw new ArgumentOutOfRangeException(name, $"{name} must be positive, got {v}.");
        return v;
    }
}
