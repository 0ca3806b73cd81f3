using Orvel.Core.Analytics;
using Orvel.Core.Ads;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.Ads;

/// <summary>A scripted manager injected by a container with the engine, a default config and recording analytics; the
/// journal holds the manager's SDK calls, the caller's callbacks, the raised events and the sent analytics in one order.</summary>
public sealed class AdManagerFixture : IDisposable
{
    public readonly TestGame Game = new();
    public readonly TestAdConfig Config = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly ScriptedAdManager Manager = new();
    public readonly DiContainer Container = new();

    public AdManagerFixture()
    {
        Container.BindInstance(Game.Engine);
        Container.Bind<AbstractAdConfig>().FromInstance(Config);
        Container.Bind<IAnalytics>().FromInstance(Analytics);
        Container.Inject(Manager);
        Analytics.OnSent = name => Journal.Add("event " + name);
        Manager.EventOnRewardedVideoAdRewardedEvent += () => Journal.Add("rewarded event");
        Manager.EventOnRewardedVideoAdStartedEvent += () => Journal.Add("started event");
        Manager.EventOnRewardedVideoAdShowFailed += () => Journal.Add("show-failed event");
        Manager.EventOnInterstitialAdClosedEvent += () => Journal.Add("interstitial-closed event");
    }

    public List<string> Journal => Manager.Journal;

    /// <summary>Asks for a rewarded video with every callback journalled.</summary>
    public void RequestRewarded(string? placement = "customized_item") =>
        Manager.TryShowRewardedVideo(() => Journal.Add("onClosed"), () => Journal.Add("onFinished"),
            () => Journal.Add("onFinishedSuccess"), code => Journal.Add("onError " + code), placement);

    public void Dispose()
    {
        Container.Dispose();
        Game.Dispose();
    }
}
