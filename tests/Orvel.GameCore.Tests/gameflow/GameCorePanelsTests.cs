/*
 * Covers the menu, restart and lose panels and the countdown widget. The flow tests play a level,
 * report a failure through the proxy and answer the panel that appears, while others show a panel
 * straight through the UI manager and listen to the proxy's events. The countdown test builds its
 * own animated widget, so that showing takes time. Waits are bounded by game time or frame count,
 * so a panel that never appears fails the test instead of hanging it.
 */
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.UI;
using Orvel.Meta.GameCore;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class GameCorePanelsTests
{
    /// <summary>
    /// Showing takes 0.2 s, long enough for a test to see the widget between being asked to show
    /// and being shown.
    /// </summary>
    private static readonly AnimatorGraph s_widgetMotion = PanelAnimatorGraph.Build(new PanelAnimationOptions { ShowDuration = 0.2f, HideDuration = 0.1f });

    [Fact]
    public void Without_the_menu_the_flow_passes_the_menu_at_start_and_after_each_level()
    {
        using var flow = new FlowHarness([["a"], ["b"]], c => c.ShowMenu = false);
        // The level appears without anyone pressing start.
        flow.Game.RunUntil(() => flow.ShownSubLevel == "a", 2f);
        flow.Proxy.OnLevelComplete();
        flow.Game.RunUntil(() => flow.ShownSubLevel == "b", 2f);
        Assert.False(flow.Ui.IsShow(UIPanels.MenuPanel));
        // Stricter than not being shown: the panel's asset was not loaded either.
        Assert.DoesNotContain(UIPanels.MenuPanel, flow.Ui.LoadedPanelIds);
    }

    [Fact]
    public void Two_restarts_are_offered_then_the_lose_panel_and_a_level_restart_gives_them_back()
    {
        using var flow = new FlowHarness([["a"]], c => c.Restarts = 2);
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        var offered = new List<string>();
        // With two restarts allowed, failures one and two bring the restart offer and the third
        // brings the lose panel. Restarting the level from there refills the allowance, so the
        // second round must repeat the first.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Both conditions matter, as the state can be entered before the level is on
                // screen, and the failure should hit a level in play.
                flow.Game.RunUntil(() => flow.State == GameFlowGraph.SubLevelStart && flow.Loader.IsLevelShowed, 2f);
                flow.Proxy.OnLevelFail();
                flow.Game.RunUntil(() => flow.Ui.IsShow(UIPanels.RestartPanel) || flow.Ui.IsShow(UIPanels.LosePanel), 2f);
                bool restart = flow.Ui.IsShow(UIPanels.RestartPanel);
                offered.Add(restart ? "restart" : "lose");
                if (restart) flow.Ui.TryGetPanel<RestartPanel>(UIPanels.RestartPanel)!.OnRestart();
                else flow.Ui.TryGetPanel<LosePanel>(UIPanels.LosePanel)!.OnRestartLevel();
                // Lets the answer take effect before the next pass starts waiting.
                flow.Game.RunFrames(2);
            }
        }
        Assert.Equal(["restart", "restart", "lose", "restart", "restart", "lose"], offered);
        Assert.False(flow.Ui.IsShow(UIPanels.LosePanel));
    }

    [Fact]
    public void The_lose_panel_menu_button_ends_the_level_as_lost_and_returns_to_the_menu()
    {
        using var flow = new FlowHarness([["a"]]);
        var ends = new List<bool>();
        flow.Proxy.OnLevelEndEvent += ends.Add;
        flow.RunTo(GameFlowGraph.Menu);
        flow.PressStart();
        flow.Game.RunUntil(() => flow.Loader.IsLevelShowed, 2f);
        flow.Proxy.OnLevelFail();
        flow.Game.RunUntil(() => flow.Ui.IsShow(UIPanels.LosePanel), 2f);
        flow.Ui.TryGetPanel<LosePanel>(UIPanels.LosePanel)!.OnReturnToMenu();
        flow.Game.RunUntil(() => flow.Ui.IsShow(UIPanels.MenuPanel), 2f);
        // A single end event carrying false means a loss, and the index stays at 0 because a lost
        // level does not advance the player.
        Assert.Equal([false], ends);
        Assert.Equal(0, flow.LevelIndex);
    }

    [Theory]
    [InlineData("restart, restart")]
    [InlineData("restart, time out")]
    [InlineData("try again, try again")]
    [InlineData("try again, menu")]
    [InlineData("menu, menu")]
    [InlineData("menu, timer")]
    public void A_fail_panel_answers_once_per_showing(string taps)
    {
        using var flow = new FlowHarness([["a"]]);
        var heard = new List<string>();
        flow.Proxy.OnLevelRestartEvent += () => heard.Add("restart");
        flow.Proxy.OnStateCompleteEvent += () => heard.Add("try again");
        flow.Proxy.OnReturnToMenuEvent += () => heard.Add("menu");
        string[] answers = taps.Split(", ");
        // The first answer decides which panel is opened. Each row keeps to answers of that same
        // panel, so the null-forgiving calls in the switch never reach for the other one.
        bool restartOffer = answers[0] == "restart";
        if (restartOffer) flow.Ui.ShowPanel(UIPanels.RestartPanel, new RestartPanelData { Delay = 0.5f });
        else flow.Ui.ShowPanel(UIPanels.LosePanel, new LosePanelData());
        string key = restartOffer ? UIPanels.RestartPanel : UIPanels.LosePanel;
        flow.Game.RunUntil(() => flow.Ui.IsShow(key), 2f);
        var restart = flow.Ui.TryGetPanel<RestartPanel>(UIPanels.RestartPanel);
        var lose = flow.Ui.TryGetPanel<LosePanel>(UIPanels.LosePanel);

        foreach (var answer in answers)
        {
            switch (answer)
            {
                case "restart": restart!.OnRestart(); break;
                // One second outlasts the 0.5 s delay, so the offer would have run out by now had
                // the button not answered it.
                case "time out": flow.Game.RunFor(1f); break;
                case "try again": lose!.OnRestartLevel(); break;
                case "menu": lose!.OnReturnToMenu(); break;
                // Calls the handler for the panel's timer directly, as if the time had ended after
                // the menu button was pressed.
                case "timer": lose!.OnTimerFinished(null!); break;
            }
        }
        // Leaves time for a late second answer to show up before the events are checked.
        flow.Game.RunFrames(30);

        // Just the first answer may be heard, even where the second is of another kind.
        Assert.Equal([answers[0]], heard);
        // The offer answered by its button does not run out into the lose panel afterwards.
        Assert.DoesNotContain(UIPanels.LosePanel, restartOffer ? flow.Ui.LoadedPanelIds : []);
    }

    [Fact]
    public void A_restart_offer_with_a_delay_turns_into_the_lose_panel_when_the_time_runs_out()
    {
        using var flow = new FlowHarness([["a"]]);
        flow.Ui.ShowPanel(UIPanels.RestartPanel, new RestartPanelData { Delay = 3f });
        flow.Game.RunUntil(() => flow.Ui.IsShow(UIPanels.RestartPanel), 2f);
        // Still inside the 3 s delay, so the offer must stand; the wait after it gives the
        // handover up to one more second.
        flow.Game.RunFor(2.8f);
        Assert.True(flow.Ui.IsShow(UIPanels.RestartPanel));
        flow.Game.RunUntil(() => flow.Ui.IsShow(UIPanels.LosePanel), 1f);
        Assert.False(flow.Ui.IsShow(UIPanels.RestartPanel));
    }

    [Fact]
    public void A_countdown_shows_whole_seconds_rounded_up_then_zero_and_finishes_once()
    {
        using var flow = new FlowHarness([["a"]]);
        var timer = AnimatedTimer(flow);
        var text = timer.TimeText!;
        var shown = new List<string>();
        int finished = 0;
        timer.ShowWidget(new TimerWidget.TimerWidgetData { Seconds = 5f }, false);
        // The widget does not count as shown while its show animation is still playing.
        Assert.False(timer.IsShow());
        flow.Game.RunFor(1f);
        // Its show animation has played.
        Assert.True(timer.IsShow());
        // Shown again while counting: the count restarts from the new length.
        timer.ShowWidget(new TimerWidget.TimerWidgetData { Seconds = 2.5f, EventTimerFinished = _ => finished++ }, false);
        // The limit of 200 frames keeps a countdown that never finishes from looping for ever. A
        // text is noted when it differs from the last one: 2.5 s rounds up to "3", then come "2"
        // and "1".
        for (int i = 0; i < 200 && finished == 0; i++)
        {
            if (shown.Count == 0 || shown[^1] != text.Text) shown.Add(text.Text);
            flow.Game.RunFrames(1);
        }
        // The loop stops right after the finishing frame, before that frame's text is read, so the
        // closing "0" is picked up here.
        if (shown[^1] != text.Text) shown.Add(text.Text);
        // Extra frames would reveal a finish callback that fires again.
        flow.Game.RunFrames(10);
        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.Equal(0f, timer.ProgressImage!.FillAmount);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Puts together a timer with the parts it drives: an animator for showing and hiding, a text
    /// and a fill image. The widget comes back without having been shown.
    /// </summary>
    private static TimerWidget AnimatedTimer(FlowHarness flow)
    {
        var widgetObject = flow.Game.Engine.CreateUIObject("Timer");
        widgetObject.AddComponent<CanvasGroup>();
        var animator = widgetObject.AddComponent<Animator>();
        animator.Graph = s_widgetMotion;
        var timer = widgetObject.AddComponent<TimerWidget>();
        timer.PanelAnimator = new UIPanelAnimator(animator, new UIPanelAnimator.Config(), new UIPanelAnimator.Config());
        timer.TimeText = widgetObject.CreateChild("Text", rect: true).AddComponent<TextLabel>();
        timer.ProgressImage = widgetObject.CreateChild("Fill", rect: true).AddComponent<Image>();
        return timer;
    }
}
