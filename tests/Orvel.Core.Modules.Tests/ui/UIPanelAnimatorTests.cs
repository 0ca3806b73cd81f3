/*
 * Exercises UIPanelAnimator and a typed animated widget against an Animator running in a headless
 * game. xUnit builds a new instance of the class per test case, so each case gets its own game and
 * one animated part, with no show delay, under a "widget" object. Most tests call PlayShow or
 * PlayHide and read the animator's parameters before a frame runs, while triggers are still
 * pending. The end-state test advances frames so the graph can consume them.
 */
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class UIPanelAnimatorTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly UIPanelAnimator m_panelAnimator;

    public UIPanelAnimatorTests()
    {
        var o = m_game.Engine.CreateUIObject("widget");
        m_panelAnimator = UITestRig.AddAnimated(o, "part", 0f);
    }

    public void Dispose() => m_game.Dispose();

    private Animator Animator => m_panelAnimator.Animator!;

    [Fact]
    public void Playing_sets_the_direction_parameters_from_its_configuration()
    {
        m_panelAnimator.ShowConfig = new UIPanelAnimator.Config
        {
            Speed = 2f,
            UseScale = true,
            HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Right,
            VerticalAlign = UIPanelAnimator.MoveVerticalAlign.Bottom,
        };
        // No frame runs after this call, so the trigger checked below is still waiting to be
        // consumed.
        m_panelAnimator.PlayShow();
        Assert.Equal(2f, Animator.Speed);
        Assert.True(Animator.GetBool(PanelAnimatorGraph.UseScale));
        Assert.False(Animator.GetBool(PanelAnimatorGraph.UseInstance));
        Assert.Equal(2, Animator.GetInteger(PanelAnimatorGraph.HorizontalAlign));
        Assert.Equal(2, Animator.GetInteger(PanelAnimatorGraph.VerticalAlign));
        Assert.True(Animator.IsTriggerSet(PanelAnimatorGraph.PlayShow));
    }

    /// <summary>
    /// The rows cover an OR: either the call argument or the configured value alone is enough to
    /// set the parameter, and it stays false only when both are false.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Use_instance_is_the_call_or_the_configuration(bool instantCall, bool configured, bool expected)
    {
        m_panelAnimator.HideConfig = new UIPanelAnimator.Config { UseInstance = configured };
        m_panelAnimator.PlayHide(instantCall);
        Assert.Equal(expected, Animator.GetBool(PanelAnimatorGraph.UseInstance));
    }

    [Fact]
    public void A_hide_in_the_same_frame_as_a_show_leaves_only_the_hide_pending_and_the_reverse()
    {
        m_panelAnimator.PlayShow();
        m_panelAnimator.PlayHide();
        Assert.False(Animator.IsTriggerSet(PanelAnimatorGraph.PlayShow));
        Assert.True(Animator.IsTriggerSet(PanelAnimatorGraph.PlayHide));
        // The reverse order needs no reset in between: the second PlayShow has to clear the hide
        // trigger left pending by the line before.
        m_panelAnimator.PlayShow();
        Assert.True(Animator.IsTriggerSet(PanelAnimatorGraph.PlayShow));
        Assert.False(Animator.IsTriggerSet(PanelAnimatorGraph.PlayHide));
    }

    [Fact]
    public void It_reports_the_end_states_of_the_graph()
    {
        Assert.True(m_panelAnimator.IsHide());
        // The instant show reaches its end state within a single frame, which the hide below,
        // played without the flag, does not.
        m_panelAnimator.PlayShow(true);
        m_game.RunFrames(1);
        Assert.True(m_panelAnimator.IsShow());
        m_panelAnimator.PlayHide();
        m_game.RunFrames(1);
        // The rig's hide lasts 0.1 s, about six frames at 60 per second, so one frame in the graph
        // is between its two end states and both queries are false.
        Assert.False(m_panelAnimator.IsShow());
        Assert.False(m_panelAnimator.IsHide());
        m_game.RunUntil(m_panelAnimator.IsHide, 1f);
    }

    [Fact]
    public void A_typed_widget_sets_its_data_after_the_animation_has_started()
    {
        var widget = m_game.Engine.CreateUIObject("typed").AddComponent<ProbeWidget>();
        widget.PanelAnimator = m_panelAnimator;
        var data = new NamedData("d");
        widget.ShowWidget(data);
        // ProbeWidget copies Data right after the base has started the animation. Null here, with
        // the same data present afterwards, shows that the typed overload assigns the data second.
        Assert.Null(widget.DataWhenAnimationStarted);
        Assert.True(widget.Started);
        Assert.Same(data, widget.Data);
        Assert.True(Animator.IsTriggerSet(PanelAnimatorGraph.PlayShow));
    }
}

public sealed class ProbeWidget : UiAnimatedWidget<NamedData>
{
    public bool Started { get; private set; }

    public NamedData? DataWhenAnimationStarted { get; private set; }

    /// <summary>
    /// The typed ShowWidget reaches this override, so it can sample Data between the start of the
    /// animation and the assignment. The base call must come first for the sample to mean that.
    /// </summary>
    public override void ShowWidget(bool showInstance = false)
    {
        base.ShowWidget(showInstance);
        Started = true;
        DataWhenAnimationStarted = Data;
    }
}
