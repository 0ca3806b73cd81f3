/*
 * Drives a scripted run from the menu into the level, wrecks the car there and goes on through the
 * restart offer, sampling the opacity of the outgoing card and of the HUD each time the run-until
 * condition is checked. One local watcher serves both crossings and adds to a shared list, which
 * is asserted only at the end, so a failure shows the overlaps of both.
 */
using Barricado.Game;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.UI;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>One screen gives way to the next: the HUD's START never shows through a menu or fail card that is still fading
/// out.</summary>
public sealed class PanelCrossingTests
{
    [Fact]
    public void From_PLAY_and_from_CONTINUE_the_HUD_fades_in_only_once_the_card_before_it_has_gone()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        var ui = run.Startup.UI;
        run.RunToMenu();
        var overlaps = new List<string>();
        void Watch(string from, string key) => run.Game.RunUntil(() =>
        {
            float card = Alpha(ui.TryGetPanel(key));
            var hud = ui.TryGetPanel<HudPanel>(UIPanels.HudPanel);
            // A HUD that is up without its START button counts as 0, so only the button itself can
            // overlap the card.
            float start = hud is { IsStartButtonShown: true } ? Alpha(hud) : 0f;
            if (card > 0.01f && start > 0.01f) overlaps.Add($"{from} {card:0.00} under START {start:0.00}");
            return hud is { State: UIPanel.PanelState.Show } && ui.TryGetPanel(key) is null;
        }, 15f, "the HUD after " + from);

        Watch("PLAY", UIPanels.MenuPanel);
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 10f, "the car driving");
        var car = run.Level!.PlayerCar!;
        car.ApplyDamage(car.MaxHP);
        run.Game.RunUntil(() => ui.IsShow(UIPanels.RestartPanel), 5f, "the restart offer");
        Watch("CONTINUE", UIPanels.RestartPanel);

        Assert.Empty(overlaps);
        Assert.Equal(1, autoplay.Taps.GetValueOrDefault(UIPanels.RestartPanel));
    }

    /// <summary>
    /// A missing or destroyed panel reads as 0, while a live one without a CanvasGroup reads as
    /// fully opaque.
    /// </summary>
    private static float Alpha(UIPanel? panel) =>
        panel is null || panel.IsDestroyed ? 0f : panel.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
}
