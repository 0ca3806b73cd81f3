/*
 * Makes callbacks, systems, event handlers, queued work and a log sink fail, and checks that the
 * failure is contained and the frame completes. ThrowingBehaviour throws in the callback named by
 * ThrowIn, while Counter shows that other behaviours still get their updates. Entries are read
 * from the TestGame's log after the frames have run.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class CallbackExceptionTests
{
    /// <summary>
    /// The number is how many exceptions the whole run should log: one for callbacks that happen
    /// once in a lifetime, four for those that repeat.
    /// </summary>
    [Theory]
    [InlineData("Create", 1)]
    [InlineData("Enable", 1)]
    [InlineData("Start", 1)]
    [InlineData("FixedUpdate", 4)] // once a frame over the four frames it lives
    [InlineData("Update", 4)]
    [InlineData("LateUpdate", 4)]
    [InlineData("Disable", 1)]
    [InlineData("Destroy", 1)]
    public void A_throwing_callback_is_logged_with_its_stack_and_the_frame_goes_on(string callback, int throws)
    {
        // The frame length equals the fixed step of 0.02 seconds, giving one fixed update per
        // frame and so the same count as Update.
        using var game = new TestGame(dt: 0.02f);
        var template = game.Engine.CreateTemplate("t");
        // ThrowIn is set on a template because templates run no callbacks. On a live object,
        // Create and Enable would already have run inside AddComponent, before the field could be
        // set.
        template.AddComponent<ThrowingBehaviour>().ThrowIn = callback;
        // One counter is created before the thrower and one after it, so the later one would miss
        // updates if an exception cut the pass short.
        var before = game.Engine.CreateObject("before").AddComponent<Counter>();
        var thrower = game.Engine.Instantiate(template);
        var after = game.Engine.CreateObject("after").AddComponent<Counter>();

        game.RunFrames(3);
        thrower.Destroy();
        // Destruction is deferred: the thrower still takes part in the first of these two frames,
        // which makes four with the three above. The counters see all five.
        game.RunFrames(2);

        var entries = game.Log.OfLevel(LogLevel.Exception).ToList();
        Assert.Equal(throws, entries.Count);
        var entry = entries[0];
        Assert.Contains($"boom in {callback}", entry.Message);
        Assert.Equal(nameof(ThrowingBehaviour), entry.Tag);
        Assert.NotNull(entry.Exception!.StackTrace);
        Assert.Contains(nameof(ThrowingBehaviour), entry.ToString());
        Assert.Equal(5, before.Updates);
        Assert.Equal(5, after.Updates);
    }

    [Fact]
    public void A_behaviour_that_throws_every_update_keeps_being_called_and_logged()
    {
        using var game = new TestGame();
        var template = game.Engine.CreateTemplate("t");
        template.AddComponent<ThrowingBehaviour>().ThrowIn = "Update";
        var copy = game.Engine.Instantiate(template).GetComponent<ThrowingBehaviour>()!;
        game.RunFrames(4);
        // An exception does not unregister the behaviour or disable it.
        Assert.Equal(4, copy.Updates);
        Assert.Equal(4, game.Log.OfLevel(LogLevel.Exception).Count());
    }

    [Fact]
    public void Failures_of_systems_events_and_queued_work_are_logged_and_the_frame_goes_on()
    {
        using var game = new TestGame();
        var engine = game.Engine;
        engine.AddSystem(new ThrowingSystem());
        engine.FrameEnded += () => throw new InvalidOperationException("frame-ended handler");
        engine.MainThread.Post(() => throw new InvalidOperationException("queued work"));
        var counter = engine.CreateObject("c").AddComponent<Counter>();

        game.RunFrames(2);
        Assert.Equal(2, counter.Updates);
        LogAssert.Logged(game.Log, LogLevel.Exception, "frame-ended handler");
        // Queued work is taken off the queue even when it throws, so two frames log it once. The
        // event handler and the system may fail again in each frame, so those checks do not demand
        // a single entry.
        LogAssert.LoggedOnce(game.Log, LogLevel.Exception, "queued work");
        LogAssert.Logged(game.Log, LogLevel.Exception, "system frame");
    }

    [Fact]
    public void A_failing_log_sink_never_stops_the_game()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.DataDirectory, "game.log");
        var sink = new FileLogSink(path);
        game.Engine.Log.AddSink(sink);
        game.Engine.Log.Warning("kept");
        // The sink is closed but still attached, so the next message reaches a sink that can no
        // longer write. Closing it also lets the file be read below.
        sink.Dispose();
        game.Engine.Log.Error("after close");
        Assert.Contains("[Warning] kept", File.ReadAllText(path));
        // The game's own log must still receive the message despite the closed sink.
        LogAssert.Logged(game.Log, LogLevel.Error, "after close");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    private sealed class ThrowingSystem : EngineSystem
    {
        protected internal override void Frame() => throw new InvalidOperationException("system frame");
    }
}
