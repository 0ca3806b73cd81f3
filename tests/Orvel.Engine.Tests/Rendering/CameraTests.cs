/*
 * Checks the camera's conversions between world, viewport and screen, its limits on settings, and
 * the render world's list of cameras. The main conversions are tested as round trips, so a point
 * that goes to the screen and back must land where it started. Every camera comes from one helper,
 * which places it above and behind the origin looking down, so position, tilt and projection all
 * take part.
 */
using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(TestGame game, bool ortho)
    {
        var o = game.Engine.CreateObject("Camera");
        o.Transform.Position = new Vector3(0, 6, -9);
        o.Transform.LookAt(new Vector3(0, 0, 10));
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 50;
        return cam;
    }

    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0, 0, 10 }, { false, 3, 1, 4 }, { false, -2.5f, 0.5f, 25 },
        { true, 0, 0, 10 }, { true, 3, 1, 4 }, { true, -2.5f, 0.5f, 25 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_through_a_ray_hits_the_point(bool ortho, float x, float y, float z)
    {
        // Unequal width and height make a mix-up of the two axes show.
        using var game = new TestGame(width: 540, height: 960);
        var cam = MakeCamera(game, ortho);
        var p = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = p - ray.Origin;
        // The dot product gives the distance along the ray to the point nearest p, which holds
        // only because the direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True(Vector3.Distance(closest, p) < 1e-3f, $"ray misses {p} by {Vector3.Distance(closest, p)}");
        // The third component of screen carries the depth, so the point can be recovered without a
        // ray.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), p) < 1e-3f);
        var vp = cam.WorldToViewportPoint(p);
        Assert.Equal(cam.ScreenToViewportPoint(screen).X, vp.X, 4);
    }

    [Fact]
    public void Viewport_centre_looks_forward_and_the_viewport_rect_offsets_screen_points()
    {
        using var game = new TestGame(width: 1000, height: 1000);
        var cam = MakeCamera(game, ortho: false);
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        Assert.Equal(cam.NearClipPlane, Vector3.Distance(ray.Origin, cam.Transform.Position), 3);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // The camera now fills the right half of the 1000-pixel screen, x from 500 to 1000, so a
        // point straight ahead lands at 750, and the aspect is 500 / 1000 = 0.5.
        var centre = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 5);
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(500f, centre.Y, 2);
        Assert.Equal(0.5f, cam.Aspect, 4);
    }

    [Fact]
    public void Bad_camera_values_are_clamped_or_rejected()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, ortho: false);
        cam.FieldOfView = 500;
        Assert.Equal(179f, cam.FieldOfView);
        cam.FarClipPlane = -1;
        Assert.True(cam.FarClipPlane > cam.NearClipPlane);
        // NaN has no nearest valid value, so it is refused where 500 was clamped.
        Assert.Throws<ArgumentException>(() => cam.FieldOfView = float.NaN);
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Render_world_lists_enabled_cameras_by_depth_and_culls_by_layer()
    {
        using var game = new TestGame();
        var a = MakeCamera(game, false);
        var b = MakeCamera(game, false);
        a.Depth = 5;
        var world = game.Engine.GetSystem<RenderWorld>();
        // Lower depth comes first: b keeps its default, which sorts before 5.
        Assert.Equal(new[] { b, a }, world.Cameras);
        Assert.Same(b, world.MainCamera);
        b.Enabled = false;
        Assert.Equal(new[] { a }, world.Cameras);
        a.CullingMask = 1 << 3;
        Assert.True(a.SeesLayer(3));
        Assert.False(a.SeesLayer(0));
    }
}
