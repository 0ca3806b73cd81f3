using Orvel.Engine.Core;
using Barricado.Demo;
using Orvel.Engine.Raylib;

namespace Barricado;

/// <summary>Runs the game (or the renderer demo) in a native window through the raylib backend.</summary>
public sealed class WindowedGameHost
{
    /// <summary>Exit code when the window cannot open.</summary>
    public const int WindowError = 1;

    private readonly GameOptions m_options;

    public WindowedGameHost(GameOptions options) => m_options = options;

    public int Run()
    {
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = m_options.DataDirectory,
            SimulatedRealTime = false,
            Seed = m_options.Seed,
            Headless = false,
            ScreenWidth = m_options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            ScreenHeight = m_options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
        });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        using var fileSink = OpenLogFile(engine);
        engine.Clock.TargetFrameRate = 60;

        RaylibHost host;
        try
        {
            host = RaylibHost.Open(engine, HostOptions(m_options));
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"Barricado cannot open its window: {e.Message}");
            return WindowError;
        }
        using (host)
        {
            if (m_options.Demo) DemoScene.Build(engine);
            int code = host.Run();
            Console.WriteLine($"Barricado ran {host.Frames} frames ({engine.Clock.Time:0.00} s of game time).");
            return code;
        }
    }

    /// <summary>The backend's options for a run: a screenshot run renders hidden, so it needs no visible desktop.</summary>
    public static RaylibHostOptions HostOptions(GameOptions options) => new()
    {
        Window = new WindowOptions
        {
            Width = options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
            Title = options.Demo ? "Barricado - renderer demo" : "Barricado",
            Hidden = options.ScreenshotPath is not null,
        },
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrame = options.ScreenshotFrame,
        MaxFrames = options.Frames,
        MaxSeconds = options.Seconds,
        DevConsole = options.Dev,
        OpenConsole = options.Dev && options.OpenConsole,
    };

    private FileLogSink? OpenLogFile(GameEngine engine)
    {
        if (m_options.LogFile is null) return null;
        try
        {
            var sink = new FileLogSink(m_options.LogFile);
            engine.Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Cannot open log file \"{m_options.LogFile}\": {e.Message}");
            return null;
        }
    }
}
