using System.Globalization;
using Barricado;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--alloc-sites [seconds] [d|c|o]</c>: the autoplay run of <c>--hitches</c>, with the bytes allocated in the frames
/// of one kind (driving by default, 'c' at a checkpoint, 'o' between sub-levels) counted by where in the frame they were
/// allocated: which system, which behaviour type's callback, which scope inside it.</summary>
public static class DrivingAllocationSites
{
    public static int Run(TextWriter output, float seconds = 600f, char kind = 'd')
    {
        var data = Path.Combine(Path.GetTempPath(), "orvel-alloc-sites-" + Environment.ProcessId);
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data, SimulatedRealTime = true, Headless = true, SavesInBackground = true });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Error));
        var game = GameStartup.Launch(engine, new GameOptions { Headless = true, Autoplay = true, DataDirectory = data, ResetData = true });
        var sites = new AllocationSites();
        engine.AllocationSites = sites;
        bool started = false;
        long total = 0;
        while (engine.Clock.Time < seconds - 1e-6)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sites.BeginFrame();
            engine.Tick(GameHost.HeadlessDt);
            started |= LaunchTime.MenuTakesTaps(game);
            bool keep = started && AutoplayHitches.Kind(game) == kind;
            if (keep) total += GC.GetAllocatedBytesForCurrentThread() - before;
            sites.EndFrame(keep);
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Autoplay, {0:0} s of game time headless: {1} frames of kind '{2}' after start-up; the sites' bytes per frame (the probe's own bookkeeping left out, about {3:0.0} B per frame with it):",
            engine.Clock.Time, sites.KeptFrames, kind, (double)total / Math.Max(1, sites.KeptFrames)));
        sites.Write(output);
        output.WriteLine(string.Format(c, "  total {0:0.0} B per frame", (double)sites.Sites.Sum(s => s.Bytes) / Math.Max(1, sites.KeptFrames)));
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        return 0;
    }
}
