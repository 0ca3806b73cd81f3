using System.Globalization;
using Barricado;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--alloc-sites [seconds] [d|c|o]</c>: the autoplay run of <c>--hitches</c>, with the bytes allocated in the frames
/// of one kind (driving by default, 'c' at a checkpoint, 'o' between sub-levels) counted by where in the frame they were
/// allocated: which system, which behaviour type's callback, which scope inside it.</summary>
public static class DrivingAllocationSites
{
    public static int Run(TextWriter output, float seconds = 600f, char kind = 'd')
    {
        using var run = new HeadlessAutoplay("alloc-sites");
        var engine = run.Engine;
        var game = run.Game;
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
        return 0;
    }
}
