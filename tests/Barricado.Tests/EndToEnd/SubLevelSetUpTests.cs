using Barricado.Game;
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Every sub-level starts from a clean HUD and cameras, whatever the one before left behind.</summary>
public sealed class SubLevelSetUpTests
{
    [Fact]
    public void The_second_part_of_a_two_part_level_shows_one_icon_per_shot_and_empties_them_all()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        run.RunToMenu();
        // Level 4 has two parts; the scripted player presses PLAY once the menu has rested.
        Assert.Equal(2, run.Startup.Config.LevelsConfig.GetLevelConfig(3).SubLevels.Count);
        run.User.Data.CurrentLevelIndex.Value = 3;

        run.Game.RunUntil(() => run.User.Data.CurrentSubLevel.Value == 1 && run.Startup.UI.IsShow(UIPanels.HudPanel), 120f, "level 4's second part");
        var hud = run.Startup.UI.TryGetPanel<HudPanel>(UIPanels.HudPanel)!;
        var icons = hud.BulletsCountController!;
        int shots = run.Level!.PlayerCar!.MaxShootsCount;
        Assert.Equal(shots, icons.Icons.Count);
        Assert.Equal(shots, ActiveIcons(icons));

        // After the first burst every icon has emptied.
        run.Game.RunUntil(() => run.Level.PlayerCar.CurrentShootsCount == 0, 60f, "the first burst of the second part");
        run.Game.RunFrames(2);
        Assert.All(icons.Icons, i => Assert.Equal(icons.EmptyColor, i!.Color));
        Assert.Equal(shots, ActiveIcons(icons));
    }

    [Fact]
    public void After_the_car_is_lost_in_the_drawing_view_the_replay_follows_the_new_car_from_the_driving_view()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        // Lost at the first checkpoint, in the close view, before drawing.
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: false } && run.Level.CurrentChunkIndex > 0
            && run.Level.Cameras!.CurrentVirtualCamera?.Name == BarricadoLevelInfo.DrawingCameraName, 60f, "the drawing view");
        var lost = run.Level!.PlayerCar!;
        lost.ApplyDamage(lost.MaxHP);

        // The scripted player takes the restart offer; the same part starts again with a new car.
        run.Game.RunUntil(() => run.Level.PlayerCar is { } car && car != lost && run.Startup.UI.IsShow(UIPanels.HudPanel), 15f, "the replay");
        var cameras = run.Level.Cameras!;
        var newCar = run.Level.PlayerCar!;
        var driving = cameras.GetCamera(BarricadoLevelInfo.DefaultCameraName)!;
        Assert.Same(driving, cameras.CurrentVirtualCamera);
        Assert.Equal(1f, driving.Weight);
        Assert.Same(newCar.Transform, driving.Follow);
        Assert.Same(newCar.DrawingCameraTarget ?? newCar.Transform, cameras.DrawingCamera!.Follow);

        // After the replay's first shot the view goes with the car.
        int strokes = autoplay.Player.StrokesDrawn;
        run.Game.RunUntil(() => autoplay.Player.StrokesDrawn > strokes && newCar.IsMoving, 60f, "the replay's first shot");
        var before = cameras.Camera!.Transform.Position;
        run.Game.RunFor(1f);
        Assert.True(System.Numerics.Vector3.Distance(before, cameras.Camera.Transform.Position) > 1f, "the camera stayed behind");
    }

    private static int ActiveIcons(BulletsCountController icons) =>
        icons.BulletsRoot!.Children.Count(c => c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyed);
}
