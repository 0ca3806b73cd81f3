using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Runs the executable's renderer demo in a hidden window and checks what it drew.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWindowTests
{
    [WindowFact]
    public void Demo_screenshot_shows_the_lit_scene_and_the_ui_panel_with_sound_on()
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "shots", "demo.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--demo", "--screenshot", shot, "--at-frame", "20");

        Assert.True(code == 0, run.Describe());
        Assert.True(File.Exists(shot), run.Describe());
        Assert.DoesNotContain("No audio device", run.Error);
        Assert.DoesNotContain("[Error]", run.Error + run.Output);
        Assert.DoesNotContain("[Exception]", run.Error + run.Output);

        var image = Screenshot.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 200, $"Only {image.DistinctColours()} colours: the frame looks blank.");
        // Sky: the fog gradient's blue fills the top rows (the vignette darkens them a little; SceneLookWindowTests checks it).
        Assert.True(image.Share(0.05f, 0f, 0.95f, 0.02f, c => c.B > c.R + 60 && c.B > c.G + 20 && c.G > c.R + 30) > 0.9, $"sky {image[270, 3]}");
        // Road: lit grey in the lower middle, between the kerbs.
        Assert.True(image.Share(0.02f, 0.9f, 0.3f, 0.98f, c => Math.Abs(c.R - c.G) < 12 && c.B >= c.R && c.R is > 50 and < 140) > 0.8, $"road {image[60, 900]}");
        // The blue car in front of the camera.
        Assert.True(image.Share(0.4f, 0.62f, 0.6f, 0.78f, c => c.B > c.R + 80 && c.B > c.G + 40) > 0.8, $"car {image[270, 700]}");
        // Red kerbs along the road's edge.
        Assert.True(image.Share(0f, 0.5f, 0.25f, 0.65f, c => c.R > 180 && c.G < 110 && c.B < 110) > 0.01, "no red kerb pixels");
        // The UI panel: a light card, dark title text on it, the green button, the red health fill.
        Assert.True(image.Share(0.1f, 0.145f, 0.9f, 0.16f, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.9, $"card {image[270, 145]}");
        Assert.True(image.Share(0.25f, 0.085f, 0.75f, 0.11f, c => c.R < 90 && c.G < 90 && c.B < 110) > 0.08, "no title text on the card");
        Assert.True(image.Share(0.29f, 0.28f, 0.4f, 0.31f, c => c.G > 170 && c.R < 100 && c.B < 130) > 0.9, $"button {image[210, 285]}");
        // The coin sprite (a generated texture) at the card's right.
        Assert.True(image.Share(0.75f, 0.285f, 0.8f, 0.31f, c => c.R > 220 && c.G is > 150 and < 220 && c.B < 120) > 0.5, $"coin sprite {image[420, 285]}");
        Assert.True(image.Share(0.17f, 0.18f, 0.6f, 0.19f, c => c.R > 200 && c.G < 100) > 0.9, $"health fill {image[200, 177]}");
        Assert.True(image.Share(0.42f, 0.27f, 0.56f, 0.31f, c => c.R > 240 && c.G > 240 && c.B > 240) > 0.05, "no button caption");
        // Green ground beside the road.
        Assert.True(image.Share(0f, 0.33f, 0.1f, 0.45f, c => c.G > c.R + 30 && c.G > c.B + 30) > 0.5, $"ground {image[20, 380]}");
    }

    [WindowFact]
    public void A_larger_window_keeps_the_layout_scaled_from_the_reference_resolution()
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "large.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--demo", "--window", "720x1280", "--screenshot", shot, "--at-frame", "10");
        Assert.True(code == 0, run.Describe());
        var image = Screenshot.Load(shot);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        // Same fractions as at 540 x 960: the card and the button scale with the window.
        Assert.True(image.Share(0.1f, 0.145f, 0.9f, 0.16f, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.9, $"card {image[360, 195]}");
        Assert.True(image.Share(0.29f, 0.28f, 0.4f, 0.31f, c => c.G > 170 && c.R < 100 && c.B < 130) > 0.9, $"button {image[290, 380]}");
    }

    [WindowFact]
    public void Debug_console_opens_over_the_game_in_development_builds()
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "console.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--demo", "--dev", "--console", "--screenshot", shot, "--at-frame", "5");
        Assert.True(code == 0, run.Describe());

        var image = Screenshot.Load(shot);
        // ImGui's dark window body and its blue title bar, where the console opens (upper part of the screen).
        Assert.True(image.Share(0.1f, 0.25f, 0.9f, 0.6f, c => c.R < 50 && c.G < 50 && c.B < 50) > 0.5, $"console body {image[270, 400]}");
        Assert.True(image.Share(0.1f, 0.08f, 0.9f, 0.1f, c => c.B > c.R + 40 && c.B > 90 && c.R < 80) > 0.5, $"title bar {image[270, 85]}");
        // The console's window layout is kept with the player's data, not wherever the game was started from.
        Assert.Contains("[Window]", File.ReadAllText(Path.Combine(run.Directory, "data", "imgui.ini")));
        Assert.False(File.Exists(Path.Combine(run.WorkingDirectory, "imgui.ini")));
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_runs_silent_with_one_warning()
    {
        if (Directory.Exists("/dev/snd")) return; // a real card would play; this case is about machines without one
        using var run = new GameRun();
        File.Delete(Path.Combine(run.Home, ".asoundrc"));
        int code = run.Run(XvfbDisplay.Shared.Display, "--demo", "--frames", "30");
        Assert.True(code == 0, run.Describe());
        Assert.Single(run.Error.Split('\n'), l => l.Contains("No audio device", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Without_a_display_the_window_fails_with_a_clear_message_and_code_1()
    {
        using var run = new GameRun();
        int code = run.Run(display: null, "--demo", "--frames", "3");
        Assert.Equal(1, code);
        Assert.Contains("cannot open its window", run.Error);
        Assert.Contains("DISPLAY", run.Error);
    }
}
