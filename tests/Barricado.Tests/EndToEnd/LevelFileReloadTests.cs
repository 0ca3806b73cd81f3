/*
 * Edits a level file while its level is being played and checks that a restart builds the level
 * from the edited file. The test starts the game on a copied level folder, records the setting and
 * enemy count, rewrites the file, then fails and restarts the level through its LevelResult.
 */
using Barricado.Content;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class LevelFileReloadTests
{
    [Fact]
    public void In_a_development_build_an_edited_level_file_shows_when_the_level_restarts()
    {
        using var folder = new TempDataDirectory();
        // The edit below goes to these copies and leaves the default level files untouched.
        foreach (var file in Directory.GetFiles(Levels.DefaultDirectory, "*.json")) File.Copy(file, folder.File(Path.GetFileName(file)));
        using var run = new GameRun(levelDirectory: folder.Path);
        run.Startup.Content.ReloadLevelFiles = true;
        run.RunToMenu();
        var backdrop = run.Startup.Backdrop!;
        Assert.Equal(LevelSettings.Countryside, backdrop.ShownSetting);
        run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        run.Game.RunUntil(() => run.Level?.PlayerCar is not null, 10f, "the first sub-level");
        Assert.Equal(LevelSettings.Countryside, run.Startup.Rig!.Setting);
        int enemies = EnemiesOnRoad(run);

        string path = folder.File("level_01.json");
        // The old row has two E and the new one four, hence the two extra enemies expected below.
        File.WriteAllText(path, File.ReadAllText(path).Replace("countryside", "snow").Replace("\"..E..E..\"", "\"E.E..E.E\""));
        // Kept so that the wait below ends on a new car, not on the wrecked level's one.
        var car = run.Level!.PlayerCar;
        // Lost, then restarted from the restart offer.
        run.Level.LevelResult!.OnLevelFail();
        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.RestartPanel), 10f, "the restart offer");
        run.Level.LevelResult.OnLevelRestart();
        run.Game.RunUntil(() => run.Level.PlayerCar is { } c && c != car, 10f, "the restarted sub-level");

        Assert.Equal(LevelSettings.Snow, run.Startup.Rig.Setting);
        Assert.Equal(enemies + 2, EnemiesOnRoad(run));
    }

    private static int EnemiesOnRoad(GameRun run) =>
        run.Level!.AllChunks.Sum(c => c.SceneObject.GetComponentsInChildren<Barricado.Game.Enemy>().Count);
}
