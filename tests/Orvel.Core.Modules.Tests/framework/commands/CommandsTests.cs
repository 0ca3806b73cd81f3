/*
 * Tests the command framework: macro commands that run children in sequence or in parallel, action
 * commands that wrap a delegate, and the factories that make them. Probe children write their name
 * to a shared trace when they start, and either complete inside Execute or stay open until a test
 * calls Complete. Tests subscribe to Completed before calling Execute, because a command may
 * finish before Execute returns. The order of starts is then read from the trace, and the outcome
 * from what the handlers collected.
 */
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Commands;

public sealed class CommandsTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly Orvel.Engine.Injection.DiContainer m_container;
    private readonly List<string> m_trace = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the game, container and trace
    /// are not shared between cases.
    /// </summary>
    public CommandsTests()
    {
        m_container = TestContainer.Create(m_game);
        m_container.Start();
    }

    /// <summary>
    /// The container was created from the game, so it is disposed first, while the game still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        m_container.Dispose();
        m_game.Dispose();
    }

    /// <summary>A child that records its start and completes at once or when told.</summary>
    private sealed class Probe(List<string> trace, string name, bool? completeWith) : AbstractCommand
    {
        public int Executions { get; private set; }

        /// <summary>
        /// Counts and records before completing, because OnCompleted can start the next child
        /// inside the same call. With the order reversed, a chain a, b, c could leave its names in
        /// the trace out of order.
        /// </summary>
        public override void Execute()
        {
            Executions++;
            trace.Add(name);
            // A null completeWith matches nothing here, so the command stays open until Complete
            // is called; true or false finishes it at once with that result.
            if (completeWith is { } r) OnCompleted(r);
        }

        public void Complete(bool result) => OnCompleted(result);
    }

    private Probe Child(string name, bool? completeWith = true) => new(m_trace, name, completeWith);

    /// <summary>
    /// Create returns null for values outside the enum; the callers of this helper pass only the
    /// two defined kinds, hence the null-forgiving mark.
    /// </summary>
    private MacroCommand Macro(MacroCommandType type) => m_container.Resolve<MacroCommandsFactory>().Create(type)!;

    [Theory]
    [InlineData(MacroCommandType.Sequence)]
    [InlineData(MacroCommandType.Parallel)]
    public void An_empty_macro_command_succeeds_before_execute_returns(MacroCommandType type)
    {
        var macro = Macro(type);
        // A list rather than a single flag, so that a second Completed would show up as a second
        // entry and fail the comparison.
        var results = new List<bool>();
        macro.Completed += (c, r) => results.Add(r);
        macro.Execute();
        Assert.Equal([true], results);
        Assert.True(((AbstractCommand)macro).IsCompleted);
    }

    /// <summary>
    /// No frames are run and nothing is completed by hand, so all three children must finish within
    /// the single Execute call.
    /// </summary>
    [Fact]
    public void A_sequence_of_synchronous_children_runs_them_all_in_order_inside_one_execute()
    {
        var sequence = Macro(MacroCommandType.Sequence);
        foreach (var name in new[] { "a", "b", "c" }) sequence.Add(Child(name));
        bool? result = null;
        sequence.Completed += (_, r) => result = r;
        sequence.Execute();
        Assert.Equal(["a", "b", "c"], m_trace);
        Assert.True(result);
    }

    [Fact]
    public void A_sequence_waits_for_an_asynchronous_child_before_starting_the_next()
    {
        var sequence = Macro(MacroCommandType.Sequence);
        // Stays open after Execute, so the trace must stop at "slow"; completing it by hand then
        // starts "next" within that same call.
        var slow = Child("slow", completeWith: null);
        sequence.Add(slow);
        sequence.Add(Child("next"));
        sequence.Execute();
        Assert.Equal(["slow"], m_trace);
        slow.Complete(true);
        Assert.Equal(["slow", "next"], m_trace);
        Assert.True(((AbstractCommand)sequence).IsCompleted);
    }

    /// <summary>
    /// With children a (true), b (false) and c, the run goes a, b and ends there: c keeps zero
    /// executions and Completed is raised a single time, with false.
    /// </summary>
    [Fact]
    public void A_failing_second_child_stops_the_sequence_logs_its_type_once_and_completes_once_with_false()
    {
        var sequence = Macro(MacroCommandType.Sequence);
        var third = Child("c");
        sequence.Add(Child("a"));
        sequence.Add(Child("b", completeWith: false));
        sequence.Add(third);
        var results = new List<bool>();
        sequence.Completed += (_, r) => results.Add(r);
        sequence.Execute();
        Assert.Equal(["a", "b"], m_trace);
        Assert.Equal(0, third.Executions);
        Assert.Equal([false], results);
        // The message names the failing child by its full type name. Taking it from typeof keeps
        // the text right if the nested class is moved or renamed.
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Error, $"Error on execute command {typeof(Probe).FullName}. Sequence command failed.");
    }

    /// <summary>
    /// Each array gives the order in which the children finish; { 2, 0, 1 } completes c, then a,
    /// then b. The start order remains a, b, c in every case.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void A_parallel_command_succeeds_once_after_its_last_child_whatever_the_order(int[] order)
    {
        var parallel = Macro(MacroCommandType.Parallel);
        var children = new[] { Child("a", null), Child("b", null), Child("c", null) };
        foreach (var child in children) parallel.Add(child);
        var results = new List<bool>();
        parallel.Completed += (_, r) => results.Add(r);
        parallel.Execute();
        Assert.Equal(["a", "b", "c"], m_trace);
        for (int i = 0; i < order.Length; i++)
        {
            // Checked before each completion, so success after only one or two of the three
            // children would fail here.
            Assert.Empty(results);
            children[order[i]].Complete(true);
        }
        Assert.Equal([true], results);
    }

    /// <summary>
    /// Completing a with false raises Completed(false), b with true raises nothing, and c with
    /// false raises Completed(false) again. A handler on a parallel command must therefore expect
    /// more than one failure, though success never follows one.
    /// </summary>
    [Fact]
    public void A_parallel_command_reports_each_failing_child_and_never_succeeds_afterwards()
    {
        var parallel = Macro(MacroCommandType.Parallel);
        var a = Child("a", null);
        var b = Child("b", null);
        var c = Child("c", null);
        parallel.Add(a);
        parallel.Add(b);
        parallel.Add(c);
        var results = new List<bool>();
        parallel.Completed += (_, r) => results.Add(r);
        parallel.Execute();
        a.Complete(false);
        b.Complete(true);
        c.Complete(false);
        Assert.Equal([false, false], results);
        Assert.Equal(2, m_game.Log.Entries.Count(e => e.Message.Contains("Parallel command failed.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_parallel_command_whose_children_complete_at_once_completes_inside_execute()
    {
        var parallel = Macro(MacroCommandType.Parallel);
        parallel.Add(Child("a"));
        parallel.Add(Child("b"));
        bool? result = null;
        parallel.Completed += (_, r) => result = r;
        parallel.Execute();
        Assert.True(result);
    }

    /// <summary>
    /// The flag says that the command has ended, not that it succeeded, so it must read true for a
    /// false outcome as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsCompleted_is_already_true_when_handlers_run(bool outcome)
    {
        var command = new ActionCommand(done => done(outcome));
        bool? seen = null;
        bool? result = null;
        // Reads the flag inside the handler; reading it after Execute would not show whether it
        // was set before or after the event was raised.
        command.Completed += (c, r) =>
        {
            seen = ((AbstractCommand)c).IsCompleted;
            result = r;
        };
        command.Execute();
        Assert.True(seen);
        Assert.Equal(outcome, result);
    }

    /// <summary>
    /// A null action does not throw: Execute simply leaves the command open, so anything waiting
    /// for it would keep waiting.
    /// </summary>
    [Fact]
    public void An_action_command_without_an_action_never_completes()
    {
        var command = m_container.Resolve<ActionCommand.Factory>().Create(null!);
        bool raised = false;
        command.Completed += (_, _) => raised = true;
        command.Execute();
        Assert.False(raised);
        Assert.False(command.IsCompleted);
    }

    [Fact]
    public void An_action_command_completes_when_its_action_calls_back_later()
    {
        // The action only stores its done delegate, which leaves the command open after Execute
        // until the test invokes the delegate itself.
        Action<bool>? callback = null;
        var command = m_container.Resolve<ActionCommand.Factory>().Create(done => callback = done);
        bool? result = null;
        command.Completed += (_, r) => result = r;
        command.Execute();
        Assert.Null(result);
        callback!(true);
        Assert.True(result);
    }

    /// <summary>
    /// The values 2 and -1 lie just outside the defined kinds. For them the factory returns null,
    /// so the type comparison becomes null against null and the check for a new instance is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(MacroCommandType.Sequence, typeof(SequenceCommand))]
    [InlineData(MacroCommandType.Parallel, typeof(ParallelCommand))]
    [InlineData((MacroCommandType)2, null)]
    [InlineData((MacroCommandType)(-1), null)]
    public void The_macro_factory_makes_a_new_command_per_kind_and_none_for_other_values(MacroCommandType type, Type? expected)
    {
        var factory = m_container.Resolve<MacroCommandsFactory>();
        var first = factory.Create(type);
        Assert.Equal(expected, first?.GetType());
        if (first is not null) Assert.NotSame(first, factory.Create(type));
    }
}
