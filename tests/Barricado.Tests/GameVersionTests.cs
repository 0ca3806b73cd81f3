/*
 * Checks how the game's version is formatted, printed and shown. One test feeds informational
 * strings to the formatter, one runs the command line with the version option, and one compares
 * the debug console of a player run with that of a development run.
 */
using Orvel.Engine.Diagnostics;
using Xunit;

namespace Barricado.Tests;

[Collection(Barricado.Tests.Game.HostRunsCollection.Name)]
public sealed class GameVersionTests
{
    /// <summary>
    /// The commit is cut to seven characters, so "fe7513709b…" gives "fe75137" while "abc" stays
    /// whole. With nothing after the plus sign, the brackets go too.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+fe7513709bf757787b22fd19e6fe29aad5b172c2", "1.0.0 (fe75137)")]
    [InlineData("2.1.0-beta.3+abc", "2.1.0-beta.3 (abc)")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("1.2.3+", "1.2.3")]
    public void The_shown_version_is_the_number_and_the_short_commit(string informational, string shown) =>
        Assert.Equal(shown, GameVersion.Format(informational));

    [Fact]
    public void The_version_comes_from_the_project_and_the_version_option_prints_it()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Number);
        // 0.0.0 would pass the pattern above, so it is ruled out separately.
        Assert.NotEqual("0.0.0", GameVersion.Number);
        var output = new StringWriter();
        bool ran = false;
        // The callback also returns 0, so the exit code alone cannot show that no game was
        // started; the flag does.
        Assert.Equal(0, GameCommandLine.Invoke(["--version"], _ => { ran = true; return 0; }, output, output));
        Assert.False(ran);
        Assert.Equal($"Barricado {GameVersion.Display}", output.ToString().Trim());
    }

    [Fact]
    public void A_development_build_shows_the_version_in_the_debug_console_under_game()
    {
        using (var player = new EndToEnd.GameRun())
            Assert.DoesNotContain(DebugConsole.Of(player.Game.Engine).Options, o => o.Name == "Version");

        using var dev = new EndToEnd.GameRun(developmentBuild: true);
        var version = Assert.Single(DebugConsole.Of(dev.Game.Engine).Options, o => o.Name == "Version");
        Assert.Equal("Game", version.Category);
        version.Refresh();
        Assert.Equal(GameVersion.Display, version.Value);
    }
}
