using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>Flushes the desktop analytics logs of one engine when the application pauses and closes them when the engine
/// shuts down.</summary>
public sealed class AnalyticsFlushSystem : EngineSystem
{
    private readonly List<AnalyticsPlatform> m_platforms = new();
    private bool m_wasPaused;

    /// <summary>Flushes and closes <paramref name="platform"/> with this engine.</summary>
    public void Track(AnalyticsPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!m_platforms.Contains(platform)) m_platforms.Add(platform);
    }

    protected override void Frame()
    {
        if (Engine.IsPaused == m_wasPaused) return;
        m_wasPaused = Engine.IsPaused;
        if (!m_wasPaused) return;
        foreach (var platform in m_platforms) platform.EventLog?.Flush();
    }

    protected override void OnDetached()
    {
        foreach (var platform in m_platforms) platform.Dispose();
        m_platforms.Clear();
    }
}
