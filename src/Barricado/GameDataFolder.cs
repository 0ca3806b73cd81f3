using Orvel.Engine.Storage;

namespace Barricado;

/// <summary>The run's data folder, held so that this process is its only writer.</summary>
public static class GameDataFolder
{
    /// <summary>Exit code when another running game holds the data folder.</summary>
    public const int InUse = 1;

    /// <summary>The game's folder name in the per-user data folder.</summary>
    public const string AppName = "barricado";

    /// <summary>The run's data folder: <c>--data-dir</c> when given, else the per-user folder of the game.</summary>
    public static string PathOf(GameOptions options) => options.DataDirectory ?? DataPaths.DefaultDataDirectory(AppName);

    /// <summary>Takes the folder's lock; false (after saying so on <paramref name="error"/>) when another game holds it.</summary>
    /// <remarks>A folder that cannot be created or locked for another reason is left to the game, which plays on and tells
    /// the player once that progress cannot be saved.</remarks>
    public static bool TryHold(GameOptions options, TextWriter error, out DataFolderLock? held)
    {
        var folder = PathOf(options);
        held = DataFolderLock.TryAcquire(folder, out _, out bool inUse);
        if (!inUse) return true;
        error.WriteLine($"Barricado is already running on the data folder \"{Path.GetFullPath(folder)}\": close that game first, or give this one its own folder with --data-dir.");
        return false;
    }
}
