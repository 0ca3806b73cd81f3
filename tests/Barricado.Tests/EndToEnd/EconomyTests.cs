using System.Text.Json;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Ads;
using Orvel.Meta.ResultScreen;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The coins of the real game: earned by playing, multiplied through a rewarded video, paid into the profile and
/// logged to analytics.</summary>
public sealed class EconomyTests
{
    [Theory]
    [InlineData(AdsBackend.Simulator)]
    [InlineData(AdsBackend.Mediation)]
    public void The_third_won_level_takes_the_x3_offer_through_the_chosen_ads_and_pays_three_times_its_coins(AdsBackend backend)
    {
        using var data = new TempDataDirectory();
        List<(int Earned, int Multiplier, bool Taken)> screens;
        using (var run = new GameRun(data.Path, configure: engine => AdsBackendChoice.Set(engine, backend)))
        {
            var autoplay = run.InstallAutoplay();
            var payments = new ResultPayments(run, autoplay);

            run.Game.RunUntil(() =>
            {
                payments.Observe();
                return run.User.Data.CurrentLevelIndex.Value >= 3 && run.IsMenuShown;
            }, 300f, "three levels won");

            // Level 1 pays with no offer; level 2's x2 is refused, which raises level 3's offer to x3, and it is taken.
            Assert.Equal(3, payments.Screens.Count);
            Assert.Equal([(1, false), (2, false), (3, true)], payments.Screens.Select(s => (s.Multiplier, s.Taken)));
            Assert.All(payments.Screens, s => Assert.True(s.Earned > 0));
            Assert.Equal(payments.Paid, run.User.CoinsCount);
            Assert.Equal(1, autoplay.OffersTaken);
            // The mediation's video waits for its close button; the simulator's ends by itself.
            Assert.Equal(backend == AdsBackend.Mediation ? 1 : 0, autoplay.AdsClosed);
            // The refusal stepped the offer up, the accepted one started it again.
            Assert.Equal(0, run.Startup.Project.Resolve<ResultScreenData>().ProfitMultiplierTryIndex);
            // The menu shows the new balance.
            Assert.Equal(run.User.CoinsCount.ToString("0", System.Globalization.CultureInfo.CurrentCulture),
                run.Startup.UI.TryGetPanel<Orvel.Meta.GameCore.MenuPanel>(UIPanels.MenuPanel)!.CoinsText!.Text);

            screens = payments.Screens;
        }

        // Every payment is in the analytics logs, with the level's coins and the multiplier applied.
        var paid = PaidEvents(data.Path);
        Assert.Equal(screens.Select(s => (s.Earned, s.Taken ? s.Multiplier : 1)), paid.Select(p => (p.Earned, p.Multiplier)));
    }

    /// <summary>The result payments of the first per-service log that has any.</summary>
    private static List<(int Earned, int Multiplier)> PaidEvents(string dataDirectory)
    {
        foreach (var log in Directory.GetFiles(Path.Combine(dataDirectory, "analytics"), "*.jsonl").Order(StringComparer.Ordinal))
        {
            var found = new List<(int, int)>();
            foreach (var line in File.ReadLines(log))
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.GetProperty("name").GetString() != MoneyProfitWidget.PaidEvent) continue;
                var p = doc.RootElement.GetProperty("parameters");
                found.Add((p.GetProperty("coins_earned").GetInt32(), p.GetProperty("multiplier").GetInt32()));
            }
            if (found.Count > 0) return found;
        }
        return new();
    }
}
