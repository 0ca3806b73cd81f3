using Xunit;

namespace Barricado.Tests;

/// <summary>Start-up steps run one after another, in order, on a worker while frames are shown (or in place without a
/// window), and a step's failure reaches the caller as it was thrown.</summary>
public sealed class LaunchStepsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steps_run_in_order_without_overlap_on_a_worker_while_frames_show_or_in_place(bool window)
    {
        int presents = 0;
        var steps = new LaunchSteps(window ? () => Interlocked.Increment(ref presents) : null);
        var log = new List<string>();
        int caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var shownDuring = new bool[3];
        int running = 0;
        for (int i = 0; i < 3; i++)
        {
            int step = i;
            int result = steps.Run(() =>
            {
                Assert.Equal(1, Interlocked.Increment(ref running));
                lock (log) log.Add($"start {step}");
                threads.Add(Environment.CurrentManagedThreadId);
                // With a window the step waits for two frames shown while it runs (counted, not timed, so a busy machine
                // cannot fail it); in place nothing can show one.
                int from = Volatile.Read(ref presents);
                if (window) shownDuring[step] = SpinWait.SpinUntil(() => Volatile.Read(ref presents) >= from + 2, TimeSpan.FromSeconds(10));
                lock (log) log.Add($"end {step}");
                Interlocked.Decrement(ref running);
                return step * 10;
            });
            Assert.Equal(step * 10, result);
        }

        Assert.Equal(["start 0", "end 0", "start 1", "end 1", "start 2", "end 2"], log);
        if (window)
        {
            Assert.All(threads, t => Assert.NotEqual(caller, t));
            // The window was shown throughout every step, not once per step.
            Assert.All(shownDuring, Assert.True);
            Assert.Equal(presents, steps.FramesShown);
        }
        else
        {
            Assert.All(threads, t => Assert.Equal(caller, t));
            Assert.Equal(0, steps.FramesShown);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_step_throws_its_own_exception_on_the_caller_and_the_next_step_does_not_run(bool window)
    {
        var steps = new LaunchSteps(window ? () => { } : null);
        var failure = new InvalidOperationException("The level folder cannot be read.");
        bool nextRan = false;

        var thrown = Assert.Throws<InvalidOperationException>(() =>
        {
            steps.Run(() =>
            {
                Thread.Sleep(2 * LaunchSteps.FrameMilliseconds);
                throw failure;
            });
            steps.Run(() => nextRan = true);
        });

        Assert.Same(failure, thrown);
        Assert.False(nextRan);
        // Its stack still names where it was thrown.
        Assert.Contains(nameof(A_failing_step_throws_its_own_exception_on_the_caller_and_the_next_step_does_not_run), thrown.StackTrace);
    }

    [Fact]
    public void Waiting_on_a_failed_task_shows_frames_until_it_ends_and_leaves_its_fault_to_the_caller()
    {
        int presents = 0;
        var steps = new LaunchSteps(() => presents++);
        var task = Task.Run(() =>
        {
            Thread.Sleep(3 * LaunchSteps.FrameMilliseconds);
            throw new IOException("disk gone");
        });

        steps.Wait(task);

        Assert.True(task.IsFaulted);
        Assert.True(presents > 0);
    }
}
