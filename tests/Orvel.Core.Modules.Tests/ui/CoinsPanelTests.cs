/*
 * Drives the coin counter inside a whole game rig. Show opens the panel, Pay announces a payment
 * with a CoinsAwaiter and then changes the balance, and the tests let game time run before looking
 * at the result. Two values must be kept apart: ShowedCoins steps up as coins land, while the
 * label text counts after it over half a second. Tests that read the label open an en-US
 * CultureScope first, so that the expected text does not hang on the machine's culture.
 */
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Core.Content;
using Orvel.Core.Modules.Tests.ResultScreen;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.ResultScreen;
using R3;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI;

[Collection(CultureCollection.Name)]
public sealed class CoinsPanelTests
{
    /// <summary>
    /// Coins is read only once the panel reports itself shown, which is why the null-forgiving
    /// return holds; a show that takes over 5 seconds fails here and not later in the test.
    /// </summary>
    private static CoinsPanel Show(ResultScreenRig rig)
    {
        rig.Ui.ShowPanel(UIPanels.CoinsPanel);
        rig.Game.RunUntil(() => rig.Ui.IsShow(UIPanels.CoinsPanel), 5f, "the coin counter showing");
        return rig.Coins!;
    }

    /// <summary>
    /// The order matters: the panel holds the fired awaiter and ties it to the next balance change.
    /// With the balance changed first, the rise would count as unannounced and fly no coins. The
    /// transform passed as Tag is where the coins start.
    /// </summary>
    private static void Pay(ResultScreenRig rig, double amount, Action? callback, Transform? from = null)
    {
        rig.Project.Resolve<SignalBus>().Fire(new CoinsAwaiter { PreparedCoins = amount, Tag = from, Callback = callback });
        rig.User.CoinsCount += amount;
    }

