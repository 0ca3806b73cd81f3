/*
 * Drives the desktop ad mediation agent through simulated time and input, and checks which events
 * it raises and in what order. The nested Fixture pairs a TestGame with an agent and writes each
 * event as text into Journal, so a test acts, runs some frames and then compares strings. Frames
 * have to run before the journal is read because failed requests, for instance, are reported only
 * in a later frame. The last two tests put IronSourceAdManager on top of the agent through a
 * DiContainer, to check consent and rewards from the caller's side.
 */
using System.Numerics;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Modules.Tests.Ads;
using Orvel.Core.Platform;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Platform;

public sealed class DesktopIronSourceAgentTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game;
        public readonly DesktopIronSourceAgent Agent;
        public readonly List<string> Journal = new();

        /// <summary>
        /// Passing init: false leaves the ad units unstarted, for tests that check the
        /// uninitialised state or let the ad manager do the starting.
        /// </summary>
        public Fixture(MediationRewardOrder order = MediationRewardOrder.RewardBeforeClose, bool init = true, int seed = 0)
        {
            Game = new TestGame(seed: seed);
            // LoadDelay is one simulated second, which is what the many RunFor(1f) calls wait for.
            // Changing it here breaks those tests.
            Agent = new DesktopIronSourceAgent(Game.Engine, new DesktopMediationOptions { LoadDelay = 1f, RewardOrder = order });
            // The handlers are attached before Init, so nothing that initialising sets off can be
            // missed in the journal.
            Agent.RewardedVideoAvailabilityChanged += a => Journal.Add($"availability {a}");
            Agent.RewardedVideoOpened += () => Journal.Add("opened");
            Agent.RewardedVideoClosed += () => Journal.Add("closed");
            Agent.RewardedVideoRewarded += p => Journal.Add($"rewarded {p.PlacementName}");
            Agent.RewardedVideoShowFailed += e => Journal.Add($"rewarded show failed {e.Code}");
            Agent.RewardedVideoClicked += p => Journal.Add($"rewarded clicked {p.PlacementName}");
            Agent.InterstitialReady += () => Journal.Add("interstitial ready");
            Agent.InterstitialLoadFailed += e => Journal.Add($"interstitial load failed {e.Code}");
            Agent.InterstitialShowFailed += e => Journal.Add($"interstitial show failed {e.Code}");
            Agent.InterstitialClosed += () => Journal.Add("interstitial closed");
            Agent.InterstitialClicked += () => Journal.Add("interstitial clicked");
            Agent.BannerLoaded += () => Journal.Add("banner loaded");
            Agent.BannerLoadFailed += e => Journal.Add($"banner load failed {e.Code}");
            Agent.BannerClicked += () => Journal.Add("banner clicked");
            // Starting the rewarded unit is enough to make it load a video by itself, whereas
            // interstitials and banners need an explicit Load call.
            if (init)
                foreach (var unit in Enum.GetValues<IronSourceAdUnit>()) Agent.Init("key", unit);
        }

        /// <summary>The centre of the close button in screen pixels (540 × 960 at half scale, origin bottom-left).</summary>
        public static Vector2 CloseButtonCentre => new(486, 870);

        public void Dispose()
        {
            // The agent was built on the game's engine, so it is disposed while that engine still
            // exists.
            Agent.Dispose();
            Game.Dispose();
        }
    }

    [Fact]
    public void A_rewarded_video_loads_after_the_delay_and_a_watched_one_rewards_then_closes()
    {
        using var f = new Fixture();
        Assert.False(f.Agent.IsRewardedVideoAvailable());
        f.Game.RunFor(1f);
        Assert.True(f.Agent.IsRewardedVideoAvailable());
        f.Agent.ShowRewardedVideo("shop");
        Assert.True(f.Agent.Overlay.IsShowing);
        Assert.False(f.Agent.IsRewardedVideoAvailable());
        // The reward falls between 4.9 s and 5.05 s after the show. At 4.9 s only a fraction of a
        // second is left, and the status text rounds it up to "1 s".
        f.Game.RunFor(4.9f);
        Assert.Equal(["availability True", "availability False", "opened"], f.Journal);
        Assert.Equal("Reward in 1 s", f.Agent.Overlay.StatusText);
        f.Game.RunFor(0.15f);
        Assert.Equal("rewarded shop", f.Journal.Last());
        // This goes through real pointer input, so it also checks where the button sits on screen.
        // Other tests call Click directly.
        f.Game.Tap(Fixture.CloseButtonCentre);
        f.Game.RunFrames(1);
        Assert.False(f.Agent.Overlay.IsShowing);
        Assert.Equal("closed", f.Journal.Last());
        // The next video starts loading without a request and is ready after the same one-second
        // delay.
        f.Game.RunFor(1f);
        Assert.Equal("availability True", f.Journal.Last());
    }

    [Fact]
    public void With_the_reward_after_the_close_both_come_at_the_close()
    {
        using var f = new Fixture(MediationRewardOrder.RewardAfterClose);
        f.Game.RunFor(1f);
        f.Agent.ShowRewardedVideo("shop");
        f.Game.RunFor(6f);
        // The video has already run past its end here, so the missing entry shows that the reward
        // is held back until the close.
        Assert.DoesNotContain("rewarded shop", f.Journal);
        f.Agent.Overlay.CloseButton.Click();
        f.Game.RunFrames(1);
        // The three skipped entries are "availability True", "availability False" and "opened".
        Assert.Equal(["closed", "rewarded shop"], f.Journal.Skip(3));
    }

    [Theory]
    [InlineData(MediationRewardOrder.RewardBeforeClose)]
    [InlineData(MediationRewardOrder.RewardAfterClose)]
    public void Closing_before_the_end_gives_no_reward(MediationRewardOrder order)
    {
        using var f = new Fixture(order);
        f.Game.RunFor(1f);
        f.Agent.ShowRewardedVideo("shop");
        f.Game.RunFor(2f);
        // Both clicks come after 2 s, well before the reward is due. The creative click must be
        // reported without ending the ad or earning anything.
        f.Agent.Overlay.CreativeButton.Click();
        f.Agent.Overlay.CloseButton.Click();
        // Ten seconds is longer than the whole video, so a countdown still running after the close
        // would show up as a late reward. It also leaves time for the reload that gives the last
        // "availability True".
        f.Game.RunFor(10f);
        Assert.Equal(["availability True", "availability False", "opened", "rewarded clicked shop", "closed", "availability True"], f.Journal);
    }

    [Fact]
    public void A_random_order_uses_the_engines_generator_and_gives_both_orders()
    {
        using var f = new Fixture(MediationRewardOrder.Random, seed: 7);
        var orders = new HashSet<string>();
        // The fixed seed makes the twelve draws repeatable, and they are enough for both orders to
        // turn up. Another seed or fewer rounds could yield only one order and fail the final
        // comparison.
        for (int i = 0; i < 12; i++)
        {
            f.Game.RunUntil(() => f.Agent.IsRewardedVideoAvailable(), 2f);
            // Clearing after the wait leaves only the events of this round's show in the journal.
            f.Journal.Clear();
            f.Agent.ShowRewardedVideo("p");
            f.Game.RunFor(5.1f);
            f.Agent.Overlay.Close();
            f.Game.RunFrames(1);
            // The filter drops the opening and availability events, so each round adds either
            // "rewarded p,closed" or "closed,rewarded p". The set then ignores repeats.
            orders.Add(string.Join(",", f.Journal.Where(j => j is "closed" or "rewarded p")));
        }
        Assert.Equal(new HashSet<string> { "rewarded p,closed", "closed,rewarded p" }, orders);
    }

    [Fact]
    public void The_countdown_runs_while_the_game_is_paused_by_its_time_scale()
    {
        using var f = new Fixture();
        f.Game.RunFor(1f);
        // The scale drops to zero only after the video has loaded, so this test covers the
        // countdown alone. It has to run on time that the scale does not touch.
        f.Game.Engine.Clock.TimeScale = 0f;
        f.Agent.ShowRewardedVideo("p");
        f.Game.RunFor(5.1f);
        Assert.True(f.Agent.Overlay.IsFinished);
        Assert.Contains("rewarded p", f.Journal);
    }

    [Fact]
    public void Shows_without_an_ad_fail_in_a_later_frame_with_the_sdk_codes()
    {
        using var f = new Fixture(init: false);
        f.Agent.ShowRewardedVideo("p");
        f.Agent.LoadInterstitial();
        f.Agent.LoadBanner(IronSourceBannerSize.BANNER, IronSourceBannerPosition.BOTTOM);
        // Nothing may be reported from inside the calls themselves; callers get the failures from
        // the next frame on.
        Assert.Empty(f.Journal);
        f.Game.RunFrames(1);
        Assert.Equal(["rewarded show failed 508", "interstitial load failed 508", "banner load failed 508"], f.Journal);

        // Once initialised but still not loaded, an interstitial fails to show with 509, while the
        // uninitialised requests above failed with 508.
        f.Agent.Init("key", IronSourceAdUnit.Interstitial);
        f.Journal.Clear();
        f.Agent.ShowInterstitial("p");
        f.Game.RunFrames(1);
        Assert.Equal(["interstitial show failed 509"], f.Journal);
    }

    [Fact]
    public void An_interstitial_loads_shows_an_overlay_and_reports_its_close()
    {
        using var f = new Fixture();
        f.Agent.LoadInterstitial();
        f.Game.RunFor(1f);
        Assert.True(f.Agent.IsInterstitialReady());
        f.Agent.ShowInterstitial("level_end");
        Assert.Equal(MediationAdKind.Interstitial, f.Agent.Overlay.Kind);
        Assert.False(f.Agent.IsInterstitialReady());
        f.Agent.Overlay.CreativeButton.Click();
        // After 3.1 s the interstitial's countdown is over, which the changed status text shows.
        f.Game.RunFor(3.1f);
        Assert.Equal("Thanks for watching", f.Agent.Overlay.StatusText);
        f.Agent.Overlay.CloseButton.Click();
        f.Game.RunFrames(1);
        // The fixture starts all ad units, so a rewarded video becomes available in the same
        // second. The filter keeps that entry out of the comparison.
        Assert.Equal(["interstitial ready", "interstitial clicked", "interstitial closed"], f.Journal.Where(j => j.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_on_screen()
    {
        using var f = new Fixture();
        f.Agent.LoadInterstitial();
        f.Game.RunFor(1f);
        f.Agent.ShowRewardedVideo("p");
        // The interstitial has loaded, yet it counts as not ready for as long as another
        // full-screen ad covers the game.
        Assert.False(f.Agent.IsInterstitialReady());
        f.Agent.ShowInterstitial("q");
        f.Game.RunFrames(1);
        Assert.Contains($"interstitial show failed {DesktopIronSourceAgent.AlreadyShowingCode}", f.Journal);
        // The refused request must leave the running video in place and not replace its overlay.
        Assert.Equal(MediationAdKind.RewardedVideo, f.Agent.Overlay.Kind);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_shown_when_loaded_and_hidden_on_request()
    {
        using var f = new Fixture();
        f.Agent.LoadBanner(IronSourceBannerSize.BANNER, IronSourceBannerPosition.BOTTOM);
        f.Game.RunFor(1f);
        Assert.Equal("banner loaded", f.Journal.Last());
        var banner = f.Agent.Banner;
        // A loaded banner appears without a call to DisplayBanner.
        Assert.True(banner.IsShowing);
        Assert.Equal(IronSourceBannerPosition.BOTTOM, banner.Position);
        // 150 units tall at half scale: a tap 30 pixels above the bottom edge hits it.
        f.Game.Tap(new Vector2(270, 30));
        f.Game.RunFrames(1);
        Assert.Equal("banner clicked", f.Journal.Last());
        f.Agent.HideBanner();
        Assert.False(banner.IsShowing);
        // Hiding keeps the loaded banner, so it can come back at once without a second LoadBanner.
        f.Agent.DisplayBanner();
        Assert.True(banner.IsShowing);
    }

    [Fact]
    public void A_banner_hidden_while_loading_stays_hidden()
    {
        using var f = new Fixture();
        f.Agent.LoadBanner(IronSourceBannerSize.BANNER, IronSourceBannerPosition.BOTTOM);
        // The hide arrives before there is anything on screen, so the agent has to remember it.
        // Loading still completes and is reported, but the banner does not appear.
        f.Agent.HideBanner();
        f.Game.RunFor(1f);
        Assert.Equal("banner loaded", f.Journal.Last());
        Assert.False(f.Agent.Banner.IsShowing);
    }

    [Fact]
    public void Consent_sets_do_not_sell_and_the_ad_says_whether_it_is_personalised()
    {
        using var f = new Fixture();
        Assert.Null(f.Agent.DoNotSell);
        // The manager is created by hand, so container.Inject below has to supply its
        // dependencies. They must all be bound before that call.
        var manager = new IronSourceAdManager();
        var container = new DiContainer();
        container.BindInstance(f.Game.Engine);
        container.Bind<IIronSourceAgent>().FromInstance(f.Agent);
        container.Bind<IAnalytics>().FromInstance(new RecordingAnalytics());
        var config = new IronSourceAdConfig();
        config.SetKey("a", "i");
        container.Bind<AbstractAdConfig>().FromInstance(config);
        container.Inject(manager);
        manager.OnShareAdvertisementDataValueSet(false);
        // The two values are opposites and differ in type: consent false gives the text "true" for
        // do-not-sell, and consent true gives "false".
        Assert.Equal((false, "true"), (f.Agent.Consent, f.Agent.DoNotSell));
        f.Game.RunFor(1f);
        f.Agent.ShowRewardedVideo("p");
        var details = f.Agent.Overlay.SceneObject.GetComponentsInChildren<Orvel.Engine.UI.TextLabel>().Select(t => t.Text);
        Assert.Contains("placement p · not personalised", details);
        manager.OnShareAdvertisementDataValueSet(true);
        Assert.Equal((true, "false"), (f.Agent.Consent, f.Agent.DoNotSell));
        container.Dispose();
    }

    [Theory]
    [InlineData(MediationRewardOrder.RewardBeforeClose, "ad_rewarded_start,ad_rewarded_show")]
    // A reward after the close is first counted as a cancel, then as shown.
    [InlineData(MediationRewardOrder.RewardAfterClose, "ad_rewarded_start,ad_rewarded_cancel,ad_rewarded_show")]
    public void Through_the_ad_manager_a_watched_video_pays_once_in_either_order(MediationRewardOrder order, string events)
    {
        // The agent is left uninitialised because the ad manager is to start it with the keys from
        // the config.
        using var f = new Fixture(order, init: false);
        var analytics = new RecordingAnalytics();
        var container = new DiContainer();
        container.BindInstance(f.Game.Engine);
        container.Bind<IIronSourceAgent>().FromInstance(f.Agent);
        container.Bind<IAnalytics>().FromInstance(analytics);
        var config = new IronSourceAdConfig();
        config.SetKey("a", "i");
        container.Bind<AbstractAdConfig>().FromInstance(config);
        container.BindInterfacesAndSelfTo<IronSourceAdManager>().AsCached();
        container.Start();
        var ads = container.Resolve<IAds>();
        // Waiting for both kinds matters for the last assertion: an interstitial was available
        // before the video was shown.
        f.Game.RunUntil(() => ads.IsRewardedVideoAvailable && ads.IsInterstitialAvailable, 2f);
        int paid = 0, closed = 0;
        ads.TryShowRewardedVideo(() => closed++, null, () => paid++, null, "customized_item");
        f.Game.RunFor(5.1f);
        f.Agent.Overlay.CloseButton.Click();
        f.Game.RunFrames(2);
        // Each callback runs once in both orders, even though the late reward is first recorded as
        // a cancel.
        Assert.Equal((1, 1), (paid, closed));
        Assert.Equal(events, string.Join(",", analytics.Names));
        // An interstitial is refused straight after a rewarded video, although one was available
        // before it.
        Assert.False(ads.ShowInterstitial("right_after"));
        container.Dispose();
    }
}
