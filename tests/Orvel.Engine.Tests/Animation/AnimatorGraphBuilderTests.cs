/*
 * Pins down what AnimatorGraphBuilder.Build refuses and what it produces. The malformed cases pair
 * a fragment of the expected message with an action that fills a builder, and the theory runs the
 * action and then expects Build to throw. The other test builds a valid graph and checks that
 * names were resolved to indices.
 */
using Orvel.Engine.Animation;
using Xunit;

namespace Orvel.Engine.Tests.Animation;

public sealed class AnimatorGraphBuilderTests
{
    /// <summary>
    /// Rows keep the rest of the graph valid so that the named problem is the one reported: the
    /// "OnNxt" row declares both states, and the condition rows let A lead to itself so the
    /// destination exists.
    /// </summary>
    public static TheoryData<string, Action<AnimatorGraphBuilder>> Malformed() => new()
    {
        { "names unknown parameter \"OnNxt\"", b => { b.AddTrigger("OnNext"); var l = b.AddLayer(); l.AddState("A").AddTransition("B").WhenTrigger("OnNxt"); l.AddState("B"); } },
        { "names unknown state \"Mneu\"", b => { b.AddTrigger("OnNext"); b.AddLayer().AddState("A").AddTransition("Mneu").WhenTrigger("OnNext"); } },
        { "names unknown state \"Gone\"", b => { b.AddTrigger("t"); var l = b.AddLayer(); l.AddState("A"); l.AddAnyStateTransition("Gone").WhenTrigger("t"); } },
        { "unknown default state \"Start\"", b => b.AddLayer().SetDefaultState("Start").AddState("A") },
        { "parameter \"x\" is declared twice", b => { b.AddInt("x").AddBool("x"); b.AddLayer().AddState("A"); } },
        { "declares state \"A\" twice", b => { var l = b.AddLayer(); l.AddState("A"); l.AddState("A"); } },
        { "tests Int parameter \"n\" with If", b => { b.AddInt("n"); var l = b.AddLayer(); l.AddState("A").AddTransition("A").When("n", AnimatorConditionMode.If, 0); } },
        { "tests Trigger parameter \"t\" with Greater", b => { b.AddTrigger("t"); b.AddLayer().AddState("A").AddTransition("A").When("t", AnimatorConditionMode.Greater, 0); } },
        { "tests Float parameter \"f\" with Equals", b => { b.AddFloat("f"); b.AddLayer().AddState("A").AddTransition("A").WhenFloat("f", AnimatorConditionMode.Equals, 1); } },
        { "neither a condition nor an exit time", b => { var l = b.AddLayer(); l.AddState("A").AddTransition("B"); l.AddState("B"); } },
        { "unknown speed parameter \"speed\"", b => b.AddLayer().AddState("A").SetSpeedParameter("speed") },
        { "has no state", b => b.AddLayer() },
        { "has no layer", _ => { } },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_graph_is_rejected_with_a_message_naming_the_problem(string expected, Action<AnimatorGraphBuilder> build)
    {
        var builder = new AnimatorGraphBuilder("GameFlow");
        // Runs outside Assert.Throws, so the builder calls must accept the bad input and leave the
        // complaint to Build; an exception here fails the test.
        build(builder);
        var e = Assert.Throws<AnimatorGraphException>(() => builder.Build());
        Assert.Contains("Animator graph \"GameFlow\"", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_built_graph_exposes_its_parameters_states_and_default()
    {
        var b = new AnimatorGraphBuilder("g").AddTrigger("t").AddInt("n", 3);
        var l = b.AddLayer("Base");
        l.AddState("A");
        // A has index 0 and B index 1 by order of adding, so this transition's destination must
        // resolve to 0 and the default state below to 1.
        l.AddState("B").AddTransition("A").WhenTrigger("t").WhenInt("n", AnimatorConditionMode.Greater, 0);
        l.SetDefaultState("B");
        var graph = b.Build();
        Assert.Equal(1, graph.IndexOfParameter("n"));
        // Index 1 because "t" was declared first; the integer default 3 is read back as a float.
        Assert.Equal(3f, graph.Parameters[1].DefaultValue);
        Assert.Equal(1, graph.Layers[0].DefaultStateIndex);
        Assert.Equal(0, graph.Layers[0].States[1].Transitions[0].DestinationIndex);
        // Looking up an unknown name gives -1 instead of throwing.
        Assert.Equal(-1, graph.Layers[0].IndexOf("C"));
    }
}
