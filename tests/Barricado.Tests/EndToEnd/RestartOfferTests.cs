/*
 * Wrecks the car, leaves the restart offer unanswered and follows its timer until the lose panel
 * replaces it. The run-until condition doubles as the sampler, recording the countdown's texts,
 * the lowest ring fill and whether the ring was ever shown. The scripted player is taken off the
 * input for the wait and put back afterwards to answer the lose panel.
 */
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.EndToEnd;

public sealed class RestartOfferTests
{
    [Fact]
    public void The_restart_offer_counts_down_on_its_ring_and_left_unanswered_gives_way_to_the_lose_panel()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 30f, "the car driving");
        var car = run.Level!.PlayerCar!;
        car.ApplyDamage(car.MaxHP);
        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.RestartPanel), 5f, "the restart offer");
        // The player looks away: nobody answers.
        run.Game.Engine.Input.Source = run.Game.Pointer;
        var timer = run.Startup.UI.TryGetPanel<RestartPanel>(UIPanels.RestartPanel)!.TimerWidget!;
        Assert.True(timer.IsActiveAndEnabled);

        var seen = new List<string>();
        float lowestFill = 1f;
        bool ringShown = false;
        run.Game.RunUntil(() =>
        {
            // Latched with |=, because the ring need only have been shown at some point and is
            // gone by the end.
            ringShown |= !timer.IsDestroyed && timer.IsShow();
            // Stores a text only when it differs from the last one, so samples of 5, 5, 4 become
            // "5", "4" and the exact list below also catches a skipped or repeated number.
            if (seen.Count == 0 || seen[^1] != timer.TimeText!.Text) seen.Add(timer.TimeText!.Text);
            lowestFill = MathF.Min(lowestFill, timer.ProgressImage!.FillAmount);
            return run.Startup.UI.IsShow(UIPanels.LosePanel);
        }, GameStartup.RestartOfferSeconds + 2f, "the lose panel");

        Assert.True(ringShown, "the ring's show animation never ended");
        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        Assert.Equal(0f, lowestFill);
        Assert.Null(run.Startup.UI.TryGetPanel(UIPanels.RestartPanel));
        Assert.Equal(GameFlowGraph.LevelFail, run.State);

        // The lose panel still answers: TRY AGAIN starts the level again.
        run.Game.Engine.Input.Source = autoplay;
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true, IsDead: false }, 15f, "the level tried again");
        Assert.Equal(1, autoplay.Taps.GetValueOrDefault(UIPanels.LosePanel));
    }
}
