using System.Text.Json;
using Barricado.Content;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class AuthoredLevelsTests
{
    private static readonly int s_levelCount = Levels.All.Count;
    private static readonly string[] s_levelEvents = ["game_start_level", "game_complete_level"];

    [Fact]
    public void The_scripted_player_wins_every_authored_level_first_time_and_leaves_a_consistent_profile_and_event_logs()
    {
        Assert.True(s_levelCount >= 20, $"{s_levelCount} authored levels");
        using var data = new TempDataDirectory();
        double paid = 0, spent = 0;
        var bought = new List<string>();
        string cheapest = "";
        using (var run = new GameRun(data.Path))
        {
            var autoplay = run.InstallAutoplay();
            var payments = new ResultPayments(run, autoplay);
            // Game time is capped: the authored levels take about fifteen minutes of it (the run itself is unthrottled).
            run.Game.RunUntil(() =>
            {
                payments.Observe();
                return run.User.Data.CurrentLevelIndex.Value >= s_levelCount && run.IsMenuShown;
            }, 1500f, "every authored level won");

            Assert.Equal(s_levelCount, run.User.Data.CurrentLevelIndex.Value);
            Assert.Equal(s_levelCount, autoplay.ResultsSeen);
            // Every third level's offer is taken, and a refusal before it has raised it to x3; one tap per result screen.
            Assert.Equal(Enumerable.Repeat(3, s_levelCount / 3), payments.Screens.Where(p => p.Taken).Select(p => p.Multiplier));
            // Every level pays, and every level but the first (which teaches) offers a multiplier.
            Assert.All(payments.Screens, p => Assert.True(p.Earned > 0));
            Assert.Equal(s_levelCount - 1, payments.Screens.Count(p => p.Multiplier > 1));
            paid = payments.Paid;
            Assert.Equal(s_levelCount, autoplay.Taps.GetValueOrDefault(UIPanels.ResultPanel));
            Assert.Equal(0, autoplay.Taps.GetValueOrDefault(UIPanels.RestartPanel));
            Assert.Equal(0, autoplay.Taps.GetValueOrDefault(UIPanels.LosePanel));
            // The scripted player spends in the garage: what it owns is what it paid for, and it is on the car.
            var garage = run.Startup.Content.Garage;
            bought = garage.Offers.Where(o => o.Price > 0 && garage.IsOwned(run.User, o)).Select(o => o.Id).ToList();
            Assert.NotEmpty(bought);
            Assert.Equal(bought.Count, autoplay.PurchasesTapped);
            // Only upgrades, the cheapest first: the first is the cheapest of all.
            Assert.All(bought, id => Assert.True(garage.Find(id)!.IsUpgrade, id));
            cheapest = garage.Offers.Where(o => o.IsUpgrade).MinBy(o => o.Price)!.Id;
            spent = garage.Offers.Where(o => bought.Contains(o.Id)).Sum(o => o.Price);
            Assert.Equal(paid - spent, run.User.CoinsCount);
            Assert.True(run.User.CoinsCount >= 0);
            var loadout = garage.Loadout(run.User);
            Assert.True(loadout.ExtraHp > 0 || loadout.ExtraShots > 0 || loadout.FireDelayFactor < 1f);
        }

        // The saved profile: the next start offers the first repeated level with the coins paid.
        using (var again = new GameRun(data.Path))
        {
            again.RunToMenu();
            Assert.Equal(s_levelCount, again.User.Data.CurrentLevelIndex.Value);
            Assert.Equal(paid - spent, again.User.CoinsCount);
            var garage = again.Startup.Content.Garage;
            Assert.All(bought, id => Assert.True(garage.IsOwned(again.User, garage.Find(id)!), id));
            Assert.Equal($"LEVEL {s_levelCount + 1}", again.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.LevelText!.Text);
        }

        // Every per-service event log holds each level's start then its completion, in order, and nothing failed.
        var logs = Directory.GetFiles(Path.Combine(data.Path, "analytics"), "*.jsonl");
        Assert.NotEmpty(logs);
        int withLevels = 0;
        foreach (var log in logs)
        {
            var events = LevelEvents(log);
            if (events.Count == 0) continue;
            withLevels++;
            var expected = Enumerable.Range(1, s_levelCount).SelectMany(n => s_levelEvents.Select(e => (e, n))).ToList();
            Assert.Equal(expected, events.Take(expected.Count).ToList());
            Assert.DoesNotContain(events, e => e.Name == "game_fail_level");
        }
        Assert.True(withLevels >= 2, $"level events in {withLevels} of {logs.Length} logs");
        // Each purchase is logged with its item and price.
        var purchases = File.ReadLines(logs.First(l => l.EndsWith("amplitude.jsonl", StringComparison.Ordinal)))
            .Where(l => l.Contains("\"garage_purchase\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters"))
            .Select(p => (p.GetProperty("item_id").GetString(), p.GetProperty("price").GetInt32())).ToList();
        Assert.Equal(bought.Count, purchases.Count);
        Assert.Equal(spent, purchases.Sum(p => p.Item2));
        Assert.Equal(cheapest, purchases[0].Item1);
    }

    /// <summary>The game-level events of one JSONL log: name and level number.</summary>
    private static List<(string Name, int Level)> LevelEvents(string path)
    {
        var events = new List<(string, int)>();
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            using var doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("name").GetString()!;
            if (!name.StartsWith("game_", StringComparison.Ordinal)) continue;
            events.Add((name, doc.RootElement.GetProperty("parameters").GetProperty("level_number").GetInt32()));
        }
        return events;
    }
}
