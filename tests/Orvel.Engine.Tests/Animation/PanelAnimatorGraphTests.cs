/*
 * Drives the animator graph built by PanelAnimatorGraph through a real engine and checks the state
 * it reaches and the alpha, position and scale it writes to a UI panel. The constructor sets up
 * one panel with a CanvasGroup and an Animator. A test calls Play to set parameters and fire a
 * trigger, then advances frames or time, because the new state and pose are read only after the
 * engine has evaluated the animator. The last test instead builds its own graph and panel to cover
 * a panel with no CanvasGroup.
 */
using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Animation;

public sealed class PanelAnimatorGraphTests : IDisposable
{
    /// <summary>
    /// Built once and assigned to a new Animator in each constructor call, so parameters and the
    /// current state belong to the test's animator and not to this shared graph.
    /// </summary>
    private static readonly AnimatorGraph s_graph = PanelAnimatorGraph.Build();
    private readonly TestGame m_game = new();
    private readonly Animator m_animator;
    private readonly CanvasGroup m_group;
    private readonly RectTransform m_rect;

    public PanelAnimatorGraphTests()
    {
        var panel = m_game.Engine.CreateUIObject("panel");
        m_group = panel.AddComponent<CanvasGroup>();
        // The null-forgiving operator relies on CreateUIObject giving the object a RectTransform.
        m_rect = panel.RectTransform!;
        m_animator = panel.AddComponent<Animator>();
        m_animator.Graph = s_graph;
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>What the panel animator does to show: parameters, then reset the opposite trigger and fire.</summary>
    private void Play(bool show, bool instant = false, int horizontal = 0, int vertical = 0, bool scale = false, float speed = 1f)
    {
        // Every parameter is written on each call, so a later Play with defaults clears what an
        // earlier one left, such as an instant flag or a side.
        m_animator.Speed = speed;
        m_animator.SetBool(PanelAnimatorGraph.UseInstance, instant);
        m_animator.SetInteger(PanelAnimatorGraph.HorizontalAlign, horizontal);
        m_animator.SetInteger(PanelAnimatorGraph.VerticalAlign, vertical);
        m_animator.SetBool(PanelAnimatorGraph.UseScale, scale);
        // Without this reset, a show and a hide called before the same frame would leave both
        // triggers pending, and the last call could lose.
        m_animator.ResetTrigger(show ? PanelAnimatorGraph.PlayHide : PanelAnimatorGraph.PlayShow);
        m_animator.SetTrigger(show ? PanelAnimatorGraph.PlayShow : PanelAnimatorGraph.PlayHide);
    }

    private string? State => m_animator.GetCurrentStateName();

    [Fact]
    public void It_starts_hidden()
    {
        Assert.Equal(PanelAnimatorGraph.HideState, State);
        m_game.RunFrames(1);
        Assert.Equal(0f, m_group.Alpha);
    }

    [Fact]
    public void An_instant_show_reaches_the_shown_pose_in_one_evaluation_and_an_instant_hide_back()
    {
        // Position and scale start away from the shown pose, so the later checks prove that the
        // show writes them even when instant.
        m_rect.AnchoredPosition = new Vector2(300, 300);
        m_rect.LocalScale = new Vector3(0.1f);
        Play(show: true, instant: true, horizontal: 1, scale: true);
        m_game.RunFrames(1);
        Assert.Equal(PanelAnimatorGraph.ShowState, State);
        Assert.Equal(1f, m_group.Alpha);
        Assert.Equal(Vector2.Zero, m_rect.AnchoredPosition);
        Assert.Equal(Vector3.One, m_rect.LocalScale);

        Play(show: false, instant: true);
        m_game.RunFrames(1);
        Assert.Equal(PanelAnimatorGraph.HideState, State);
        Assert.Equal(0f, m_group.Alpha);
    }

    [Theory]
    [InlineData(1, 0, -1080f, 0f)]
    [InlineData(2, 0, 1080f, 0f)]
    [InlineData(0, 1, 0f, 1920f)]
    [InlineData(0, 2, 0f, -1920f)]
    [InlineData(1, 2, -1080f, -1920f)]
    public void An_animated_show_slides_in_from_its_side_and_fades_then_rests_shown(int horizontal, int vertical, float x, float y)
    {
        Play(show: true, horizontal: horizontal, vertical: vertical);
        m_game.RunFrames(1);
        // After one frame the transition has been taken but the clip is still at its start: full
        // offset and alpha 0.
        Assert.Equal(PanelAnimatorGraph.AnimatedStateName(true, horizontal, vertical, false), State);
        Assert.Equal(new Vector2(x, y), m_rect.AnchoredPosition);
        Assert.Equal(0f, m_group.Alpha);

        m_game.RunFor(0.15f);
        Assert.InRange(m_group.Alpha, 0.5f, 0.99f);
        // Along an unused axis the range collapses to 0..0, so X must not move. With x = -1080 the
        // distance must lie in 1..540: at least halfway in, but not yet arrived.
        Assert.InRange(MathF.Abs(m_rect.AnchoredPosition.X), x == 0 ? 0f : 1f, MathF.Abs(x) * 0.5f);

        m_game.RunFor(0.2f);
        Assert.Equal(PanelAnimatorGraph.ShowState, State);
        Assert.Equal(1f, m_group.Alpha);
        Assert.Equal(Vector2.Zero, m_rect.AnchoredPosition);
    }

    [Fact]
    public void An_animated_hide_with_scale_shrinks_slides_out_and_rests_hidden()
    {
        Play(show: true, instant: true);
        m_game.RunFrames(1);
        // Vertical 2 is the bottom side for a hide too: the panel ends at y -1920, the same offset
        // from which a show with vertical 2 starts.
        Play(show: false, vertical: 2, scale: true);
        m_game.RunFrames(1);
        Assert.Equal("hide_center_bottom_scale", State);
        m_game.RunFor(0.125f);
        // 0.8 is the scale at which the hide comes to rest, so it is the lower bound while
        // shrinking.
        Assert.InRange(m_rect.LocalScale.X, 0.8f, 1f);
        Assert.InRange(m_group.Alpha, 0.01f, 0.99f);
        m_game.RunFor(0.2f);
        Assert.Equal(PanelAnimatorGraph.HideState, State);
        Assert.Equal(0f, m_group.Alpha);
        Assert.Equal(new Vector2(0, -1920), m_rect.AnchoredPosition);
        Assert.Equal(0.8f, m_rect.LocalScale.X, 4);
    }

    [Fact]
    public void A_hide_fired_in_the_same_frame_as_a_show_wins()
    {
        Play(show: true, instant: true);
        Play(show: false, instant: true);
        Assert.False(m_animator.IsTriggerSet(PanelAnimatorGraph.PlayShow));
        m_game.RunFrames(3);
        Assert.Equal(PanelAnimatorGraph.HideState, State);
        // The hide trigger is used up although the panel was already hidden, so it cannot fire
        // later and cancel a following show.
        Assert.False(m_animator.IsTriggerSet(PanelAnimatorGraph.PlayHide));
    }

    [Fact]
    public void Speed_shortens_the_animation_and_unknown_alignments_play_centred()
    {
        // Neither 7 nor -1 is a known side, so both axes fall back to center. At speed 2, 0.17 s
        // of game time plays 0.34 s of animation, close to the 0.35 s the normal-speed test
        // allows.
        Play(show: true, horizontal: 7, vertical: -1, speed: 2f);
        m_game.RunFrames(1);
        Assert.Equal("show_center_center", State);
        m_game.RunFor(0.17f);
        Assert.Equal(PanelAnimatorGraph.ShowState, State);
        LogAssert.NotLogged(m_game.Log, LogLevel.Warning, "cannot animate");
    }

    [Fact]
    public void A_panel_without_a_canvas_group_can_be_built_without_fading()
    {
        // A null FadeProperty leaves alpha out of the clips, so nothing tries to bind to the
        // missing CanvasGroup and no "cannot animate" warning is logged. The 0.6 s run outlasts
        // the 0.5 s show.
        var graph = PanelAnimatorGraph.Build(new PanelAnimationOptions { FadeProperty = null, ShowDuration = 0.5f });
        var animator = m_game.Engine.CreateUIObject("plain").AddComponent<Animator>();
        animator.Graph = graph;
        animator.SetInteger(PanelAnimatorGraph.HorizontalAlign, 2);
        animator.SetTrigger(PanelAnimatorGraph.PlayShow);
        m_game.RunFor(0.6f);
        Assert.Equal(PanelAnimatorGraph.ShowState, animator.GetCurrentStateName());
        LogAssert.NotLogged(m_game.Log, LogLevel.Warning, "cannot animate");
    }
}
