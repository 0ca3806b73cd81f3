/*
 * Checks the simulated ads service: which events and callbacks each configured reward case
 * produces, in what order and after what delay. The fixture binds the simulator as IAds and writes
 * its events and the caller's callbacks into one journal, so their relative order can be compared.
 * Some outcomes arrive inside the request call and others only once the game has run.
 */
using Orvel.Core.Ads;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;
using static Orvel.Core.Ads.OrvelAdsSimulationConfig;

namespace Orvel.Core.Modules.Tests.Ads;

public sealed class OrvelAdsSimulatorTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly OrvelAdsSimulationConfig Config = new();
        public readonly DiContainer Container = new();
        public readonly List<string> Journal = new();
        public readonly IAds Ads;

        /// <summary>
        /// The event handlers are attached before any request is made, because a request raises its
        /// first events inside the call.
        /// </summary>
        public Fixture(AdsRewardCase rewardCase)
        {
            Config.RewardCase = rewardCase;
            Container.BindInstance(Game.Engine);
            Container.BindInstance(Config);
            Container.Bind<IAds>().To<OrvelAdsSimulator>().AsCached();
            Ads = Container.Resolve<IAds>();
            Ads.EventOnRewardedVideoAvailabilityChanged += a => Journal.Add($"availability {a}");
            Ads.EventOnRewardedVideoAdStartedEvent += () => Journal.Add("started event");
            Ads.EventOnRewardedVideoAdRewardedEvent += () => Journal.Add("rewarded event");
            Ads.EventOnRewardedVideoAdShowFailed += () => Journal.Add("show-failed event");
        }

        /// <summary>
        /// Passes all four callbacks, so one that fires when it should not also shows up in the
        /// journal.
        /// </summary>
        public void Request() => Ads.TryShowRewardedVideo(() => Journal.Add("onClosed"), () => Journal.Add("onFinished"),
            () => Journal.Add("onFinishedSuccess"), code => Journal.Add("onError " + code), "customized_item");

        public void Dispose()
        {
            Container.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>
    /// The two cases differ only in the final callback; the rewarded event is raised even when the
    /// video is closed early.
    /// </summary>
    [Theory]
    [InlineData(AdsRewardCase.RewardWatched, "onFinishedSuccess")]
    [InlineData(AdsRewardCase.CloseReward, "onClosed")]
    public void A_shown_video_reports_the_rewarded_event_then_the_cases_callback_after_the_delay(AdsRewardCase rewardCase, string callback)
    {
        using var f = new Fixture(rewardCase);
        f.Request();
        Assert.Equal(["availability True", "started event"], f.Journal);
        // The delay is bracketed: at 0.28 s the journal still has its two opening entries, and by
        // 0.28 + 0.03 = 0.31 s the outcome has arrived.
        f.Game.RunFor(0.28f);
        Assert.Equal(2, f.Journal.Count);
        f.Game.RunFor(0.03f);
        Assert.Equal(new[] { "availability True", "started event", "rewarded event", callback }, f.Journal);
    }

    [Fact]
    public void A_request_while_a_video_plays_is_refused_and_the_next_one_after_it_is_accepted()
    {
        using var f = new Fixture(AdsRewardCase.RewardWatched);
        f.Request();
        f.Journal.Clear();
        // The refused request yields a single error, with no availability or started event, since
        // the first video is still playing.
        f.Request();
        Assert.Equal(["onError -1"], f.Journal);
        // Past the end of the video, so the simulator must be free again. Clearing the journal
        // drops the first video's outcome and leaves just the new request's entries.
        f.Game.RunFor(0.31f);
        f.Journal.Clear();
        f.Request();
        Assert.Equal(["availability True", "started event"], f.Journal);
    }

    /// <summary>
    /// With no connection nothing is scheduled: the three entries are there when the call returns,
    /// and running another second must not add a fourth.
    /// </summary>
    [Fact]
    public void No_internet_reports_everything_inside_the_call()
    {
        using var f = new Fixture(AdsRewardCase.NoInternet);
        Assert.False(f.Ads.IsRewardedVideoAvailable);
        f.Request();
        Assert.Equal(["availability False", "show-failed event", "onError -1"], f.Journal);
        f.Game.RunFor(1f);
        Assert.Equal(3, f.Journal.Count);
    }

    /// <summary>
    /// Two requests give two identical errors. Unlike the no-internet case, no availability or
    /// show-failed event accompanies them.
    /// </summary>
    [Fact]
    public void None_refuses_every_request_without_an_event()
    {
        using var f = new Fixture(AdsRewardCase.None);
        f.Request();
        f.Request();
        f.Game.RunFor(1f);
        Assert.Equal(["onError -1", "onError -1"], f.Journal);
    }

    /// <summary>
    /// A null placement is accepted, and none of these calls may raise a rewarded-video event, so
    /// the journal stays empty.
    /// </summary>
    [Fact]
    public void Interstitials_always_show_and_banners_do_nothing()
    {
        using var f = new Fixture(AdsRewardCase.RewardWatched);
        Assert.True(f.Ads.IsInterstitialAvailable);
        Assert.True(f.Ads.ShowInterstitial(null));
        f.Ads.DisplayBanner();
        f.Ads.HideBanner();
        f.Ads.ClearInterstitialTimer();
        Assert.True(f.Ads.ShowInterstitial("again"));
        Assert.Empty(f.Journal);
    }
}
