using Barricado.Content;
using Barricado.Game;
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.UI;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>A fail panel's button tapped while the panel still fades in: the flow moves on and the panel must go with it.</summary>
public sealed class FailPanelTapTests
{
    [Theory]
    [InlineData(FlowPanelTemplates.ContinueButton)]
    [InlineData(FlowPanelTemplates.TryAgainButton)]
    [InlineData(FlowPanelTemplates.MenuButton)]
    public void A_button_tapped_while_its_panel_fades_in_leaves_no_panel_behind_and_the_game_plays_on(string buttonName)
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        // The level allows one restart: the first loss offers CONTINUE, the second shows the lose panel.
        bool onLosePanel = buttonName != FlowPanelTemplates.ContinueButton;
        if (onLosePanel)
        {
            LoseTheCar(run);
            run.Game.RunUntil(() => autoplay.Taps.GetValueOrDefault(UIPanels.RestartPanel) == 1, 10f, "the restart offer answered");
        }
        LoseTheCar(run);
        string key = onLosePanel ? UIPanels.LosePanel : UIPanels.RestartPanel;
        run.Game.RunUntil(() => run.Startup.UI.TryGetPanel(key) is { State: UIPanel.PanelState.Showing }, 10f, "the panel fading in");
        var panel = run.Startup.UI.TryGetPanel(key)!;
        var button = panel.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == buttonName);
        var rect = button.SceneObject.RectTransform!.GetScreenRect();

        // A quick player: two taps before the panel has finished showing.
        run.Game.Engine.Input.Source = run.Game.Pointer;
        run.Game.Tap((rect.Min + rect.Max) / 2f);
        run.Game.Tap((rect.Min + rect.Max) / 2f);
        Assert.NotEqual(UIPanel.PanelState.Show, panel.State);
        run.Game.Engine.Input.Source = autoplay;

        run.Game.RunUntil(() => !IsFailPanelLoaded(run), 3f, "the fail panel gone");
        if (buttonName == FlowPanelTemplates.MenuButton) run.Game.RunUntil(() => run.IsMenuShown, 5f, "the menu");
        // The scripted player presses START (and PLAY after the menu): the car drives again.
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true, IsDead: false }, 15f, "the car driving again");
        Assert.False(IsFailPanelLoaded(run));
        Assert.Equal(0, autoplay.Taps.GetValueOrDefault(UIPanels.LosePanel));
    }

    private static bool IsFailPanelLoaded(GameRun run) =>
        run.Startup.UI.TryGetPanel(UIPanels.RestartPanel) is not null || run.Startup.UI.TryGetPanel(UIPanels.LosePanel) is not null;

    /// <summary>Waits for the car to drive off, then has it wrecked.</summary>
    private static void LoseTheCar(GameRun run)
    {
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true, IsDead: false }, 30f, "the car driving");
        var car = run.Level!.PlayerCar!;
        car.ApplyDamage(car.MaxHP);
        Assert.True(car.IsDead);
    }
}
