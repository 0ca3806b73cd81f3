using Orvel.Engine.Core;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>An engine drawing into a real window of its own, with a data folder that goes with it.</summary>
public sealed class WindowedEngine : IDisposable
{
    private readonly string m_data;

    /// <param name="name">Names the data folder's parent under the temporary folder ("orvel-NAME-test").</param>
    public WindowedEngine(string name, RaylibHostOptions options)
    {
        m_data = Path.Combine(Path.GetTempPath(), $"orvel-{name}-test", Guid.NewGuid().ToString("N"));
        var window = options.Window;
        Engine = new GameEngine(new EngineOptions { Headless = false, DataDirectory = m_data, ScreenWidth = window.Width, ScreenHeight = window.Height });
        try
        {
            Host = RaylibHost.Open(Engine, options);
        }
        catch
        {
            Engine.Dispose();
            DeleteData();
            throw;
        }
    }

    public GameEngine Engine { get; }

    public RaylibHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Engine.Dispose();
        DeleteData();
    }

    private void DeleteData()
    {
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }
}
