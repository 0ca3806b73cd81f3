/*
 * Launches the real game headless in a temporary data folder, picks the chunk template with the
 * most components, and times two ways of copying it. Both benchmarks read the template chosen in
 * setup and destroy their copy before returning, so copies do not pile up in the engine. The
 * measured time therefore includes the teardown on both sides.
 */
using Barricado;
using BenchmarkDotNet.Attributes;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks;

/// <summary>Copying the game's largest checkpoint chunk template (as a template, so no callbacks run), then destroying the
/// copy: the engine's compiled per-type field copy beside the reflection copy it replaced.</summary>
[MemoryDiagnoser]
public class BenchmarkCloneChunk
{
    private string m_data = null!;
    private GameEngine m_engine = null!;
    private SceneObject m_template = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running side by side out of each other's data
        // folder.
        m_data = Path.Combine(Path.GetTempPath(), "orvel-clone-bench-" + Environment.ProcessId);
        m_engine = new GameEngine(new EngineOptions { DataDirectory = m_data, SimulatedRealTime = true, Headless = true });
        var game = GameStartup.Launch(m_engine, new GameOptions { Headless = true, DataDirectory = m_data, ResetData = true });
        // Distinct counts a chunk shared by several sublevels once. At least one chunk must exist,
        // because MaxBy gives null for an empty sequence.
        m_template = game.Content.SubLevels.Values.SelectMany(c => c.Chunks).Distinct().MaxBy(Components)!;
        Console.WriteLine($"// chunk template \"{m_template.Name}\": {Components(m_template)} components");
    }

    private static int Components(SceneObject o) => o.GetComponentsInChildren<Component>(includeInactive: true).Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine.Dispose();
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "reflection field copy (boxing)")]
    public SceneObject Reflection()
    {
        var copy = ReflectionCloner.CloneAsTemplate(m_engine, m_template);
        copy.DestroyImmediate();
        return copy;
    }

    [Benchmark(Description = "GameEngine.CloneAsTemplate (compiled field copy)")]
    public SceneObject Compiled()
    {
        var copy = m_engine.CloneAsTemplate(m_template);
        copy.DestroyImmediate();
        return copy;
    }
}
