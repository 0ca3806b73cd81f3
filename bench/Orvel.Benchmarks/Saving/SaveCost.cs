using System.Diagnostics;
using System.Globalization;
using Modules.Core.Modules.Scripts.Model.Item.Currency;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Storage;

namespace Orvel.Benchmarks.Saving;

/// <summary><c>--saves</c>: what a profile save costs the frame that asks for it: the player profile saved through the
/// framework's storage as the game saves it, the store writing behind on its worker (as the executable runs) beside the
/// store writing in line (two durable replacements before the call returns); a save every 50 ms, as a burst of level ends
/// would be at worst; and how long a save takes to reach the disk in the background.</summary>
public static class SaveCost
{
    public const int Saves = 200;
    private const string Key = "Modules.Core.Modules.Scripts.Model.User.User";

    public static int Run(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var (background, landed) = Measure(writesInBackground: true);
        var (inline, _) = Measure(writesInBackground: false);
        output.WriteLine(string.Format(c, "Profile save on the calling thread, {0} saves 50 ms apart:", Saves));
        output.WriteLine(string.Format(c, "  written behind (the game):  median {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms (aim: median 0.5 ms, p99 2 ms)", background.Median, background.P99, background.Max));
        output.WriteLine(string.Format(c, "  written in line (baseline): median {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms", inline.Median, inline.P99, inline.Max));
        output.WriteLine(string.Format(c, "  ratio behind/in line: median {0:0.000}x, p99 {1:0.000}x", background.Median / inline.Median, background.P99 / inline.P99));
        output.WriteLine(string.Format(c, "  on disk after the request (behind): median {0:0.0} ms, p99 {1:0.0} ms, max {2:0.0} ms (aim: 250 ms)", landed.Median, landed.P99, landed.Max));
        return 0;
    }

    private static ((double Median, double P99, double Max) Cost, (double Median, double P99, double Max) Landed) Measure(bool writesInBackground)
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvel-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var prefs = new Preferences(Path.Combine(dir, "prefs.json"), new Log()) { WritesInBackground = writesInBackground };
            var storage = new Orvel.Core.Storage.Storage(prefs, new Log(), new PersistenceJson());
            var user = new User { Persistence = new UserModel() };
            user.CoinsCount = 1250;
            user.AddItem(new CrystalsCurrency { Id = "Gem", Value = 3, IsEquipable = true }, autoEquip: true, autoUnequip: true);
            var cost = new float[Saves];
            var landed = new List<float>();
            for (int i = 0; i < Saves + 10; i++)
            {
                user.Data.CurrentLevelNumber = i + 1; // a changed profile each time: equal texts skip the disk
                long t0 = Stopwatch.GetTimestamp();
                storage.Save(user, Key);
                float ms = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (i >= 10) cost[i - 10] = ms; // the first saves warm the serialiser up
                long deadline = t0 + Stopwatch.Frequency / 20;
                bool seen = !writesInBackground;
                while (Stopwatch.GetTimestamp() < deadline)
                {
                    if (!seen && !prefs.HasPendingWrites)
                    {
                        seen = true;
                        if (i >= 10) landed.Add((float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    }
                    Thread.Yield();
                }
                if (!seen)
                {
                    while (prefs.HasPendingWrites) Thread.Yield();
                    if (i >= 10) landed.Add((float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            prefs.WritesInBackground = false;
            Array.Sort(cost);
            var l = landed.ToArray();
            Array.Sort(l);
            return (Spread(cost), l.Length == 0 ? (0, 0, 0) : Spread(l));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (double, double, double) Spread(float[] sorted) =>
        (FrameStats.Percentile(sorted, 0.5), FrameStats.Percentile(sorted, 0.99), sorted[^1]);
}
