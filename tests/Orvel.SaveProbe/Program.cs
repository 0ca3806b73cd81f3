using System.Diagnostics;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;

namespace Orvel.SaveProbe;

/// <summary>A process that keeps saving, for tests that kill it: opens the preference store in FOLDER with background
/// writes, saves once and prints "ready", then sets "counter" to 1, 2, 3... every few milliseconds, printing "set N" after
/// each request, until killed.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Orvel.SaveProbe FOLDER");
            return 2;
        }
        var prefs = new Preferences(Path.Combine(args[0], "prefs.json"), new Log()) { WritesInBackground = true };
        var padding = new string('x', 2000); // a save of a few kilobytes, like a profile
        // A running game has long made its first write (and compiled the code for it): so has the probe before it starts.
        prefs.SetString("profile", "0:" + padding);
        prefs.Flush();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (int i = 1; ; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            prefs.SetString("profile", $"{i}:{padding}");
            prefs.SetInt("counter", i);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.Out.WriteLine(FormattableString.Invariant($"set {i} {ms:0.000}"));
            Console.Out.Flush();
            await Task.Delay(3);
        }
    }
}
