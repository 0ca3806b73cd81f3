using Meta.UI;
using Orvel.Engine.Core;

namespace Barricado;

/// <summary>Plays the game's start-up to the menu on a throwaway headless engine, on a worker, while the splash shows: the
/// loading flow after the splash, the game-core scene with its first level and the menu's build then run compiled code when
/// the real frames reach them.</summary>
/// <remarks>Started once the real game is built, so it never competes with that build for the same code. The engine has its
/// own fresh data folder, deleted afterwards, no log sinks, no window, no sound and no network: nothing of it is seen or
/// kept (engines in one process share no services). A failure only means the real frames compile their own code; it is
/// returned in the task and never thrown.</remarks>
public static class GameWarmup
{
    /// <summary>Frames at most before the menu shows (ten seconds of game time).</summary>
    public const int MaxFrames = 600;

    /// <summary>Frames played once the menu shows, so its first frames are compiled too.</summary>
    public const int FramesAtMenu = 30;

    public static Task<Exception?> Start() =>
        Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Plays the start-up on the calling thread; returns what failed, or null.</summary>
    public static Exception? Run()
    {
        var folder = Directory.CreateTempSubdirectory($"orvel-warmup-{Environment.ProcessId}-");
        try
        {
            using var engine = new GameEngine(new EngineOptions { Headless = true, DataDirectory = folder.FullName, SimulatedRealTime = true });
            var game = GameStartup.Start(engine);
            for (int i = 0; i < MaxFrames && !AtMenu(game); i++) engine.Tick(GameHost.HeadlessDt);
            for (int i = 0; i < FramesAtMenu; i++) engine.Tick(GameHost.HeadlessDt);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static bool AtMenu(GameStartup game) => game.Loading is { IsComplete: true } && game.UI.IsShow(UIPanels.MenuPanel);
}
