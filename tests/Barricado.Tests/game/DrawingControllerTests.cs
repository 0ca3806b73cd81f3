/*
 * Feeds pointer presses, moves and releases to the drawing controller and checks the points it
 * sends as shots. The constructor starts a level, keeps the latest LineFinished points in m_sent
 * and switches drawing on directly, without driving the car to a halt first. Tap and drag tests
 * read m_sent after the release; others read the planned shots, dots and HUD icons while the line
 * is still growing. Resample and ShotsForLength are also called on their own with chosen lengths.
 */
using System.Numerics;
using Barricado.Game;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class DrawingControllerTests : IDisposable
{
    private readonly LevelFixture m_f = new();
    private List<Vector3>? m_sent;

    public DrawingControllerTests()
    {
        m_f.Start("start", "open3", "end");
        // The points are copied, so whatever later happens to the list passed in cannot change
        // what a test checks.
        m_f.Drawing.LineFinished += points => m_sent = new List<Vector3>(points);
        m_f.Drawing.SetDrawingActive(true);
    }

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void TapSendsOnePointAtTheTap()
    {
        m_f.Game.Tap(new Vector2(200f, 300f));
        Assert.NotNull(m_sent);
        var p = Assert.Single(m_sent!);
        Assert.Equal(200f, p.X, 1);
        Assert.Equal(300f, p.Y, 1);
    }

    [Fact]
    public void LongStraightDragIsSampledEvenlyFromItsStartUpToTheShots()
    {
        // The drag runs from x = 60 to 60 + 59 * 7 = 473. Ten evenly spaced points that include
        // both ends lie 413 / 9, about 45.9 pixels, apart.
        var path = Enumerable.Range(0, 60).Select(i => new Vector2(60f + i * 7f, 400f)).ToArray();
        m_f.Game.Drag(path);
        Assert.NotNull(m_sent);
        Assert.Equal(10, m_sent!.Count);
        Assert.Equal(60f, m_sent[0].X, 1);
        float step = m_sent[1].X - m_sent[0].X;
        for (int i = 1; i < m_sent.Count; i++) Assert.Equal(step, m_sent[i].X - m_sent[i - 1].X, 1);
        Assert.Equal(path[^1].X, m_sent[^1].X, 1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    public void ResamplingGivesAtMostTheShotsAndStartsAtTheDragStart(int shots, int expected)
    {
        var line = Enumerable.Range(0, 30).Select(i => new Vector3(i * 0.1f, 0f, 0f)).Append(new Vector3(2.905f, 0f, 0f)).ToArray();
        // The length passed in is 0.005 more than the line really measures, so a sample taken at
        // the full length falls beyond the last point. The number of points must still come out
        // exact.
        float length = 2.905f + 0.005f;
        var points = DrawingController.Resample(line, length, shots);
        Assert.Equal(expected, points.Count);
        Assert.Equal(Vector3.Zero, points[0]);
    }

    [Fact]
    public void DeactivatingClearsTheLine()
    {
        m_f.Game.Pointer.Press(new Vector2(100f, 100f));
        m_f.Game.RunFrames(1);
        m_f.Game.Pointer.Move(new Vector2(300f, 300f));
        m_f.Game.RunFrames(1);
        // The line must exist first, or the zeros below would prove nothing. The pointer is still
        // down when drawing is switched off.
        Assert.True(m_f.Drawing.CurrentDistance > 0f);
        m_f.Drawing.SetDrawingActive(false);
        Assert.Equal(0, m_f.Drawing.LineRenderer!.PositionCount);
        Assert.Equal(0f, m_f.Drawing.CurrentDistance);
    }

    [Fact]
    public void The_line_takes_a_shot_per_spacing_as_it_grows_with_a_dot_where_each_lands_and_the_icons_drain_with_it()
    {
        var drawing = m_f.Drawing;
        var icons = m_f.Hud!.BulletsCountController!;
        int max = m_f.Car.MaxShootsCount;
        var start = new Vector2(60f, 400f);
        m_f.Game.Pointer.Press(start);
        m_f.Game.RunFrames(1);
        int planned = drawing.PlannedShots;
        // A press that has not moved already plans one shot.
        Assert.Equal(1, planned);
        var seen = new List<int> { planned };
        // Moving 5 pixels a frame keeps the growth slow enough to see every count, and the 400
        // pixels in all are enough to reach the car's maximum.
        for (int i = 1; i <= 80; i++)
        {
            m_f.Game.Pointer.Move(start + new Vector2(i * 5f, 0f));
            m_f.Game.RunFrames(1);
            Assert.True(drawing.PlannedShots >= planned, "a growing line lost a shot");
            planned = drawing.PlannedShots;
            seen.Add(planned);
            Assert.Equal(drawing.ShotsForLength(drawing.CurrentDistance, max), planned);
            // An icon in the empty colour stands for a shot the line has already claimed.
            Assert.Equal(planned, icons.Icons.Count(icon => icon!.Color == icons.EmptyColor));
            // A dot in use has two positions and an unused one has none, so the position count
            // separates shown dots from idle ones.
            var dots = drawing.SceneObject.GetComponentsInChildren<Orvel.Engine.Rendering.LineRenderer>()
                .Where(l => l.SceneObject.Name.StartsWith("Dot", StringComparison.Ordinal) && l.PositionCount == 2).ToList();
            Assert.Equal(planned, dots.Count);
            for (int d = 0; d < planned; d++)
            {
                Assert.Equal(drawing.PlannedPoints[d].X, dots[d].GetPosition(0).X, 3);
                Assert.Equal(drawing.PlannedPoints[d].Y, dots[d].GetPosition(0).Y, 3);
            }
        }
        // The line grew through every count up to the car's shots, one at a time.
        Assert.Equal(Enumerable.Range(1, max), seen.Distinct());

        m_f.Game.Pointer.Release();
        m_f.Game.RunFrames(1);
        Assert.Equal(max, m_sent!.Count);
        Assert.All(drawing.SceneObject.GetComponentsInChildren<Orvel.Engine.Rendering.LineRenderer>()
            .Where(l => l.SceneObject.Name.StartsWith("Dot", StringComparison.Ordinal)), d => Assert.Equal(0, d.PositionCount));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.34f, 1)]
    [InlineData(0.36f, 2)]
    [InlineData(1.06f, 4)]
    [InlineData(100f, 10)]
    public void A_line_fires_one_shot_plus_one_per_spacing_up_to_the_cars_shots(float length, int shots)
    {
        // With a spacing of 0.35 the result is 1 plus the whole spacings in the length: 0.34 gives
        // 1, 0.36 gives 2, and 1.06 holds three and gives 4. A length of 100 would give 286 and is
        // capped at 10.
        m_f.Drawing.BulletSpacing = 0.35f;
        Assert.Equal(shots, m_f.Drawing.ShotsForLength(length, 10));
    }
}
