using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Plays the first sub-level's preview in a small portrait window and in landscape windows and finds the HUD's
/// health bar, shot icons and drawing hint by their colours: each must be whole on screen, centred, where the reference
/// layout puts it at this window's canvas scale.</summary>
[Collection(WindowCollection.Name)]
public sealed class HudLayoutWindowTests
{
    // Centres from the top of the 1080 x 1920 reference, and widths, in canvas units (HudTemplate).
    private const float BarTop = 230f, BarWidth = 600f, ShotsTop = 300f, HintTop = 430f, HintWidth = 600f;

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void Hud_elements_are_inside_the_screen_at_the_canvas_scale(int width, int height)
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "hud.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--preview", "level_01_1", "--window", $"{width}x{height}", "--screenshot", shot,
            "--at-frame", "480");
        Assert.True(code == 0, run.Describe());
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The canvas scale: match 0.5 between the width and height ratios to the reference.
        float s = MathF.Sqrt(width / 1080f * (height / 1920f));
        float centre = width / 2f;

        var bar = image.Bounds((int)((BarTop - 12f) * s), (int)((BarTop + 12f) * s), c => c.R > 200 && c.G < 100 && c.B < 100);
        Assert.True(bar is not null, $"no health fill near y {BarTop * s:0}");
        AssertInside(image, bar!.Value, "health fill");
        Assert.InRange(bar.Value.X0, centre - BarWidth / 2f * s - 6f, centre - BarWidth / 2f * s + 6f);
        Assert.InRange(bar.Value.X1 - bar.Value.X0, BarWidth * s * 0.4f, BarWidth * s + 4f);

        var shots = image.Bounds((int)((ShotsTop - 20f) * s), (int)((ShotsTop + 20f) * s), c => c.R > 220 && c.G > 170 && c.B < 120);
        Assert.True(shots is not null, $"no shot icons near y {ShotsTop * s:0}");
        AssertInside(image, shots!.Value, "shot icons");
        Assert.InRange((shots.Value.X0 + shots.Value.X1) / 2f, centre - 12f * s - 3f, centre + 12f * s + 3f);

        var hint = image.Bounds((int)((HintTop - 30f) * s), (int)((HintTop + 30f) * s), c => c.R > 240 && c.G > 240 && c.B > 240);
        Assert.True(hint is not null, $"no hint text near y {HintTop * s:0}");
        AssertInside(image, hint!.Value, "hint text");
        Assert.InRange((hint.Value.X0 + hint.Value.X1) / 2f, centre - 6f, centre + 6f);
        Assert.InRange(hint.Value.X1 - hint.Value.X0, HintWidth * s * 0.3f, HintWidth * s);
    }

    private static void AssertInside(Screenshot image, (int X0, int Y0, int X1, int Y1) box, string what) =>
        Assert.True(box.X0 > 0 && box.Y0 > 0 && box.X1 < image.Width - 1 && box.Y1 < image.Height - 1,
            $"{what} {box} touches the edge of the {image.Width}x{image.Height} screen");
}
