/*
 * Tests how MixingCamera blends its child virtual cameras into one real camera, and how
 * AimConstraint turns an object toward a target. Rig builds a mixer with two views that follow and
 * look at the same car, with both weights left for the test to set. A test changes weights or
 * transforms first and then runs a frame, since the target camera is compared only after the
 * engine has updated it. The aim tests need no cameras and build their own small scenes.
 */
using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.Tests.Cameras;

public sealed class MixingCameraTests
{
    /// <summary>
    /// Owns the TestGame, so a test disposes the rig and not the game. The views differ in offset
    /// and field of view, which lets a blend be told apart from either view alone.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly Camera Camera;
        public readonly MixingCamera Mixer;
        public readonly VirtualCamera Default, Drawing;
        public readonly Transform Car;

        public Rig()
        {
            var e = Game.Engine;
            Camera = e.CreateObject("Main").AddComponent<Camera>();
            Mixer = e.CreateObject("Mix").AddComponent<MixingCamera>();
            Mixer.TargetCamera = Camera;
            Car = e.CreateObject("Car").Transform;
            // Parenting to the mixer is what makes this one of its views; nothing else registers
            // it. The creation order is also the order expected from VirtualCameras.
            Default = e.CreateObject("default", Mixer.Transform).AddComponent<VirtualCamera>();
            Default.Follow = Car;
            Default.FollowOffset = new Vector3(0, 6, -9);
            Default.LookAt = Car;
            Default.LookAtOffset = new Vector3(0, 0, 10);
            Default.FieldOfView = 60;
            Drawing = e.CreateObject("drawing", Mixer.Transform).AddComponent<VirtualCamera>();
            Drawing.Follow = Car;
            Drawing.FollowOffset = new Vector3(0, 11, -4);
            Drawing.LookAt = Car;
            Drawing.LookAtOffset = new Vector3(0, 0, 12);
            Drawing.FieldOfView = 40;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Full_weight_puts_the_camera_on_that_view()
    {
        using var rig = new Rig();
        rig.Default.Weight = 1;
        rig.Car.Position = new Vector3(2, 0, 30);
        rig.Game.RunFrames(1);
        // The car at (2, 0, 30) plus the follow offset (0, 6, -9) gives (2, 6, 21). The look-at
        // point below is the car plus (0, 0, 10), which is (2, 0, 40).
        Assert.True(Vector3.Distance(new Vector3(2, 6, 21), rig.Camera.Transform.Position) < 1e-4f);
        var lookDir = Vector3.Normalize(new Vector3(2, 0, 40) - new Vector3(2, 6, 21));
        Assert.True(Vector3.Distance(lookDir, rig.Camera.Transform.Forward) < 1e-4f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_half_and_half_mix_lands_half_way()
    {
        using var rig = new Rig();
        rig.Default.Weight = 0.5f;
        rig.Drawing.Weight = 0.5f;
        rig.Game.RunFrames(1);
        // Midway between (0, 6, -9) and (0, 11, -4), with the car at the origin; the field of view
        // is likewise midway between 60 and 40.
        Assert.True(Vector3.Distance(new Vector3(0, 8.5f, -6.5f), rig.Camera.Transform.Position) < 1e-4f);
        Assert.Equal(50f, rig.Camera.FieldOfView, 3);
        rig.Default.GetPose(out _, out var a);
        rig.Drawing.GetPose(out _, out var b);
        var half = Quaternion.Slerp(a, b, 0.5f);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(half, rig.Camera.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Views_are_found_by_object_name_and_no_weight_leaves_the_camera_alone()
    {
        using var rig = new Rig();
        Assert.Same(rig.Drawing, rig.Mixer.GetCamera("drawing"));
        // The lookup is case-sensitive.
        Assert.Null(rig.Mixer.GetCamera("Drawing"));
        Assert.Equal(new[] { rig.Default, rig.Drawing }, rig.Mixer.VirtualCameras);
        rig.Camera.Transform.Position = new Vector3(1, 2, 3);
        rig.Game.RunFrames(1);
        // Neither view has been given a weight, so there is no pose to apply and the position set
        // by hand must survive the frame.
        Assert.False(rig.Mixer.HasPose);
        Assert.Equal(new Vector3(1, 2, 3), rig.Camera.Transform.Position);
        rig.Drawing.Weight = 1f;
        // A full weight on an inactive object must not count, so the camera stays where it was
        // placed.
        rig.Drawing.SceneObject.SetActive(false);
        rig.Game.RunFrames(1);
        Assert.Equal(new Vector3(1, 2, 3), rig.Camera.Transform.Position);
        Assert.Throws<ArgumentException>(() => rig.Drawing.Weight = float.NaN);
        rig.Drawing.Weight = 4;
        Assert.Equal(1f, rig.Drawing.Weight);
    }

    [Fact]
    public void Aim_constraint_turns_toward_the_target_by_weight_and_stops_when_disabled()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var target = e.CreateObject("Target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var figure = e.CreateObject("Figure");
        var aim = figure.AddComponent<AimConstraint>();
        aim.Target = target;
        game.RunFrames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, figure.Transform.Forward) < 1e-4f);
        aim.Weight = 0.5f;
        game.RunFrames(1);
        // The clamp keeps rounding just beyond 1 from turning the arc cosine into NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, figure.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        // Half of the 90 degrees from +Z to +X. The previous frame had already turned the figure
        // fully, so the weight has to act from the unaimed rotation; blending from the current one
        // would leave it at 90.
        Assert.Equal(45f, angle, 2);
        aim.Enabled = false;
        // The target moves to the opposite side, so a constraint that still ran would visibly
        // change the angle.
        target.Position = new Vector3(-10, 0, 0);
        game.RunFrames(1);
        Assert.Equal(45f, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, figure.Transform.Forward), -1f, 1f)) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Aim_constraint_can_aim_another_axis_and_stay_upright()
    {
        using var game = new TestGame();
        var target = game.Engine.CreateObject("Target").Transform;
        target.Position = new Vector3(0, 5, 10);
        var aim = game.Engine.CreateObject("Gun").AddComponent<AimConstraint>();
        aim.Target = target;
        aim.AimAxis = Vector3.UnitX;
        aim.YawOnly = true;
        game.RunFrames(1);
        // With yaw only, the target's height of 5 is ignored and the direction (0, 5, 10) flattens
        // to +Z. The aimed axis is X, hence the check on Right instead of Forward.
        Assert.True(Vector3.Distance(Vector3.UnitZ, aim.Transform.Right) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, aim.Transform.Up) < 1e-4f);
    }
}
