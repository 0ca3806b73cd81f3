/*
 * Starts 1000 endless tweens that write into an array, and times an engine frame against a loop
 * that computes the same easing by hand.
 */
using BenchmarkDotNet.Attributes;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;

namespace Orvel.Benchmarks;

/// <summary>One frame of 1000 eased float tweens through the engine, beside a plain loop doing the same easing.</summary>
[MemoryDiagnoser]
public class BenchmarkTweens
{
    private const int Count = 1000;
    private GameEngine m_engine = null!;
    private readonly float[] m_values = new float[Count];
    private readonly float[] m_elapsed = new float[Count];

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        var tweens = m_engine.Tweens();
        for (int i = 0; i < Count; i++)
        {
            // A copy per iteration; capturing i itself would make every callback use its final
            // value, Count, which is outside the array.
            int index = i;
            tweens.Float(0f, 1f, 1f, v => m_values[index] = v).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        m_engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    [Benchmark]
    public void EngineFrame() => m_engine.Tick(1f / 60f);

    [Benchmark(Baseline = true)]
    public void RawLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            // Wraps every two seconds, one yoyo cycle. At t = 1.5 the way back gives p = 0.5,
            // which OutQuad eases to 0.75.
            float t = m_elapsed[i] = (m_elapsed[i] + 1f / 60f) % 2f;
            float p = t < 1f ? t : 2f - t;
            m_values[i] = Easing.Evaluate(Ease.OutQuad, p);
        }
    }
}
