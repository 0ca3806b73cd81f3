using BenchmarkDotNet.Running;

namespace Orvel.Benchmarks;

public static class Program
{
    /// <summary>Runs the suites picked on the command line (or asks), e.g. <c>--filter *Tick*</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
