namespace Orvel.Engine.Storage;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/barricado, else ~/.local/share/barricado; %APPDATA%\barricado on Windows.</summary>
    public static string DefaultDataDirectory(string appName = "barricado")
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", appName);
    }
}
