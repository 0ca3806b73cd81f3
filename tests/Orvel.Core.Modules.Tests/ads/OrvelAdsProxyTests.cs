/*
 * Exercises the ads facade over a real simulator and real popups, covering when it refuses a
 * request and what the player and the analytics see when no video is available. The constructor
 * builds the facade on the UI rig's container, Request records the caller's callbacks under a tag
 * in m_calls, and time moves only when a test runs the game. Tests pick the simulated outcome
 * through m_config before asking for a video.
 */
using Meta.UI;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.Content;
using Orvel.Core.Modules.Tests.Analytics;
using Orvel.Core.Modules.Tests.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Xunit;

namespace Orvel.Core.Modules.Tests.Ads;

/// <summary>The ads facade around the simulator, with the real UI manager and popups.</summary>
public sealed class OrvelAdsProxyTests : IDisposable
{
    private readonly UITestRig m_rig = new();
    private readonly RecordingAnalytics m_analytics = new();
    private readonly OrvelAdsSimulationConfig m_config = new();
    private readonly OrvelAdsProxy m_ads;
    private readonly List<string> m_calls = new();

    /// <summary>
    /// The simulator is created by hand and handed to Instantiate as an extra argument, while the
    /// container supplies the proxy's other dependencies. Analytics must therefore be bound before
    /// the proxy is created.
    /// </summary>
    public OrvelAdsProxyTests()
    {
        FrameworkContent.Register(m_rig.Game.Engine);
        var c = m_rig.Container;
        c.Bind<IAnalytics>().FromInstance(m_analytics).AsCached();
        var simulator = new OrvelAdsSimulator(m_config, m_rig.Game.Engine);
        m_ads = c.Instantiate<OrvelAdsProxy>(simulator);
    }

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// The tag tells overlapping requests apart in the shared list: a refused request "b" leaves "b
    /// error -1".
    /// </summary>
    private void Request(string tag) => m_ads.TryShowRewardedVideo(
        () => m_calls.Add(tag + " closed"), () => m_calls.Add(tag + " finished"), () => m_calls.Add(tag + " success"),
        code => m_calls.Add($"{tag} error {code}"), "customized_item");

    /// <summary>
    /// Runs slightly past the simulated length, so the video has ended and its callback has arrived
    /// when this returns.
    /// </summary>
    private void WatchToEnd() => m_rig.Game.RunFor(m_config.DelayToEndAds + 0.05f);

    /// <summary>
    /// The refusal reaches the second caller at once as -1, without a failure event in the
    /// analytics, and leaves the first video alone: "a" still gets its success at the end.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_video_is_on_screen_is_refused_quietly()
    {
        Request("a");
        Request("b");
        Assert.Equal(["b error -1"], m_calls);
        Assert.Equal(OrvelAdsProxy.CantShowReason.UnderShowing, m_ads.GetCantShow());
        Assert.DoesNotContain(m_analytics.Names, n => n == "ad_rewarded_fail");
        WatchToEnd();
        Assert.Equal(["b error -1", "a success"], m_calls);
    }

    /// <summary>
    /// WatchToEnd already runs 0.05 s past the end, so the second request comes about 0.45 s or
    /// 0.65 s after it, on either side of the half-second guard.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void Requests_just_after_a_video_wait_half_a_second(float after, bool accepted)
    {
        Assert.Equal(OrvelAdsProxy.CantShowReason.None, m_ads.GetCantShow()); // the first request is never held by the guard
        Request("a");
        WatchToEnd();
        m_rig.Game.RunFor(after);
        Request("b");
        Assert.Equal(accepted, !m_calls.Contains("b error -1"));
    }

    [Fact]
    public void No_video_sends_the_failure_shows_the_notification_then_reports_the_error()
    {
        // The loaded text differs from the built-in fallback, so finding it in the popup proves
        // that the translation was used. Turning preferRemembered off keeps a remembered language
        // from overriding English.
        m_rig.Game.Engine.Localization.LoadTerms("Term,English [en]\nerror_try_again_notification,No video right now\n");
        m_rig.Game.Engine.Localization.InitializeLanguage("English", preferRemembered: false);
        m_config.RewardCase = OrvelAdsSimulationConfig.AdsRewardCase.NoInternet;
        // Sampled inside the error callback, because the order is the point: the popup must
        // already be queued or running when the caller hears of the error. Checking after the call
        // could not show that.
        bool popupQueuedBeforeError = false;
        m_ads.TryShowRewardedVideo(null, null, null, _ => popupQueuedBeforeError = m_rig.Manager.QueuedOperationCount + m_rig.Manager.RunningOperationCount > 0, "customized_item");

        var fail = Assert.Single(m_analytics.Events);
        Assert.Equal("ad_rewarded_fail", fail.Name);
        Assert.Equal("RewardedVideo is not ready", fail.Parameters!["fail_reason"]);
        Assert.Equal("customized_item", fail.Parameters!["placement"]);
        Assert.True(popupQueuedBeforeError);

        // The popup opens over later frames, so the game has to run, for at most 2 s, before the
        // panel can be read.
        m_rig.Game.RunUntil(() => m_rig.Manager.IsShow(UIPanels.NotificationPopupPanel), 2f);
        var popup = m_rig.Manager.TryGetPanel<NotificationPopupPanel>(UIPanels.NotificationPopupPanel)!;
        Assert.Equal("No video right now", ((NotificationPopupPanelData)popup.BaseData!).Message);
        Assert.Equal(2f, ((NotificationPopupPanelData)popup.BaseData!).LifeTime);
    }

    /// <summary>
    /// No terms are loaded here, so the lookup has nothing to find and the popup must still show
    /// readable text.
    /// </summary>
    [Fact]
    public void A_missing_translation_falls_back_to_the_built_in_text()
    {
        m_config.RewardCase = OrvelAdsSimulationConfig.AdsRewardCase.NoInternet;
        Request("a");
        m_rig.Game.RunUntil(() => m_rig.Manager.IsShow(UIPanels.NotificationPopupPanel), 2f);
        var popup = m_rig.Manager.TryGetPanel<NotificationPopupPanel>(UIPanels.NotificationPopupPanel)!;
        Assert.Equal("Error, try again", ((NotificationPopupPanelData)popup.BaseData!).Message);
        Assert.Equal(["a error -1"], m_calls);
    }

    /// <summary>
    /// An early close gives the caller neither success nor error, yet the facade must leave its
    /// showing state; otherwise later requests would be refused as under showing.
    /// </summary>
    [Fact]
    public void Closing_early_through_the_simulator_reports_the_close_only()
    {
        m_config.RewardCase = OrvelAdsSimulationConfig.AdsRewardCase.CloseReward;
        Request("a");
        WatchToEnd();
        Assert.Equal(["a closed"], m_calls);
        Assert.False(m_ads.IsUnderShowing);
    }
}
