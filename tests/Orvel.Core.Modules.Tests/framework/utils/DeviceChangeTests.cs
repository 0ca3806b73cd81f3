/*
 * Checks how the device-change watcher polls the screen and reports through static events. Each
 * test starts a game with one watcher object, changes the simulated screen, runs game time past
 * the next check and compares the ordered list of reports. Because the events are static, the
 * class belongs to the collection that is not run in parallel.
 */
using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

[Collection(StaticStateCollection.Name)]
public sealed class DeviceChangeTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly List<string> m_reports = new();
    private readonly SceneObject m_watcher;

    public DeviceChangeTests()
    {
        // The handlers are attached before the component is added, so a report made by the very
        // first check would be caught.
        DeviceChange.OnResolutionChange += OnResolution;
        DeviceChange.OnOrientationChange += OnOrientation;
        m_watcher = m_game.Engine.CreateObject("watcher");
        m_watcher.AddComponent<DeviceChange>();
    }

    public void Dispose()
    {
        // Static events outlive this instance; without removal, later watchers would go on calling
        // these handlers.
        DeviceChange.OnResolutionChange -= OnResolution;
        DeviceChange.OnOrientationChange -= OnOrientation;
        m_game.Dispose();
    }

    private void OnResolution(Vector2 size) => m_reports.Add($"size {size.X}x{size.Y}");

    private void OnOrientation(DeviceOrientation o) => m_reports.Add($"orientation {o}");

    [Fact]
    public void The_first_check_reports_nothing_and_a_resize_is_reported_once_at_the_next_check()
    {
        m_game.RunFor(1f);
        Assert.Empty(m_reports);
        m_game.Engine.Screen.Resize(600, 1000);
        m_game.RunFor(0.55f);
        // Several more checks pass here with the size unchanged, which shows that the resize is
        // reported once and not at every check.
        m_game.RunFor(2f);
        Assert.Equal(["size 600x1000"], m_reports);
        Assert.Equal(new Vector2(600, 1000), DeviceChange.resolution);
    }

    [Fact]
    public void Face_up_after_landscape_reports_nothing_and_back_to_portrait_reports_portrait_once()
    {
        var screen = m_game.Engine.Screen;
        screen.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        m_game.RunFor(0.6f);
        Assert.Equal(["orientation LandscapeLeft"], m_reports);
        // Face up is neither portrait nor landscape, so the last reported orientation stays in
        // force.
        screen.DeviceOrientation = DeviceOrientation.FaceUp;
        m_game.RunFor(1.2f);
        Assert.Equal(["orientation LandscapeLeft"], m_reports);
        screen.DeviceOrientation = DeviceOrientation.Portrait;
        m_game.RunFor(1.2f);
        Assert.Equal(["orientation LandscapeLeft", "orientation Portrait"], m_reports);
    }

    [Fact]
    public void Destroying_the_watcher_ends_the_watch()
    {
        m_watcher.Destroy();
        m_game.RunFrames(1);
        Assert.False(DeviceChange.isAlive);
        m_game.Engine.Screen.Resize(700, 900);
        m_game.RunFor(1f);
        Assert.Empty(m_reports);
    }
}
