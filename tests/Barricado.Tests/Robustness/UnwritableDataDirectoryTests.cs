using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Platform;
using Orvel.Core.Storage;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The real game over a data directory it cannot write to: it plays on and says so once.</summary>
/// <remarks>Tests run as root, for whom file permissions do not block writes, so the directory is made unwritable by its
/// shape instead.</remarks>
public sealed class UnwritableDataDirectoryTests : IDisposable
{
    private readonly TempDataDirectory m_temp = new();

    public void Dispose() => m_temp.Dispose();

    public enum Blocker
    {
        /// <summary>The data directory's parent is a regular file, so the directory can never be created.</summary>
        ParentIsAFile,
        /// <summary>A directory stands where the file being replaced must go (its previous generation).</summary>
        PreviousGenerationIsADirectory,
    }

    [Theory]
    [InlineData(Blocker.ParentIsAFile)]
    [InlineData(Blocker.PreviousGenerationIsADirectory)]
    public void The_game_reaches_the_menu_plays_and_tells_the_player_once_that_progress_cannot_be_saved(Blocker blocker)
    {
        string dataDirectory = Block(blocker);
        using var run = new GameRun(dataDirectory);
        var notices = new List<string>();
        int popups = 0;
        run.Game.RunUntil(() => run.Startup.Rig is not null, 10f, "the game-core scene");
        run.Startup.UI.EventPanelShow += id => { if (id == UIPanels.NotificationPopupPanel) popups++; };

        run.RunToMenu();
        run.Game.RunUntil(() => popups > 0, 2f, "the cannot-save notice");
        var popup = run.Startup.UI.TryGetPanel<NotificationPopupPanel>(UIPanels.NotificationPopupPanel)!;
        Assert.Equal(SaveFailureNotice.FallbackMessage, popup.MessageLabel!.Text);

        // Playing goes on, and every save still fails: the player is not told again.
        run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        run.Game.RunUntil(() => run.Level?.PlayerCar is not null, 5f, "the first sub-level");
        run.User.CoinsCount = 50;
        run.User.Save();
        run.Game.RunFor(5f);
        // The analytics logs live in the same folder; their failure is the same incident, already reported.
        run.Startup.Project.Resolve<AnalyticsPlatform>().EventLog!.Flush();
        run.Game.RunFrames(1);

        Assert.Equal(50, run.User.CoinsCount);
        Assert.False(run.Game.Engine.Preferences.LastWriteSucceeded);
        Assert.Equal(1, popups);
        LogAssert.LoggedOnce(run.Game.Log, LogLevel.Error, "Could not save preferences");
        Assert.Single(run.Game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    private string Block(Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.ParentIsAFile:
                var file = m_temp.File("not-a-folder");
                File.WriteAllText(file, "a regular file");
                return Path.Combine(file, "barricado");
            case Blocker.PreviousGenerationIsADirectory:
                var data = m_temp.File("barricado");
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.prev", "in-the-way"));
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"strings\": {}, \"ints\": {}, \"floats\": {}}");
                return data;
            default:
                throw new ArgumentOutOfRangeException(nameof(blocker));
        }
    }
}
