/*
 * Checks the ad manager that drives the mediation SDK by comparing the ordered journal of a
 * scripted agent with the calls a scenario should produce. Every test builds its own Fixture,
 * which wires the engine, a config, recording analytics and the agent into a container and
 * resolves the manager from it. The SDK starts on Container.Start, or earlier if consent arrives
 * first. Calls then flow from the manager into the agent's journal, while Agent.Raise sends
 * notifications the other way, to surface as manager events, caller callbacks and recorded
 * analytics. Tests about later calls clear the journal after the start.
 */
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Platform;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Ads;

public sealed class IronSourceAdManagerTests
{
    /// <summary>
    /// The complete start sequence. It is compared as a whole list, so an extra, missing or
    /// reordered SDK call fails the tests that use it. The entries carry the second argument of
    /// SetKey, the iOS key.
    /// </summary>
    private static readonly string[] s_startup =
    {
        "SetAdaptersDebug True", "Init ios-key RewardedVideo", "Init ios-key Interstitial", "Init ios-key Banner",
        "ShouldTrackNetworkState True", "LoadInterstitial",
    };

    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly ScriptedIronSourceAgent Agent = new();
        public readonly RecordingAnalytics Analytics = new();
        public readonly IronSourceAdConfig Config = new();
        public readonly DiContainer Container = new();
        public readonly IronSourceAdManager Manager;

        /// <summary>
        /// A config passed in replaces the bound one; the Config field still gets its keys, but the
        /// manager is not given it.
        /// </summary>
        public Fixture(AbstractAdConfig? config = null)
        {
            Config.SetKey("android-key", "ios-key");
            Container.BindInstance(Game.Engine);
            Container.Bind<AbstractAdConfig>().FromInstance(config ?? Config);
            Container.Bind<IAnalytics>().FromInstance(Analytics);
            Container.Bind<IIronSourceAgent>().FromInstance(Agent);
            // One cached binding covers the class and its interfaces, so the manager the tests
            // hold is the same one the container starts and disposes.
            Container.BindInterfacesAndSelfTo<IronSourceAdManager>().AsCached();
            Manager = Container.Resolve<IronSourceAdManager>();
        }

