/*
 * Runs tween sequences inside a headless TestGame and checks where children and callbacks fall on
 * the shared timeline. A test builds a sequence, advances the game by frames or seconds, then
 * reads the values its setters and callbacks wrote. Frames last 1/60 second, so 15 of them make
 * 0.25 seconds. Killing, completing, looping, a destroyed target and forbidden edits are covered
 * as well.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no tweens or log entries carry
    /// over; Dispose then ends the game.
    /// </summary>
    private readonly TestGame m_game = new();

    private TweenSystem Tweens => m_game.Engine.Tweens();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Appended_moves_chain_from_where_the_previous_one_ended()
    {
        var t = m_game.Engine.CreateObject("coin").Transform;
        var log = new List<string>();
        // The timeline is a wait to 0.25, the X move to 0.75, the callback there, and the Y move
        // to 1.25. The second move must take its start when its turn comes, or it would begin at
        // the origin instead of (10, 0, 0).
        var seq = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(t.TweenLocalPosition(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"moved {t.LocalPosition.X:0}"))
            .Append(t.TweenLocalPosition(new Vector3(10, 20, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration, 4);

        // Fourteen frames stop one short of the interval's end, so nothing may have moved yet.
        m_game.RunFrames(14);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        m_game.RunFrames(1);
        m_game.RunFor(0.25f);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        // The time is now 1.0: the first move and its callback are past, and Y is halfway from 0
        // to 20.
        m_game.RunFor(0.5f);
        Assert.Equal(["moved 10"], log);
        Assert.Equal(10f, t.LocalPosition.Y, 3);
        m_game.RunFor(0.25f);
        Assert.Equal(new Vector3(10, 20, 0), t.LocalPosition);
        Assert.Equal(["moved 10", "done"], log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Joined_and_inserted_tweens_play_alongside()
    {
        float a = 0, b = 0, c = 0;
        // Join starts with the tween appended before it, at 0, while Insert takes an absolute
        // time. At 0.75 seconds a is at 0.75, b ended at 0.5, and c is halfway through its own
        // half second.
        Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 1f, v => a = v).SetEase(Ease.Linear))
            .Join(Tweens.Float(0, 1, 0.5f, v => b = v).SetEase(Ease.Linear))
            .Insert(0.5, Tweens.Float(0, 1, 0.5f, v => c = v).SetEase(Ease.Linear));
        m_game.RunFor(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f), (MathF.Round(a, 3), MathF.Round(b, 3), c));
        m_game.RunFor(0.5f);
        Assert.Equal((0.75f, 1f, 0.5f), (MathF.Round(a, 3), MathF.Round(b, 3), MathF.Round(c, 3)));
    }

    [Fact]
    public void Callbacks_fire_in_timeline_order_even_within_one_large_step()
    {
        var order = new List<int>();
        Tweens.Sequence().InsertCallback(0.3, () => order.Add(3)).InsertCallback(0.1, () => order.Add(1))
            .InsertCallback(0.2, () => order.Add(2)).InsertCallback(0, () => order.Add(0));
        // A single one-second tick crosses the four times at once, so the order must come from the
        // timeline and not from frames or from the order of insertion.
        m_game.Engine.Tick(1f);
        Assert.Equal([0, 1, 2, 3], order);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_skips_later_callbacks()
    {
        float v = 0;
        bool called = false;
        var owner = new object();
        var child = Tweens.Float(0, 1, 1f, x => v = x);
        var seq = Tweens.Sequence().Append(child).AppendCallback(() => called = true).SetTarget(owner);
        m_game.RunFor(0.5f);
        // The count is 1 because only the sequence carries the target; its child is killed along
        // with it but not counted.
        Assert.Equal(1, Tweens.Kill(owner));
        float at = v;
        m_game.RunFor(1f);
        Assert.Equal(at, v);
        Assert.False(called);
        Assert.True(child.IsKilled);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void Completing_a_sequence_plays_everything_to_the_end()
    {
        float v = 0;
        int calls = 0;
        var seq = Tweens.Sequence().Append(Tweens.Float(0, 3, 1f, x => v = x)).AppendCallback(() => calls++)
            .AppendInterval(1f).AppendCallback(() => calls++);
        m_game.RunFrames(2);
        // Only two frames of the two seconds have run, so completing must carry the tween to 3 and
        // fire both callbacks, including the one after the interval.
        seq.Kill(complete: true);
        Assert.Equal(3f, v);
        Assert.Equal(2, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_each_loop()
    {
        int calls = 0;
        float v = 0;
        var seq = Tweens.Sequence().Append(Tweens.Float(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear)).AppendCallback(() => calls++)
            .SetLoops(3);
        // SetLoops(3) means three plays in total. At 1.25 seconds two have ended and the third is
        // halfway; the next half second passes the end at 1.5.
        m_game.RunFor(1.25f);
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, v, 3);
        m_game.RunFor(0.5f);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_child_whose_target_dies_stops_while_the_sequence_goes_on()
    {
        var obj = m_game.Engine.CreateObject("coin");
        bool done = false;
        Tweens.Sequence().Append(obj.Transform.TweenPosition(Vector3.One, 1f)).AppendCallback(() => done = true);
        m_game.RunFor(0.5f);
        // The child dies at 0.5 but keeps its place on the timeline, so the callback still comes
        // at 1.0.
        obj.Destroy();
        m_game.RunFor(1f);
        Assert.True(done);
        LogAssert.NoErrors(m_game.Log);
    }

    [Fact]
    public void Misuse_is_rejected_with_a_clear_error()
    {
        var seq = Tweens.Sequence();
        // A loop count of -1 never ends, which would leave no time at which a following step could
        // start.
        var endless = Tweens.Float(0, 1, 1f, _ => { }).SetLoops(-1);
        Assert.Contains("for ever", Assert.Throws<InvalidOperationException>(() => seq.Append(endless)).Message);
        var child = Tweens.Float(0, 1, 1f, _ => { });
        seq.Append(child);
        // A tween belongs to one sequence, and its timing is fixed once it is in, because later
        // steps are placed by its length.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        // One frame starts the sequence, and from then on its timeline can't be extended.
        m_game.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
