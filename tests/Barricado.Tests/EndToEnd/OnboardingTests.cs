/*
 * Watches the tutorial finger, the draw hint and the HUD while the scripted player plays. The
 * checks sit inside the RunUntil conditions, which are evaluated again and again as the game runs,
 * so brief states are caught and stored in locals for the asserts after the wait. The first test
 * uses two runs on one data directory, so the second sees what the first one saved.
 */
using System.Numerics;
using Barricado.Game;
using Barricado.Tests.Game;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The first minute: the finger teaches the first level until the player draws, never again once the player has
/// shot, and the hint and the HUD keep clear of what the player must hit.</summary>
public sealed class OnboardingTests
{
    [Fact]
    public void The_finger_shows_on_the_first_level_until_the_player_draws_and_never_after_the_first_shot()
    {
        using var data = new TempDataDirectory();
        // This run is disposed before the next one opens the same data directory.
        using (var run = new GameRun(data.Path))
        {
            var autoplay = run.InstallAutoplay();
            bool shownBeforeDrawing = false, shownWhileDrawing = false;
            // Negative means not sampled yet. Only the first check that finds a stroke in progress
            // stores the alpha, so later fading cannot overwrite it.
            float hintAtTouch = -1f;
            run.Game.RunUntil(() =>
            {
                var hud = run.Startup.Rig?.Hud;
                var drawing = run.Startup.Rig?.Drawing;
                if (hud?.Tutorial is { IsPlaying: true } && drawing is not null)
                {
                    if (drawing.IsStartDrawing) shownWhileDrawing = true;
                    else shownBeforeDrawing = true;
                }
                if (drawing is { IsStartDrawing: true } && hintAtTouch < 0f) hintAtTouch = drawing.HintAlpha;
                // One stroke must be counted and the finger lifted again, so the whole first
                // stroke has been observed.
                return autoplay.Player.StrokesDrawn >= 1 && !(drawing?.IsStartDrawing ?? false);
            }, 60f, "the first line drawn");

            Assert.True(shownBeforeDrawing, "the finger never showed on the first level");
            Assert.False(shownWhileDrawing, "the finger kept tracing while the player drew");
            // Full until the finger touched, gone a moment later.
            Assert.Equal(1f, hintAtTouch);
            run.Game.RunFor(0.3f);
            Assert.Equal(0f, run.Startup.Rig!.Drawing!.HintAlpha);
            // Index 0 means the level is not won, so the next run begins on the first level again.
            // Otherwise a missing finger there would prove nothing.
            Assert.Equal(0, run.User.Data.CurrentLevelIndex.Value);
        }

        // The player shot once and left before winning: the first level again, and no finger.
        using var again = new GameRun(data.Path);
        var player = again.InstallAutoplay();
        bool shown = false;
        again.Game.RunUntil(() =>
        {
            // Accumulated over the whole wait, so a single sighting at any check fails the test.
            shown |= again.Startup.Rig?.Hud?.Tutorial is { IsPlaying: true };
            return again.User.Data.CurrentLevelIndex.Value >= 2 && again.IsMenuShown;
        }, 200f, "two levels won");
        Assert.False(shown, "the finger came back after the player had shot");
        Assert.True(player.Player.StrokesDrawn >= 2);
    }

    [Fact]
    public void A_new_player_who_starts_on_a_later_level_sees_no_finger()
    {
        using var run = new GameRun();
        run.RunToMenu();
        // Set while still on the menu and before the scripted player takes over, so the game is
        // entered at the second level with nothing drawn before.
        run.User.Data.CurrentLevelIndex.Value = 1;
        var autoplay = run.InstallAutoplay();
        bool shown = false;
        run.Game.RunUntil(() =>
        {
            shown |= run.Startup.Rig?.Hud?.Tutorial is { IsPlaying: true };
            return autoplay.Player.StrokesDrawn >= 1;
        }, 60f, "a line on the second level");
        Assert.False(shown);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void At_every_window_size_the_hint_and_the_top_bar_cover_no_target_of_the_first_level(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var autoplay = run.InstallAutoplay();
        var problems = new List<string>();
        int checkedStops = 0;
        // Ends at the first moment fit for checking, or once a stroke has been drawn without one.
        // In that second case checkedStops stays 0 and the assert after the wait fails.
        run.Game.RunUntil(() =>
        {
            var rig = run.Startup.Rig;
            var hud = rig?.Hud;
            var drawing = rig?.Drawing;
            var level = run.Level;
            // Just before the scripted player puts its finger down: the view has settled and the guide is placed.
            if (hud is null || drawing is not { IsDrawingActive: true, IsStartDrawing: false } || level?.PlayerCar is not { IsMoving: false }
                || hud.Tutorial is not { IsPlaying: true }) return autoplay.Player.StrokesDrawn >= 1;
            var canvas = hud.SceneObject.GetComponentInParent<Canvas>()!;
            // The points belong to the chunk the car has stopped in and are compared in canvas
            // units, which is why the screen rectangles below are converted first.
            var targets = CheckpointGuide.TargetPoints(level.AllChunks[level.CurrentChunkIndex], canvas, level.Cameras?.Camera);
            // With no targets the loops below would find nothing to report and the test would pass
            // without checking anything.
            if (targets.Count == 0) problems.Add("no target on screen");
            foreach (var (name, rect) in new[] { ("hint", drawing.Hint!), ("health bar", hud.HealthBar!.SceneObject.RectTransform!),
                         ("shot icons", hud.BulletsCountController!.SceneObject.RectTransform!) })
            {
                var screen = rect.GetScreenRect();
                var min = canvas.ScreenToCanvasPoint(screen.Min);
                var max = canvas.ScreenToCanvasPoint(screen.Max);
                foreach (var t in targets)
                    if (t.X >= min.X && t.X <= max.X && t.Y >= min.Y && t.Y <= max.Y) problems.Add($"the {name} covers a target at {t}");
            }
            // Reached once at most, since returning true ends the wait.
            checkedStops++;
            return true;
        }, 60f, "the first checkpoint");
        Assert.True(checkedStops > 0);
        // Distinct merges identical messages, and the window size in front tells which case
        // failed.
        Assert.True(problems.Count == 0, $"{width}x{height}: " + string.Join("; ", problems.Distinct()));
    }
}
