using BenchmarkDotNet.Attributes;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>One engine frame with 1,000 updating behaviours, beside a plain loop making the same 1,000 virtual calls.</summary>
[MemoryDiagnoser]
public class BenchmarkEngineTick
{
    private const int Count = 1000;
    private GameEngine m_engine = null!;
    private Adder[] m_plain = null!;

    public class Adder : Behaviour
    {
        public int Sum;

        protected override void OnUpdate() => Sum += 1;

        /// <summary>The same work reached without the engine, for the baseline.</summary>
        public virtual void PlainUpdate() => Sum += 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(new EngineOptions { SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        m_plain = new Adder[Count];
        for (int i = 0; i < Count; i++)
        {
            // The baseline calls the very same behaviours, so both sides touch the same memory.
            m_plain[i] = m_engine.CreateObject("b" + i).AddComponent<Adder>();
        }
        // Past the first frame, so every behaviour has started and the frame is in steady state.
        for (int i = 0; i < 3; i++) m_engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, 1,000 virtual calls")]
    public void PlainLoop()
    {
        var items = m_plain;
        for (int i = 0; i < items.Length; i++) items[i].PlainUpdate();
    }

    [Benchmark(Description = "GameEngine.Tick, 1,000 behaviours")]
    public void Tick() => m_engine.Tick(1f / 60f);
}
