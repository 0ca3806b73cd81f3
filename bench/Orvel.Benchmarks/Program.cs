using BenchmarkDotNet.Running;
using Orvel.Benchmarks.Checkpoint;

namespace Orvel.Benchmarks;

public static class Program
{
    /// <summary>Runs the suites picked on the command line (or asks), e.g. <c>--filter *Tick*</c>; <c>--checkpoint</c> runs the
    /// quick busy-checkpoint report instead.</summary>
    public static int Main(string[] args)
    {
        if (args is ["--checkpoint"]) return CheckpointReport.Run(Console.Out);
        if (args is ["--checkpoint-render"]) return CheckpointRender.Run(Console.Out);
        if (args is ["--startup"]) return StartupTime.Run(Console.Out);
        if (args is ["--startup-child", var which]) return StartupTime.RunChild(which, Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
