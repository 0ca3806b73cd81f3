using Orvel.Core.Ads;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;

namespace Barricado;

/// <summary>Creates the engine for a run and drives its frame loop until the run's limits are reached.</summary>
public sealed class GameHost
{
    /// <summary>The fixed step of headless runs.</summary>
    public const float HeadlessDt = 1f / 60f;

    private readonly GameOptions m_options;
    private readonly TextWriter m_output;
    private readonly TextWriter m_error;

    /// <param name="output">Where the host's own status lines go (standard output by default).</param>
    /// <param name="error">Where reasons the run cannot start go (standard error by default; the output when one is given).</param>
    public GameHost(GameOptions options, TextWriter? output = null, TextWriter? error = null)
    {
        m_options = options;
        m_output = output ?? Console.Out;
        m_error = error ?? (output is null ? Console.Error : output);
    }

    public int Run()
    {
        if (!m_options.Headless || m_options.Demo || m_options.BenchRender || m_options.ScreenshotPath is not null)
            return new WindowedGameHost(m_options, m_output, m_error).Run();
        if (!GameDataFolder.TryHold(m_options, m_error, out var folderLock)) return GameDataFolder.InUse;
        using var held = folderLock;
        using var signals = new QuitSignals();
        using var logFiles = GameLogFiles.Open(m_options);
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = m_options.DataDirectory,
            AppName = GameDataFolder.AppName,
            SimulatedRealTime = true,
            Seed = m_options.Seed,
            Headless = true,
            SavesInBackground = true,
        });
        engine.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        AdsBackendChoice.Set(engine, m_options.Ads);
        logFiles.Attach(engine);
        if (held is not null) engine.Preferences.DeleteStaleTemporaryFiles();
        var game = m_options.Preview is null ? GameStartup.Launch(engine, m_options) : null;
        var previewContent = m_options.Preview is null ? null : Content.BarricadoContent.Create(engine);
        if (m_options.Preview is { } subLevel && !previewContent!.SubLevels.ContainsKey(subLevel))
        {
            m_error.WriteLine($"--preview: there is no sub-level \"{subLevel}\" (they are named like \"level_01_1\").");
            engine.Dispose();
            return GameCommandLine.UsageError;
        }
        if (m_options.Preview is { } preview) Preview.GameplayPreview.Build(engine, previewContent!, preview);

        int frames = 0;
        var stats = m_options.FrameStats ? new FrameStats() : null;
        engine.FrameStats = stats;
        try
        {
            int? maxFrames = m_options.Frames;
            float? maxSeconds = m_options.Seconds;
            if (maxFrames is null && maxSeconds is null) maxFrames = 600;
            while ((maxFrames is null || frames < maxFrames) && (maxSeconds is null || engine.Clock.Time < maxSeconds - 1e-6) && !signals.IsRequested)
            {
                stats?.BeginFrame();
                engine.Tick(HeadlessDt);
                stats?.EndFrame();
                frames++;
            }
            m_output.WriteLine($"Barricado ran {frames} frames ({engine.Clock.Time:0.00} s of game time) headless.");
            if (game is not null) m_output.WriteLine(Summary(game));
            stats?.Write(m_output);
            if (m_options.StateHash) m_output.WriteLine($"State hash: {GameStateHash.Format(GameStateHash.Compute(engine))}");
        }
        finally
        {
            // The engine's teardown still logs (OnDestroy callbacks); the log files close after it.
            engine.Dispose();
        }
        return 0;
    }

    /// <summary>Where the run left the player: the level the menu offers next and the coins.</summary>
    public static string Summary(GameStartup game)
    {
        if (!ProjectContextReady(game)) return "The game had not finished starting.";
        var user = game.Project.Resolve<Modules.Core.Modules.Scripts.Model.User.User>();
        return $"Profile: level {user.Data.CurrentLevelIndex.Value + 1}, {user.CoinsCount:0} coins.";
    }

    private static bool ProjectContextReady(GameStartup game) => game.Loading is { IsComplete: true };
}
