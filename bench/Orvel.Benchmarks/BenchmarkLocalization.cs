/*
 * Builds 200 terms with English and German texts, loads them into the engine's localization
 * manager and keeps the German ones in a plain dictionary too. Both benchmarks walk the same term
 * array and add up the lengths of the texts found, which keeps the lookups from being optimised
 * away and makes the two results comparable.
 */
using BenchmarkDotNet.Attributes;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;

namespace Orvel.Benchmarks;

/// <summary>Translation lookup in the current language beside a plain dictionary holding the same texts.</summary>
[MemoryDiagnoser]
public class BenchmarkLocalization
{
    private GameEngine m_engine = null!;
    private LocalizationManager m_localization = null!;
    private Dictionary<string, string> m_raw = null!;
    private string[] m_terms = null!;
    private string m_dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDir = Path.Combine(Path.GetTempPath(), "orvel-bench-" + Guid.NewGuid().ToString("N"));
        m_engine = new GameEngine(new EngineOptions { DataDirectory = m_dataDir, SimulatedRealTime = true });
        m_localization = m_engine.Localization;
        var csv = new System.Text.StringBuilder("Term,English [en],Deutsch [de]\n");
        m_raw = new Dictionary<string, string>(StringComparer.Ordinal);
        m_terms = new string[200];
        for (int i = 0; i < m_terms.Length; i++)
        {
            m_terms[i] = "term_" + i;
            // For i = 7 the row reads "term_7,Text 7,Text de 7", matching the order of the header
            // columns.
            csv.Append(m_terms[i]).Append(",Text ").Append(i).Append(",Text de ").Append(i).Append('\n');
            m_raw[m_terms[i]] = "Text de " + i;
        }
        m_localization.LoadTerms(csv.ToString());
        // The dictionary holds only German texts, so German must be current for both sides to
        // return the same strings.
        m_localization.SetCurrentLanguage("de", remember: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine.Dispose();
        try { Directory.Delete(m_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public int RawDictionary()
    {
        // With all 200 terms found the sum is 2090: ten texts of 9 characters, ninety of 10 and a
        // hundred of 11.
        int n = 0;
        foreach (var t in m_terms)
            if (m_raw.TryGetValue(t, out var s)) n += s.Length;
        return n;
    }

    [Benchmark]
    public int TryGetTranslation()
    {
        int n = 0;
        foreach (var t in m_terms)
            if (m_localization.TryGetTranslation(t, out var s)) n += s.Length;
        return n;
    }
}
