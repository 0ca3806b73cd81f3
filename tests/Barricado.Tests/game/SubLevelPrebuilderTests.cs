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

    [Fact]
    public void CopiesOfTheLevelsLaterSubLevelsSurviveTheFirstTakingItsOwn()
    {
        // The second sub-level of a level starts two frames after the first is won: its copies are made on the menu, with the
        // first's, and must not be thrown away when the first takes its own.
        using var game = new TestGame();
        var car = Template(game, "Car");
        var a = Template(game, "A");
        var b = Template(game, "B");
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        bool idle = true;
        var upcoming = new List<SceneObject> { car, a, car, b };
        prebuilder.IsIdle = () => idle;
        prebuilder.Upcoming = list => list.AddRange(upcoming);
        game.RunFrames(6);
        Assert.Equal(4, prebuilder.ReadyCount);

        var parent = game.Engine.CreateObject("Level").Transform;
        idle = false;
        var firstCar = prebuilder.Instantiate(car, parent);
        prebuilder.Instantiate(a, parent);
        Assert.Equal(2, prebuilder.ReadyCount);
        var made = Held(game);

        // Won: the rest of the level is what is expected now, and its copies are all there.
        upcoming.RemoveRange(0, 2);
        idle = true;
        game.RunFrames(3);
        Assert.Equal(made, Held(game));
        idle = false;
        var secondCar = prebuilder.Instantiate(car, parent);
        var copyB = prebuilder.Instantiate(b, parent);
        Assert.Equal(made, [secondCar, copyB]);
        Assert.NotSame(firstCar, secondCar);
        Assert.Equal(1, secondCar.GetComponent<CreationCounter>()!.Created);
        Assert.Equal(1, copyB.GetComponent<CreationCounter>()!.Created);
        Assert.Equal(0, prebuilder.ReadyCount);

        // A retry of the last sub-level wants its templates again: only those are made.
        idle = true;
        game.RunFrames(4);
        Assert.Equal(2, prebuilder.ReadyCount);
    }

    [Fact]
    public void CopiesBeyondWhatTheListWantsAreDestroyedAndTheRestKept()
    {
        using var game = new TestGame();
        var a = Template(game, "A");
        var b = Template(game, "B");
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        var upcoming = new List<SceneObject> { a, a, b };
        prebuilder.IsIdle = () => true;
        prebuilder.Upcoming = list => list.AddRange(upcoming);
        game.RunFrames(4);
        Assert.Equal(3, prebuilder.ReadyCount);

        upcoming.Clear();
        upcoming.AddRange([b, a]);
        game.RunFrames(3);
        Assert.Equal(2, prebuilder.ReadyCount);
        Assert.Equal(["A", "B"], Held(game).Select(o => o.Name));
    }

    [Fact]
    public void ADiscardedObjectLeavesPlayAtOnceAndIsDestroyedAtTheNextIdleFrame()
    {
        // The next sub-level of a level starts in the frame the last one is torn down: the teardown waits for idle time.
        using var game = new TestGame();
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        bool idle = false;
        prebuilder.IsIdle = () => idle;
        var level = game.Engine.CreateObject("Level");
        var chunk = level.CreateChild("Chunk");
        var counter = chunk.AddComponent<CreationCounter>();
        game.RunFrames(1);

        prebuilder.Discard(chunk);
        Assert.False(chunk.ActiveInHierarchy);
        Assert.False(counter.IsActiveAndEnabled);
        Assert.Empty(level.Transform.Children);
        game.RunFrames(3);
        Assert.False(chunk.IsDestroyed);
        Assert.Equal(1, prebuilder.DiscardedCount);

        idle = true;
        game.RunFrames(1);
        Assert.True(chunk.IsDestroyed);
        Assert.Equal(0, prebuilder.DiscardedCount);
    }

    // The live copies under the prebuilder's holder, in the order they were made.
    private static List<SceneObject> Held(TestGame game) =>
        game.Engine.Scenes.PersistentScene.RootObjects.Single(o => o.Name == "Prebuilt sub-level").Transform.Children
            .Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    [Fact]
    public void CopiesMadeBeforeASceneLoadAreStillThereAfterIt()
    {
        // The game starts copying on its loading screen, whose scene the game's scene replaces.
        using var game = new TestGame();
        game.Engine.Scenes.Register("Game", 1, _ => game.Engine.CreateObject("Road"));
        var a = Template(game, "A");
        var prebuilder = game.Engine.GetSystem<SubLevelPrebuilder>();
        prebuilder.IsIdle = () => true;
        prebuilder.Upcoming = list => list.Add(a);
        game.RunFrames(2);
        var made = game.Engine.Scenes.ActiveScene.RootObjects.Concat(game.Engine.Scenes.PersistentScene.RootObjects)
            .Single(o => o.Name == "Prebuilt sub-level").Transform.Children.Single().SceneObject;

        game.Engine.Scenes.LoadAsync("Game");
        game.RunFrames(3);

        Assert.False(made.IsDestroyed);
        Assert.Equal(1, prebuilder.ReadyCount);
        var copy = prebuilder.Instantiate(a, game.Engine.CreateObject("Level").Transform);
        Assert.Same(made, copy);
        Assert.Equal(1, copy.GetComponent<CreationCounter>()!.Created);
    }
}
