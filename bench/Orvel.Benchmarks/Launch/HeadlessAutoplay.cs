using Barricado;
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Core;

namespace Orvel.Benchmarks.Launch;

/// <summary>The whole game launched headless with the scripted player on fresh data (fixed 1/60 s frames, simulated real time,
/// saves in the background), as the autoplay benchmarks play it; disposing it removes the data folder.</summary>
public sealed class HeadlessAutoplay : IDisposable
{
    private readonly string m_data;

    public HeadlessAutoplay(string name)
    {
        m_data = Path.Combine(Path.GetTempPath(), "orvel-" + name + "-" + Environment.ProcessId);
        Engine = new GameEngine(new EngineOptions { DataDirectory = m_data, SimulatedRealTime = true, Headless = true, SavesInBackground = true });
        Engine.Log.AddSink(new ConsoleLogSink(LogLevel.Error));
        Game = GameStartup.Launch(Engine, new GameOptions { Headless = true, Autoplay = true, DataDirectory = m_data, ResetData = true });
    }

    public GameEngine Engine { get; }

    public GameStartup Game { get; }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }
}
