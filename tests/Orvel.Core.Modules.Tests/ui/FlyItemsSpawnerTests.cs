/*
 * Tests a spawner that flies copies of an item template to a finish point. Spawner builds the
 * scene with one camera in both camera roles, the spawner at depth 5 and the finish at depth 10.
 * The tests call Play, run 1.5 seconds, which is long enough for the flights to end, and check the
 * callbacks and the Items left over.
 */
using System.Numerics;
using Orvel.Core.UI;
using Orvel.Engine.Cameras;
using Orvel.Testing;
using Xunit;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Modules.Tests.UI;

public sealed class FlyItemsSpawnerTests
{
    private static FlyItemsSpawner Spawner(TestGame game, int count)
    {
        var camera = game.Engine.CreateObject("Camera").AddComponent<Camera>();
        var spawner = game.Engine.CreateObject("Spawner").AddComponent<FlyItemsSpawner>();
        spawner.Transform.Position = new Vector3(0, 0, 5);
        spawner.SetCameras(camera, camera);
        spawner.ItemTemplate = game.Engine.CreateTemplate("Item").AddComponent<FlyItemToUI>();
        spawner.SpawnItemsCount = count;
        spawner.FinishPositionType = EFlyItemFinishPositionType.finishPosition;
        spawner.FinishFixedPosition = new Vector3(3, 2, 10);
        return spawner;
    }

    [Fact]
    public void Items_fly_to_where_the_finish_is_seen_on_the_spawn_plane_and_report_first_and_last()
    {
        using var game = new TestGame();
        var spawner = Spawner(game, 4);
        int first = 0, last = 0;
        Assert.True(spawner.Play(() => first++, () => last++));
        Assert.True(spawner.IsPlaying);
        Assert.Equal(4, spawner.Items.Count);
        // Held from here because Items is empty once the flight is over.
        var item = spawner.Items[0];

        game.RunFor(1.5f);

        Assert.Equal(1, first);
        Assert.Equal(1, last);
        Assert.False(spawner.IsPlaying);
        Assert.Empty(spawner.Items);
        // The finish (3, 2, 10) is twice as deep as the spawn plane at 5, so along the camera's
        // line of sight it appears there at half the offset: (1.5, 1, 5).
        Assert.Equal(new Vector3(1.5f, 1f, 5f).X, item.FinishPosition.X, 3);
        Assert.Equal(1f, item.FinishPosition.Y, 3);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void Without_a_template_nothing_plays_and_without_items_nothing_spawns()
    {
        using var game = new TestGame();
        var spawner = Spawner(game, 0);
        // A count of zero is still a successful play; only a missing template makes Play return
        // false.
        Assert.True(spawner.Play());
        Assert.Empty(spawner.Items);
        spawner.ItemTemplate = null;
        Assert.False(spawner.Play());
    }

    [Fact]
    public void Clearing_destroys_the_items_in_flight()
    {
        using var game = new TestGame();
        var spawner = Spawner(game, 3);
        int last = 0;
        spawner.Play(null, () => last++);
        spawner.Clear();
        game.RunFor(1.5f);
        Assert.Empty(spawner.Items);
        // Clear drops the finish callback along with the items, so it stays silent even after the
        // flight time has passed.
        Assert.Equal(0, last);
    }
}
