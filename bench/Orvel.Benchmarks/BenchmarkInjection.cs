/*
 * Compares a container holding five single bindings with hand-written code that uses five
 * ready-made objects. Setup fills both sides, and the two categories then pair a resolve with a
 * field read, and an instantiation with a constructor call, five assignments and a method call.
 * Each category has its own baseline, so ratios are only formed within a pair.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvel.Engine.Injection;

namespace Orvel.Benchmarks;

/// <summary>Container resolution and instantiation beside the same work written by hand.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class BenchmarkInjection
{
    public interface IA { }
    public sealed class A : IA { }
    public sealed class B { }
    public sealed class C { }
    public sealed class D { }
    public sealed class E { }

    public sealed class Target
    {
        [Inject] public IA? FieldA;
        [Inject] public B? FieldB;
        [Inject] public C? FieldC;
        [Inject] public D? FieldD;
        /// <summary>
        /// Private, so the container has to inject a non-public member as well; the hand-written
        /// side reaches it through EValue.
        /// </summary>
        [Inject] private E? m_e;
        public int Sum;

        public E? EValue { get => m_e; set => m_e = value; }

        /// <summary>
        /// Takes two dependencies as method parameters and stores how many are non-null, so Sum is
        /// 2 when both arrive.
        /// </summary>
        [Inject]
        public void Construct(IA a, B b) => Sum = (a is null ? 0 : 1) + (b is null ? 0 : 1);
    }

    private DiContainer m_container = null!;
    private IA m_a = null!;
    private B m_b = null!;
    private C m_c = null!;
    private D m_d = null!;
    private E m_e = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_container = new DiContainer();
        m_container.Bind<IA>().To<A>().AsSingle();
        m_container.Bind<B>().AsSingle();
        m_container.Bind<C>().AsSingle();
        m_container.Bind<D>().AsSingle();
        m_container.Bind<E>().AsSingle();
        m_container.Start();
        (m_a, m_b, m_c, m_d, m_e) = (new A(), new B(), new C(), new D(), new E());
        // One discarded instantiation, so work the container does only on first use of Target
        // falls outside the measurement.
        _ = m_container.Instantiate<Target>();
    }

    [BenchmarkCategory("Resolve"), Benchmark(Baseline = true, Description = "hand: read single field")]
    public IA HandResolve() => m_a;

    [BenchmarkCategory("Resolve"), Benchmark(Description = "container: Resolve single")]
    public IA ContainerResolve() => m_container.Resolve<IA>();

    [BenchmarkCategory("Instantiate"), Benchmark(Baseline = true, Description = "hand: new + 5 fields + method")]
    public Target HandInstantiate()
    {
        var t = new Target { FieldA = m_a, FieldB = m_b, FieldC = m_c, FieldD = m_d, EValue = m_e };
        // Called after the fields are set, as the hand-written counterpart of the injected method.
        t.Construct(m_a, m_b);
        return t;
    }

    [BenchmarkCategory("Instantiate"), Benchmark(Description = "container: Instantiate 5 fields + method")]
    public Target ContainerInstantiate() => m_container.Instantiate<Target>();
}
