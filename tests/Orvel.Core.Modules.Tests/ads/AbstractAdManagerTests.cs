/*
 * Drives an ad manager through AdManagerFixture and checks which callbacks, analytics events and
 * SDK calls come out, and in what order. A test makes a request, plays the SDK's part with calls
 * such as Opened, Rewarded and Closed, and then reads the fixture's Journal, a single ordered list
 * in which events, manager calls and callbacks are mixed. The pause between interstitials and the
 * delay before a reload are tested by advancing the game with RunFor or RunUntil. Each test builds
 * its own fixture, so no pause, placement or stored callback passes from one to the next.
 */
using Orvel.Core.Ads;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Ads;

public sealed class AbstractAdManagerTests
{
    [Fact]
    public void A_reward_before_the_close_finishes_the_video_at_the_close()
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded();
        f.Manager.Opened();
        f.Manager.Rewarded();
        f.Manager.Closed();
        // The journal is compared whole, so order counts: onFinished must come before onClosed,
        // and ad_rewarded_show stands where a close without a reward gives ad_rewarded_cancel.
        Assert.Equal([
            "event ad_rewarded_start", "ShowRewardedVideo customized_item", "started event",
            "onFinished",
            "onClosed", "event ad_rewarded_show", "onFinishedSuccess", "rewarded event",
        ], f.Journal);
        Assert.Equal("customized_item", f.Analytics.Single("ad_rewarded_show").Parameters!["placement"]);
    }

    [Fact]
    public void A_reward_after_the_close_sends_the_cancel_and_then_finishes_the_video()
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded();
        f.Manager.Opened();
        f.Manager.Closed();
        f.Manager.Rewarded();
        // At the close no reward is known yet, so the cancel is sent and not taken back. One video
        // therefore yields both ad_rewarded_cancel and ad_rewarded_show when its reward comes
        // late.
        Assert.Equal([
            "event ad_rewarded_start", "ShowRewardedVideo customized_item", "started event",
            "onClosed", "event ad_rewarded_cancel",
            "onFinished", "event ad_rewarded_show", "onFinishedSuccess", "rewarded event",
        ], f.Journal);
    }

    [Fact]
    public void A_closed_video_without_a_reward_is_a_cancel_and_the_next_video_starts_clean()
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded();
        f.Manager.Opened();
        f.Manager.Rewarded();
        f.Manager.Closed();
        // Clearing leaves only the second video's entries to compare. If the first video's reward
        // were still remembered, the second close would send ad_rewarded_show instead of the
        // cancel.
        f.Journal.Clear();

        f.RequestRewarded("second");
        f.Manager.Opened();
        f.Manager.Closed();
        Assert.Equal(["event ad_rewarded_start", "ShowRewardedVideo second", "started event", "onClosed", "event ad_rewarded_cancel"], f.Journal);
        Assert.Equal("second", f.Analytics.Events.Last().Parameters!["placement"]);
    }

    [Fact]
    public void Callbacks_run_once_even_when_the_sdk_repeats_a_notification()
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded();
        f.Manager.Opened();
        f.Manager.Rewarded();
        f.Manager.Closed();
        f.Manager.Closed();
        // Assert.Single with a value demands exactly one equal entry and ignores the others, so
        // this test limits the two callbacks and not the analytics events.
        Assert.Single(f.Journal, "onClosed");
        Assert.Single(f.Journal, "onFinishedSuccess");
    }

    /// <summary>
    /// Each case is one video with its notifications repeated in another order. In "close, reward,
    /// reward, close" the first reward finishes the video late, and the second reward and second
    /// close must add nothing.
    /// </summary>
    [Theory]
    [InlineData("reward, close, close, reward")]
    [InlineData("close, reward, reward, close")]
    [InlineData("reward, reward, close, close, reward")]
    public void Repeated_notifications_of_one_video_count_it_once(string notifications)
    {
        using var f = new AdManagerFixture();
        int rewardedEvents = 0;
        f.Manager.EventOnRewardedVideoAdRewardedEvent += () => rewardedEvents++;
        f.RequestRewarded();
        foreach (var n in notifications.Split(", "))
        {
            // Any word other than "reward" counts as a close, so a misspelt case would still run.
            if (n == "reward") f.Manager.Rewarded();
            else f.Manager.Closed();
        }
        Assert.Single(f.Journal, "onFinishedSuccess");
        Assert.Single(f.Analytics.Events, e => e.Name == "ad_rewarded_show");
        Assert.Equal(1, rewardedEvents);

        // The next video counts again, even from an SDK that never reports an opening.
        f.RequestRewarded("second");
        // No Opened is reported between the videos, so the new request itself has to lift the
        // block on repeats; otherwise the count would stay at 1.
        f.Manager.Rewarded();
        f.Manager.Closed();
        Assert.Equal(2, rewardedEvents);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_calls_onError_then_sends_the_failure_and_stores_nothing()
    {
        using var f = new AdManagerFixture();
        f.Manager.RewardedReady = false;
        f.RequestRewarded();
        // Readiness is checked before anything is started, so there is neither a start event nor a
        // show call. onError comes before the failure event here.
        Assert.Equal(["onError -1", "event ad_rewarded_fail"], f.Journal);
        var sent = f.Analytics.Single("ad_rewarded_fail");
        Assert.Equal(new Dictionary<string, object?> { ["fail_reason"] = "RewardedVideo is not ready", ["placement"] = "customized_item" }, sent.Parameters);
        Assert.Equal((Orvel.Core.Analytics.AnalyticsType.Default, true), (sent.Type, sent.TrackDefaultParams));
        Assert.Equal("", f.Manager.Placement);

        // Nothing was stored: a stray close finds no callback of that request.
        f.Manager.Closed();
        Assert.DoesNotContain("onClosed", f.Journal);
    }

    [Fact]
    public void A_show_failure_sends_the_sdk_code_and_keeps_the_other_callbacks_for_a_late_report()
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded("shop");
        f.Journal.Clear();
        f.Manager.RewardedShowFailed("1022");
        // The event comes before onError here, the reverse of the case where the video is not
        // ready. A change that unifies the two paths would break one of the tests.
        Assert.Equal(["event ad_rewarded_fail", "onError 1022", "show-failed event"], f.Journal);
        Assert.Equal(new Dictionary<string, object?> { ["fail_reason"] = "1022", ["placement"] = "shop" }, f.Analytics.Events.Last().Parameters);
        f.Manager.RewardedShowFailed("1022");
        // The first failure uses up onError, so a repeated failure must not call it again. Only
        // that entry is counted, not the events.
        Assert.Single(f.Journal, "onError 1022");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_placement_is_left_out_of_the_parameters(string? placement)
    {
        using var f = new AdManagerFixture();
        f.RequestRewarded(placement);
        f.Manager.Opened();
        f.Manager.Closed();
        f.Manager.InterstitialReady = false;
        f.Manager.ShowInterstitial(placement);
        Assert.All(f.Analytics.Events, e => Assert.False(e.Parameters!.ContainsKey("placement")));
        // The rewarded close has started the pause, so the interstitial is refused before its
        // readiness is looked at and adds no third event.
        Assert.Equal(["ad_rewarded_start", "ad_rewarded_cancel"], f.Analytics.Names);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_reward_still_arrives()
    {
        using var f = new AdManagerFixture();
        bool paid = false;
        // The first callback throws and the third sets paid, so paid turns true only if the
        // exception does not stop the callbacks that follow.
        f.Manager.TryShowRewardedVideo(() => throw new InvalidOperationException("caller bug"), null, () => paid = true, null, "p");
        f.Manager.Opened();
        f.Manager.Rewarded();
        f.Manager.Closed();
        Assert.True(paid);
        Assert.Contains("ad_rewarded_show", f.Analytics.Names);
        LogAssert.Logged(f.Game.Log, LogLevel.Exception, "caller bug");
    }

    [Fact]
    public void Interstitial_is_shown_with_its_placement_then_closes_into_a_pause_and_a_new_load()
    {
        using var f = new AdManagerFixture();
        Assert.True(f.Manager.ShowInterstitial("level_end"));
        f.Manager.InterstitialClosed();
        Assert.Equal([
            "event ad_interstitial_start", "ShowInterstitial level_end",
            "event ad_interstitial_show", "interstitial-closed event", "LoadInterstitial",
        ], f.Journal);
        Assert.Equal("level_end", f.Analytics.Single("ad_interstitial_show").Parameters!["placement"]);
        // The next interstitial is already being loaded while the pause is on: the pause holds
        // back showing, not loading.
        Assert.True(f.Manager.IsCoolingDown);
    }

    /// <summary>
    /// A closed rewarded video and a closed interstitial both start the same pause, so the test
    /// begins with either one.
    /// </summary>
    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void Overlapping_pauses_end_when_the_first_timer_expires(string first)
    {
        using var f = new AdManagerFixture();
        if (first == "rewarded")
        {
            f.RequestRewarded();
            f.Manager.Opened();
            f.Manager.Closed();
        }
        else f.Manager.InterstitialClosed();
        // The first pause starts at 0 and lasts 30 seconds. The close at 20 would carry a pause of
        // its own to 50, yet the manager is still cooling down at 29.9 and free at 30, so a later
        // close does not extend the pause.
        f.Game.RunFor(20f);
        f.Manager.InterstitialClosed();
        f.Game.RunFor(9.9f);
        Assert.True(f.Manager.IsCoolingDown);
        f.Game.RunFor(0.1f);
        Assert.False(f.Manager.IsCoolingDown);
        Assert.True(f.Manager.ShowInterstitial("after"));
    }

    [Fact]
    public void ClearInterstitialTimer_starts_a_pause_rather_than_ending_one()
    {
        using var f = new AdManagerFixture();
        // No ad has been shown, so the refusal that follows can only come from this call. It
        // starts a full 30 second pause.
        f.Manager.ClearInterstitialTimer();
        Assert.False(f.Manager.ShowInterstitial("x"));
        f.Game.RunFor(30f);
        Assert.True(f.Manager.ShowInterstitial("x"));
    }

    [Fact]
    public void The_pause_follows_the_remote_timeout()
    {
        using var f = new AdManagerFixture();
        // The value is set before the pause starts, and its "5" is read as seconds. The test does
        // not cover a change made while a pause is running.
        f.Config.SetJsonToConfig("interstitial_timeout", "5");
        f.Manager.ClearInterstitialTimer();
        f.Game.RunFor(5f);
        Assert.False(f.Manager.IsCoolingDown);
    }

    [Fact]
    public void The_pause_runs_on_while_the_game_is_stopped_by_its_time_scale()
    {
        using var f = new AdManagerFixture();
        // A scale of 0 halts scaled game time, so a pause counted in scaled time would never end.
        // It has to count unscaled time.
        f.Game.Engine.Clock.TimeScale = 0f;
        f.Manager.ClearInterstitialTimer();
        f.Game.RunFor(30f);
        Assert.False(f.Manager.IsCoolingDown);
    }

    [Fact]
    public void An_interstitial_asked_for_during_the_pause_is_refused_with_a_log_line_and_no_event()
    {
        using var f = new AdManagerFixture();
        f.Manager.InterstitialClosed();
        f.Analytics.Events.Clear();
        f.Journal.Clear();
        // With the interstitial also not ready, a readiness check made first would send
        // ad_interstitial_fail. The empty event list below therefore proves that the pause is
        // checked first.
        f.Manager.InterstitialReady = false;
        Assert.False(f.Manager.ShowInterstitial("x"));
        Assert.Empty(f.Analytics.Events);
        Assert.Empty(f.Journal);
        LogAssert.Logged(f.Game.Log, LogLevel.Debug, "Interstitial Cooldown");
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_sends_the_failure_with_this_requests_placement()
    {
        using var f = new AdManagerFixture();
        f.Manager.InterstitialReady = false;
        Assert.False(f.Manager.ShowInterstitial("menu"));
        // The dictionary is compared whole, so a further parameter would fail the test. The
        // placement is the one passed to this call, although no ad was shown under it.
        Assert.Equal(new Dictionary<string, object?> { ["fail_reason"] = "Interstitial is not ready", ["placement"] = "menu" },
            f.Analytics.Single("ad_interstitial_fail").Parameters);
        LogAssert.Logged(f.Game.Log, LogLevel.Debug, "!IsInterstitialReady()");
        Assert.DoesNotContain(f.Journal, j => j.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_show_failure_reloads_at_once_without_counting_an_attempt()
    {
        using var f = new AdManagerFixture();
        Assert.True(f.Manager.ShowInterstitial("menu"));
        f.Journal.Clear();
        f.Manager.InterstitialShowFailed("520");
        // The reload stands in the journal without any game time having passed, unlike the one
        // after a failed load, which waits 5 seconds. It also leaves the attempt count at 0 and
        // starts no pause.
        Assert.Equal(["event ad_interstitial_fail", "LoadInterstitial"], f.Journal);
        Assert.Equal(new Dictionary<string, object?> { ["fail_reason"] = "520", ["placement"] = "menu" }, f.Analytics.Events.Last().Parameters);
        Assert.Equal(0, f.Manager.ReloadAttempts);
        Assert.False(f.Manager.IsCoolingDown);
    }

    /// <summary>
    /// Readiness is checked before the no_ads setting. A ready ad is refused without an event or
    /// that log line, while a missing one is still logged and reported as a failure.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "ad_interstitial_fail")]
    public void No_ads_refuses_interstitials_and_only_reports_a_missing_one(bool ready, bool expectLog, string expectedEvent)
    {
        using var f = new AdManagerFixture();
        f.Game.Engine.Preferences.SetInt("no_ads", 1);
        f.Manager.InterstitialReady = ready;
        Assert.False(f.Manager.ShowInterstitial("x"));
        Assert.Equal(expectedEvent, string.Join(",", f.Analytics.Names));
        Assert.Equal(expectLog, f.Game.Log.Contains(LogLevel.Debug, "!IsInterstitialReady()"));
        Assert.DoesNotContain(f.Journal, j => j.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a no_ads value of 0 together with a loaded banner leads to ShowBanner. Both 1 and 7
    /// count as no ads, and every other combination asks for a load, even when a banner is already
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(0, true, "ShowBanner")]
    [InlineData(0, false, "LoadBanner")]
    [InlineData(1, true, "LoadBanner")]
    [InlineData(7, false, "LoadBanner")]
    public void DisplayBanner_shows_a_loaded_banner_only_with_ads_allowed(int noAds, bool loaded, string expected)
    {
        using var f = new AdManagerFixture();
        f.Game.Engine.Preferences.SetInt("no_ads", noAds);
        if (loaded) f.Manager.BannerLoaded();
        // Clearing drops whatever BannerLoaded wrote, and the filter below drops analytics events,
        // so exactly one banner call has to remain.
        f.Journal.Clear();
        f.Manager.DisplayBanner();
        Assert.Equal(new[] { expected }, f.Journal.Where(j => !j.StartsWith("event", StringComparison.Ordinal)));
    }

    [Fact]
    public void Banner_events_carry_null_parameters_when_loaded_and_only_the_reason_when_failed()
    {
        using var f = new AdManagerFixture();
        f.Manager.BannerLoaded();
        f.Manager.BannerLoadFailed("606");
        var shown = f.Analytics.Single("ad_banner_show");
        // The parameters must be null, not an empty dictionary. The failure event below carries
        // the reason alone, without a placement.
        Assert.Null(shown.Parameters);
        Assert.Equal((Orvel.Core.Analytics.AnalyticsType.Default, true), (shown.Type, shown.TrackDefaultParams));
        Assert.Equal(new Dictionary<string, object?> { ["fail_reason"] = "606" }, f.Analytics.Single("ad_banner_fail").Parameters);
    }

    [Fact]
    public void Failed_loads_are_retried_every_five_seconds_a_hundred_times_then_given_up_with_a_log_line()
    {
        using var f = new AdManagerFixture();
        int loads = 0;
        var loadTimes = new List<double>();
        f.Manager.InterstitialLoadFailed();
        // The loop ends when the limit is logged; the guard of 200 only keeps the test finite if
        // that line never comes. Each round waits for one more load and then fails it, so the
        // failure of load 100 writes the line and leaves loads at 100.
        for (int guard = 0; guard < 200 && !f.Game.Log.Contains(LogLevel.Debug, "Max interstitial reload attempts reached"); guard++)
        {
            // The 5.1 second limit leaves a little room for whole frames beyond the 5 second
            // delay.
            f.Game.RunUntil(() => f.Journal.Count(j => j == "LoadInterstitial") > loads, 5.1f, "a reload");
            loads++;
            loadTimes.Add(f.Game.Engine.Clock.UnscaledTime);
            f.Manager.InterstitialLoadFailed();
        }
        Assert.Equal(100, loads);
        Assert.Equal(100, f.Manager.ReloadAttempts);
        // Zipping the times with themselves shifted by one gives the 99 gaps between 100 loads.
        // The wait before the first load is not among them and is bounded only by RunUntil.
        Assert.All(loadTimes.Zip(loadTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 4.99, 5.02));
        LogAssert.LoggedOnce(f.Game.Log, LogLevel.Debug, "Max interstitial reload attempts reached");
        // Ten seconds would hold two more reloads, so an unchanged count shows that retrying has
        // stopped.
        f.Game.RunFor(10f);
        Assert.Equal(100, f.Journal.Count(j => j == "LoadInterstitial"));
    }

    [Fact]
    public void A_successful_load_resets_the_reload_attempts()
    {
        using var f = new AdManagerFixture();
        f.Manager.InterstitialLoadFailed();
        f.Game.RunFor(5f);
        f.Manager.InterstitialLoadFailed();
        f.Game.RunFor(5f);
        // Two failures, each followed by its reload 5 seconds later, make two attempts. One good
        // load must bring the count back to 0, so that old failures do not use up the limit of
        // 100.
        Assert.Equal(2, f.Manager.ReloadAttempts);
        f.Manager.InterstitialLoaded();
        Assert.Equal(0, f.Manager.ReloadAttempts);
    }

    [Fact]
    public void Availability_and_initialisation_pass_through()
    {
        using var f = new AdManagerFixture();
        // Starting from null tells an event that was never raised from one that passed false;
        // Assert.True fails on both.
        bool? available = null;
        f.Manager.EventOnRewardedVideoAvailabilityChanged += a => available = a;
        f.Manager.AvailabilityChanged(true);
        Assert.True(available);
        f.Manager.RewardedReady = false;
        f.Manager.InterstitialReady = true;
        // The two flags are given opposite values, so a mix-up between them would show.
        Assert.Equal((false, true), (f.Manager.IsRewardedVideoAvailable, f.Manager.IsInterstitialAvailable));
        f.Manager.Initialize();
        f.Manager.HideBanner();
        f.Manager.OnShareAdvertisementDataValueSet(false);
        // The whole journal is compared, so the availability change above must not write an entry,
        // and the three calls must appear in the order they were made.
        Assert.Equal(["OnInitialize", "HideBanner", "Consent False"], f.Journal);
    }
}
