using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Runs the first sub-level in the real renderer with the scripted player holding its line at the checkpoint, and
/// checks the capture for the road, the car, the enemies, the drawn line with its landing dots and the HUD.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayWindowTests
{
    [WindowFact]
    public void Checkpoint_screenshot_shows_road_car_enemies_line_and_hud()
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "checkpoint.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--preview", "level_01_1", "--screenshot", shot, "--at-frame", "640");

        Assert.True(code == 0, run.Describe());
        Assert.DoesNotContain("[Error]", run.Error + run.Output);
        Assert.DoesNotContain("[Exception]", run.Error + run.Output);
        Assert.DoesNotContain("[Animator]", run.Error + run.Output);
        var image = Screenshot.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Road: grey asphalt between the left kerb and the lane marks, below the checkpoint.
        Assert.True(image.Share(0.22f, 0.6f, 0.36f, 0.7f, c => Math.Abs(c.R - c.G) < 14 && c.B >= c.R && c.R is > 50 and < 140) > 0.8,
            $"road {image[150, 620]}");
        // The blue car at the bottom, beside its turret.
        Assert.True(image.Share(0.38f, 0.79f, 0.44f, 0.84f, c => c.B > c.R + 80 && c.B > c.G + 40) > 0.6, $"car {image[222, 780]}");
        // Enemies: red figures in the middle of the road.
        Assert.True(image.Share(0.35f, 0.38f, 0.65f, 0.6f, c => c.R > 170 && c.G < 110 && c.B < 110) > 0.01, "no enemy pixels");
        // The drawn line: white across the checkpoint, away from the centre lane marks.
        Assert.True(image.Share(0.36f, 0.4f, 0.47f, 0.56f, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.02, "no drawn line");
        // Yellow dots where the held line's shots will land.
        Assert.True(image.Share(0.35f, 0.38f, 0.65f, 0.6f, c => c.R > 240 && c.G is > 190 and < 230 && c.B < 100) > 0.003, "no landing dots");
        // HUD: the red health fill at the top; under it the shot icons, all spent by the long line (dim, none yellow); the
        // hint under them faded at the first touch.
        Assert.True(image.Share(0.3f, 0.115f, 0.6f, 0.125f, c => c.R > 200 && c.G < 100 && c.B < 100) > 0.9, $"health fill {image[250, 115]}");
        Assert.True(image.Share(0.28f, 0.145f, 0.72f, 0.165f, c => c.R > 220 && c.G > 170 && c.B < 120) < 0.02, $"a full shot icon {image[165, 150]}");
        Assert.True(image.Share(0.28f, 0.145f, 0.72f, 0.165f, c => c.R < 150 && c.G < 165 && c.B < 175) > 0.3, $"no spent shot icons {image[165, 150]}");
        Assert.True(image.Share(0.39f, 0.21f, 0.47f, 0.235f, c => c.R > 235 && c.G > 235 && c.B > 235) < 0.01, "the hint stayed after the touch");
    }
}
