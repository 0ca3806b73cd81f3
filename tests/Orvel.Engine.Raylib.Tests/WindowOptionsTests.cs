/*
 * Checks how window options travel from text to the host: WindowOptions.ParseSize turns a size
 * string into a pair or null, GameCommandLine.Invoke parses arguments and passes a GameOptions to
 * a callback, and WindowedGameHost.HostOptions maps that to what the window host takes. The
 * callbacks stand where the game would run, so a test can capture the options or prove that
 * nothing ran. Two further tests cover the pointer's change of origin and the search for system
 * fonts.
 */
using System.Numerics;
using Barricado;
using Orvel.Engine.Raylib.Rendering;
using Xunit;

namespace Orvel.Engine.Raylib.Tests;

public sealed class WindowOptionsTests
{
    /// <summary>
    /// Surrounding spaces and an upper-case X are tolerated, and 64x64 is still large enough.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1080X1920 ", 1080, 1920)]
    [InlineData("64x64", 64, 64)]
    public void Parses_window_sizes(string text, int width, int height) =>
        Assert.Equal((width, height), WindowOptions.ParseSize(text));

    /// <summary>
    /// A bad size yields null rather than an exception, whether a part is missing, signed,
    /// fractional or extra, or a side is too small (10) or too large (99999).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("540x960x2")]
    [InlineData("10x10")]
    [InlineData("99999x960")]
    [InlineData("5.5x960")]
    public void Rejects_unusable_sizes(string text) => Assert.Null(WindowOptions.ParseSize(text));

    [Theory]
    [InlineData("--window", "12x")]
    [InlineData("--at-frame", "0")]
    public void The_executable_refuses_bad_window_options_with_the_usage_code(string option, string value)
    {
        var error = new StringWriter();
        // Set by the callback alone, so it staying false proves the bad option was refused before
        // the game was started.
        bool ran = false;
        int code = GameCommandLine.Invoke([option, value], _ => { ran = true; return 0; }, TextWriter.Null, error);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.Contains(option, error.ToString());
    }

    [Fact]
    public void Window_options_reach_the_host()
    {
        // Filled by the callback during Invoke; the host options below are derived from this
        // captured value.
        GameOptions? seen = null;
        GameCommandLine.Invoke(["--window", "720x1280", "--screenshot", "a.png", "--at-frame", "9", "--dev", "--demo"], o => { seen = o; return 0; }, TextWriter.Null, TextWriter.Null);
        Assert.NotNull(seen);
        var host = WindowedGameHost.HostOptions(seen);
        Assert.Equal((720, 1280), (host.Window.Width, host.Window.Height));
        // No argument names a hidden window, yet this screenshot run must get one.
        Assert.True(host.Window.Hidden);
        Assert.Equal(("a.png", 9), (host.ScreenshotPath, host.ScreenshotFrame));
        Assert.Equal(GameHost.HeadlessDt, host.FixedDeltaTime);
        Assert.True(host.DevConsole);
        // The icon is drawn on a worker while the window opens; it is the game's own at the asked size.
        var icon = host.Window.DrawIcon!();
        Assert.Equal((WindowedGameHost.WindowIconSize, WindowedGameHost.WindowIconSize), (icon.Width, icon.Height));
        Assert.Equal(Barricado.Branding.AppIcon.Draw(WindowedGameHost.WindowIconSize).Pixels, icon.Pixels);
        Assert.Null(host.FirstFrame); // the demo draws its own first frame
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_window_opens_on_the_splash_background_and_a_preview_on_its_own_first_frame(bool game)
    {
        // A null Preview means the full game, which must supply a first-frame colour; a named
        // preview must leave it null.
        var host = WindowedGameHost.HostOptions(new GameOptions { Preview = game ? null : "level_01_1" });
        Assert.Equal(game ? GameStartup.Look().SkyBottom : null, host.FirstFrame);
    }

    /// <summary>
    /// Only y changes, to height minus y: with height 960, y 950 becomes 10, and the middle row 480
    /// maps to itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(10, 950, 960, 10, 10)]
    [InlineData(270, 480, 960, 270, 480)]
    public void Pointer_positions_flip_to_bottom_left_origin(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), Orvel.Engine.Raylib.Rendering.Convert.ToEngine(new Vector2(x, y), height));

    [Fact]
    public async Task Finds_the_system_font_when_dejavu_is_installed()
    {
        // The expected names hold only where this font file exists, so elsewhere the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) return;
        var regular = SystemFontLocator.FindRegular();
        var bold = SystemFontLocator.FindBold();
        Assert.NotNull(regular);
        Assert.Contains("DejaVuSans", Path.GetFileName(regular));
        Assert.Contains("Bold", Path.GetFileName(bold!));
        // The look-up the window's opening overlaps finds the same faces.
        Assert.Equal((regular, bold), await SystemFontLocator.FindAsync());
    }
}