        public void Dispose()
        {
            // The unsubscribe test disposes the container itself, so the check avoids a second
            // disposal. The container goes before the game because it holds the game's engine.
            if (!Container.IsDisposed) Container.Dispose();
            Game.Dispose();
        }
    }

    [Fact]
    public void Starting_the_container_starts_the_sdk_in_order_and_requests_the_first_interstitial()
    {
        using var f = new Fixture();
        // Resolving the manager must not touch the SDK; the calls begin with the start below.
        Assert.Empty(f.Agent.Journal);
        f.Container.Start();
        Assert.Equal(s_startup, f.Agent.Journal);
        Assert.True(f.Manager.IsInitialized);
        Assert.False(f.Manager.IsShareDataConfigured);
    }

    /// <summary>
    /// The do_not_sell flag is the inverse of consent: status true gives "SetConsent True" and
    /// do_not_sell "false". The metadata value is lower-case text, while the journalled bool prints
    /// with a capital.
    /// </summary>
    [Theory]
    [InlineData(true, "false")]
    [InlineData(false, "true")]
    public void Consent_after_start_only_updates_the_sdk(bool status, string doNotSell)
    {
        using var f = new Fixture();
        f.Container.Start();
        // With the start calls cleared, the exact comparison below also proves that consent does
        // not run the start sequence again.
        f.Agent.Journal.Clear();
        f.Manager.OnShareAdvertisementDataValueSet(status);
        Assert.Equal(new[] { $"SetConsent {status}", $"SetMetaData do_not_sell {doNotSell}" }, f.Agent.Journal);
        Assert.True(f.Manager.IsShareDataConfigured);
    }

    /// <summary>
    /// Consent that comes first starts the SDK from inside the consent call, with the two privacy
    /// calls ahead of the start sequence. Container.Start must then add nothing: the journal holds
    /// 2 + 6 = 8 entries, and 14 subscribers means one handler per agent event, where a second
    /// start that subscribed again would give 28.
    /// </summary>
    [Fact]
    public void Consent_before_start_starts_the_sdk_once_and_the_container_does_not_start_it_again()
    {
        using var f = new Fixture();
        f.Manager.OnShareAdvertisementDataValueSet(false);
        f.Container.Start();
        Assert.Equal(["SetConsent False", "SetMetaData do_not_sell true", .. s_startup], f.Agent.Journal);
        Assert.Equal(14, f.Agent.SubscriberCount);
    }

    [Fact]
    public void Operations_are_direct_sdk_calls()
    {
        using var f = new Fixture();
        f.Container.Start();
        f.Agent.Journal.Clear();
        f.Manager.TryShowRewardedVideo(null, null, null, null, "customized_item");
        Assert.True(f.Manager.ShowInterstitial("level_end"));
        f.Manager.DisplayBanner();
        // Before this notification DisplayBanner can only ask for a load. Across the notification
        // and the second DisplayBanner call, exactly one DisplayBanner may reach the SDK.
        f.Agent.Raise("banner loaded");
        f.Manager.DisplayBanner();
        f.Manager.HideBanner();
        Assert.Equal([
            "ShowRewardedVideo customized_item", "ShowInterstitial level_end", "LoadBanner BANNER BOTTOM", "DisplayBanner", "HideBanner",
        ], f.Agent.Journal);
        // Both flags start as true, so switching them off shows that the manager's availability
        // follows the agent.
        f.Agent.RewardedAvailable = false;
        f.Agent.InterstitialIsReady = false;
        Assert.Equal((false, false), (f.Manager.IsRewardedVideoAvailable, f.Manager.IsInterstitialAvailable));
    }

    /// <summary>
    /// The integer code becomes the fail_reason text, so 1022 is sent as "1022"; the error's
    /// description is not part of it.
    /// </summary>
    [Theory]
    [InlineData("rewarded show failed", 1022, "ad_rewarded_fail", "1022")]
    [InlineData("interstitial show failed", 520, "ad_interstitial_fail", "520")]
    [InlineData("banner load failed", 606, "ad_banner_fail", "606")]
    public void Sdk_errors_arrive_as_decimal_codes(string notification, int code, string eventName, string reason)
    {
        using var f = new Fixture();
        f.Container.Start();
        f.Agent.Raise(notification, code);
        Assert.Equal(reason, f.Analytics.Single(eventName).Parameters!["fail_reason"]);
    }

    [Fact]
    public void Notifications_reach_the_base_handlers()
    {
        using var f = new Fixture();
        var seen = new List<string>();
        f.Manager.EventOnRewardedVideoAvailabilityChanged += a => seen.Add($"availability {a}");
        f.Manager.EventOnRewardedVideoAdStartedEvent += () => seen.Add("started");
        f.Manager.EventOnRewardedVideoAdRewardedEvent += () => seen.Add("rewarded");
        f.Manager.EventOnRewardedVideoAdClickedEvent += () => seen.Add("rewarded clicked");
        f.Manager.EventOnInterstitialAdClickedEvent += () => seen.Add("interstitial clicked");
        f.Manager.EventOnInterstitialAdClosedEvent += () => seen.Add("interstitial closed");
        f.Manager.EventOnBannerAdClickedEvent += () => seen.Add("banner clicked");
        f.Container.Start();
        // The null callbacks for closing and error must be tolerated while the other two are still
        // called.
        f.Manager.TryShowRewardedVideo(null, () => seen.Add("onFinished"), () => seen.Add("onFinishedSuccess"), null, "p");
        // The code 1 matters only to "availability", where a non-zero value means true; the other
        // notifications raised here ignore it.
        foreach (var n in new[] { "availability", "opened", "rewarded clicked", "rewarded", "closed", "interstitial clicked", "interstitial closed", "banner clicked", "banner loaded" })
            f.Agent.Raise(n, 1);
        // The "rewarded" and "closed" notifications together give three entries, with the caller's
        // callbacks ahead of the rewarded event.
        Assert.Equal([
            "availability True", "started", "rewarded clicked", "onFinished", "onFinishedSuccess", "rewarded", "interstitial clicked",
            "interstitial closed", "banner clicked",
        ], seen);
        // Neither ShowInterstitial nor DisplayBanner was called here, so the last two names come
        // from the SDK's notifications and not from a request.
        Assert.Equal(["ad_rewarded_start", "ad_rewarded_show", "ad_interstitial_show", "ad_banner_show"], f.Analytics.Names);
    }

    [Fact]
    public void An_interstitial_load_failure_reloads_through_the_sdk_after_the_delay()
    {
        using var f = new Fixture();
        f.Container.Start();
        f.Agent.Journal.Clear();
        f.Agent.Raise("interstitial load failed", 509);
        // The two runs bracket the delay: nothing may happen by 4.9 s, and the reload must have
        // been made by 4.9 + 0.1 = 5 s. Unlike a failed show, a failed load sends no analytics.
        f.Game.RunFor(4.9f);
        Assert.Empty(f.Agent.Journal);
        f.Game.RunFor(0.1f);
        Assert.Equal(["LoadInterstitial"], f.Agent.Journal);
        Assert.Empty(f.Analytics.Events);
    }

    [Fact]
    public void A_config_that_is_not_an_ironsource_config_cannot_start_the_sdk()
    {
        // The wrong config type shows up at the start as a logged error, not an exception, and the
        // SDK gets no call at all.
        using var f = new Fixture(new TestAdConfig());
        f.Container.Start();
        Assert.Empty(f.Agent.Journal);
        Assert.False(f.Manager.IsInitialized);
        LogAssert.Logged(f.Game.Log, LogLevel.Error, "not an IronSourceAdConfig");
    }

    [Fact]
    public void Disposing_the_container_unsubscribes_from_the_sdk()
    {
        using var f = new Fixture();
        f.Container.Start();
        // Checking 14 first keeps the later zero meaningful, since a manager that never subscribed
        // would also end at 0.
        Assert.Equal(14, f.Agent.SubscriberCount);
        f.Container.Dispose();
        Assert.Equal(0, f.Agent.SubscriberCount);
    }
}
