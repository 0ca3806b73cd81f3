/*
 * Checks that shutdown raises Quitting once, while a persistent object is still alive, and that a
 * throwing listener is logged without stopping teardown.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class EngineQuittingTests
{
    [Fact]
    public void Quitting_is_raised_once_while_every_object_is_still_alive()
    {
        var game = new TestGame();
        var o = game.Engine.CreateObject("kept");
        o.MarkPersistent();
        var seen = new List<bool>();
        game.Engine.Quitting += () => seen.Add(SceneObject.IsAlive(o));
        game.Engine.Quitting += () => throw new InvalidOperationException("a failing listener");

        // The second call must not raise the event again, or seen would hold two entries.
        game.Dispose();
        game.Dispose();

        Assert.Equal([true], seen);
        Assert.True(o.IsDestroyed);
        Assert.Contains(game.Log.Entries, e => e.Level >= LogLevel.Error && e.ToString().Contains("a failing listener", StringComparison.Ordinal));
    }
}
