using Barricado.Content;
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Orvel.Engine.Core;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Long autoplay runs once logged "can't find shooting plane on the ray's way!" (the scripted player drew at targets
/// projected beyond the screen's edge, whose rays pass the shooting plane's side).</summary>
public sealed class RepeatedLevelsTests
{
    private const string MissedPlane = "can't find shooting plane on the ray's way!";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Every_drawn_point_finds_the_shooting_plane_through_the_authored_levels_and_into_the_repeated_ones(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var autoplay = run.InstallAutoplay();
        int target = Levels.All.Count + 4;
        run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value >= target, 1800f, "four repeated levels won");

        Assert.True(autoplay.Player.StrokesDrawn > target);
        Assert.DoesNotContain(run.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(MissedPlane, StringComparison.Ordinal));
        Assert.Equal(0, autoplay.Taps.GetValueOrDefault(Meta.UI.UIPanels.LosePanel));
    }

    [Fact]
    public void A_line_drawn_across_the_sky_logs_its_miss_once_per_stroke()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        autoplay.Player.AimsAtTargets = false;
        run.Game.RunUntil(() => autoplay.Player.StrokesDrawn >= 3, 120f, "three strokes across the sky");
        run.Game.RunFrames(2);

        // Each stroke is shot in one frame; a stroke whose points all hit the plane logs nothing.
        var misses = run.Game.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message == MissedPlane).ToList();
        Assert.NotEmpty(misses);
        Assert.True(misses.Count <= autoplay.Player.StrokesDrawn, $"{misses.Count} lines for {autoplay.Player.StrokesDrawn} strokes");
        Assert.Equal(misses.Count, misses.Select(e => e.Frame).Distinct().Count());
    }
}
