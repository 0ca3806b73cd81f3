using System.Globalization;
using Barricado;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Physics;

namespace Orvel.Benchmarks.Launch;

/// <summary><c>--hitches [seconds]</c>: the whole game played headless by the scripted player (600 s of game time by default,
/// fixed 1/60 s steps), every frame timed: the frame time after start-up (median, p99, the worst) and the bytes allocated per
/// frame while the car drives and while it stands at a checkpoint.</summary>
/// <remarks>Start-up ends with the first frame the menu takes taps. "Driving" frames are those the car moves in; "checkpoint"
/// frames are those in a level the car stands still in (a fight, or the line being drawn), until the sub-level reports its
/// result; the frames after it (the finish banner, result cards, menus, loading) are "between sub-levels".</remarks>
public static class AutoplayHitches
{
    public static int Run(TextWriter output, float seconds = 600f)
    {
        using var run = new HeadlessAutoplay("hitches");
        var engine = run.Engine;
        var game = run.Game;
        var stats = new FrameStats(capacity: (int)(seconds * 60) + 16);
        engine.FrameStats = stats;
        var kinds = new List<char>();
        var physics = new List<StepSample>();
        var world = engine.Physics();
        int startupFrames = -1;
        while (engine.Clock.Time < seconds - 1e-6)
        {
            double fixedBefore = engine.Clock.FixedTime;
            stats.BeginFrame();
            engine.Tick(GameHost.HeadlessDt);
            stats.EndFrame();
            if (startupFrames < 0 && LaunchTime.MenuTakesTaps(game)) startupFrames = stats.Count;
            kinds.Add(Kind(game));
            physics.Add(engine.Clock.FixedTime > fixedBefore ? StepSample.Of(world) : default);
        }
        if (startupFrames < 0) throw new InvalidOperationException("The game never reached its menu.");
        var c = CultureInfo.InvariantCulture;
        var (median, p99, max) = stats.FrameTimes(skip: startupFrames);
        int worst = startupFrames;
        for (int i = startupFrames; i < stats.Count; i++) if (stats.FrameTime(i) > stats.FrameTime(worst)) worst = i;
        output.WriteLine(string.Format(c, "Autoplay, {0:0} s of game time headless ({1} frames, start-up {2} frames): {3}", engine.Clock.Time, stats.Count, startupFrames, GameHost.Summary(game)));
        output.WriteLine(string.Format(c, "  frame after start-up: median {0:0.000} ms, p99 {1:0.000} ms ({2:0.00}x the median; aim 3x or less), worst {3:0.0} ms at frame {4} (aim 50 ms or less)",
            median, p99, p99 / median, max, worst + 1));
        var order = Enumerable.Range(startupFrames, stats.Count - startupFrames).OrderByDescending(i => stats.FrameTime(i)).Take(8);
        foreach (int i in order)
            output.WriteLine(string.Format(c, "  frame {0,6} ({1}): {2,6:0.0} ms, {3,8} B; ", i + 1, kinds[i], stats.FrameTime(i), stats.FrameAllocation(i)) +
                string.Join(", ", Enum.GetValues<FramePhase>().Take(4).Select(p => string.Format(c, "{0} {1:0.0}", p, stats.FrameTime(i, p)))));
        WriteClasses(output, stats, kinds, physics, startupFrames, p99);
        WriteOverAim(output, stats, kinds, startupFrames, 3 * median);
        foreach (var (kind, label, aim) in new[] { ('d', "driving", "aim 0 B"), ('c', "at a checkpoint", "aim 1 KB or less"), ('o', "between sub-levels and on menus", "no aim") })
        {
            long sum = 0, most = 0;
            int n = 0;
            for (int i = startupFrames; i < stats.Count; i++)
            {
                if (kinds[i] != kind) continue;
                long a = stats.FrameAllocation(i);
                sum += a;
                most = Math.Max(most, a);
                n++;
            }
            int allocating = 0;
            for (int i = startupFrames; i < stats.Count; i++) if (kinds[i] == kind && stats.FrameAllocation(i) > 0) allocating++;
            output.WriteLine(string.Format(c, "  allocated per frame {0}: {1:0.0#} B mean over {2} frames ({3} B in all, in {4} frames), {5} B the most ({6})",
                label, n == 0 ? 0 : (double)sum / n, n, sum, allocating, most, aim));
            long big = 0;
            int bigFrames = 0;
            for (int i = startupFrames; i < stats.Count; i++)
                if (kinds[i] == kind && stats.FrameAllocation(i) > 10_000) { big += stats.FrameAllocation(i); bigFrames++; }
            output.WriteLine(string.Format(c, "    of which {0} frames over 10 KB make {1:0.0} B per frame", bigFrames, n == 0 ? 0 : (double)big / n));
        }
        return 0;
    }

