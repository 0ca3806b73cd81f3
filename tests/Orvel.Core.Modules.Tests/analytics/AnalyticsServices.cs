using Orvel.Core.Analytics;
using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Analytics;

/// <summary>One engine's analytics as its project container wires them: an aggregate of its own and the SDKs, handed to the
/// managers on an object.</summary>
internal sealed class AnalyticsServices
{
    public AnalyticsServices(AnalyticsPlatform platform) => Platform = platform;

    public OrvelAdsAnalytics Analytics { get; } = new();

    public AnalyticsPlatform Platform { get; }

    /// <summary>Injects every manager on <paramref name="managers"/> and below.</summary>
    public SceneObject Inject(SceneObject managers)
    {
        var container = new DiContainer();
        container.BindInstance(Analytics);
        container.BindInstance(Platform);
        container.InjectSceneObject(managers);
        return managers;
    }
}
