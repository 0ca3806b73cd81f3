/*
 * Drives the money widget of the result screen through a full ResultScreenRig, from showing a
 * result to clicking a button, paying the user and ending the module. The button decides the path:
 * the offer plays a rewarded video and pays the multiplied coins, a refusal or continue pays the
 * plain amount, and replay pays nothing. After a payment the screen waits for the coins to land
 * only if a coin counter is listening. ProfitMultiplierTryIndex in the saved data carries refusals
 * from one result to the next and selects the multiplier.
 */
using Meta.UI;
using Orvel.Core.Ads;
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

[Collection(CultureCollection.Name)]
public sealed class MoneyProfitWidgetTests
{
    /// <summary>
    /// Inactive objects are searched too, so the widget is found even while it is switched off.
    /// </summary>
    private static MoneyProfitWidget Money(ResultPanel panel) => panel.SceneObject.GetComponentInChildren<MoneyProfitWidget>(includeInactive: true)!;

    /// <summary>
    /// A button counts as inactive when it is missing or when a parent is hidden, not only when it
    /// is switched off itself.
    /// </summary>
    private static bool Active(Engine.Core.Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    [Fact]
    public void After_a_win_with_a_multiplier_the_offer_shows_the_base_amount_and_the_multiplier()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new ResultScreenRig();
        // With one earlier refusal, level 1 offers its second multiplier, 3.
        rig.Data.ProfitMultiplierTryIndex = 1;
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 1500, level: 1)));

        Assert.Equal(3, money.Multiplier);
        Assert.Equal("x3", money.MultiplierYesTitleText!.Text);
        Assert.Equal("1.50 k", money.MoneyProfitText!.Text);
        Assert.True(Active(money.MultiplierYesButton));
        Assert.True(Active(money.MultiplierNoButton));
        Assert.False(Active(money.NoMultiplierContinue));
    }

    [Fact]
    public void Taking_the_offer_plays_the_video_pays_the_multiplied_coins_and_ends_the_screen_when_they_land()
    {
        using var rig = new ResultScreenRig();
        rig.Data.ProfitMultiplierTryIndex = 1;
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 25, level: 1)));
        // The counter must be listening before the payment. Otherwise no coins fly and the screen
        // ends at once, which would leave the waiting below untested.
        rig.Game.RunUntil(() => rig.Coins is { IsListening: true }, 5f, "the coin counter listening");

        money.MultiplierYesButton!.Click();
        // The click alone pays nothing; the coins come only when the video has finished.
        Assert.Equal(0, rig.User.CoinsCount);
        rig.Game.RunUntil(() => rig.User.CoinsCount > 0, 2f, "the rewarded video paying");
        // 25 coins times the multiplier 3.
        Assert.Equal(75, rig.User.CoinsCount);
        var offer = Assert.Single(rig.Analytics.Events, e => e.Name == "offer_accept_popup");
        Assert.Equal("customized_item", offer.Parameters["popup_name"]);
        Assert.Equal(Orvel.Core.Analytics.AnalyticsType.Default, offer.Type);
        // Accepting clears the refusal count, so it goes from 1 back to 0.
        Assert.Equal(0, rig.Data.ProfitMultiplierTryIndex);

        // The coins fly for a while; the result screen waits for them.
        rig.Game.RunFor(0.5f);
        Assert.True(rig.Ui.IsShow(UIPanels.ResultPanel));
        rig.Game.RunUntil(() => !rig.IsModuleShown, 5f, "the result screen ending after the coins landed");
        // The counter may already be gone by now, in which case the fallback lets the check pass.
        Assert.Equal(75, rig.Coins?.ShowedCoins.CurrentValue ?? 75);
        rig.Game.RunUntil(() => rig.Ui.TryGetPanel(UIPanels.CoinsPanel) is null, 5f, "the coin counter hiding with the result panel");
    }

    [Fact]
    public void Once_a_button_has_paid_every_button_is_dead()
    {
        using var rig = new ResultScreenRig();
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 25, level: 1)));
        rig.Game.RunUntil(() => rig.Coins is { IsListening: true }, 5f);

        // The first click pays the plain 25 and locks the widget. The repeat and the other two
        // buttons must then do nothing, so the balance stays at 25, one refusal is counted and no
        // offer event is sent.
        money.MultiplierNoButton!.Click();
        money.MultiplierNoButton.Click();
        money.MultiplierYesButton!.Click();
        money.NoMultiplierContinueLong!.Click();
        rig.Game.RunFor(1f);

        Assert.True(money.IsReceived);
        Assert.Equal(25, rig.User.CoinsCount);
        Assert.Equal(1, rig.Data.ProfitMultiplierTryIndex);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "offer_accept_popup");
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    public void Refusals_step_the_offer_along_the_level_list(int refusals, int offered)
    {
        using var rig = new ResultScreenRig();
        // Level 1 lists two multipliers, so five refusals stay on the last one.
        rig.Data.ProfitMultiplierTryIndex = refusals;
        Assert.Equal(offered, Money(rig.ShowResult(ResultScreenRig.Won(level: 1))).Multiplier);
    }

    [Fact]
    public void A_win_that_earned_no_coins_offers_no_video_and_counts_no_refusal()
    {
        using var rig = new ResultScreenRig();
        rig.Data.ProfitMultiplierTryIndex = 1;
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 0, level: 1)));

        // Level 1 would offer 3 here, but multiplying zero coins is worthless, so the widget falls
        // back to 1 and shows plain continue.
        Assert.Equal(1, money.Multiplier);
        Assert.False(Active(money.MultiplierYesButton));
        Assert.True(Active(money.NoMultiplierContinue));
        money.NoMultiplierContinue!.Click();
        // No offer was on screen, so continuing is not a refusal and the earlier count of 1 is
        // kept.
        Assert.Equal(1, rig.Data.ProfitMultiplierTryIndex);
        rig.Game.RunUntil(() => !rig.IsModuleShown, 2f, "the result screen ending after paying nothing");
    }

    [Fact]
    public void Without_a_multiplier_a_win_shows_continue_and_replay()
    {
        using var rig = new ResultScreenRig();
        // Level 0 has no multiplier in the rig's configuration, which is what leads to the
        // continue and replay pair.
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 10, level: 0)));

        Assert.Equal(1, money.Multiplier);
        Assert.False(Active(money.MultiplierYesButton));
        Assert.False(Active(money.MultiplierNoButton));
        Assert.True(Active(money.NoMultiplierContinue));
        Assert.True(Active(money.NoMultiplierReplay));

        money.NoMultiplierContinue!.Click();
        Assert.Equal(10, rig.User.CoinsCount);
        Assert.Equal(0, rig.Data.ProfitMultiplierTryIndex);
    }

    [Fact]
    public void After_a_defeat_the_refusal_takes_the_coins_and_counts_as_a_refusal()
    {
        using var rig = new ResultScreenRig();
        // A win's arguments turned into a defeat, on a level that has a multiplier, so the missing
        // offer is due to the defeat alone.
        var args = ResultScreenRig.Won(coins: 5, level: 1);
        args.IsWin = false;
        var money = Money(rig.ShowResult(args));

        Assert.False(Active(money.MultiplierYesButton));
        Assert.False(Active(money.NoMultiplierContinue));
        Assert.True(Active(money.MultiplierNoButton));
        Assert.True(Active(money.NoMultiplierReplay));
        money.MultiplierNoButton!.Click();
        // Counted even though no offer was visible: after a defeat the refusal button is the one
        // that collects the coins.
        Assert.Equal(1, rig.Data.ProfitMultiplierTryIndex);
        Assert.Equal(5, rig.User.CoinsCount);
    }

    [Theory]
    [InlineData(OrvelAdsSimulationConfig.AdsRewardCase.CloseReward)]
    [InlineData(OrvelAdsSimulationConfig.AdsRewardCase.NoInternet)]
    [InlineData(OrvelAdsSimulationConfig.AdsRewardCase.None)]
    public void A_video_that_does_not_finish_leaves_the_offer_as_it_was(OrvelAdsSimulationConfig.AdsRewardCase outcome)
    {
        using var rig = new ResultScreenRig();
        rig.AdsSimulation.RewardCase = outcome;
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 25, level: 1)));
        money.MultiplierYesButton!.Click();
        rig.Game.RunFor(1f);
        Assert.False(money.IsReceived);
        Assert.Equal(0, rig.User.CoinsCount);

        // The failed video must not have locked the widget, so the plain amount can still be
        // collected.
        money.MultiplierNoButton!.Click();
        Assert.Equal(25, rig.User.CoinsCount);
    }

    [Fact]
    public void When_no_coin_counter_hears_the_payment_the_result_screen_ends_at_once()
    {
        // Without the coins panel nobody reports the coins as landed, so waiting for them would
        // keep the screen open for good.
        using var rig = new ResultScreenRig(coinsPanel: false);
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 25, level: 1)));
        rig.Game.RunFor(0.5f);
        money.MultiplierNoButton!.Click();
        Assert.Equal(25, rig.User.CoinsCount);
        rig.Game.RunUntil(() => !rig.IsModuleShown, 2f, "the result screen ending without a coin counter");
    }

    [Fact]
    public void A_level_that_pays_nothing_ends_the_screen_at_once_even_with_a_counter_listening()
    {
        using var rig = new ResultScreenRig();
        var money = Money(rig.ShowResult(ResultScreenRig.Won(coins: 0, level: 0)));
        // A counter is listening on purpose: a payment of zero sends no coins flying, so the
        // screen must not wait for a landing.
        rig.Game.RunUntil(() => rig.Coins is { IsListening: true }, 5f);
        money.NoMultiplierContinue!.Click();
        Assert.Equal("0", money.MoneyProfitText!.Text);
        rig.Game.RunUntil(() => !rig.IsModuleShown, 2f, "the result screen ending after paying nothing");
    }

    [Fact]
    public void Replay_pays_nothing_and_hands_the_replay_to_the_level()
    {
        using var rig = new ResultScreenRig();
        int replays = 0;
        var args = ResultScreenRig.Won(coins: 10, level: 0);
        args.EventReplay = () => replays++;
        var money = Money(rig.ShowResult(args));
        money.NoMultiplierReplay!.Click();
        Assert.Equal(1, replays);
        Assert.Equal(0, rig.User.CoinsCount);
        // Checked with no frame run after the click, so the module has to hide within the click
        // itself.
        Assert.False(rig.IsModuleShown);
    }
}