    /// <summary>Per frame class: its share of the frames and of those over the run's p99, its own percentiles, and over its
    /// frames with a physics step, the Jitter step's time and split (the median step and the mean of the slowest tenth) with
    /// the dynamic bodies awake, all bodies and the contacts being solved.</summary>
    private static void WriteClasses(TextWriter output, FrameStats stats, List<char> kinds, List<StepSample> physics, int skip, double p99)
    {
        var c = CultureInfo.InvariantCulture;
        int total = stats.Count - skip, tail = 0;
        for (int i = skip; i < stats.Count; i++) if (stats.FrameTime(i) > p99) tail++;
        foreach (var (kind, label) in new[] { ('d', "driving"), ('c', "checkpoint"), ('o', "other") })
        {
            var times = new List<double>();
            var steps = new List<StepSample>();
            int over = 0;
            for (int i = skip; i < stats.Count; i++)
            {
                if (kinds[i] != kind) continue;
                times.Add(stats.FrameTime(i));
                if (stats.FrameTime(i) > p99) over++;
                if (physics[i].Stepped) steps.Add(physics[i]);
            }
            if (times.Count == 0) continue;
            times.Sort();
            output.WriteLine(string.Format(c, "  {0,-10} {1,5:0.0}% of frames, {2,5:0.0}% of those over the p99; ms p50 {3:0.000}, p90 {4:0.000}, p99 {5:0.000}, max {6:0.0}",
                label, 100.0 * times.Count / total, tail == 0 ? 0 : 100.0 * over / tail, At(times, 0.5), At(times, 0.9), At(times, 0.99), times[^1]));
            WriteTailSplit(output, stats, kinds, physics, skip, kind, p99);
            if (steps.Count == 0) continue;
            steps.Sort((a, b) => a.Step.CompareTo(b.Step));
            var top = steps.Skip(steps.Count * 9 / 10).ToList();
            var median = steps[steps.Count / 2];
            output.WriteLine(string.Format(c, "    physics step (median | mean of slowest 10%): Jitter {0:0.000} | {1:0.000} ms (narrow {2:0.000} | {3:0.000}, solve {4:0.000} | {5:0.000}, broad {6:0.000} | {7:0.000}); dynamic bodies awake {8} | {9:0}, of {10} | {11:0} bodies; contacts {12} | {13:0}",
                median.Step, top.Average(s => s.Step), median.Narrow, top.Average(s => s.Narrow), median.Solve, top.Average(s => s.Solve),
                median.Broad, top.Average(s => s.Broad), median.Awake, top.Average(s => s.Awake), median.Bodies, top.Average(s => s.Bodies),
                median.Contacts, top.Average(s => s.Contacts)));
        }
    }

    /// <summary>How many frames of each kind take longer than the aim allows (3x the median): under 1% of all frames in all
    /// meets it.</summary>
    private static void WriteOverAim(TextWriter output, FrameStats stats, List<char> kinds, int skip, double limit)
    {
        var c = CultureInfo.InvariantCulture;
        int total = stats.Count - skip;
        var over = new Dictionary<char, int> { ['d'] = 0, ['c'] = 0, ['o'] = 0 };
        for (int i = skip; i < stats.Count; i++) if (stats.FrameTime(i) > limit) over[kinds[i]]++;
        output.WriteLine(string.Format(c, "  frames over 3x the median ({0:0.000} ms): {1:0.00}% of all (aim under 1%): driving {2:0.00}%, checkpoint {3:0.00}%, other {4:0.00}%",
            limit, 100.0 * over.Values.Sum() / total, 100.0 * over['d'] / total, 100.0 * over['c'] / total, 100.0 * over['o'] / total));
    }

    /// <summary>Where the time of a kind's frames over the p99 goes, beside its frames around the median: the mean ms per
    /// phase, the Jitter step's part of the physics, and how many of those frames stepped the physics at all.</summary>
    private static void WriteTailSplit(TextWriter output, FrameStats stats, List<char> kinds, List<StepSample> physics, int skip, char kind, double p99)
    {
        var c = CultureInfo.InvariantCulture;
        var phases = Enum.GetValues<FramePhase>().Take(4).ToArray();
        var own = new List<int>();
        for (int i = skip; i < stats.Count; i++) if (kinds[i] == kind) own.Add(i);
        own.Sort((a, b) => stats.FrameTime(a).CompareTo(stats.FrameTime(b)));
        var middle = own.Skip(own.Count * 45 / 100).Take(Math.Max(1, own.Count / 10)).ToList();
        var tail = own.Where(i => stats.FrameTime(i) > p99).ToList();
        if (tail.Count == 0) return;
        string Split(List<int> frames) =>
            string.Join(", ", phases.Select(p => string.Format(c, "{0} {1:0.000}", p, frames.Average(i => stats.FrameTime(i, p))))) +
            string.Format(c, " (Jitter {0:0.000}); stepped {1:0}%", frames.Average(i => physics[i].Step), 100.0 * frames.Count(i => physics[i].Stepped) / frames.Count);
        output.WriteLine("    over the p99: " + Split(tail));
        output.WriteLine("    around p50:   " + Split(middle));
    }

    private static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    private readonly record struct StepSample(bool Stepped, double Step, double Narrow, double Solve, double Broad, int Awake, int Bodies, int Contacts)
    {
        public static StepSample Of(PhysicsWorld world)
        {
            var n = world.Native;
            var t = n.DebugTimings;
            double sum = 0;
            for (int i = 0; i < t.Length; i++) sum += t[i];
            return new StepSample(true, sum, t[(int)Jitter2.World.Timings.NarrowPhase], t[(int)Jitter2.World.Timings.Solve],
                t[(int)Jitter2.World.Timings.BroadPhase], Dynamic(n), n.RigidBodies.Count, n.RawData.ActiveContacts.Length);
        }
    }

    private static int Dynamic(Jitter2.World n)
    {
        int k = 0;
        foreach (var b in n.RigidBodies.Active) if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) k++;
        return k;
    }

    internal static char Kind(GameStartup game)
    {
        if (game.Rig is not { } rig || !rig.Level.IsPlaying || rig.Level.PlayerCar is not { } car || car.IsDead) return 'o';
        return car.IsMoving ? 'd' : 'c';
    }

}
