using System.Globalization;
using System.Text.RegularExpressions;
using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>The window shows its first frame as soon as it opens, before the host's sound, fonts and renderer are set up, and
/// the executable says when that was.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class FirstFrameWindowTests
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_frame_colour_is_shown_while_the_window_opens_else_the_first_drawn_frame_is_the_first(bool firstFrame)
    {
        using var display = SharedDisplayScope.Enter();
        var before = DateTime.UtcNow;
        using var window = new WindowedEngine("first-frame", new RaylibHostOptions
        {
            Window = new WindowOptions { Width = 540, Height = 960, Hidden = true },
            Audio = false,
            FirstFrame = firstFrame ? Orvel.Engine.Rendering.Color.FromHex("#F6E7D0") : null,
        });
        var host = window.Host;
        var opened = DateTime.UtcNow;
        if (firstFrame) Assert.InRange(host.FirstShownAt!.Value, before, opened);
        else Assert.Null(host.FirstShownAt);
        int presented = 0;
        host.Presented += () => presented++;
        host.RunFrame(1f / 60f);
        Assert.Equal((1, 1), (presented, host.Frames));
        // The first frame stays the first: a drawn frame after it does not move it.
        if (firstFrame) Assert.True(host.FirstShownAt <= opened);
        else Assert.InRange(host.FirstShownAt!.Value, opened, DateTime.UtcNow);
    }

    [WindowFact]
    public void Frame_stats_of_a_windowed_game_say_when_its_first_frame_was_shown()
    {
        using var run = new GameRun();
        int code = run.Run(XvfbDisplay.Shared.Display, "--frames", "3", "--frame-stats");

        Assert.True(code == 0, run.Describe());
        var shown = FirstShownLine().Match(run.Output);
        Assert.True(shown.Success, run.Describe());
        Assert.True(double.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) > 0, shown.Value);
        Assert.Contains("Frame stats over 3 frames", run.Output);
    }

    [GeneratedRegex(@"^First frame shown (\d+) ms after the process started\.$", RegexOptions.Multiline)]
    private static partial Regex FirstShownLine();
}
