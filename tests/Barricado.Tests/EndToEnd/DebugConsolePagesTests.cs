/*
 * Starts a development build, runs it to the menu and checks the debug console's list of options
 * there.
 */
using Barricado.Tests.Game;
using Orvel.Engine.Diagnostics;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class DebugConsolePagesTests
{
    [Fact]
    public void A_development_build_lists_every_option_once_and_the_test_crash_under_tools()
    {
        using var run = new GameRun(developmentBuild: true);
        run.RunToMenu();
        var console = DebugConsole.Of(run.Game.Engine);

        Assert.Contains("Game", console.Categories);
        // Category and name together form the key, so one name may appear in two categories; a
        // failure lists the repeated pairs.
        var repeated = console.Options.GroupBy(o => (o.Category, o.Name)).Where(g => g.Count() > 1).Select(g => $"{g.Key.Category}/{g.Key.Name}");
        Assert.Empty(repeated);
        Assert.Single(console.GetOptions("Tools"), o => o.MemberName == "TestCrash");
    }
}
