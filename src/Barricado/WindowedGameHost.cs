using System.Diagnostics;
using System.Globalization;
using Orvel.Engine.Core;
using Barricado.Demo;
using Orvel.Engine.Raylib;
using Orvel.Engine.Reactive;
using R3;

namespace Barricado;

/// <summary>Runs the game (or the renderer demo) in a native window through the raylib backend.</summary>
public sealed class WindowedGameHost
{
    /// <summary>Exit code when the window cannot open.</summary>
    public const int WindowError = 1;

    /// <summary>The pixel size of the window's icon (the system scales it for the title bar and the task switcher).</summary>
    public const int WindowIconSize = 64;

    private readonly GameOptions m_options;
    private readonly TextWriter m_output;
    private readonly TextWriter m_error;

    /// <param name="output">Where status lines go (standard output by default).</param>
    /// <param name="error">Where a failure to open the window is reported (standard error by default).</param>
    public WindowedGameHost(GameOptions options, TextWriter? output = null, TextWriter? error = null)
    {
        m_options = options;
        m_output = output ?? Console.Out;
        m_error = error ?? Console.Error;
    }

    public int Run()
    {
        if (m_options.BenchRender) return RenderBenchmark.Run(m_options);
        if (!GameDataFolder.TryHold(m_options, m_error, out var folderLock)) return GameDataFolder.InUse;
        using var held = folderLock;
        using var signals = new QuitSignals();
        // Declared before the engine, so closed after its teardown has logged.
        using var logFiles = GameLogFiles.Open(m_options);
        // A screenshot run steps a fixed 1/60 s per frame, unthrottled, on simulated time: frame N is the same moment on every run.
        bool screenshot = m_options.ScreenshotPath is not null;
        using var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = m_options.DataDirectory,
            AppName = GameDataFolder.AppName,
            SimulatedRealTime = screenshot,
            Seed = m_options.Seed,
            Headless = false,
            SavesInBackground = true,
            ScreenWidth = m_options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            ScreenHeight = m_options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
        });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        Orvel.Core.Ads.AdsBackendChoice.Set(engine, m_options.Ads);
        logFiles.Attach(engine);
        engine.Clock.TargetFrameRate = screenshot ? -1 : 60;

        RaylibHost host;
        try
        {
            host = RaylibHost.Open(engine, HostOptions(m_options));
        }
        catch (WindowOpenException e)
        {
            m_error.WriteLine($"Barricado cannot open its window: {e.Message}");
            return WindowError;
        }
        using (host)
        {
            signals.Requested += host.RequestQuit;
            if (held is not null) engine.Preferences.DeleteStaleTemporaryFiles();
            var stats = m_options.FrameStats ? new FrameStats() : null;
            engine.FrameStats = stats;
            if (m_options.Demo) DemoScene.Build(engine);
            else if (m_options.Preview is { } subLevel) { if (!StartPreview(engine, subLevel)) return GameCommandLine.UsageError; }
            else LaunchGame(host, engine, m_options);
            int code = host.Run();
            m_output.WriteLine($"Barricado ran {host.Frames} frames ({engine.Clock.Time:0.00} s of game time).");
            stats?.Write(m_output);
            if (stats is not null && host.FirstShownAt is { } shown)
                m_output.WriteLine(string.Format(CultureInfo.InvariantCulture, "First frame shown {0:0} ms after the process started.", SinceProcessStart(shown)));
            return code;
        }
    }

    /// <summary>Shows the splash's background at once, then builds the game while showing it, which starts on the host's next
    /// frames.</summary>
    public static GameStartup LaunchGame(RaylibHost host, GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A screenshot run's frames are counted from the game's first; the extra clears change nothing it captures.
        var look = GameStartup.Look();
        host.PresentClear(look.SkyBottom);
        return BuildGame(engine, options, new LaunchSteps(() => host.PresentClear(look.SkyBottom)));
    }

    /// <summary>Builds the game as <see cref="GameStartup.Launch"/> does, through <paramref name="steps"/>: the content, the
    /// game's registration and the project context's install, one after another.</summary>
    /// <remarks>With a window the steps run on a worker while it keeps showing frames; nothing else touches the engine
    /// meanwhile, and nothing of them draws. Meanwhile a throwaway engine plays the first scene's start-up on another worker,
    /// so the splash's first frames run compiled code; it is over before this returns. In place, there is nothing to hide.</remarks>
    public static GameStartup BuildGame(GameEngine engine, GameOptions options, LaunchSteps steps)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(steps);
        var warmup = steps.ShowsFrames ? Orvel.Core.Framework.Installers.LoadingWarmup.Start(GameStartup.Look()) : Task.FromResult<Exception?>(null);
        // With a window, the sub-levels' templates are built over the splash's first frames instead (same order, same result).
        var content = steps.Run(() => Content.BarricadoContent.Create(engine, buildSubLevelsLater: steps.ShowsFrames));
        var game = steps.Run(() => GameStartup.Launch(engine, options, content));
        // The project context's install (saved data, services), which the first scene would otherwise do.
        steps.Run(() => game.Project);
        // The throwaway engine is gone before the game's first frame: none of its frames overlap the game's.
        steps.Wait(warmup);
        if (warmup.GetAwaiter().GetResult() is { } failure) engine.Log.Debug($"Start-up warm-up failed (no harm: the first frames compile their own code): {failure.Message}");
        if (!content.SubLevelsBuilt) BuildSubLevelsOverFrames(engine, content);
        return game;
    }

    /// <summary>Milliseconds from this process's start to a UTC time.</summary>
    public static double SinceProcessStart(DateTime utc)
    {
        using var self = Process.GetCurrentProcess();
        return (utc - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>One sub-level a frame, from the game's first frame on (the splash's); whatever asks for them before the last is
    /// built has the rest built first.</summary>
    private static void BuildSubLevelsOverFrames(GameEngine engine, Content.BarricadoContent content)
    {
        IDisposable? frames = null;
        frames = engine.EveryFrame().Subscribe(_ =>
        {
            if (!content.BuildNextSubLevel()) frames?.Dispose();
        });
    }

    /// <summary>The backend's options for a run: a screenshot run renders hidden, so it needs no visible desktop.</summary>
    public static RaylibHostOptions HostOptions(GameOptions options) => new()
    {
        Window = new WindowOptions
        {
            Width = options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
            Title = options.Demo ? "Barricado - renderer demo" : "Barricado",
            DrawIcon = () => Branding.AppIcon.Draw(WindowIconSize),
            Hidden = options.ScreenshotPath is not null,
        },
        // The game's window opens on its splash's background; the demo and a preview draw their own first frame.
        FirstFrame = options.Demo || options.Preview is not null ? null : GameStartup.Look().SkyBottom,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrame = options.ScreenshotFrame,
        FixedDeltaTime = options.ScreenshotPath is null ? null : GameHost.HeadlessDt,
        MaxFrames = options.Frames,
        MaxSeconds = options.Seconds,
        DevConsole = options.Dev,
        OpenConsole = options.Dev && options.OpenConsole,
    };

    private bool StartPreview(GameEngine engine, string subLevel)
    {
        var content = Content.BarricadoContent.Create(engine);
        if (!content.SubLevels.ContainsKey(subLevel))
        {
            m_error.WriteLine($"--preview: there is no sub-level \"{subLevel}\" (they are named like \"level_01_1\").");
            return false;
        }
        Barricado.Preview.GameplayPreview.Build(engine, content, subLevel, holdLine: m_options.ScreenshotPath is not null);
        return true;
    }
}
