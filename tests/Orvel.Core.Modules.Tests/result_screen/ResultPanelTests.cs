/*
 * Checks how ResultPanel runs its queues of widgets. Showing the panel starts the queues together;
 * each hands the panel data to its first widget and moves on when that widget calls its finish
 * callback. WidgetRig builds the panel and widgets with a mask of permitted widgets, and
 * RecordingWidget stands at chosen places to record set-ups. A recorder holds its queue until the
 * test calls Next, unless PassOn makes it finish at once.
 */
using Orvel.Core.UI;
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

public sealed class ResultPanelTests
{
    private static ResultPanelData Won(int coins = 10) => new() { IsWin = true, IsAnimate = true, SoftMoneyProfit = coins, MaxAccuracy = 100, CurrentAccuracy = 80, AllStarsCount = 3, StarsCount = 3 };

    [Fact]
    public void With_a_mask_of_zero_every_widget_but_the_next_button_steps_aside_within_the_show()
    {
        // The data below has coins, stars and accuracy to show, so the mask is the only reason for
        // the widgets to step aside.
        using var rig = new WidgetRig(mask: 0);
        var title = rig.Widget<ResultTitleWidget>("Title");
        var stars = rig.Widget<StarsWidget>("Stars");
        var end1 = rig.Widget<RecordingWidget>("End1");
        var accuracy = rig.Widget<AccuracyWidget>("Accuracy");
        var money = rig.Widget<MoneyProfitWidget>("Money");
        var level = rig.Widget<ResultLevelWidget>("Level");
        var target = rig.Widget<TargetParameterWidget>("Target");
        var board = rig.Widget<LeaderboardPositionWidget>("Board");
        var next = rig.Widget<ResultNextButtonWidget>("Next");
        var afterNext = rig.Widget<RecordingWidget>("AfterNext");
        var panel = rig.Panel(Won(), [title, stars, end1], [accuracy, money, level, target, board, next, afterNext]);

        panel.ShowPanel(false);

        foreach (var w in new UIAnimatedWidget[] { title, stars, accuracy, money, level, target, board })
            Assert.False(w.SceneObject.ActiveSelf, w.Name);
        // No frame has run since the show, so the title and stars must have passed on inside the
        // same call.
        Assert.Single(end1.SetUps);
        Assert.True(next.SceneObject.ActiveSelf);
        // The next button ignores the mask and holds its queue, so the recorder behind it is not
        // reached.
        Assert.Empty(afterNext.SetUps);
    }

    [Fact]
    public void The_coins_follow_the_accuracy_bar_once_it_has_filled_paused_and_started_to_hide()
    {
        using var rig = new WidgetRig(EResultScreenWidget.accuracyStage | EResultScreenWidget.moneyProfit);
        var accuracy = rig.Widget<AccuracyWidget>("Accuracy");
        var money = rig.Widget<MoneyProfitWidget>("Money");
        var panel = rig.Panel(Won(), [accuracy, money]);

        panel.ShowPanel(false);
        Assert.NotNull(accuracy.Data);
        Assert.Null(money.Data);
        // The handover has to fall between 1.9 and 2.1 seconds after the show: the coins are still
        // waiting at the first check and set up by the second.
        rig.Game.RunFor(1.9f);
        Assert.Null(money.Data);
        rig.Game.RunFor(0.2f);
        Assert.NotNull(money.Data);
        var state = accuracy.PanelAnimator!.Animator!.GetCurrentStateName()!;
        // The bar may still be playing its hide animation or may have reached the hidden state;
        // both count as having started to hide.
        Assert.True(state.StartsWith("hide", StringComparison.Ordinal) || state == Engine.Animation.PanelAnimatorGraph.HideState, state);
    }

    [Fact]
    public void Elements_that_are_not_result_widgets_are_passed_over()
    {
        using var rig = new WidgetRig();
        var plain = rig.Widget<UIAnimatedWidget>("Plain");
        var recorder = rig.Widget<RecordingWidget>("Recorder");
        // An empty slot and a widget without IResultWidget both lead on to the recorder, and the
        // plain widget is left active.
        var panel = rig.Panel(Won(), [null, plain, recorder]);

        panel.ShowPanel(false);

        Assert.Single(recorder.SetUps);
        Assert.True(plain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_update_during_the_queues_changes_the_data_only()
    {
        using var rig = new WidgetRig();
        var first = rig.Widget<RecordingWidget>("First");
        var second = rig.Widget<RecordingWidget>("Second");
        var shown = Won(10);
        var panel = rig.Panel(shown, [first, second]);
        panel.ShowPanel(false);

        var updated = Won(99);
        panel.UpdatePanel(updated);
        // Finishes the first widget by hand, after the update, so that the second is set up while
        // newer data exists. It still receives the data the queues started with.
        first.Next!();

        Assert.Same(updated, panel.Data);
        Assert.Same(shown, second.SetUps.Single());
    }

    [Fact]
    public void Queues_start_together_and_each_waits_for_its_widget_to_finish()
    {
        using var rig = new WidgetRig();
        var a1 = rig.Widget<RecordingWidget>("A1");
        var a2 = rig.Widget<RecordingWidget>("A2");
        // B1 finishes inside its own set-up, so B2 follows within the show call, while A2 waits
        // for A1 without holding up the other queue.
        var b1 = rig.Widget<RecordingWidget>("B1", w => w.PassOn = true);
        var b2 = rig.Widget<RecordingWidget>("B2");
        var panel = rig.Panel(Won(), [a1, a2], [b1, b2]);

        panel.ShowPanel(false);

        Assert.Single(a1.SetUps);
        Assert.Empty(a2.SetUps);
        Assert.Single(b2.SetUps);
        a1.Next!();
        Assert.Single(a2.SetUps);
    }

    [Fact]
    public void Showing_again_replays_the_queues_and_the_rays_come_on()
    {
        using var rig = new WidgetRig();
        var rays = rig.Engine.CreateUIObject("Rays", rig.Root.Transform);
        rays.SetActive(false);
        var recorder = rig.Widget<RecordingWidget>("Recorder");
        var panel = rig.Panel(Won(), [recorder]);
        panel.RaysRectTransform = rays.RectTransform;

        panel.ShowPanel(false);
        panel.HidePanel(false);
        panel.ShowPanel(false);

        Assert.True(rays.ActiveSelf);
        // The recorder never finished in the first showing, so the second set-up proves that the
        // queue restarts from its beginning.
        Assert.Equal(2, recorder.SetUps.Count);
    }
}
