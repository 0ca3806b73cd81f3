namespace Orvel.Engine.Storage;

/// <summary>Where the game keeps its per-user files.</summary>
public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/<paramref name="appName"/>, else ~/.local/share/<paramref name="appName"/>;
    /// %APPDATA%\<paramref name="appName"/> on Windows, ~/Library/Application Support/<paramref name="appName"/> on macOS.</summary>
    public static string DefaultDataDirectory(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", appName);
    }
}
