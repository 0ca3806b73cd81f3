using BenchmarkDotNet.Running;
using Orvel.Benchmarks.Checkpoint;

namespace Orvel.Benchmarks;

public static class Program
{
    /// <summary>Runs the suites picked on the command line (or asks), e.g. <c>--filter *Tick*</c>; <c>--checkpoint</c> runs the
    /// quick busy-checkpoint report instead,
    /// <c>--launch</c> times the game's start-up beside a bare window (<c>--launch PACKAGE</c> a player's Linux package too), <c>--alloc-sites</c> finds what allocates while driving, <c>--hitch-sites</c> where the time of the slowest frames goes, <c>--awake-bodies</c> what the physics simulates while driving.</summary>
    public static int Main(string[] args)
    {
        if (args is ["--checkpoint"]) return CheckpointReport.Run(Console.Out);
        if (args is ["--checkpoint-render"]) return CheckpointRender.Run(Console.Out);
        if (args is ["--menu-render"]) return Launch.MenuRender.Run(Console.Out);
        if (args is ["--menu-render-child", var part, var samples]) return Launch.MenuRender.RunChild(part, samples == "msaa", Console.Out);
        if (args is ["--saves"]) return Saving.SaveCost.Run(Console.Out);
        if (args is ["--hitches"]) return Launch.AutoplayHitches.Run(Console.Out);
        if (args is ["--hitches", var length]) return Launch.AutoplayHitches.Run(Console.Out, float.Parse(length, System.Globalization.CultureInfo.InvariantCulture));
        if (args is ["--awake-bodies"]) return Launch.AwakeBodies.Run(Console.Out);
        if (args is ["--awake-bodies", var awake]) return Launch.AwakeBodies.Run(Console.Out, float.Parse(awake, System.Globalization.CultureInfo.InvariantCulture));
        if (args is ["--hitch-sites"]) return Launch.HitchSites.Run(Console.Out);
        if (args is ["--hitch-sites", var probed]) return Launch.HitchSites.Run(Console.Out, float.Parse(probed, System.Globalization.CultureInfo.InvariantCulture));
        if (args is ["--alloc-sites", ..] && args.Length <= 3)
            return Launch.DrivingAllocationSites.Run(Console.Out, args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600f,
                args.Length > 2 ? args[2][0] : 'd');
        if (args is ["--launch"]) return Launch.LaunchTime.Run(Console.Out);
        if (args is ["--launch", var package]) return Launch.LaunchTime.Run(Console.Out, package);
        if (args is ["--launch-child", var which, var data]) return Launch.LaunchTime.RunChild(which, data, Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
