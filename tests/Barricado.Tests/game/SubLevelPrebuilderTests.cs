using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class SubLevelPrebuilderTests
{
    private sealed class CreationCounter : Behaviour
    {
        public int Created;

        protected override void OnCreate() => Created++;
    }

    private static SceneObject Template(TestGame game, string name)
    {
        var t = game.Engine.CreateTemplate(name);
        t.AddComponent<CreationCounter>();
        return t;
    }

    [Fact]
    public void CopiesAreMadeOnePerIdleFrameAndComeToLifeOnlyWhenTaken()
    {
        using var game = new TestGame();
        var a = Template(game, "A");
        var b = Template(game, "B");
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        bool idle = false;
        prebuilder.IsIdle = () => idle;
        prebuilder.Upcoming = list => list.AddRange([a, b]);
        game.RunFrames(3);
        Assert.Equal(0, prebuilder.ReadyCount);

        idle = true;
        game.RunFrames(1);
        Assert.Equal(1, prebuilder.ReadyCount);
        game.RunFrames(5);
        Assert.Equal(2, prebuilder.ReadyCount);

        var parent = game.Engine.CreateObject("Level").Transform;
        var copyB = prebuilder.Instantiate(b, parent);
        var copyA = prebuilder.Instantiate(a, parent);
        Assert.Equal(0, prebuilder.ReadyCount);
        Assert.Equal([copyB.Transform, copyA.Transform], parent.Children);
        Assert.True(copyA.ActiveInHierarchy);
        Assert.Equal(1, copyA.GetComponent<CreationCounter>()!.Created);
        Assert.Equal(1, copyB.GetComponent<CreationCounter>()!.Created);

        // Taken copies are not made again until the next idle spell; a template with none ready is cloned on the spot.
        idle = false;
        game.RunFrames(2);
        Assert.Equal(0, prebuilder.ReadyCount);
        var fresh = prebuilder.Instantiate(a, parent);
        Assert.NotSame(copyA, fresh);
        Assert.Equal(1, fresh.GetComponent<CreationCounter>()!.Created);
        idle = true;
        game.RunFrames(2);
        Assert.Equal(2, prebuilder.ReadyCount);
    }

    [Fact]
    public void CopiesOfAnotherSubLevelAreDestroyedWhenTheExpectedOneChanges()
    {
        using var game = new TestGame();
        var a = Template(game, "A");
        var b = Template(game, "B");
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        var next = a;
        prebuilder.IsIdle = () => true;
        prebuilder.Upcoming = list => list.Add(next);
        game.RunFrames(2);
        Assert.Equal(1, prebuilder.ReadyCount);
        var parent = game.Engine.CreateObject("Level").Transform;

        next = b;
        game.RunFrames(2);
        Assert.Equal(1, prebuilder.ReadyCount);
        var copy = prebuilder.Instantiate(b, parent);
        Assert.Equal("B", copy.Name);
        Assert.Equal(0, prebuilder.ReadyCount);
        // The copy of A was thrown away with the change: A is cloned afresh.
        Assert.Equal(1, prebuilder.Instantiate(a, parent).GetComponent<CreationCounter>()!.Created);
    }
}
