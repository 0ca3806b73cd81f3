using System.Diagnostics;
using System.Globalization;

namespace Orvel.Engine.Core;

/// <summary>Frame times, their split by <see cref="FramePhase"/>, and bytes allocated on the frame's thread, frame by frame;
/// collected while set as <c>GameEngine.FrameStats</c>, between the host's <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
public sealed class FrameStats
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] m_current = new long[PhaseCount];
    private readonly float[][] m_phases = new float[PhaseCount][];
    private float[] m_frames;
    private long[] m_allocated;
    private long m_frameStart;
    private long m_allocStart;
    private bool m_inFrame;

    public FrameStats(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_frames = new float[capacity];
        m_allocated = new long[capacity];
        for (int i = 0; i < PhaseCount; i++) m_phases[i] = new float[capacity];
    }

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    public void BeginFrame()
    {
        Array.Clear(m_current);
        m_inFrame = true;
        m_allocStart = GC.GetAllocatedBytesForCurrentThread();
        m_frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds <paramref name="ticks"/> (of <see cref="Stopwatch"/>) to a phase of the current frame.</summary>
    public void Add(FramePhase phase, long ticks)
    {
        if (m_inFrame) m_current[(int)phase] += ticks;
    }

    /// <summary>Adds the time since <paramref name="since"/> to a phase and returns now, for timing back-to-back phases.</summary>
    public long Lap(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Add(phase, now - since);
        return now;
    }

    /// <summary>Moves time already counted in one phase to another (a part of a phase that belongs elsewhere).</summary>
    public void Move(FramePhase from, FramePhase to, long ticks)
    {
        Add(from, -ticks);
        Add(to, ticks);
    }

    public void EndFrame()
    {
        if (!m_inFrame) return;
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - m_allocStart;
        m_inFrame = false;
        if (Count == m_frames.Length) Grow();
        m_frames[Count] = Ms(end - m_frameStart);
        m_allocated[Count] = allocated;
        for (int i = 0; i < PhaseCount; i++) m_phases[i][Count] = Ms(m_current[i]);
        Count++;
    }

    /// <summary>The time of frame <paramref name="index"/> (ms), or of one of its phases.</summary>
    public double FrameTime(int index, FramePhase? phase = null)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        return phase is { } p ? m_phases[(int)p][index] : m_frames[index];
    }

    /// <summary>Bytes allocated in frame <paramref name="index"/>.</summary>
    public long FrameAllocation(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        return m_allocated[index];
    }

    /// <summary>Median, 99th percentile and maximum of the frame time (ms), from frame <paramref name="skip"/> on.</summary>
    public (double Median, double P99, double Max) FrameTimes(int skip = 0) => Spread(m_frames, skip);

    /// <summary>Median, 99th percentile and maximum of one phase (ms), from frame <paramref name="skip"/> on.</summary>
    public (double Median, double P99, double Max) PhaseTimes(FramePhase phase, int skip = 0) => Spread(m_phases[(int)phase], skip);

    /// <summary>Mean and maximum bytes allocated per frame, from frame <paramref name="skip"/> on.</summary>
    public (double Mean, long Max) Allocations(int skip = 0)
    {
        int n = Count - Math.Clamp(skip, 0, Count);
        if (n == 0) return (0, 0);
        long sum = 0, max = 0;
        for (int i = Count - n; i < Count; i++)
        {
            sum += m_allocated[i];
            max = Math.Max(max, m_allocated[i]);
        }
        return ((double)sum / n, max);
    }

    /// <summary>The report printed at exit: frame time, each phase, and allocations.</summary>
    public void Write(TextWriter output, int skip = 0)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        int n = Count - Math.Clamp(skip, 0, Count);
        output.WriteLine(string.Format(c, "Frame stats over {0} frames (ms: median, p99, max):", n));
        Line(output, "frame", FrameTimes(skip));
        foreach (var phase in Enum.GetValues<FramePhase>()) Line(output, Name(phase), PhaseTimes(phase, skip));
        var (mean, max) = Allocations(skip);
        output.WriteLine(string.Format(c, "  {0,-14} {1:0.0} B mean, {2} B max", "allocated", mean, max));
    }

    private static void Line(TextWriter output, string name, (double Median, double P99, double Max) t) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-14} {1,8:0.000} {2,8:0.000} {3,8:0.000}", name, t.Median, t.P99, t.Max));

    private static string Name(FramePhase phase) => phase switch
    {
        FramePhase.Physics => "physics",
        FramePhase.Behaviours => "behaviours",
        FramePhase.UI => "UI",
        FramePhase.Systems => "systems",
        FramePhase.RenderSubmit => "render submit",
        _ => "present",
    };

    private (double, double, double) Spread(float[] values, int skip)
    {
        int from = Math.Clamp(skip, 0, Count);
        if (from == Count) return (0, 0, 0);
        var sorted = values[from..Count];
        Array.Sort(sorted);
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(float[] sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private void Grow()
    {
        int size = m_frames.Length * 2;
        Array.Resize(ref m_frames, size);
        Array.Resize(ref m_allocated, size);
        for (int i = 0; i < PhaseCount; i++) Array.Resize(ref m_phases[i], size);
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
