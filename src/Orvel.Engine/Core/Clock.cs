using System.Diagnostics;

namespace Orvel.Engine.Core;

/// <summary>Frame timing of one engine: scaled and unscaled delta, accumulated times and the frame count.</summary>
/// <remarks>All values are in seconds. <see cref="RealTimeSinceStartup"/> follows the wall clock in a windowed game and
/// the sum of unscaled deltas in a simulated (headless, fixed-step) engine, so tests stay exact.</remarks>
public sealed class Clock
{
    private readonly Stopwatch? m_wall;
    private double m_simulatedReal;
    private float m_timeScale = 1f;

    internal Clock(bool simulatedRealTime)
    {
        if (!simulatedRealTime) m_wall = Stopwatch.StartNew();
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier applied to <see cref="DeltaTime"/>; 0 pauses scaled time. Negative values are clamped to 0.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Whether the application is paused (window unfocused or minimised): scaled time stands still, whatever
    /// <see cref="TimeScale"/> says, and runs on at the same scale on resume.</summary>
    public bool IsApplicationPaused { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTimeSinceStartup => m_wall?.Elapsed.TotalSeconds ?? m_simulatedReal;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host should aim at; -1 means unthrottled.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Length of one fixed (physics) step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Fixed steps run at most per frame; a larger backlog is dropped so a hitch never spirals.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Scaled time consumed by fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    internal double m_fixedAccumulator;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = IsApplicationPaused ? 0f : unscaledDelta * m_timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        m_simulatedReal += unscaledDelta;
        m_fixedAccumulator += DeltaTime;
    }

    internal void ConsumeFixedStep()
    {
        m_fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
    }
}
