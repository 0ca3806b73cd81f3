using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Orvel.Core.Storage;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>Quitting (the window closed, or the run's frame or time limit reached) and losing focus keep what the player
/// has, even what the game has not saved yet.</summary>
public sealed class CleanQuitTests : IDisposable
{
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";

    private readonly TempDataDirectory m_data = new();

    public void Dispose() => m_data.Dispose();

    [Fact]
    public void A_change_not_yet_saved_by_the_game_survives_quitting()
    {
        using (var run = new GameRun(m_data.Path))
        {
            run.RunToMenu();
            run.User.CoinsCount = 77; // paid, as the result screen pays, without a save of its own
            run.User.Data.CurrentSubLevel.Value = 2;
        }

        using var again = new GameRun(m_data.Path);
        again.RunToMenu();
        Assert.Equal(77, again.User.CoinsCount);
        Assert.Equal(2, again.User.Data.CurrentSubLevel.Value);
        LogAssert.NoErrors(again.Game.Log);
    }

    [Fact]
    public void Losing_focus_puts_unsaved_changes_on_disk_at_once()
    {
        using var run = new GameRun(m_data.Path);
        run.RunToMenu();
        run.User.CoinsCount = 55;
        Assert.DoesNotContain("55.0", SavedProfile());

        run.Game.Engine.SetApplicationPaused(true);

        Assert.Contains("55.0", SavedProfile());
    }

    [Fact]
    public void Quitting_during_start_up_before_the_saves_are_read_leaves_them_untouched()
    {
        using (var run = new GameRun(m_data.Path))
        {
            run.RunToMenu();
            run.User.CoinsCount = 40;
            run.User.Save();
        }
        var saved = SavedProfile();

        using (var early = new GameRun(m_data.Path))
            early.Game.RunFrames(2); // still on the splash: nothing loaded yet

        Assert.Equal(saved, SavedProfile());
        Assert.Contains("40.0", saved);
    }

    private string SavedProfile() => new Preferences(m_data.File("prefs.json"), new Log(() => 0)).GetString(UserKey);
}
