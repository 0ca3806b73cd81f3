using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Analytics;

/// <summary>One analytics service's manager: decides which events are meant for it, holds them back while consent is
/// undecided or its SDK is starting, and hands the rest to its SDK with one debug line per event.</summary>
/// <remarks>Its dependencies come from the project container (the aggregate of its engine and the SDKs); it registers with
/// that aggregate while enabled and injected. Its object survives scene loads.</remarks>
public abstract class AnalyticsManager : Behaviour
{
    private const string LogTag = "AnalyticsManager";
    private readonly List<AnalyticsEvent> m_awaiting = new();
    [NonCloned] private string? m_logPrefix;
    [NonCloned] private OrvelAdsAnalytics? m_analytics;
    [NonCloned] private AnalyticsPlatform? m_platform;
    [NonCloned] private bool m_registered;

    /// <summary>The consent as last told to this manager.</summary>
    public AnalyticsStatus SendStatus { get; set; } = AnalyticsStatus.Enabled;

    /// <summary>Events held back, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> AwaitingAnalyticsEvents => m_awaiting;

    /// <summary>The single service flag of this manager.</summary>
    public abstract AnalyticsType AnalyticsType { get; }

    /// <summary>Whether the SDK can take events now.</summary>
    public abstract bool IsInitialized { get; }

    /// <summary>The SDKs of this engine (desktop stand-ins unless a host bound real ones).</summary>
    protected AnalyticsPlatform Platform => m_platform ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" was not injected: create it under the project context.");

    /// <summary>Whether the container has handed this manager its aggregate and SDKs.</summary>
    protected bool IsInjected => m_platform is not null;

    /// <summary>Receives the engine's aggregate and SDKs, starts the SDK and registers when enabled.</summary>
    [Inject]
    public void Construct(OrvelAdsAnalytics analytics, AnalyticsPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(platform);
        if (m_analytics is not null) return;
        m_analytics = analytics;
        m_platform = platform;
        OnInjected();
        if (IsActiveAndEnabled) Register();
    }

    /// <summary>Runs once the SDKs are at hand: the place to start this manager's SDK.</summary>
    protected virtual void OnInjected() { }

    protected override void OnCreate()
    {
        var root = SceneObject;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene != Engine.Scenes.PersistentScene) root.MarkPersistent();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        if (!m_registered) return;
        m_registered = false;
        m_analytics!.UnregisterAnalyticsManager(this);
    }

    private void Register()
    {
        if (m_analytics is null || m_registered) return;
        m_registered = true;
        m_analytics.RegisterAnalyticsManager(this);
    }

    /// <summary>Stores the consent; <c>Disabled</c> drops held events, <c>Enabled</c> flushes them.</summary>
    public virtual void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        SendStatus = status;
        switch (status)
        {
            case AnalyticsStatus.Disabled:
                m_awaiting.Clear();
                break;
            case AnalyticsStatus.Enabled:
                SendAwaitingAnalyticsEvents();
                break;
        }
    }

    /// <summary>Hands one event to the SDK.</summary>
    protected abstract void SendEvent(string customEvent, Dictionary<string, object?>? customEventParams);

    /// <summary>Sends directly, bypassing every check.</summary>
    public void CustomEvent(string customEvent, Dictionary<string, object?>? customEventParams) => SendEvent(customEvent, customEventParams);

    /// <summary>The gated entry: ignored when not meant for this service, dropped when disabled, held back while awaiting
    /// consent or initialisation, otherwise sent and logged.</summary>
    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType)
    {
        var own = AnalyticsType;
        if ((analyticsType & own) != own) return;
        if (SendStatus == AnalyticsStatus.Disabled) return;
        if (SendStatus == AnalyticsStatus.Awaiting || !IsInitialized)
        {
            m_awaiting.Add(analyticsEvent);
            return;
        }
        SendEvent(analyticsEvent.Name, analyticsEvent.Parameters);
        LogEvent(analyticsEvent);
    }

    public void OnInitialized()
    {
        if (SendStatus == AnalyticsStatus.Enabled) SendAwaitingAnalyticsEvents();
    }

    /// <summary>Passes every held event, oldest first, through the gated entry.</summary>
    /// <remarks>The list is detached before walking it, so events that still cannot be sent are queued again, in order,
    /// into a fresh list and the walk is never disturbed.</remarks>
    public void SendAwaitingAnalyticsEvents()
    {
        if (m_awaiting.Count == 0) return;
        var pending = m_awaiting.ToArray();
        m_awaiting.Clear();
        foreach (var e in pending) CustomEvent(e, AnalyticsType);
    }

    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        var log = Engine.Log;
        if (!log.IsEnabled(LogLevel.Debug)) return;
        m_logPrefix ??= $"[event_{AnalyticsType.ToString().ToLowerInvariant()}] ";
        log.Debug(m_logPrefix + analyticsEvent, LogTag);
    }
}
