/*
 * Checks that CameraShake moves the camera only for the drawn frame and leaves the pose that game
 * code reads untouched. Tests on the fixture's rig compare the camera's transform with the mixing
 * camera's position, which carries no shake; the others put a shake on a bare camera in a TestGame
 * and compare with a fixed position or count allocated bytes. PoseProbe looks from inside a
 * frame's update, while the test body looks after the frame has ended, and the two are expected to
 * see different poses.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Cameras;
using Orvel.Testing;
using Xunit;
using Orvel.Engine.Rendering;

namespace Barricado.Tests.Game;

public sealed class CameraShakeTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private Vector3 RigPose => m_f.Rig.Cameras.MixingCamera!.Position;

    private Vector3 CameraPosition => m_f.Rig.Camera.Transform.Position;

    [Fact]
    public void The_frame_is_drawn_shaken_around_the_rig_pose_and_game_code_sees_the_rig_pose()
    {
        m_f.Start("start", "plain", "end");
        CameraShake.ShakeAll(m_f.Game.Engine, 0.2f, 0.4f);
        float largest = 0f;
        for (int i = 0; i < 12; i++)
        {
            m_f.Game.RunFrames(1);
            // After the frame: the rendered pose carries the offset...
            float off = Vector3.Distance(CameraPosition, RigPose);
            Assert.True(off <= 0.2f + 1e-4f, $"offset {off}");
            Assert.Equal(CameraPosition - RigPose, m_f.Rig.Shake.Offset, new Vector3Comparer(1e-4f));
            largest = MathF.Max(largest, off);
        }
        // Without this lower bound, a shake that never moved the camera would pass every check in
        // the loop.
        Assert.True(largest > 0.05f, $"largest offset {largest}");
        // ...which is off again before the next frame's game code (the aiming rays use the rig's pose).
        var probe = m_f.Game.Engine.CreateObject("Probe").AddComponent<PoseProbe>();
        probe.Camera = m_f.Rig.Camera;
        probe.Mixing = m_f.Rig.Cameras.MixingCamera;
        m_f.Game.RunFrames(4);
        // The probe must really have run, or its largest difference would be 0 for want of any
        // reading.
        Assert.True(probe.Frames >= 3);
        Assert.Equal(0f, probe.LargestDifference);
        var shake = m_f.Rig.Shake;

        m_f.Game.RunFor(0.4f);
        m_f.Game.RunFrames(2);
        Assert.Equal(0f, shake.Strength);
        Assert.Equal(RigPose, CameraPosition);
    }

    [Fact]
    public void Without_a_rig_moving_the_camera_the_shake_returns_it_exactly_where_it_was()
    {
        using var game = new TestGame();
        var o = game.Engine.CreateObject("Camera");
        o.AddComponent<Camera>();
        var shake = o.AddComponent<CameraShake>();
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        game.RunFrames(1);
        shake.Shake(0.3f, 0.3f);
        // This is halfway through the 0.3 s shake, so the camera is off its place. The next run
        // brings the total to 0.45 s, past the end, and the position must then match exactly, with
        // no drift left over.
        game.RunFor(0.15f);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), o.Transform.Position);
        game.RunFor(0.3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
    }

    /// <summary>
    /// Strengths do not add up: 0.1 and 0.3 give 0.3 in either order, not 0.4. A request for 2 is
    /// cut to the maximum of 0.35.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 0.3f)]
    [InlineData(0.3f, 0.1f, 0.3f)]
    [InlineData(0.3f, 2f, 0.35f)]
    public void Overlapping_shakes_take_the_stronger_up_to_the_maximum(float first, float second, float expected)
    {
        m_f.Start("start", "plain", "end");
        var shake = m_f.Rig.Shake;
        shake.Shake(first, 1f);
        shake.Shake(second, 1f);
        Assert.Equal(expected, shake.Strength, 3);
    }

    [Fact]
    public void A_disabled_shake_puts_the_camera_back_and_ignores_requests()
    {
        m_f.Start("start", "plain", "end");
        var shake = m_f.Rig.Shake;
        shake.Shake(0.2f, 1f);
        m_f.Game.RunFrames(3);
        shake.Enabled = false;
        // No frame runs between disabling and these checks, so the offset and strength must be
        // cleared at once.
        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.Equal(0f, shake.Strength);
        shake.Shake(0.2f, 1f);
        Assert.Equal(0f, shake.Strength);
    }

    [Fact]
    public void Shakes_one_after_another_allocate_nothing()
    {
        using var game = new TestGame();
        var o = game.Engine.CreateObject("Camera");
        o.AddComponent<Camera>();
        var shake = o.AddComponent<CameraShake>();
        game.RunFrames(1);
        // One whole shake runs before the count begins, so that first-use allocations are not
        // measured.
        shake.Shake(0.2f, 0.2f);
        game.RunFor(0.3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            shake.Shake(0.2f, 0.2f); // each hit the car takes, one on another
            game.RunFor(0.1f);
        }
        // The shakes last 0.2 s and come 0.1 s apart, so each overlaps the one before. This
        // reading falls 0.1 s into the last one, where the strength must have faded below 0.2 but
        // not yet reached 0.
        float midway = shake.Strength;
        game.RunFor(0.3f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(midway, 0.001f, 0.19f);
        Assert.Equal(0f, shake.Strength);
        Assert.Equal(0, bytes);
    }

    private sealed class PoseProbe : Orvel.Engine.Core.Behaviour
    {
        public Camera? Camera { get; set; }
        public MixingCamera? Mixing { get; set; }
        public int Frames { get; private set; }
        public float LargestDifference { get; private set; }

        protected override void OnUpdate()
        {
            // Updates before both cameras are set are not counted, so Frames tells how many real
            // comparisons were made.
            if (Camera is null || Mixing is null) return;
            Frames++;
            LargestDifference = MathF.Max(LargestDifference, Vector3.Distance(Camera.Transform.Position, Mixing.Position));
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hash codes, so
        /// all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
