using BenchmarkDotNet.Attributes;
using Orvel.Benchmarks.Checkpoint;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>The simulated frame of a busy checkpoint (a dozen ragdolled enemies, thirty obstacles, ten bullets in flight,
/// looping effects and tweens) through <see cref="GameEngine.Tick"/>, beside the raw libraries doing the same work: a raw
/// Jitter2 world with the same bodies and joints stepped the same way, the same trigger pass, plain loops for the rest.</summary>
[MemoryDiagnoser]
public class BenchmarkCheckpoint
{
    private GameEngine m_engine = null!;
    private BusyCheckpoint m_scene = null!;
    private RawCheckpoint m_raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        m_scene = new BusyCheckpoint(m_engine);
        m_raw = new RawCheckpoint(m_scene);
        for (int i = 0; i < 120; i++) m_raw.Frame(BusyCheckpoint.Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_raw.Dispose();
        m_engine.Dispose();
        Orvel.Meta.GameCore.CameraManager.ResetInstance();
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2 + plain loops")]
    public void RawFrame() => m_raw.Frame(BusyCheckpoint.Dt);

    [Benchmark(Description = "GameEngine.Tick, busy checkpoint")]
    public void EngineFrame() => m_scene.Frame();
}
