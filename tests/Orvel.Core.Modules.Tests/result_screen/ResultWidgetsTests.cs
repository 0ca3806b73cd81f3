/*
 * Checks the widgets of the result panel one at a time, plus the view element they sit beside,
 * without the UI manager. Each test makes its own WidgetRig, builds a widget with just the child
 * objects it needs, hands it a ResultPanelData and reads back texts, active flags and animator
 * states. SetupWidget's boolean tells whether the widget takes part, and the callback passed to it
 * moves the queue on. Timed tests advance the rig's game by fixed spans, so the elapsed time adds
 * up from one RunFor call to the next.
 */
using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Meta.ResultScreen;
using Xunit;

namespace Orvel.Core.Modules.Tests.ResultScreen;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// several tests here switch the culture.
/// </summary>
[Collection(CultureCollection.Name)]
public sealed class ResultWidgetsTests
{
    private static readonly AnimatorGraph s_starGraph = BuildStarGraph();

    /// <summary>
    /// Each trigger leads from any state to a state of its own and nothing leads back, so the
    /// current state name tells which trigger fired last. A star still in "idle" has received none.
    /// </summary>
    private static AnimatorGraph BuildStarGraph()
    {
        var builder = new AnimatorGraphBuilder("star").AddTrigger("show").AddTrigger("showForce").AddTrigger("hideForce");
        var layer = builder.AddLayer();
        layer.AddState("idle");
        layer.AddState("shown");
        layer.AddState("forced");
        layer.AddState("hidden");
        layer.SetDefaultState("idle");
        layer.AddAnyStateTransition("shown").WhenTrigger("show");
        layer.AddAnyStateTransition("forced").WhenTrigger("showForce");
        layer.AddAnyStateTransition("hidden").WhenTrigger("hideForce");
        return builder.Build();
    }

    /// <summary>
    /// Builds a single Star cell under the row; the three stars the tests see are copies made for
    /// AllStarsCount = 3. The setup callback runs before injection, so the layout is in place by
    /// then.
    /// </summary>
    private static StarsWidget Stars(WidgetRig rig)
    {
        return rig.Widget<StarsWidget>("Stars", w =>
        {
            var row = rig.Engine.CreateUIObject("Row", w.Transform);
            row.RectTransform!.SizeDelta = new Vector2(600, 100);
            var layout = row.AddComponent<UICurveLayoutGroup>();
            layout.AnimationCurve = AnimationCurve.Constant(0.5f);
            var cell = rig.Engine.CreateUIObject("Star", row.Transform);
            var animator = cell.AddComponent<Animator>();
            animator.Graph = s_starGraph;
            cell.AddComponent<UIStarElement>().StarAnimator = animator;
            w.UiCurveLayoutGroup = layout;
        });
    }

    /// <summary>
    /// Reads only the active cells, which leaves out the hidden template, and turns a missing state
    /// name into an empty string so that arrays compare plainly.
    /// </summary>
    private static string[] StarStates(StarsWidget stars) =>
        Orvel.Meta.Core.UILayoutGroupExt.GetActiveCells(stars.UiCurveLayoutGroup!.RectTransform)
            .Select(c => c.SceneObject.GetComponent<Animator>()!.GetCurrentStateName() ?? "").ToArray();

    /// <summary>
    /// The checks fall at 0.45, 0.55, 0.75 and 1.75 seconds. The first star must start between 0.45
    /// and 0.55, the second between 0.55 and 0.75, and the unearned third must still be idle a full
    /// second later.
    /// </summary>
    [Fact]
    public void Earned_stars_pop_in_one_after_another_and_the_others_stay()
    {
        using var rig = new WidgetRig();
        var stars = Stars(rig);
        Assert.True(stars.SetupWidget(new ResultPanelData { IsWin = true, IsAnimate = true, AllStarsCount = 3, StarsCount = 2 }, null));

        rig.Game.RunFor(0.45f);
        Assert.Equal(["idle", "idle", "idle"], StarStates(stars));
        rig.Game.RunFor(0.1f);
        Assert.Equal(["shown", "idle", "idle"], StarStates(stars));
        rig.Game.RunFor(0.2f);
        Assert.Equal(["shown", "shown", "idle"], StarStates(stars));
        rig.Game.RunFor(1f);
        Assert.Equal(["shown", "shown", "idle"], StarStates(stars));
    }

