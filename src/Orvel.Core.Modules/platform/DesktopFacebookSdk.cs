/*
 * Records Facebook calls locally: settings go into properties, activations are counted and events
 * are appended to the analytics log. Init starts a routine that sets IsInitialized in a later
 * frame and then runs the callback. ActivateApp counts nothing until Init has been called.
 */
using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>Desktop stand-in for the Facebook SDK: it becomes initialised one frame after <see cref="Init"/> and records
/// logged events in the analytics event log.</summary>
public sealed class DesktopFacebookSdk : IFacebookSdk
{
    private readonly GameEngine m_engine;
    private readonly AnalyticsEventLog m_log;
    private bool m_initStarted;

    public DesktopFacebookSdk(GameEngine engine, AnalyticsEventLog log)
    {
        m_engine = engine;
        m_log = log;
    }

    public bool IsInitialized { get; private set; }

    public bool AutoLogAppEvents { get; private set; }

    public bool AdvertiserIdCollection { get; private set; }

    public int ActivateCount { get; private set; }

    public void Init(Action onInitComplete)
    {
        // Once ready, a repeated call runs its callback at once, inside this call.
        if (IsInitialized) { onInitComplete?.Invoke(); return; }
        m_initStarted = true;
        int startFrame = m_engine.Clock.FrameCount;
        m_engine.Routines.Start(CompleteLater(startFrame, onInitComplete));
    }

    /// <summary>
    /// Waits for the frame counter to pass startFrame: an Init in frame 10 completes in frame 11 at
    /// the earliest.
    /// </summary>
    private System.Collections.IEnumerator CompleteLater(int startFrame, Action onInitComplete)
    {
        while (m_engine.Clock.FrameCount <= startFrame) yield return null;
        // Set before the callback, so code running in it already sees the SDK as ready.
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        if (!IsInitialized && !m_initStarted) return;
        ActivateCount++;
    }

    public void SetAutoLogAppEventsEnabled(bool enabled) => AutoLogAppEvents = enabled;

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => AdvertiserIdCollection = enabled;

    public void LogAppEvent(string logEvent, float valueToSum, Dictionary<string, object?>? parameters) =>
        m_log.Append("facebook", logEvent, parameters);
}
