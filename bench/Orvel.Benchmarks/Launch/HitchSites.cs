/*
 * Plays the autoplay run under a per-site probe and explains its slowest frames. While the game
 * runs, each frame after start-up is stored as a slice of one flat list of site times, with its
 * kind and, between sub-levels, its game-flow state. Reporting starts only when the run has ended,
 * because the p99 that picks the slow frames comes from all of them. BySite and Largest then read
 * the slices back.
 */
using System.Globalization;
using Barricado;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--hitch-sites [seconds]</c>: the autoplay run of <c>--hitches</c> with every frame's time split by where it went
/// (phase, system, behaviour type's callback, scopes inside them); for the frames over the run's p99 of each kind, the time by
/// site beside the same site's mean over all frames of that kind, and for the frames between sub-levels the game-flow state
/// they fell in.</summary>
/// <remarks>Times are the probe's own per-site sums, its bookkeeping left out, so the frame times here run a little under
/// those of <c>--hitches</c>; the split, not the total, is the point.</remarks>
public static class HitchSites
{
    public static int Run(TextWriter output, float seconds = 600f)
    {
        using var run = new HeadlessAutoplay("hitch-sites");
        var engine = run.Engine;
        var game = run.Game;
        var sites = new AllocationSites();
        engine.AllocationSites = sites;
        // Maps a site to its index in names, so an entry holds a small number instead of the site
        // itself.
        var ids = new Dictionary<AllocationSites.Site, int>();
        var names = new List<string>();
        var frames = new List<Frame>();
        var entries = new List<(int Site, long Ticks)>();
        GameCoreModule? module = null;
        bool started = false;
        while (engine.Clock.Time < seconds - 1e-6)
        {
            sites.BeginFrame();
            engine.Tick(GameHost.HeadlessDt);
            sites.EndFrame(keep: false);
            // Latches: once the menu has taken taps, later frames count even when it no longer
            // does.
            started |= LaunchTime.MenuTakesTaps(game);
            if (!started) continue;
            // Looked up again each frame until found, then kept for the rest of the run.
            module ??= FindModule(engine);
            // With 10 entries stored and 3 sites in this frame, the slice is First 10, Count 3,
            // covering entries 10 to 12.
            int first = entries.Count;
            long total = 0;
            foreach (var (site, _, ticks) in sites.LastFrame)
            {
                if (!ids.TryGetValue(site, out int id))
                {
                    // The id is taken before the name is added, so it equals the index that name
                    // gets.
                    ids.Add(site, id = names.Count);
                    names.Add(site.Path);
                }
                entries.Add((id, ticks));
                total += ticks;
            }
            char kind = AutoplayHitches.Kind(game);
            frames.Add(new Frame(first, entries.Count - first, total, kind, kind == 'o' ? module?.CurrentState?.GetType().Name ?? "(no state)" : ""));
        }

        var c = CultureInfo.InvariantCulture;
        // Milliseconds per Stopwatch tick; sums stay in whole ticks until printed.
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        var sorted = frames.Select(f => f.Ticks).OrderBy(t => t).ToList();
        // Both cover all kinds together: with 1000 frames they are sorted items 500 and 990. A
        // kind may therefore have no frame over the p99, or far more than 1%.
        long median = sorted[sorted.Count / 2], p99 = sorted[(int)(0.99 * sorted.Count)];
        output.WriteLine(string.Format(c, "Autoplay, {0:0} s of game time headless, {1} frames after start-up, probed: median {2:0.000} ms, p99 {3:0.000} ms ({4:0.00}x)",
            engine.Clock.Time, frames.Count, median * ms, p99 * ms, (double)p99 / median));
        foreach (var (kind, label) in new[] { ('d', "driving"), ('c', "checkpoint"), ('o', "other") })
        {
            var all = frames.Where(f => f.Kind == kind).ToList();
            var over = all.Where(f => f.Ticks > p99).ToList();
            if (all.Count == 0) continue;
            output.WriteLine(string.Format(c, "  {0}: {1} frames, {2} over the p99 (mean {3:0.000} ms, the kind's mean {4:0.000} ms); ms per frame by site, over-p99 frames | all frames of the kind:",
                label, all.Count, over.Count, over.Count == 0 ? 0 : over.Average(f => f.Ticks) * ms, all.Average(f => f.Ticks) * ms));
            // Also guards the divisions by over.Count below.
            if (over.Count == 0) continue;
            var inOver = BySite(over, entries, names.Count);
            var inAll = BySite(all, entries, names.Count);
            // Ranked by time in the slow frames; a large gap between the two columns marks a site
            // that causes hitches rather than a steady cost.
            foreach (int s in Enumerable.Range(0, names.Count).OrderByDescending(s => inOver[s]).Take(14))
                output.WriteLine(string.Format(c, "    {0,7:0.000} | {1,7:0.000}  {2}", inOver[s] / over.Count * ms, inAll[s] / all.Count * ms, names[s]));
            // State is recorded only for kind 'o', so the grouping below has meaning there alone.
            if (kind != 'o') continue;
            output.WriteLine("    over-p99 frames by game-flow state (frames, mean ms, then that state's share of all 'other' frames):");
            foreach (var g in over.GroupBy(f => f.State).OrderByDescending(g => g.Count()))
            {
                output.WriteLine(string.Format(c, "      {0,-28} {1,4} frames, {2:0.000} ms; {3} of {4} frames; the site taking most of each:", g.Key, g.Count(),
                    g.Average(f => f.Ticks) * ms, all.Count(f => f.State == g.Key), all.Count));
                // Groups a state's slow frames by their costliest site, so one recurring cause
                // shows as one line.
                foreach (var top in g.GroupBy(f => Largest(f, entries)).OrderByDescending(t => t.Count()).Take(5))
                    output.WriteLine(string.Format(c, "        {0,4} frames, {1:0.000} ms: {2}", top.Count(), top.Average(f => f.Ticks) * ms, names[top.Key]));
            }
        }
        return 0;
    }

    /// <summary>
    /// Total ticks per site id over the given frames. Callers divide by the number of frames, so a
    /// frame in which a site did not run counts as zero for it.
    /// </summary>
    private static double[] BySite(List<Frame> frames, List<(int Site, long Ticks)> entries, int count)
    {
        var sum = new double[count];
        foreach (var f in frames)
            for (int i = f.First; i < f.First + f.Count; i++) sum[entries[i].Site] += entries[i].Ticks;
        return sum;
    }

    /// <summary>
    /// Needs a frame with at least one entry, since it starts from the first. Callers pass frames
    /// over the p99, whose time comes from their entries. On a tie the earlier entry wins.
    /// </summary>
    private static int Largest(Frame f, List<(int Site, long Ticks)> entries)
    {
        int best = f.First;
        for (int i = f.First + 1; i < f.First + f.Count; i++) if (entries[i].Ticks > entries[best].Ticks) best = i;
        return entries[best].Site;
    }

    /// <summary>
    /// Null while the scene is not loaded or no root object carries the module; the frame's state
    /// is then "(no state)".
    /// </summary>
    private static GameCoreModule? FindModule(GameEngine engine) =>
        engine.Scenes.GetLoaded(GameCoreScene.SceneName)?.RootObjects.Select(o => o.GetComponent<GameCoreModule>()).FirstOrDefault(m => m is not null);

    /// <summary>
    /// First and Count index the shared entries list, which must only be appended to; Ticks is the
    /// sum of that slice.
    /// </summary>
    private readonly record struct Frame(int First, int Count, long Ticks, char Kind, string State);
}
