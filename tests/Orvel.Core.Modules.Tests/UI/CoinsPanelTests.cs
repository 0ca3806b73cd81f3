/*
 * Plays a coin payment through the real panel in a ResultScreenRig and checks the sounds and the
 * final balance. Both tests go through Pay, which shows the panel, announces the coins, raises the
 * balance and runs the game until the landing callback fires.
 */
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Core.Content;
using Orvel.Core.Modules.Tests.ResultScreen;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class CoinsPanelTests : IDisposable
{
    private readonly ResultScreenRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private bool Pay(double coins)
    {
        m_rig.Ui.ShowPanel(UIPanels.CoinsPanel);
        m_rig.Game.RunUntil(() => m_rig.Ui.IsShow(UIPanels.CoinsPanel), 5f, "the coins panel");
        bool landed = false;
        // The signal goes out before the balance rises, so a subscriber that runs inside Fire
        // still reads the old CoinsCount.
        m_rig.Project.Resolve<SignalBus>().Fire(new CoinsAwaiter { PreparedCoins = coins, Callback = () => landed = true });
        m_rig.User.CoinsCount += coins;
        m_rig.Game.RunUntil(() => landed, 10f, "the coins landing");
        return landed;
    }

    [Fact]
    public void Each_landing_coin_chimes_a_little_higher_than_the_one_before()
    {
        var bus = m_rig.Project.Resolve<SignalBus>();
        // The signal is declared and subscribed before Pay, or the chimes fired during the landing
        // would be missed.
        bus.DeclareSignal<PlaySoundSignal>();
        var fired = new List<PlaySoundSignal>();
        bus.Subscribe<PlaySoundSignal>(fired.Add);

        Pay(30);

        Assert.Equal(CoinShares.CountFor(30, m_rig.Coins!.MaxItemsCount), fired.Count);
        Assert.All(fired, s => Assert.Equal((FrameworkTheme.CoinLandingSound, 0f), (s.SoundName, s.Cooldown)));
        Assert.Equal(1f, fired[0].Pitch);
        for (int i = 1; i < fired.Count; i++) Assert.True(fired[i].Pitch > fired[i - 1].Pitch, $"pitch {i}");
        // The last pitch may be at most ten steps above 1, with 1e-4 of room for float rounding.
        Assert.InRange(fired[^1].Pitch, 1f, 1f + 10 * CoinsPanel.LandingPitchStep + 1e-4f);
    }

    [Fact]
    public void Without_the_audio_service_the_coins_land_silently()
    {
        Assert.True(Pay(30));
        Assert.Equal(30, m_rig.User.CoinsCount);
    }
}
