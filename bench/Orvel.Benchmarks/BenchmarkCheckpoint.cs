using BenchmarkDotNet.Attributes;
using Orvel.Benchmarks.Checkpoint;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>The simulated frame of a busy checkpoint (a dozen ragdolled enemies, thirty obstacles, ten bullets in flight,
/// looping effects and tweens; <see cref="Copies"/> of them side by side) through <see cref="GameEngine.Tick"/>, beside the
/// raw libraries doing the same work: a raw Jitter2 world with the same bodies and joints stepped the same way and in the
/// same solve order, the same trigger pass, plain loops for the rest.</summary>
/// <remarks>Every iteration starts from a freshly built scene, so each measures the same stretch of the same fight (a scene
/// run for tens of thousands of frames settles into a cheaper pile).</remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class BenchmarkCheckpoint
{
    public const int FramesPerIteration = 120;

    private GameEngine? m_engine;
    private BusyCheckpoint m_scene = null!;
    private RawCheckpoint? m_raw;

    [Params(1, 16)]
    public int Copies { get; set; }

    [IterationSetup]
    public void Setup()
    {
        Cleanup();
        m_engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        m_scene = new BusyCheckpoint(m_engine, copies: Copies);
        m_raw = new RawCheckpoint(m_scene);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        m_raw?.Dispose();
        m_engine?.Dispose();
        m_raw = null;
        m_engine = null;
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2 + plain loops")]
    public void RawFrame() => m_raw!.Frame(BusyCheckpoint.Dt);

    [Benchmark(Description = "GameEngine.Tick, busy checkpoint")]
    public void EngineFrame() => m_scene.Frame();
}
