/*
 * Drives single tweens through a headless TestGame and checks timing, start values, ownership,
 * loops and the ways a tween can end. A test creates a tween from the engine's TweenSystem or from
 * a transform, steps the game, and reads what the setter wrote. Frames last 1/60 second, so 30 of
 * them are the midpoint of a one-second tween. Linear easing is set where the expected value
 * should equal the elapsed fraction.
 */
using System.Collections;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// A new game per test, since xUnit creates the class anew for each one; changes to the clock
    /// or the default ease stay inside that test.
    /// </summary>
    private readonly TestGame m_game = new();

    private GameEngine Engine => m_game.Engine;

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Position_tween_moves_with_its_ease_and_completes_once_on_time()
    {
        var t = Engine.CreateObject("mover").Transform;
        int completed = 0;
        t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        m_game.RunFrames(30);
        Assert.Equal(5f, t.Position.X, 3);
        // Frame 59 must not complete the tween and frame 60 must. The ten frames after that show
        // that the callback isn't repeated and that the finished tween has left the system.
        m_game.RunFrames(29);
        Assert.Equal(0, completed);
        m_game.RunFrames(1);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        m_game.RunFrames(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, Engine.Tweens().ActiveCount);
    }

    [Fact]
    public void Tweens_without_an_ease_take_the_default_at_creation()
    {
        var tweens = Engine.Tweens();
        Assert.Equal(Ease.OutQuad, tweens.DefaultEase);
        float a = 0, b = 0;
        tweens.Float(0, 1, 1f, v => a = v);
        // The first tween has already taken OutQuad, so this change reaches only the second. At
        // half time OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InCubic gives 0.5 cubed = 0.125.
        tweens.DefaultEase = Ease.InCubic;
        var second = tweens.Float(0, 1, 1f, v => b = v);
        Assert.Equal(Ease.InCubic, second.Ease);

        m_game.RunFrames(30);
        Assert.Equal(0.75f, a, 3);
        Assert.Equal(0.125f, b, 3);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay()
    {
        var t = Engine.CreateObject("mover").Transform;
        var tween = t.TweenLocalPosition(new Vector3(0, 10, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        m_game.RunFrames(15);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Moves the object halfway through the delay. The tween must start from this 4 and not
        // from the 0 it had at creation, so its own midpoint is 4 + (10 - 4) * 0.5 = 7.
        t.LocalPosition = new Vector3(0, 4, 0);
        m_game.RunFrames(15);
        Assert.True(tween.HasStarted);
        Assert.Equal(new Vector3(0, 4, 0), tween.StartValue);
        m_game.RunFrames(15);
        Assert.Equal(7f, t.LocalPosition.Y, 3);
        m_game.RunFrames(15);
        Assert.Equal(10f, t.LocalPosition.Y, 4);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Relative_anchored_position_tween_moves_by_an_offset()
    {
        var rect = Engine.CreateUIObject("coin").RectTransform!;
        rect.AnchoredPosition = new Vector2(100, 50);
        // With SetRelative the vector is added to the start: 100 - 20 = 80 and 50 + 30 = 80. The
        // run of 0.3 seconds passes the end at 0.25, so the result must also not overshoot.
        rect.TweenAnchoredPosition(new Vector2(-20, 30), 0.25f).SetRelative();
        m_game.RunFor(0.3f);
        Assert.Equal(80f, rect.AnchoredPosition.X, 3);
        Assert.Equal(80f, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_owners_tweens_and_complete_jumps_to_the_end()
    {
        var owner = Engine.CreateObject("panel");
        var other = Engine.CreateObject("other");
        var tweens = Engine.Tweens();
        float a = 0, b = 0, c = 0;
        var completes = new List<string>();
        tweens.Float(0, 1, 1f, v => a = v).SetTarget(owner).OnComplete(() => completes.Add("a"));
        tweens.Float(0, 1, 1f, v => b = v).SetTarget(owner).OnComplete(() => completes.Add("b"));
        tweens.Float(0, 1, 1f, v => c = v).SetTarget(other).SetEase(Ease.Linear);
        m_game.RunFrames(6);

        // A plain kill leaves the values where they are and fires no completion. The return value
        // is the number of tweens stopped, here the two that carry this owner.
        Assert.Equal(2, tweens.Kill(owner));
        float aAtKill = a;
        m_game.RunFrames(6);
        Assert.Equal(aAtKill, a);
        Assert.Empty(completes);
        Assert.False(tweens.IsTweening(owner));
        Assert.True(tweens.IsTweening(other));
        // Twelve frames have run in all, which is 0.2 seconds, so the other owner's tween missed
        // no time.
        Assert.Equal(0.2f, c, 3);

        Assert.Equal(1, tweens.Kill(other, complete: true));
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Kill_with_complete_fires_completion_once()
    {
        int completed = 0, killed = 0;
        float v = 0;
        var tween = Engine.Tweens().Float(0, 8, 2f, x => v = x).OnComplete(() => completed++).OnKill(() => killed++);
        m_game.RunFrames(3);
        tween.Kill(complete: true);
        // The second call finds the tween already ended and must do nothing; otherwise either
        // counter would reach 2.
        tween.Kill(complete: true);
        m_game.RunFrames(3);
        Assert.Equal(8f, v);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_stops_without_error_or_completion()
    {
        var obj = Engine.CreateObject("enemy");
        bool completed = false;
        // Two ways of tying a tween to an object are tested: through the transform it moves, and
        // through SetTarget on a tween that never touches the object.
        var tween = obj.Transform.TweenPosition(new Vector3(5, 5, 5), 1f).OnComplete(() => completed = true);
        var owned = Engine.Tweens().Float(0, 1, 1f, _ => { }).SetTarget(obj).OnComplete(() => completed = true);
        m_game.RunFrames(10);
        obj.Destroy();
        // Only 50 frames of the tweens were left, so 70 would have brought a completion had they
        // gone on running.
        m_game.RunFrames(70);
        Assert.True(tween.IsKilled);
        Assert.True(owned.IsKilled);
        Assert.False(completed);
        LogAssert.NoErrors(m_game.Log);
        Assert.Equal(0, Engine.Tweens().ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_paused()
    {
        float scaled = 0, unscaled = 0;
        Engine.Tweens().Float(0, 1, 1f, v => scaled = v).SetEase(Ease.Linear);
        Engine.Tweens().Float(0, 1, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime();
        // With the scale at 0 only the unscaled tween advances. At scale 2, 15 frames are 0.25
        // real seconds but 0.5 scaled ones, which brings the first tween to its midpoint.
        Engine.Clock.TimeScale = 0f;
        m_game.RunFrames(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        Engine.Clock.TimeScale = 2f;
        m_game.RunFrames(15);
        Assert.Equal(0.5f, scaled, 3);
    }

    /// <summary>
    /// At 1.5 both loop types give 0.5, so the rows at 1.25 tell them apart: Restart is a quarter
    /// of the way up again, while Yoyo is a quarter of the way back from 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    public void Loops_restart_or_play_back(LoopType type, float at, float expected)
    {
        float v = -1;
        var tween = Engine.Tweens().Float(0, 1, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(3, type);
        m_game.RunFor(at);
        Assert.Equal(expected, v, 3);
        m_game.RunFor(3f - at);
        // Three is an odd number of passes, so Yoyo goes 0 to 1, back to 0, and ends at 1 just as
        // Restart does.
        Assert.Equal(type == LoopType.Yoyo ? 1f : 1f, v, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        float other = 0;
        // The setter throws when the tween first writes its value. One log entry after 30 frames
        // shows that it isn't called again, and the healthy tween must still reach its midpoint.
        var bad = Engine.Tweens().Float(0, 1, 1f, _ => throw new InvalidOperationException("boom"));
        Engine.Tweens().Float(0, 1, 1f, v => other = v).SetEase(Ease.Linear);
        m_game.RunFrames(30);
        Assert.True(bad.IsKilled);
        Assert.Equal(0.5f, other, 3);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Exception, "boom");
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var obj = Engine.CreateObject("runner");
        var probe = obj.AddComponent<Probe>();
        var tween = Engine.Tweens().Float(0, 1, 0.5f, _ => { });
        probe.StartRoutine(WaitFor(tween, probe));
        // The tween lasts 0.5 seconds, so the routine must still be waiting at 0.4 and have
        // resumed by 0.6.
        m_game.RunFor(0.4f);
        Assert.False(probe.Done);
        m_game.RunFor(0.2f);
        Assert.True(probe.Done);
    }

    [Fact]
    public void Interpolation_is_required_for_unknown_value_types()
    {
        int value = 0;
        // There is no built-in interpolation for int, so To refuses it when called, before a tween
        // exists. With a function supplied, half time gives 0 + 10 * 0.5 = 5.
        Assert.Throws<NotSupportedException>(() => Engine.Tweens().To(() => value, x => value = x, 10, 1f));
        var t = Engine.Tweens().To(() => value, x => value = x, 10, 1f, (a, b, p) => (int)MathF.Round(a + (b - a) * p)).SetEase(Ease.Linear);
        m_game.RunFrames(30);
        Assert.Equal(5, value);
    }

    /// <summary>
    /// Yields the tween itself, so the scheduler has to recognise it as something to wait for; Done
    /// is set only after it resumes.
    /// </summary>
    private static IEnumerator WaitFor(Tween tween, Probe probe)
    {
        yield return tween;
        probe.Done = true;
    }

    /// <summary>
    /// A component to host the routine, with a flag that shows whether the routine got past its
    /// wait.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public bool Done;
    }
}
