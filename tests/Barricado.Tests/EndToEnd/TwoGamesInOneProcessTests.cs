using Orvel.Core.Analytics;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Two games side by side in one process, as parallel tests run them: each reaches its own views and analytics
/// through its own containers, never the other's.</summary>
public sealed class TwoGamesInOneProcessTests
{
    [Fact]
    public void Each_game_gets_its_own_camera_manager_and_analytics_aggregate_through_its_containers()
    {
        using var first = new GameRun();
        using var second = new GameRun();
        first.RunToMenu();
        second.RunToMenu();

        var firstCameras = SceneCameras(first);
        var secondCameras = SceneCameras(second);
        Assert.Same(first.Startup.Rig!.Cameras, firstCameras);
        Assert.Same(second.Startup.Rig!.Cameras, secondCameras);
        Assert.NotSame(firstCameras, secondCameras);
        Assert.Same(firstCameras, first.Level!.Cameras);

        var firstAnalytics = first.Startup.Project.Resolve<OrvelAdsAnalytics>();
        var secondAnalytics = second.Startup.Project.Resolve<OrvelAdsAnalytics>();
        Assert.NotSame(firstAnalytics, secondAnalytics);
        // Each game's four service managers registered with its own aggregate only.
        Assert.Equal(4, firstAnalytics.Managers.Count);
        Assert.Equal(4, secondAnalytics.Managers.Count);
        Assert.All(firstAnalytics.Managers, m => Assert.Same(first.Game.Engine, m.Engine));
        Assert.All(secondAnalytics.Managers, m => Assert.Same(second.Game.Engine, m.Engine));
    }

    private static ICameras SceneCameras(GameRun run)
    {
        var scene = run.Game.Engine.Scenes.GetLoaded(GameCoreScene.SceneName)!;
        var context = scene.RootObjects.Select(o => o.GetComponent<SceneContext>()).First(c => c is not null)!;
        return context.Container.Resolve<ICameras>();
    }
}
