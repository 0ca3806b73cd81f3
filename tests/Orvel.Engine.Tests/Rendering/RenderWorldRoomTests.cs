using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Rendering;

/// <summary>More objects shown at once than ever before (a big sub-level's copies coming into play, one more bullet): the
/// render world's lists have room, so showing them allocates nothing.</summary>
public sealed class RenderWorldRoomTests
{
    [Fact]
    public void Showing_more_copies_at_once_than_ever_before_allocates_nothing()
    {
        using var game = new TestGame();
        // Two sub-levels' copies, each shown once and put away, so no more than 500 were ever shown.
        var first = Copies(game, "First", 0f);
        var second = Copies(game, "Second", 10f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        first.SetActive(true);
        second.SetActive(true);
        game.RunFrames(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    private static SceneObject Copies(TestGame game, string name, float z)
    {
        var holder = game.Engine.CreateObject(name);
        for (int i = 0; i < 500; i++)
        {
            var o = game.Engine.CreateObject("Crate " + i, holder.Transform);
            o.Transform.Position = new Vector3(i * 2f, 0f, z);
            o.AddComponent<MeshRenderer>();
        }
        game.RunFrames(2);
        holder.SetActive(false);
        game.RunFrames(2);
        return holder;
    }
}