    /// <summary>
    /// A single frame is enough here, and the state is "forced" rather than "shown", which proves
    /// that showForce was used in place of the timed show.
    /// </summary>
    [Fact]
    public void Without_animation_the_earned_stars_are_forced_on()
    {
        using var rig = new WidgetRig();
        var stars = Stars(rig);
        stars.SetupWidget(new ResultPanelData { IsWin = true, IsAnimate = false, AllStarsCount = 3, StarsCount = 1 }, null);
        rig.Game.RunFrames(1);
        Assert.Equal(["forced", "idle", "idle"], StarStates(stars));
    }

    /// <summary>
    /// All three stars are earned in the data, so the defeat alone makes the widget decline. It
    /// returns false, calls the callback once during SetupWidget and deactivates its object.
    /// </summary>
    [Fact]
    public void Stars_step_aside_after_a_defeat()
    {
        using var rig = new WidgetRig();
        var stars = Stars(rig);
        int next = 0;
        Assert.False(stars.SetupWidget(new ResultPanelData { IsWin = false, AllStarsCount = 3, StarsCount = 3 }, () => next++));
        Assert.Equal(1, next);
        Assert.False(stars.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Places 1 to 4 have a text of their own and only 1 adds an exclamation mark. Outside that
    /// range, as with 0 and 5, the text is empty, yet the widget still takes part because
    /// SetupWidget returns true.
    /// </summary>
    [Theory]
    [InlineData(1, "1st!", true)]
    [InlineData(2, "2nd", false)]
    [InlineData(3, "3rd", false)]
    [InlineData(4, "4th", false)]
    [InlineData(5, "", false)]
    [InlineData(0, "", false)]
    public void The_leaderboard_place_reads_as_an_ordinal_with_a_crown_for_the_first(int position, string text, bool crown)
    {
        using var culture = new CultureScope("en-US");
        using var rig = new WidgetRig();
        var widget = rig.Widget<LeaderboardPositionWidget>("Board", w =>
        {
            w.CrownImage = rig.Engine.CreateUIObject("Crown", w.Transform);
            w.PositionText = rig.Engine.CreateUIObject("Text", w.Transform).AddComponent<TextLabel>();
        });
        Assert.True(widget.SetupWidget(new ResultPanelData { LeaderboardPosition = position }, null));
        Assert.Equal(text, widget.PositionText!.Text);
        Assert.Equal(crown, widget.CrownImage!.ActiveSelf);
    }

    /// <summary>
    /// The target is 50 out of 100, so the bar ends at 0.5. After 1 second it must be about half
    /// way, between 0.2 and 0.3; at 1.6 seconds label and bar are final but the callback has not
    /// come; by 2.1 seconds it has come exactly once.
    /// </summary>
    [Fact]
    public void The_accuracy_label_counts_from_the_start_to_the_reached_value_and_the_bar_ends_at_its_share()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new WidgetRig();
        var widget = rig.Widget<AccuracyWidget>("Accuracy", w =>
        {
            w.ProgressSlider = rig.Engine.CreateUIObject("Bar", w.Transform).AddComponent<Slider>();
            w.ProgressValueText = rig.Engine.CreateUIObject("Text", w.Transform).AddComponent<TextLabel>();
        });
        int finished = 0;
        widget.SetupWidget(new ResultPanelData { IsAnimate = true, MinAccuracy = 0, MaxAccuracy = 100, CurrentAccuracy = 50 }, () => finished++);
        Assert.Equal("0%", widget.ProgressValueText!.Text);
        rig.Game.RunFor(1f);
        Assert.InRange(widget.ProgressSlider!.Value, 0.2f, 0.3f);
        rig.Game.RunFor(0.6f);
        Assert.Equal("50%", widget.ProgressValueText.Text);
        Assert.Equal(0.5f, widget.ProgressSlider.Value, 3);
        Assert.Equal(0, finished);
        rig.Game.RunFor(0.5f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The label prints the accuracy itself, 150%, and not its share of the maximum, which would be
    /// 75%. No slider is assigned, so the widget must cope without one. The callback stays silent
    /// for the 3 seconds that are run.
    /// </summary>
    [Fact]
    public void Without_animation_the_accuracy_shows_its_end_value_and_stays()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new WidgetRig();
        var widget = rig.Widget<AccuracyWidget>("Accuracy", w =>
            w.ProgressValueText = rig.Engine.CreateUIObject("Text", w.Transform).AddComponent<TextLabel>());
        int finished = 0;
        widget.SetupWidget(new ResultPanelData { IsAnimate = false, MaxAccuracy = 200, CurrentAccuracy = 150 }, () => finished++);
        Assert.Equal("150%", widget.ProgressValueText!.Text);
        rig.Game.RunFor(3f);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// The mask allows only the title, so the target widget is switched off although it stands
    /// first in the queue. Both share one queue, so the second is set up only if the first passes
    /// control on; no frames are run, so that must happen within ShowPanel.
    /// </summary>
    [Fact]
    public void A_masked_target_parameter_reports_at_once_so_the_next_widget_is_set_up()
    {
        using var rig = new WidgetRig(EResultScreenWidget.title);
        var target = rig.Widget<TargetParameterWidget>("Target");
        var after = rig.Widget<RecordingWidget>("After");
        var panel = rig.Panel(new ResultPanelData { TargetParameterValue = 3 }, [target, after]);
        panel.ShowPanel(false);
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.Single(after.SetUps);
    }

    /// <summary>
    /// The value gets two decimals, 12.5 becoming 12.50; the fixed culture keeps the decimal
    /// separator a point.
    /// </summary>
    [Fact]
    public void The_target_parameter_uses_its_format()
    {
        using var culture = new CultureScope("en-US");
        using var rig = new WidgetRig();
        var widget = rig.Widget<TargetParameterWidget>("Target", w =>
            w.TargetParameterValueText = rig.Engine.CreateUIObject("Text", w.Transform).AddComponent<TextLabel>());
        widget.SetupWidget(new ResultPanelData { TargetParameterValue = 12.5f }, null);
        Assert.Equal("12.50 CpS", widget.TargetParameterValueText!.Text);
    }

    /// <summary>
    /// Both groups are checked in each case, so a title that showed the right group but left the
    /// other on would fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_shows_the_win_or_the_lose_group(bool won)
    {
        using var rig = new WidgetRig();
        var widget = rig.Widget<ResultTitleWidget>("Title", w =>
        {
            w.WinGroupRectTransform = rig.Engine.CreateUIObject("Win", w.Transform).RectTransform;
            w.LoseGroupRectTransform = rig.Engine.CreateUIObject("Lose", w.Transform).RectTransform;
        });
        Assert.True(widget.SetupWidget(new ResultPanelData { IsWin = won }, null));
        Assert.Equal(won, widget.WinGroupRectTransform!.SceneObject.ActiveSelf);
        Assert.Equal(!won, widget.LoseGroupRectTransform!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// LevelIndex counts from zero, so 2 reads as level 3. The space after the line break belongs
    /// to the expected text.
    /// </summary>
    [Fact]
    public void The_level_caption_counts_levels_from_one()
    {
        using var rig = new WidgetRig();
        var widget = rig.Widget<ResultLevelWidget>("Level", w =>
            w.LevelText = rig.Engine.CreateUIObject("Text", w.Transform).AddComponent<TextLabel>());
        widget.SetupWidget(new ResultPanelData { LevelIndex = 2 }, null);
        Assert.Equal("LEVEL 3\n COMPLETE", widget.LevelText!.Text);
    }

    /// <summary>
    /// Default data carries no model, so the widget declines and calls the callback once, before
    /// SetupWidget has returned.
    /// </summary>
    [Fact]
    public void The_model_widget_steps_aside_without_a_model()
    {
        using var rig = new WidgetRig();
        var widget = rig.Widget<Model3DWidget>("Model");
        int next = 0;
        Assert.False(widget.SetupWidget(new ResultPanelData(), () => next++));
        Assert.Equal(1, next);
    }

    [Fact]
    public void A_view_element_switches_its_two_lists_oppositely()
    {
        using var rig = new WidgetRig();
        var on = rig.Engine.CreateObject("On");
        var off = rig.Engine.CreateObject("Off");
        var view = rig.Engine.CreateObject("View").AddComponent<ViewElement>();
        Assert.False(view.IsActive);
        view.ActiveStateObjects.Add(on);
        view.InactiveStateObjects.Add(off);
        // IsActive already reads false before the lists are filled, so this assignment must reach
        // both lists even though the value does not change.
        view.IsActive = false;
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        view.IsActive = true;
        Assert.True(view.IsActive);
        Assert.False(off.ActiveSelf);
    }
}
