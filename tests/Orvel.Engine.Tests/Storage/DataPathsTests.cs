/*
 * Checks that outside Windows and macOS the default data directory lies under an absolute
 * XDG_DATA_HOME, or otherwise under .local/share in the home folder.
 */
using Orvel.Engine.Storage;
using Xunit;

namespace Orvel.Engine.Tests.Storage;

/// <summary>Changes the process environment, so it runs alone.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DataPathsTests : IDisposable
{
    private readonly string? m_saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    /// <summary>
    /// Setting null removes the variable, so one that was unset at the start is unset again.
    /// </summary>
    public void Dispose() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_saved);

    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/mygame")]
    [InlineData("relative/dir", null)]   // not absolute: ignored
    [InlineData("", null)]
    public void The_data_directory_follows_xdg_data_home_else_the_home_folder(string xdg, string? expected)
    {
        // Returns before touching the environment; the case then passes unchecked.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "mygame"), DataPaths.DefaultDataDirectory("mygame"));
    }
}
