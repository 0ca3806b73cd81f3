using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>Flushes the desktop analytics log when the application pauses and when the engine shuts down.</summary>
public sealed class AnalyticsFlushSystem : EngineSystem
{
    private bool m_wasPaused;

    protected override void Frame()
    {
        if (Engine.IsPaused == m_wasPaused) return;
        m_wasPaused = Engine.IsPaused;
        if (m_wasPaused) Engine.GetService<AnalyticsPlatform>()?.EventLog?.Flush();
    }

    protected override void OnDetached() => Engine.GetService<AnalyticsPlatform>()?.Dispose();
}
