using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>Instantiate of a 50-object, 100-component template (references to remap, a list, an array), copy and teardown.</summary>
[MemoryDiagnoser]
public class BenchmarkInstantiate
{
    private GameEngine m_engine = null!;
    private SceneObject m_template = null!;

    public sealed class Part : Behaviour
    {
        public Transform? Target;
        public Part? Next;
        public List<Transform> Children = new();
        public float[] Weights = { 1, 2, 3 };
        public Vector3 Offset;
        public string Label = "part";
        public int Hits;
    }

    public sealed class Marker : Component
    {
        public SceneObject? Owner;
        public int Id;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new GameEngine(new EngineOptions { SimulatedRealTime = true, DataDirectory = Path.GetTempPath() });
        m_template = m_engine.CreateTemplate("root");
        var objects = new List<SceneObject> { m_template };
        // 50 objects: a root, 7 branches of 6 leaves; each object holds one behaviour and one plain component.
        for (int b = 0; b < 7; b++)
        {
            var branch = m_template.CreateChild("branch" + b);
            objects.Add(branch);
            for (int l = 0; l < 6; l++) objects.Add(branch.CreateChild("leaf" + l));
        }
        Part? previous = null;
        foreach (var o in objects)
        {
            var part = o.AddComponent<Part>();
            part.Target = o.Transform.Parent ?? o.Transform;
            foreach (var c in o.Transform.Children) part.Children.Add(c);
            if (previous is not null) previous.Next = part;
            previous = part;
            o.AddComponent<Marker>().Owner = m_template;
        }
        if (objects.Count != 50) throw new InvalidOperationException($"template has {objects.Count} objects");
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine.Dispose();

    /// <remarks>Each copy is destroyed again and a frame runs, so the scene stays the same size across iterations; the
    /// figure is an upper bound of the copy alone.</remarks>
    [Benchmark(Description = "Instantiate 50 objects / 100 components, then destroy")]
    public SceneObject Instantiate()
    {
        var copy = m_engine.Instantiate(m_template);
        copy.DestroyImmediate();
        m_engine.Tick(1f / 60f);
        return copy;
    }

    [Benchmark(Baseline = true, Description = "empty frame (the part of the above that is not copying)")]
    public void EmptyFrame() => m_engine.Tick(1f / 60f);
}
