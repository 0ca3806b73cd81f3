/*
 * Checks when the player is told that preferences could not be written. Each test changes a
 * preference, runs frames so the outcome can surface, then reads HasTold and the log. Telling
 * needs an installed project context, and it happens once however many writes fail.
 */
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Storage;

public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly TempDataDirectory m_temp = new();

    public void Dispose() => m_temp.Dispose();

    private TestGame UnwritableGame()
    {
        // An ordinary file takes the place of the data directory's parent, so the directory cannot
        // be created below it and every write fails.
        var blocker = m_temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        return new TestGame(dataDirectory: Path.Combine(blocker, "data"));
    }

    [Fact]
    public void Without_a_UI_manager_the_players_message_is_logged_once_when_the_project_is_up()
    {
        using var game = UnwritableGame();
        var notice = game.Engine.GetSystem<SaveFailureNotice>();
        game.Engine.Preferences.SetInt("coins", 1);
        game.RunFrames(3);
        Assert.False(notice.HasTold); // no project yet: nothing to tell through

        ProjectContext.For(game.Engine).EnsureInstalled();
        game.Engine.Preferences.SetInt("coins", 2);
        game.RunFrames(3);
        // One more failing write after the message was given: neither the warning nor the error
        // may appear a second time.
        game.Engine.Preferences.SetInt("coins", 3);
        game.RunFrames(3);

        Assert.True(notice.HasTold);
        LogAssert.LoggedOnce(game.Log, LogLevel.Warning, SaveFailureNotice.FallbackMessage);
        LogAssert.LoggedOnce(game.Log, LogLevel.Error, "Could not save preferences");
    }

    [Fact]
    public void A_failure_before_the_notice_exists_is_still_told()
    {
        using var game = UnwritableGame();
        // The change comes before the notice is first requested, so the notice must also pick up a
        // failure from before its own creation.
        game.Engine.Preferences.SetInt("coins", 1);
        ProjectContext.For(game.Engine).EnsureInstalled();
        var notice = game.Engine.GetSystem<SaveFailureNotice>();
        game.RunFrames(1);
        Assert.True(notice.HasTold);
    }

    [Fact]
    public void Saves_that_reach_the_disk_tell_nothing()
    {
        using var game = new TestGame(dataDirectory: m_temp.Path);
        ProjectContext.For(game.Engine).EnsureInstalled();
        var notice = game.Engine.GetSystem<SaveFailureNotice>();
        game.Engine.Preferences.SetInt("coins", 1);
        game.RunFrames(3);
        Assert.False(notice.HasTold);
        LogAssert.NotLogged(game.Log, LogLevel.Warning, SaveFailureNotice.FallbackMessage);
    }
}