    [Fact]
    public void A_balance_set_before_the_show_appears_without_counting()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new ResultScreenRig();
        // Set before the panel opens, so 120 is its starting amount and not a rise to count up to.
        rig.User.CoinsCount = 120;
        var panel = Show(rig);
        Assert.Equal("120", panel.CoinsValue!.Text);
        Assert.Equal(120, panel.ShowedCoins.CurrentValue);
        Assert.Empty(panel.CreatedItems);
    }

    [Fact]
    public void An_announced_rise_flies_its_coins_one_after_another_and_reports_when_the_last_lands()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new ResultScreenRig();
        var panel = Show(rig);
        int arrived = 0;
        var shown = new List<double>();
        // Subscribing delivers the current value at once, which is why the expected list below
        // starts with 0.
        using var watch = panel.ShowedCoins.Subscribe(v => shown.Add(v));

        Pay(rig, 3.5, () => arrived++);
        // The whole part of 3.5 gives three coins, and the shown amount stays at 0 until the first
        // of them lands.
        Assert.Equal(3, panel.CreatedItems.Count);
        Assert.Equal(0, panel.ShowedCoins.CurrentValue);

        // At 1.4 seconds the last coin is still in the air, so a callback tied to an earlier
        // landing would be caught here.
        rig.Game.RunFor(1.4f);
        Assert.Equal(0, arrived);
        rig.Game.RunUntil(() => arrived > 0, 2f, "the last coin landing");
        Assert.Equal(1, arrived);
        Assert.Equal([0, 1.17, 2.34, 3.5], shown);
        Assert.Empty(panel.CreatedItems);

        // The label needs its half second after the last landing; it then shows 3.5 rounded to a
        // whole number, 4.
        rig.Game.RunFor(0.6f);
        Assert.Equal("4", panel.CoinsValue!.Text);
    }

    [Fact]
    public void The_label_counts_towards_each_new_amount_over_half_a_second()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new ResultScreenRig();
        rig.User.CoinsCount = 100;
        var panel = Show(rig);

        // A fall reaches ShowedCoins within the assignment, but the label starts from its old
        // text. Halfway through the count it should read about 50; the range of 40 to 60 leaves
        // room for frame steps.
        rig.User.CoinsCount = 0;
        Assert.Equal(0, panel.ShowedCoins.CurrentValue);
        Assert.Equal("100", panel.CoinsValue!.Text);
        rig.Game.RunFor(0.25f);
        Assert.InRange(double.Parse(panel.CoinsValue.Text), 40, 60);
        rig.Game.RunFor(0.3f);
        Assert.Equal("0", panel.CoinsValue.Text);

        // Earning the spent coins back counts up again.
        rig.User.CoinsCount = 100;
        rig.Game.RunFor(0.6f);
        Assert.Equal("100", panel.CoinsValue.Text);
    }

    [Fact]
    public void A_fall_after_an_announcement_reports_at_once()
    {
        using var rig = new ResultScreenRig();
        rig.User.CoinsCount = 50;
        var panel = Show(rig);
        int arrived = 0;
        // Coins fly only for a rise, so with a fall of 20 there is no landing to wait for and the
        // callback runs inside this call.
        Pay(rig, -20, () => arrived++);
        Assert.Equal(1, arrived);
        Assert.Equal(30, panel.ShowedCoins.CurrentValue);
        Assert.Empty(panel.CreatedItems);
    }

    [Fact]
    public void A_stale_announcement_is_given_up_with_a_warning_when_the_next_arrives()
    {
        using var rig = new ResultScreenRig();
        Show(rig);
        int stale = 0;
        var bus = rig.Project.Resolve<SignalBus>();
        // The balance is left alone, so nothing uses up this awaiter. The next announcement pushes
        // it out, and its callback still runs once so that the payer is not left waiting.
        var first = new CoinsAwaiter { PreparedCoins = 0, Callback = () => stale++ };
        bus.Fire(first);
        Assert.True(first.IsHeld);
        bus.Fire(new CoinsAwaiter { PreparedCoins = 5 });
        Assert.Equal(1, stale);
        Assert.Contains(rig.Game.Log.Entries, e => e.Message.StartsWith("Some awaiter not cleared", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_rise_freezes_the_coins_still_flying_and_covers_the_whole_difference()
    {
        using var rig = new ResultScreenRig();
        var panel = Show(rig);
        int first = 0, second = 0;
        Pay(rig, 10, () => first++);
        rig.Game.RunFor(0.2f);
        // The first coins are still flying, so the second flight covers the balance less what has
        // landed. That is more than the 5 just paid and is capped at ten coins, which makes 20
        // items with the ten frozen ones.
        Pay(rig, 5, () => second++);
        Assert.Equal(20, panel.CreatedItems.Count);
        rig.Game.RunFor(3f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(15, panel.ShowedCoins.CurrentValue);
        // The frozen coins never land, so their callback stays silent and they remain in the list
        // until the panel is hidden.
        Assert.Equal(10, panel.CreatedItems.Count);

        rig.Ui.HidePanel(UIPanels.CoinsPanel);
        rig.Game.RunFrames(1);
        Assert.Empty(panel.CreatedItems);
    }

    [Fact]
    public void Coins_start_at_the_payers_button_and_land_on_the_counter_icon()
    {
        using var rig = new ResultScreenRig();
        var panel = Show(rig);
        var button = rig.Engine.CreateUIObject("Button");
        button.Transform.Position = new System.Numerics.Vector3(300, -400, 0);
        Pay(rig, 1, null, button.Transform);
        // Taken while the coin flies, because landing removes it from CreatedItems. The start
        // position is checked before any frame has moved it.
        var coin = panel.CreatedItems.Single();
        Assert.Equal(300, coin.Transform.Position.X, 1);
        rig.Game.RunFor(2f);
        Assert.Equal(panel.TargetTag!.Position.X, coin.Transform.Position.X, 1);
        Assert.Equal(panel.TargetTag.Position.Y, coin.Transform.Position.Y, 1);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_announcement_the_shown_amount_follows_the_balance_with_no_coins()
    {
        using var rig = new ResultScreenRig();
        var panel = Show(rig);
        // With no awaiter held, the shown amount jumps to the balance within the assignment.
        rig.User.CoinsCount = 40;
        Assert.Equal(40, panel.ShowedCoins.CurrentValue);
        Assert.Empty(panel.CreatedItems);
    }

    [Fact]
    public void A_hidden_counter_stops_listening()
    {
        using var rig = new ResultScreenRig();
        var panel = Show(rig);
        Assert.True(panel.IsListening);
        rig.Ui.HidePanel(UIPanels.CoinsPanel);
        rig.Game.RunFrames(1);
        var awaiter = new CoinsAwaiter();
        rig.Project.Resolve<SignalBus>().Fire(awaiter);
        // IsHeld is set by a panel that takes the awaiter, so false shows that nobody was
        // listening.
        Assert.False(awaiter.IsHeld);
    }

    [Fact]
    public void Each_landing_coin_chimes_a_little_higher_than_the_one_before()
    {
        using var rig = new ResultScreenRig();
        var bus = rig.Project.Resolve<SignalBus>();
        // The test declares and records the sound signal itself, so it sees each request without
        // any audio playing.
        bus.DeclareSignal<PlaySoundSignal>();
        var fired = new List<PlaySoundSignal>();
        bus.Subscribe<PlaySoundSignal>(fired.Add);
        var panel = Show(rig);
        bool landed = false;

        Pay(rig, 30, () => landed = true);
        rig.Game.RunUntil(() => landed, 10f, "the coins landing");

        Assert.Equal(CoinShares.CountFor(30, panel.MaxItemsCount), fired.Count);
        Assert.All(fired, s => Assert.Equal((FrameworkTheme.CoinLandingSound, 0f), (s.SoundName, s.Cooldown)));
        Assert.Equal(1f, fired[0].Pitch);
        for (int i = 1; i < fired.Count; i++) Assert.True(fired[i].Pitch > fired[i - 1].Pitch, $"pitch {i}");
        // The first coin plays at pitch 1, and ten coins can climb by at most ten steps; the small
        // extra allows for float rounding.
        Assert.InRange(fired[^1].Pitch, 1f, 1f + 10 * CoinsPanel.LandingPitchStep + 1e-4f);
    }

    [Fact]
    public void Without_the_audio_service_the_coins_land_silently()
    {
        using var rig = new ResultScreenRig();
        Show(rig);
        bool landed = false;
        Pay(rig, 30, () => landed = true);
        // This test declares no sound signal, so reaching the callback shows that landing does not
        // depend on one.
        rig.Game.RunUntil(() => landed, 10f, "the coins landing");
        Assert.Equal(30, rig.User.CoinsCount);
    }
}
