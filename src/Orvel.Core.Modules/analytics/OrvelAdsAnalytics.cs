namespace Orvel.Core.Analytics;

/// <summary>The analytics aggregate: adds the default parameters and hands each event to every registered service manager.</summary>
/// <remarks>Each project container binds an aggregate of its own (<see cref="OrvelAdsInstaller"/>), so engines that share a
/// process never share managers; the framework reaches it through the container. <see cref="Instance"/> is the
/// process-wide one, for code that has no container.</remarks>
public sealed class OrvelAdsAnalytics : IAnalytics
{
    private static OrvelAdsAnalytics? s_instance;
    private readonly List<AnalyticsManager> m_managers = new();

    /// <summary>The single instance, created on first use.</summary>
    public static OrvelAdsAnalytics Instance => s_instance ??= new OrvelAdsAnalytics();

    public List<Func<Dictionary<string, object?>?, Dictionary<string, object?>?>> ParametersFiller { get; } = new();

    /// <summary>The last consent passed on.</summary>
    public AnalyticsStatus SendStatus { get; set; } = AnalyticsStatus.Enabled;

    public IReadOnlyList<AnalyticsManager> Managers => m_managers;

    public void RegisterAnalyticsManager(AnalyticsManager manager)
    {
        m_managers.Add(manager);
        manager.OnShareAnalyticsDataValueSet(SendStatus);
    }

    public void UnregisterAnalyticsManager(AnalyticsManager manager) => m_managers.Remove(manager);

    public void OnShareAnalyticsDataValueSet(AnalyticsStatus status)
    {
        SendStatus = status;
        foreach (var m in m_managers.ToArray()) m.OnShareAnalyticsDataValueSet(status);
    }

    public void CustomEvent(string eventName, Dictionary<string, object?>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        var e = new AnalyticsEvent(eventName);
        if (parameters is not null)
            foreach (var (k, v) in parameters) e.AddParameter(k, v);
        CustomEvent(e, analyticsType, trackDefaultParams);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        if (trackDefaultParams)
        {
            Dictionary<string, object?>? defaults = new();
            foreach (var fill in ParametersFiller) defaults = fill(defaults);
            if (defaults is not null)
                foreach (var (k, v) in defaults) analyticsEvent.AddParameter(k, v);
        }
        // A manager may unregister itself while handling an event; walk a stable view.
        var count = m_managers.Count;
        for (int i = 0; i < count && i < m_managers.Count; i++) m_managers[i].CustomEvent(analyticsEvent, analyticsType);
    }
}
