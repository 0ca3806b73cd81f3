using System.Globalization;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;

namespace Orvel.Core.Platform;

/// <summary>Desktop stand-in for AppsFlyer: records sent events while started and not stopped; its device id is generated
/// once and kept in the preference store.</summary>
public sealed class DesktopAppsFlyerSdk : IAppsFlyerSdk
{
    /// <summary>Preference key of the generated device id.</summary>
    public const string DeviceIdKey = "appsflyer_device_id";

    private readonly AnalyticsEventLog m_log;
    private readonly Preferences m_preferences;
    private readonly TimeProvider m_time;
    private readonly EngineRandom? m_random;

    /// <param name="time">The clock of the id's creation time (the system clock by default).</param>
    /// <param name="random">The source of the id's digits (a process-random one by default); a seeded one makes the id
    /// repeatable.</param>
    public DesktopAppsFlyerSdk(AnalyticsEventLog log, Preferences preferences, TimeProvider? time = null, EngineRandom? random = null)
    {
        m_log = log;
        m_preferences = preferences;
        m_time = time ?? TimeProvider.System;
        m_random = random;
    }

    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsStopped { get; private set; }

    public void InitSDK(string devKey, string appId, object? callbackObject)
    {
        DevKey = devKey;
        AppId = appId;
    }

    public void StartSDK() => IsStarted = true;

    public void StopSDK(bool isSdkStopped) => IsStopped = isSdkStopped;

    public void SendEvent(string eventName, Dictionary<string, string> eventValues)
    {
        // A stopped SDK sends nothing, as the real one does.
        if (IsStopped) return;
        m_log.AppendText("appsflyer", eventName, eventValues);
    }

    public string GetAppsFlyerId()
    {
        var id = m_preferences.GetString(DeviceIdKey);
        if (!string.IsNullOrEmpty(id)) return id;
        // Same shape as a real id: creation time in milliseconds, a dash, nineteen random digits.
        var digits = string.Concat(Enumerable.Range(0, 19).Select(_ => (char)('0' + NextDigit())));
        id = m_time.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-" + digits;
        m_preferences.SetString(DeviceIdKey, id);
        return id;
    }

    private int NextDigit() => m_random is not null ? m_random.Range(0, 10) : Random.Shared.Next(10);
}
